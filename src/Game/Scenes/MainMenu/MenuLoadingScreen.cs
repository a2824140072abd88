using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.MenuWidgets;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>
/// The menus' loading screen: title, caption and a bar, built hidden. With a loader it loads the scene named in
/// <see cref="LoadScene.SceneName"/> when shown; without one it only covers a scene change its caller makes itself.
/// </summary>
internal static class MenuLoadingScreen
{
    public static SceneObject Create(SceneObject canvas, bool withLoader)
    {
        var screen = new SceneObject("LoadingScreen", canvas);
        var back = screen.AddComponent<Panel>();
        back.Rect.Stretch();
        back.Color = Colour(Palette.PanelFill) with { A = 255 };
        back.BlocksClicks = true;
        Label(screen, "Title", "ZOBO DRIVE", Centre, new Vector2(0, -90), new Vector2(800, 100), Palette.TitleSize, Colour(Palette.Accent));
        var caption = Label(screen, "Loadingtext", "LOADING...", Centre, new Vector2(0, 40), new Vector2(400, 40), Palette.BodySize,
            Colour(Palette.TextDim)).SceneObject;
        var bar = Bar(screen, "Bar", Centre, new Vector2(0, 90), new Vector2(640, 26), Palette.Accent);
        bar.FillAmount = withLoader ? 0 : 1;
        if (!withLoader)
        {
            screen.SetActive(false);
            return screen;
        }
        var loader = screen.AddComponent<LoadScene>();
        loader.loadingslider = bar;
        loader.Loadingtext = caption;
        screen.SetActive(false);
        return screen;
    }
}
