/*
 * Assembles simple UI shapes in the game's palette from scene objects and widget components.
 * `Node` is the base, an object with a placed rectangle; `Box` adds a coloured panel to it, and
 * `Label` and `Button` put text or a clickable component on it. `Dialog` and `Badge` combine these
 * into finished pieces and return the parts that callers fill or switch.
 */
using System.Numerics;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>The few widget shapes the run's panels are made of, all in the game's palette.</summary>
internal static class HudWidgets
{
    /// <summary>
    /// Fractions of the parent, with y growing downwards. Something anchored to the bottom or right
    /// therefore needs a negative offset to move inwards.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0),
        Centre = new(0.5f, 0.5f), BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        obj.AddComponent<WidgetRect>().Place(anchor, position, size);
        return obj;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba colour, bool active = true)
    {
        var obj = Node(parent, name, anchor, position, size, active);
        obj.AddComponent<Panel>().Color = colour;
        return obj;
    }

    /// <summary>A full-screen dimmed backdrop that takes the clicks, holding a framed card in the middle.</summary>
    public static (SceneObject Root, SceneObject Card) Dialog(SceneObject parent, string name, Vector2 cardSize, Rgba edge, string title)
    {
        // Starts hidden, so a caller can fill the card first and show the root when needed.
        var root = new SceneObject(name, parent, active: false);
        root.AddComponent<WidgetRect>().Stretch();
        var backdrop = root.AddComponent<Panel>();
        backdrop.Color = Palette.Backdrop;
        backdrop.BlocksClicks = true;
        // The frame is 8 larger than the card in both directions and shares its centre, which
        // leaves a border of 4 on each side: a 600 by 400 card gets a 608 by 408 frame.
        var frame = Box(root, "Frame", Centre, Vector2.Zero, cardSize + new Vector2(8), edge);
        var card = Box(frame, "Card", Centre, Vector2.Zero, cardSize, Palette.PanelFill);
        // Takes the top 84 of the card, so content placed from the top should start below that.
        Box(card, "TitleBar", Top, Vector2.Zero, new(cardSize.X, 84), edge);
        Label(card, "Title", title, Top, new(0, 10), new(cardSize.X - 40, 64), Palette.HeadingSize, Palette.PanelFill);
        return (root, card);
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Rgba colour, HorizontalAlign align = HorizontalAlign.Centre)
    {
        var label = Node(parent, name, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Horizontal = align;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Rgba colour, Action onClick)
    {
        var obj = Node(parent, name, anchor, position, size);
        var button = obj.AddComponent<Button>();
        button.NormalColor = colour;
        // Hover and pressed shades are derived from the base colour: a channel of 100 becomes 131
        // on hover (a fifth of the way to 255) and 75 when pressed.
        button.HoverColor = Rgba.Lerp(colour, Rgba.White, 0.2f);
        button.PressedColor = Rgba.Lerp(colour, Rgba.Black, 0.25f);
        button.Clicked += onClick;
        // The caption is a child as large as the button, so its text is laid out over the whole
        // face.
        var label = Node(obj, "Caption", Centre, Vector2.Zero, size).AddComponent<TextLabel>();
        label.Text = caption;
        label.FontSize = Palette.ButtonTextSize;
        label.Color = Palette.Text;
        return button;
    }

    /// <summary>A round-cornered-looking badge: caption above, value below.</summary>
    public static TextLabel Badge(SceneObject parent, string name, string caption, string value, Vector2 anchor, Vector2 position, bool active = true)
    {
        // `active` applies to the box, so caption and value hide together. The method returns only
        // the value label; the box is its parent.
        var box = Box(parent, name, anchor, position, new(150, 76), Palette.PanelFill, active);
        Label(box, "Caption", caption, Top, new(0, 4), new(150, 24), Palette.SmallSize, Palette.TextDim);
        return Label(box, "Value", value, Top, new(0, 28), new(150, 44), Palette.HeadingSize, Palette.Accent);
    }
}
