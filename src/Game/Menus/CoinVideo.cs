using System.Globalization;
using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;

namespace Zobo.Game.Menus;

/// <summary>
/// The rewarded video that pays coins: the main menu's coin button, and the way to earn coins offered wherever they run
/// short. It pays only once the showroom (or a level's marker) has switched the video on.
/// </summary>
public static class CoinVideo
{
    /// <summary>Asks the ad facade for the video; with no facade there is none to show, and the player is told so.</summary>
    public static void Offer()
    {
        var ads = World.FindFirst<Handler>();
        if (ads is null) Toasts.NoVideo();
        else ads.ShowRewardedAdsBoth(Pay);
    }

    /// <summary>The video's reward.</summary>
    public static void Pay()
    {
        if (!CoinVideoButton.Pays) return;
        PlatformLog.Write(Zobo_MainMenu.RewardVideoCoins.ToString(CultureInfo.InvariantCulture));
        var save = Zobo_SaveData.Instance;
        save.Coins = Zobo_SaveData.AddSaturated(save.Coins, Zobo_MainMenu.RewardVideoCoins);
    }
}
