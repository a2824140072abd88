using System.Numerics;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

public enum HorizontalAlign { Left, Centre, Right }
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Text in its rectangle. Lines break at '\n'. With <see cref="ShrinkToFit"/> (the default) the size goes down, no lower
/// than <see cref="MinFontSize"/>, until every line fits the rectangle's width and all lines its height.
/// </summary>
public sealed class TextLabel : Widget
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    // The text is a string, or (after SetText) characters in a buffer that becomes a string only when Text is read.
    private string? _text = "";
    private char[] _chars = [];
    private int _length;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set => _text = value ?? "";
    }

    /// <summary>
    /// Sets the text from a buffer, for figures that change every frame: equal text changes nothing, other text is copied
    /// into the label's own buffer, and no string is made until <see cref="Text"/> is read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Content)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];
        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
    }

    private ReadOnlySpan<char> Content => _text is { } text ? text.AsSpan() : _chars.AsSpan(0, _length);

    public float FontSize { get; set; } = 32;
    public float MinFontSize { get; set; } = 10;
    public bool ShrinkToFit { get; set; } = true;
    public Rgba Color { get; set; } = Rgba.White;
    public HorizontalAlign Horizontal { get; set; } = HorizontalAlign.Centre;
    public VerticalAlign Vertical { get; set; } = VerticalAlign.Middle;

    public string[] Lines => Text.Split('\n');

    /// <summary>The size the text is drawn at inside <paramref name="rect"/>.</summary>
    public float FittedSize(RectF rect, IFontMetrics metrics)
    {
        if (!ShrinkToFit) return FontSize;
        var content = Content;
        float widest = 0;
        foreach (var line in content.Split('\n')) widest = MathF.Max(widest, metrics.MeasureLine(content[line], FontSize));
        float size = FontSize;
        if (widest > rect.Width && widest > 0) size = FontSize * rect.Width / widest;
        float tall = LineCount(content) * LineSpacing;
        if (size * tall > rect.Height) size = rect.Height / tall;
        return MathF.Max(MinFontSize, MathF.Floor(size * 4) / 4);
    }

    /// <summary>
    /// Gives every one of <paramref name="labels"/> the size the hardest of them to fit needs at <paramref name="fontSize"/>,
    /// each in its own rectangle: columns side by side read as one text instead of each shrinking on its own.
    /// </summary>
    public static void FitAsOne(IReadOnlyCollection<TextLabel> labels, float fontSize, IFontMetrics metrics)
    {
        if (labels.Count == 0) return;
        foreach (var label in labels) label.FontSize = fontSize;
        float size = labels.Min(l => l.FittedSize(l.SceneObject.GetComponent<WidgetRect>()?.CanvasRect ?? new RectF(0, 0, float.MaxValue, float.MaxValue), metrics));
        foreach (var label in labels) label.FontSize = size;
    }

    internal override void Draw(IPainter painter, RectF rect)
    {
        var content = Content;
        if (content.Length == 0) return;
        var metrics = painter.Metrics;
        float size = FittedSize(rect, metrics);
        float lineHeight = size * LineSpacing;
        float block = LineCount(content) * lineHeight;
        float y = Vertical switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - block,
            _ => rect.Y + (rect.Height - block) / 2,
        } + (lineHeight - size) / 2;
        foreach (var range in content.Split('\n'))
        {
            var line = content[range];
            float w = metrics.MeasureLine(line, size);
            float x = Horizontal switch
            {
                HorizontalAlign.Left => rect.X,
                HorizontalAlign.Right => rect.Right - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            painter.DrawText(line, new Vector2(x, y), size, Color);
            y += lineHeight;
        }
    }

    private static int LineCount(ReadOnlySpan<char> text) => text.Count('\n') + 1;
}
