using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes;

/// <summary>
/// The loading screen every scene places in itself: a full-screen backdrop with the title, a caption and a bar.
/// It is built inactive; a screen shows it (after naming <see cref="LoadScene.SceneName"/>) and its loader takes over.
/// </summary>
public static class LoadingScreenBuilder
{
    public const string ObjectName = "LoadingScreen";

    public static SceneObject Create(SceneObject canvasParent, string caption = "Loading...")
    {
        var screen = new SceneObject(ObjectName, canvasParent, active: false);
        screen.AddComponent<WidgetRect>().Stretch();
        var backdrop = screen.AddComponent<Panel>();
        backdrop.Color = new Platform.Rendering.Rgba(10, 14, 26);
        backdrop.BlocksClicks = true;

        TitleBuilder.Create(screen, new Vector2(0, -90), 72f);

        var text = new SceneObject("Caption", screen);
        text.AddComponent<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(600, 44));
        var label = text.AddComponent<TextLabel>();
        label.Text = caption;
        label.FontSize = Palette.BodySize + 4;
        label.Color = Palette.TextDim;

        var bar = BarBuilder.Create(screen, "Bar", new Vector2(0, 170), new Vector2(640, 26));

        var loader = screen.AddComponent<LoadScene>();
        loader.loadingslider = bar;
        loader.Loadingtext = text;
        return screen;
    }
}

/// <summary>The game's title: "ZOBO DRIVE" in gold with a dark drop shadow.</summary>
public static class TitleBuilder
{
    public static SceneObject Create(SceneObject parent, Vector2 offsetFromCentre, float size)
    {
        var title = new SceneObject("Title", parent);
        title.AddComponent<WidgetRect>().Place(new Vector2(0.5f, 0.5f), offsetFromCentre, new Vector2(900, size * 1.4f));
        var shadow = new SceneObject("Shadow", title);
        shadow.AddComponent<WidgetRect>().Stretch().AnchoredPosition = new Vector2(4, 5);
        var shadowText = shadow.AddComponent<TextLabel>();
        shadowText.Text = "ZOBO DRIVE";
        shadowText.FontSize = size;
        shadowText.Color = new Platform.Rendering.Rgba(0, 0, 0, 160);
        var text = new SceneObject("Text", title);
        text.AddComponent<WidgetRect>().Stretch();
        var label = text.AddComponent<TextLabel>();
        label.Text = "ZOBO DRIVE";
        label.FontSize = size;
        label.Color = Palette.Accent;
        return title;
    }
}

/// <summary>A horizontal progress bar: a dark track with a filled image on top; returns the fill.</summary>
public static class BarBuilder
{
    public static FillImage Create(SceneObject parent, string name, Vector2 offsetFromCentre, Vector2 size)
    {
        var track = new SceneObject(name, parent);
        track.AddComponent<WidgetRect>().Place(new Vector2(0.5f, 0.5f), offsetFromCentre, size);
        var trackPanel = track.AddComponent<Panel>();
        trackPanel.Color = Palette.BarTrack;
        trackPanel.CornerRadius = size.Y / 2;
        var fill = new SceneObject("Fill", track);
        fill.AddComponent<WidgetRect>().Stretch(3);
        var image = fill.AddComponent<FillImage>();
        image.Color = Palette.Accent;
        image.FillAmount = 0;
        return image;
    }
}
