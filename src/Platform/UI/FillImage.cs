using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// A bar or countdown: shows the part <see cref="FillAmount"/> (0..1) of its rectangle. Horizontal fills from the left
/// (or the right), vertical from the bottom (or the top), radial clockwise from the top (or counter-clockwise).
/// </summary>
public sealed class FillImage : Widget
{
    private float _fill = 1f;

    public Rgba Color { get; set; } = Rgba.White;
    public Texture? Texture { get; set; }
    public FillMethod Method { get; set; } = FillMethod.Horizontal;
    /// <summary>Fill from the other end: right, top, or counter-clockwise.</summary>
    public bool Reversed { get; set; }
    public bool BlocksClicks { get; set; }

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public override bool IsClickTarget => BlocksClicks;

    /// <summary>The filled part of <paramref name="rect"/> and the matching texture coordinates, for the straight fills.</summary>
    public (RectF Part, RectF Source) FilledPart(RectF rect)
    {
        float f = _fill;
        return Method switch
        {
            FillMethod.Horizontal when !Reversed => (rect with { Width = rect.Width * f }, new RectF(0, 0, f, 1)),
            FillMethod.Horizontal => (new RectF(rect.Right - rect.Width * f, rect.Y, rect.Width * f, rect.Height), new RectF(1 - f, 0, f, 1)),
            FillMethod.Vertical when !Reversed => (new RectF(rect.X, rect.Bottom - rect.Height * f, rect.Width, rect.Height * f), new RectF(0, 1 - f, 1, f)),
            FillMethod.Vertical => (rect with { Height = rect.Height * f }, new RectF(0, 0, 1, f)),
            _ => (rect, new RectF(0, 0, 1, 1)),
        };
    }

    internal override void Draw(IPainter painter, RectF rect)
    {
        if (_fill <= 0) return;
        if (Method == FillMethod.Radial)
        {
            float sweep = 360f * _fill * (Reversed ? -1 : 1);
            painter.FillPie(rect.Centre, MathF.Min(rect.Width, rect.Height) / 2, 0, sweep, Color);
            return;
        }
        var (part, source) = FilledPart(rect);
        if (Texture is { } t) painter.DrawTexture(t, part, source, Color);
        else painter.FillRect(part, Color);
    }
}
