using System.Numerics;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>
/// The main menu's loading screen, in the look of <see cref="LoadingScreenBuilder"/> but without a loader: Play opens
/// the next scene itself, so this screen only covers the change. Built hidden.
/// </summary>
internal static class MenuLoadingScreen
{
    public static SceneObject Create(SceneObject canvas)
    {
        var screen = new SceneObject(LoadingScreenBuilder.ObjectName, canvas, active: false);
        screen.AddComponent<WidgetRect>().Stretch();
        var backdrop = screen.AddComponent<Panel>();
        backdrop.Color = new Platform.Rendering.Rgba(10, 14, 26);
        backdrop.BlocksClicks = true;
        TitleBuilder.Create(screen, new Vector2(0, -90), 72f);
        var caption = new SceneObject("Caption", screen);
        caption.AddComponent<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(600, 44));
        var label = caption.AddComponent<TextLabel>();
        label.Text = "Loading...";
        label.FontSize = Palette.BodySize + 4;
        label.Color = Palette.TextDim;
        BarBuilder.Create(screen, "Bar", new Vector2(0, 170), new Vector2(640, 26)).FillAmount = 1;
        return screen;
    }
}
