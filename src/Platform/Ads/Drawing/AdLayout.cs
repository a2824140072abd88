using Zobo.Platform.UI;

namespace Zobo.Platform.Ads.Drawing;

/// <summary>
/// Where ads sit, in the units of the 1280x720 reference area that overlays draw in. <c>window</c> is the whole window
/// in those units (<see cref="CanvasMapping.Area"/>): banners and the close button go to its real edges.
/// </summary>
public static class AdLayout
{
    public const float Margin = 16f;
    public const float CloseSize = 56f;

    public static RectF Reference => new(0, 0, CanvasMapping.ReferenceSize.X, CanvasMapping.ReferenceSize.Y);

    /// <summary>The close button, in the window's top right corner.</summary>
    public static RectF CloseButton(RectF window) => new(window.Right - Margin - CloseSize, window.Y + Margin, CloseSize, CloseSize);

    /// <summary>A banner of <paramref name="size"/> at its position in the window.</summary>
    public static RectF Banner(AdSize size, BannerPosition position, RectF window)
    {
        var area = window;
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
