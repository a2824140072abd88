using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes;

/// <summary>
/// The loading screen every scene places in itself: a full-screen backdrop with the title, a caption and a bar.
/// It is built inactive; a screen shows it (after naming <see cref="LoadScene.SceneName"/>) and its loader takes over.
/// </summary>
public static class LoadingScreenBuilder
{
    public const string ObjectName = "LoadingScreen";

    private static readonly Rgba Background = new(10, 14, 26);

    public static SceneObject Create(SceneObject canvasParent, string caption = "Loading...")
    {
        var (screen, text, bar) = CreateScreen(canvasParent, caption);
        var loader = screen.AddComponent<LoadScene>();
        loader.loadingslider = bar;
        loader.Loadingtext = text;
        return screen;
    }

    /// <summary>The hidden screen in the loading look without a loader, for screens that open the next scene themselves.</summary>
    public static (SceneObject Screen, SceneObject Caption, FillImage Bar) CreateScreen(SceneObject canvasParent, string caption)
    {
        var screen = new SceneObject(ObjectName, canvasParent, active: false);
        screen.AddComponent<WidgetRect>().Stretch();
        var backdrop = screen.AddComponent<Panel>();
        backdrop.Color = Background;
        backdrop.BlocksClicks = true;
        // While the next scene loads the back key has nothing to go back to.
        BackKey.On(screen, null);
        var (text, bar) = Layout(screen, caption);
        return (screen, text, bar);
    }

    /// <summary>The title, a caption and an empty bar, placed in <paramref name="parent"/> in the loading look.</summary>
    public static (SceneObject Caption, FillImage Bar) Layout(SceneObject parent, string caption)
    {
        Title(parent, new Vector2(0, -90), 72f);
        var text = Label(parent, "Caption", caption, Centre, new Vector2(0, 110), new Vector2(600, 44), Palette.BodySize + 4,
            Palette.TextDim).SceneObject;
        return (text, EmptyBar(parent, "Bar", new Vector2(0, 170), new Vector2(640, 26)));
    }

    /// <summary>The dark full-screen colour behind the splash's and the relay's title.</summary>
    public static void Backdrop(SceneObject canvas) => Fill(canvas, "Backdrop").AddComponent<Panel>().Color = Background;

    /// <summary>A gold bar on the loading track, empty, placed from the centre of <paramref name="parent"/>.</summary>
    public static FillImage EmptyBar(SceneObject parent, string name, Vector2 offsetFromCentre, Vector2 size)
    {
        var bar = Bar(parent, name, Centre, offsetFromCentre, size, Palette.Accent, Palette.BarTrack, inset: 3);
        bar.FillAmount = 0;
        return bar;
    }
}
