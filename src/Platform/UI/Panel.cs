using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

/// <summary>A coloured or textured rectangle, optionally with rounded corners; a backdrop that can block clicks to what lies beneath.</summary>
public sealed class Panel : Widget
{
    public Rgba Color { get; set; } = Rgba.White;
    public Texture? Texture { get; set; }
    /// <summary>Corner radius in canvas units; 0 gives square corners.</summary>
    public float CornerRadius { get; set; }
    public bool BlocksClicks { get; set; }

    public override bool IsClickTarget => BlocksClicks;

    internal override void Draw(IPainter painter, RectF rect)
    {
        if (Texture is { } t) painter.DrawTexture(t, rect, new RectF(0, 0, 1, 1), Color);
        else if (CornerRadius > 0) painter.FillRoundedRect(rect, CornerRadius, Color);
        else painter.FillRect(rect, Color);
    }
}
