using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes.Cars;
using Zobo.Platform.Audio;
using Zobo.Platform.Device;
using Zobo.Platform.Input;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes;

/// <summary>
/// The start of a run of the game. The game keeps process-wide state (the save front's level indices, the ad tier flags,
/// the cars' shared paint, the listener); a program starts with it fresh, and so must every run a host makes in one process.
/// </summary>
public static class GameRun
{
    public static void Begin()
    {
        Zobo_SaveData.ResetForNewRun();
        AdmobAdsManager.ResetStaticState();
        cpManager.instance = null;
        RewardTimer.ResetForNewRun();
        ten_min_rew.instance = null;
        VideoAd.instance = null;
        LocalClock.Reset();
        CarPaints.ResetForNewRun();
        Listener.Reset();
        Input.Reset();
        Atmosphere.Reset();
    }
}
