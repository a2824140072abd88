using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes.Ui;

/// <summary>
/// Builds every screen's widgets in the game's look (colours and sizes from <see cref="Palette"/>), so the menus and the
/// run's HUD lay out panels, captions, buttons and bars the same way. Positions are in the 1280x720 canvas, y down.
/// </summary>
public static class Widgets
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0),
        Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f),
        BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    /// <summary>A canvas: a root of its own, or a child of <paramref name="parent"/>.</summary>
    public static SceneObject Canvas(string name = "Canvas", SceneObject? parent = null)
    {
        var root = new SceneObject(name, parent);
        root.AddComponent<Canvas>();
        return root;
    }

    /// <summary>An invisible container placed in its parent.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        obj.AddComponent<WidgetRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>An invisible container covering its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float margin = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<WidgetRect>().Stretch(margin);
        return obj;
    }

    public static Panel Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Rgba colour, float cornerRadius = 0, bool active = true)
    {
        var panel = Box(parent, name, anchor, position, size, active).AddComponent<Panel>();
        panel.Color = colour;
        panel.CornerRadius = cornerRadius;
        return panel;
    }

    /// <summary>A strip across the whole width of its parent (the whole window, on a canvas) at <paramref name="edge"/>'s height.</summary>
    public static Panel Band(SceneObject parent, string name, Vector2 edge, Vector2 position, float height, Rgba colour, bool active = true)
    {
        var panel = Panel(parent, name, edge, position, new Vector2(0, height), colour, active: active);
        panel.Rect.AnchorMin = new Vector2(0, edge.Y);
        panel.Rect.AnchorMax = new Vector2(1, edge.Y);
        return panel;
    }

    /// <summary>An invisible container covering its parent, shown or not.</summary>
    public static SceneObject Fill(SceneObject parent, string name, bool active)
    {
        var obj = Fill(parent, name);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A full-screen dimmed backdrop that keeps clicks from the screen beneath.</summary>
    public static Panel Backdrop(SceneObject parent, string name, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        obj.AddComponent<WidgetRect>().Stretch();
        var panel = obj.AddComponent<Panel>();
        panel.Color = Palette.Backdrop;
        panel.BlocksClicks = true;
        return panel;
    }

    /// <summary>A dialogue window: a framed panel with a heading, centred on a backdrop, clear of the banners.</summary>
    public static SceneObject Window(SceneObject backdrop, string heading, Vector2 size)
    {
        var window = Framed(backdrop, "Window", Centre, Vector2.Zero, size);
        Label(window, "Heading", heading, Top, new Vector2(0, 22), new Vector2(size.X - 60, 56), Palette.HeadingSize, Palette.Accent);
        return window;
    }

    /// <summary>A card in a dialogue's gold frame placed anywhere on its parent, clear of the banners; returns the card ("Frame/Card").</summary>
    public static SceneObject Card(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Framed(parent, "Card", anchor, position, size);

    private static SceneObject Framed(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var frame = Panel(parent, "Frame", anchor, position, size + new Vector2(8), Palette.PanelEdge, 26);
        frame.Rect.KeepsClear = true;
        return Panel(frame.SceneObject, name, Centre, Vector2.Zero, size, Palette.PanelFill, 22).SceneObject;
    }

    /// <summary>A hidden backdrop holding a square card with a coloured title bar, clear of the banners: the run's dialogues.</summary>
    public static (SceneObject Root, SceneObject Card) Dialog(SceneObject parent, string name, Vector2 cardSize, Rgba edge, string title)
    {
        var root = Backdrop(parent, name, active: false).SceneObject;
        var frame = Panel(root, "Frame", Centre, Vector2.Zero, cardSize + new Vector2(8), edge).SceneObject;
        frame.GetComponent<WidgetRect>()!.KeepsClear = true;
        var card = Panel(frame, "Card", Centre, Vector2.Zero, cardSize, Palette.PanelFill).SceneObject;
        Panel(card, "TitleBar", Top, Vector2.Zero, new(cardSize.X, 84), edge);
        Label(card, "Title", title, Top, new(0, 10), new(cardSize.X - 40, 64), Palette.HeadingSize, Palette.PanelFill);
        return (root, card);
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize, Rgba colour, HorizontalAlign align = HorizontalAlign.Centre)
    {
        var label = Box(parent, name, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Horizontal = align;
        return label;
    }

    /// <summary>A button with a centred caption child named "Caption", drawn in <paramref name="style"/> (the menus' by default).</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Rgba colour, Action? onClick = null, float fontSize = Palette.ButtonTextSize, ButtonStyle? style = null)
    {
        style ??= ButtonStyle.Menu;
        var button = Box(parent, name, anchor, position, size).AddComponent<Button>();
        Tint(button, colour, style);
        if (style.RoundToHeight) button.CornerRadius = MathF.Min(18, size.Y / 3);
        if (caption.Length > 0)
            Label(button.SceneObject, "Caption", caption, Centre, Vector2.Zero, size - style.CaptionInset, fontSize,
                Palette.Text);
        if (onClick is not null) button.Clicked += onClick;
        return button;
    }

    public static void Tint(Button button, Rgba colour, ButtonStyle? style = null)
    {
        style ??= ButtonStyle.Menu;
        button.NormalColor = colour;
        button.HoverColor = Rgba.Lerp(colour, Rgba.White, style.HoverLighten);
        button.PressedColor = Rgba.Lerp(colour, Rgba.Black, 0.25f);
        if (style.Disabled is { } disabled) button.DisabledColor = disabled;
    }

    /// <summary>A badge: caption above, value below; returns the value's label.</summary>
    public static TextLabel Badge(SceneObject parent, string name, string caption, string value, Vector2 anchor, Vector2 position, bool active = true)
    {
        var box = Panel(parent, name, anchor, position, new(150, 76), Palette.PanelFill, active: active).SceneObject;
        Label(box, "Caption", caption, Top, new(0, 4), new(150, 24), Palette.SmallSize, Palette.TextDim);
        return Label(box, "Value", value, Top, new(0, 28), new(150, 44), Palette.HeadingSize, Palette.Accent);
    }

    /// <summary>A progress bar: a dark rounded track with a horizontal fill named "Fill", inset by <paramref name="inset"/>.</summary>
    public static FillImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba colour,
        Rgba? track = null, float inset = 2)
    {
        var trackPanel = Panel(parent, name, anchor, position, size, track ?? Rgba.FromFloats(0, 0, 0, 0.45f), size.Y / 2);
        var fill = new SceneObject("Fill", trackPanel.SceneObject).AddComponent<FillImage>();
        fill.Rect.Stretch(inset);
        fill.Color = colour;
        return fill;
    }

    /// <summary>The game's title: "ZOBO DRIVE" in gold with a dark drop shadow.</summary>
    public static SceneObject Title(SceneObject parent, Vector2 offsetFromCentre, float size)
    {
        var title = Box(parent, "Title", Centre, offsetFromCentre, new Vector2(900, size * 1.4f));
        var shadow = FilledText(title, "Shadow", "ZOBO DRIVE", size, new Rgba(0, 0, 0, 160));
        shadow.Rect.AnchoredPosition = new Vector2(4, 5);
        FilledText(title, "Text", "ZOBO DRIVE", size, Palette.Accent);
        return title;
    }

    private static TextLabel FilledText(SceneObject parent, string name, string text, float fontSize, Rgba colour)
    {
        var label = Fill(parent, name).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        return label;
    }

    /// <summary>A gold coin: a disc with an inner ring.</summary>
    public static void Coin(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var coin = Panel(parent, name, anchor, position, new Vector2(diameter), Palette.Accent, diameter / 2);
        var inner = Panel(coin.SceneObject, "Ring", Centre, Vector2.Zero, new Vector2(diameter * 0.62f),
            Rgba.Lerp(Palette.Accent, Rgba.Black, 0.22f), diameter * 0.31f);
        Panel(inner.SceneObject, "Face", Centre, Vector2.Zero, new Vector2(diameter * 0.46f), Palette.Accent, diameter * 0.23f);
    }

    /// <summary>The small "AD" tag on buttons that play a rewarded video.</summary>
    public static void AdBadge(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var badge = Panel(parent, "AdBadge", anchor, position, new Vector2(46, 30), Rgba.White, 8);
        Label(badge.SceneObject, "Caption", "AD", Centre, Vector2.Zero, new Vector2(40, 26), Palette.SmallSize, new Rgba(30, 34, 48));
    }

    /// <summary>A padlock drawn from panels: a shackle ring over a body.</summary>
    public static SceneObject Padlock(SceneObject parent, string name, Vector2 anchor, Vector2 position, float height, Rgba colour)
    {
        var box = Box(parent, name, anchor, position, new Vector2(height * 0.8f, height));
        var shackle = Panel(box, "Shackle", Top, Vector2.Zero, new Vector2(height * 0.56f, height * 0.6f), colour, height * 0.28f);
        Panel(shackle.SceneObject, "Gap", Top, new Vector2(0, height * 0.12f), new Vector2(height * 0.3f, height * 0.5f),
            Rgba.Lerp(colour, Rgba.Black, 0.6f), height * 0.15f);
        var body = Panel(box, "Body", Bottom, Vector2.Zero, new Vector2(height * 0.8f, height * 0.55f), colour, height * 0.1f);
        Panel(body.SceneObject, "Keyhole", Centre, Vector2.Zero, new Vector2(height * 0.12f, height * 0.22f),
            Rgba.Lerp(colour, Rgba.Black, 0.6f), height * 0.06f);
        return box;
    }
}
