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

    public string Text { get; set; } = "";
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
        var lines = Lines;
        float widest = lines.Max(l => metrics.MeasureLine(l, FontSize));
        float size = FontSize;
        if (widest > rect.Width && widest > 0) size = FontSize * rect.Width / widest;
        float tall = lines.Length * LineSpacing;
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
        if (Text.Length == 0) return;
        var metrics = painter.Metrics;
        float size = FittedSize(rect, metrics);
        var lines = Lines;
        float lineHeight = size * LineSpacing;
        float block = lines.Length * lineHeight;
        float y = Vertical switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - block,
            _ => rect.Y + (rect.Height - block) / 2,
        } + (lineHeight - size) / 2;
        foreach (var line in lines)
        {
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
}
