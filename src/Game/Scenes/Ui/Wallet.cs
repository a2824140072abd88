using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.Ui;

/// <summary>The coin balance pill shown at the top of the menus: a coin and a label that follows the coins.</summary>
public static class Wallet
{
    public static Zobo_CashUpdate Create(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var pill = Panel(parent, "Wallet", anchor, position, new Vector2(220, 58), Rgba.FromFloats(0.05f, 0.07f, 0.14f, 0.85f), 29);
        Coin(pill.SceneObject, "Coin", Left, new Vector2(8, 0), 42);
        var label = Label(pill.SceneObject, "CoinsText", "0", Left, new Vector2(60, 0), new Vector2(146, 44), 30,
            Palette.Accent, HorizontalAlign.Left);
        var cash = pill.SceneObject.AddComponent<Zobo_CashUpdate>();
        cash.cash = true;
        cash.CashText = label;
        return cash;
    }
}
