using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

/// <summary>Shows a texture (or a part of it, <see cref="Source"/>) tinted by <see cref="Color"/>; downloaded images and logos.</summary>
public sealed class TextureImage : Widget
{
    public Texture? Texture { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public RectF Source { get; set; } = new(0, 0, 1, 1);
    public bool BlocksClicks { get; set; }

    public override bool IsClickTarget => BlocksClicks;

    internal override void Draw(IPainter painter, RectF rect)
    {
        if (Texture is { } t) painter.DrawTexture(t, rect, Source, Color);
    }
}
