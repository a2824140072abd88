using System.Numerics;
using Zobo.Platform.UI;

namespace Zobo.Platform.Ads.Drawing;

/// <summary>Where ads sit, in the 1280x720 reference area that overlays draw in.</summary>
public static class AdLayout
{
    public const float Margin = 16f;
    public const float CloseSize = 56f;

    public static RectF Reference => new(0, 0, CanvasMapping.ReferenceSize.X, CanvasMapping.ReferenceSize.Y);

    /// <summary>The whole window in reference units: a full-screen ad covers the letterbox bars too.</summary>
    public static RectF FullScreen(CanvasMapping mapping, Vector2 windowSize)
    {
        var topLeft = mapping.ToCanvas(Vector2.Zero);
        var bottomRight = mapping.ToCanvas(windowSize);
        return new RectF(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>The close button, in the top right corner of the reference area (always on screen).</summary>
    public static RectF CloseButton => new(Reference.Right - Margin - CloseSize, Margin, CloseSize, CloseSize);

    /// <summary>A banner of <paramref name="size"/> at its position, inside the reference area.</summary>
    public static RectF Banner(AdSize size, BannerPosition position)
    {
        var area = Reference;
        float w = size.Width, h = size.Height;
        float left = area.X, centreX = area.X + (area.Width - w) / 2, right = area.Right - w;
        float top = area.Y, middleY = area.Y + (area.Height - h) / 2, bottom = area.Bottom - h;
        var (x, y) = position switch
        {
            BannerPosition.Top => (centreX, top),
            BannerPosition.Bottom => (centreX, bottom),
            BannerPosition.TopLeft => (left, top),
            BannerPosition.TopRight => (right, top),
            BannerPosition.BottomLeft => (left, bottom),
            BannerPosition.BottomRight => (right, bottom),
            BannerPosition.Center => (centreX, middleY),
            _ => throw new ArgumentOutOfRangeException(nameof(position), position, "Unknown banner position."),
        };
        return new RectF(x, y, w, h);
    }
}
