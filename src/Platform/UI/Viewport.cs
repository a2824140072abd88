using System.Numerics;

namespace Zobo.Platform.UI;

/// <summary>The size in pixels of what is drawn into: the window's render size, or 1280x720 in headless runs.</summary>
public static class Viewport
{
    public static Vector2 Size { get; private set; } = CanvasMapping.ReferenceSize;

    public static void SetSize(Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "Viewport size must be positive.");
        Size = size;
    }

    public static void Reset() => Size = CanvasMapping.ReferenceSize;
}
