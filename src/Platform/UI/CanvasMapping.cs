using System.Numerics;

namespace Zobo.Platform.UI;

/// <summary>How a canvas meets a window that is not 1280x720.</summary>
public enum CanvasFit
{
    /// <summary>The reference area is scaled to fit and centred; bars fill the rest. Canvas size stays the reference size.</summary>
    Letterbox,
    /// <summary>Scaled the same way, but the canvas grows along the longer axis to fill the window, so anchors reach its edges.</summary>
    Expand,
}

/// <summary>Canvas units to window pixels: pixel = canvas × <see cref="Scale"/> + <see cref="Offset"/>.</summary>
public readonly record struct CanvasMapping(float Scale, Vector2 Offset, Vector2 CanvasSize)
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public static CanvasMapping For(Vector2 windowSize, Vector2 referenceSize, CanvasFit fit)
    {
        if (windowSize.X <= 0 || windowSize.Y <= 0) return new(1, Vector2.Zero, referenceSize);
        float s = MathF.Min(windowSize.X / referenceSize.X, windowSize.Y / referenceSize.Y);
        return fit == CanvasFit.Letterbox
            ? new(s, (windowSize - referenceSize * s) / 2, referenceSize)
            : new(s, Vector2.Zero, windowSize / s);
    }

    /// <summary>The letterboxed 1280x720 reference mapping that mouse positions and overlays use.</summary>
    public static CanvasMapping Reference(Vector2 windowSize) => For(windowSize, ReferenceSize, CanvasFit.Letterbox);

    public Vector2 ToScreen(Vector2 canvas) => canvas * Scale + Offset;
    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public RectF ToScreen(RectF r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);
}
