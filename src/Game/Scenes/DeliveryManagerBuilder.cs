using System.Numerics;
using Zobo.Game.Delivery;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes;

/// <summary>
/// The asset-pack delivery manager of the splash scene with its loading panel: a window over a backdrop that keeps
/// clicks from the screen beneath, with a line about the pack, the status line, the download bar, and the close and
/// retry buttons of a failed download. Built inactive: the splash switches it on or leaves it off.
/// </summary>
public static class DeliveryManagerBuilder
{
    public const string ObjectName = "AssetDeliveryManager";

    /// <summary>Above the screens' own canvases, below the ads' loading panel and the store's own questions.</summary>
    public const int PanelSortOrder = 900;

    private static readonly Vector2 WindowSize = new(700, 360);

    /// <summary>A new manager over the configured packs; none when one made by an earlier splash is live.</summary>
    public static AssetDeliveryManager? Create(DeliveryConfig delivery)
    {
        if (World.FindFirst<AssetDeliveryManager>() is not null) return null;
        var root = new SceneObject(ObjectName, active: false);
        var manager = root.AddComponent<AssetDeliveryManager>();
        manager.customAssetsList = [.. delivery.Assets];

        var canvas = Canvas("DeliveryCanvas", root);
        canvas.GetComponent<Canvas>()!.SortOrder = PanelSortOrder;
        var loading = Backdrop(canvas, "Loading").SceneObject;
        var window = Window(loading, "LEVEL PACK", WindowSize);
        manager.detailText = Label(window, "Detail", AssetDeliveryManager.PackDetail, Top, new Vector2(0, 84),
            new Vector2(WindowSize.X - 80, 32), Palette.SmallSize + 2, Palette.TextDim);
        manager.displayText = Label(window, "Status", AssetDeliveryManager.PreparingText, Centre, new Vector2(0, -26),
            new Vector2(WindowSize.X - 80, 44), Palette.HeadingSize - 6, Palette.Text);
        manager.FillBar = LoadingScreenBuilder.EmptyBar(window, "Bar", new Vector2(0, 28), new Vector2(WindowSize.X - 120, 24));
        manager.CloseButton = Button(window, "Close", "CLOSE", Bottom, new Vector2(-130, -28), new Vector2(220, 64), Palette.Neutral,
            manager.NextAction);
        manager.RetryButton = Button(window, "Retry", "RETRY", Bottom, new Vector2(130, -28), new Vector2(220, 64), Palette.Primary,
            manager.RetryDownload);
        // A download waiting for Wi-Fi offers CLOSE alone: it moves to the middle.
        window.AddComponent<CentredRow>().items = [manager.CloseButton.Rect, manager.RetryButton.Rect];
        manager.Loading = loading;
        BackKey.On(loading, manager.Back);
        return manager;
    }
}
