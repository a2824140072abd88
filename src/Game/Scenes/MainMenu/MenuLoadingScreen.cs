using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.MenuWidgets;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>The menus' loading screen: title, caption and a filling bar, with the loader that fills it. Built hidden.</summary>
internal static class MenuLoadingScreen
{
    public static SceneObject Create(SceneObject canvas)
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
        bar.FillAmount = 0;
        var loader = screen.AddComponent<LoadScene>();
        loader.loadingslider = bar;
        loader.Loadingtext = caption;
        screen.SetActive(false);
        return screen;
    }
}
