using System.Globalization;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>The not-enough-coins panel's line: what the thing costs and how many coins are missing, written as it opens.</summary>
public sealed class CoinShortfall : Behaviour
{
    public TextLabel? text;
    /// <summary>What is being bought and its price, asked as the panel opens.</summary>
    public Func<(string What, int Price)>? wanted;

    public static string Text(string what, int price, int coins) =>
        $"{what} costs {price.ToString(CultureInfo.InvariantCulture)} coins: you need "
        + $"{Math.Max(0L, (long)price - coins).ToString(CultureInfo.InvariantCulture)} more.\n"
        + $"Watch a video for {Zobo_MainMenu.RewardVideoCoins.ToString(CultureInfo.InvariantCulture)} free coins, or win levels.";

    protected override void OnEnabled()
    {
        if (!text.Exists() || wanted is null) return;
        var (what, price) = wanted();
        text.Text = Text(what, price, Zobo_SaveData.Instance.Coins);
    }
}
