using System.Numerics;

namespace Zobo.Platform.UI;

/// <summary>
/// Canvas units to window pixels: pixel = canvas × <see cref="Scale"/> + <see cref="Offset"/>. The reference area is
/// scaled to fit the window and centred in it; <see cref="Area"/> is the whole window in canvas units, which reaches
/// past the reference area on the window's longer side.
/// </summary>
public readonly record struct CanvasMapping(float Scale, Vector2 Offset, RectF Area)
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public static CanvasMapping For(Vector2 windowSize, Vector2 referenceSize)
    {
        if (windowSize.X <= 0 || windowSize.Y <= 0) return new(1, Vector2.Zero, new RectF(0, 0, referenceSize.X, referenceSize.Y));
        float s = MathF.Min(windowSize.X / referenceSize.X, windowSize.Y / referenceSize.Y);
        var offset = (windowSize - referenceSize * s) / 2;
        return new(s, offset, WindowArea(s, offset, windowSize));
    }

    /// <summary>The 1280x720 reference mapping that mouse positions, overlays and every default canvas use.</summary>
    public static CanvasMapping Reference(Vector2 windowSize) => For(windowSize, ReferenceSize);

    /// <summary>The same window drawn <paramref name="factor"/> times as large about <paramref name="centre"/> (canvas units).</summary>
    public CanvasMapping ScaledAbout(Vector2 centre, float factor)
    {
        float s = Scale * factor;
        var offset = Offset + centre * Scale * (1 - factor);
        return new(s, offset, WindowArea(s, offset, Area.Size * Scale));
    }

    public Vector2 ToScreen(Vector2 canvas) => canvas * Scale + Offset;
    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public RectF ToScreen(RectF r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);
    public RectF ToCanvas(RectF r) => new((r.X - Offset.X) / Scale, (r.Y - Offset.Y) / Scale, r.Width / Scale, r.Height / Scale);

    private static RectF WindowArea(float scale, Vector2 offset, Vector2 windowSize)
    {
        var topLeft = -offset / scale;
        return new RectF(topLeft.X, topLeft.Y, windowSize.X / scale, windowSize.Y / scale);
    }
}
