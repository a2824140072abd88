using System.Numerics;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>
/// The main menu's cross-promotion: the run's manager (the menu is the first scene that holds one; entering the menu
/// again makes a copy that removes itself) and a tile for each of the first two entries, left and right of the
/// turntable. A tile takes no room until its image has arrived.
/// </summary>
public static class CrossPromoTiles
{
    public const int TileSide = 184;

    public static void Create(SceneObject parent, CrossPromoConfig config)
    {
        // Made before the tiles: a tile looks the manager up on its first frame.
        CreateManager(config);
        Tile(parent, 0, Left, new Vector2(28, -4));
        Tile(parent, 1, Right, new Vector2(-28, -4));
    }

    public static cpManager CreateManager(CrossPromoConfig config)
    {
        var obj = new SceneObject("cpManager", active: false);
        var manager = obj.AddComponent<cpManager>();
        manager.isAdBackendCall = config.IsAdBackendCall;
        manager.AdsStatusLink = config.AdsStatusLink;
        manager.bannerAdLink = config.BannerAdLink;
        manager._links = config.Entries
            .Select(e => new cpManager.Links { name = e.Name, TextUrl = e.TextUrl, ImageUrl = e.ImageUrl })
            .ToArray();
        obj.SetActive(true);
        return manager;
    }

    /// <summary>A hidden tile: a see-through button under the image, and an overlay (caption and "PLAY FREE" bar) shown with it.</summary>
    public static LoadCp Tile(SceneObject parent, int id, Vector2 anchor, Vector2 position)
    {
        var tile = Box(parent, "CrossPromo" + id, anchor, position, new Vector2(TileSide));
        var button = tile.AddComponent<Button>();
        button.NormalColor = button.HoverColor = button.PressedColor = button.DisabledColor = Rgba.Clear;
        button.Interactable = false;
        var image = tile.AddComponent<TextureImage>();

        var overlay = Fill(tile, "Overlay");
        Label(overlay, "Caption", "MORE GAMES", Top, new Vector2(0, -34), new Vector2(TileSide, 30), Palette.SmallSize, Palette.TextDim);
        var bar = Panel(overlay, "Bar", Bottom, new Vector2(0, 14), new Vector2(132, 34), Palette.Positive, 17).SceneObject;
        Label(bar, "Caption", "PLAY FREE", Centre, Vector2.Zero, new Vector2(124, 30), Palette.SmallSize, Palette.Text);
        overlay.SetActive(false);

        var loader = tile.AddComponent<LoadCp>();
        loader.CpID = id;
        loader.YourRawImage = image;
        button.Clicked += loader.OpenLink;
        return loader;
    }
}
