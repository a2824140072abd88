using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.UI;

/// <summary>The size in pixels of what the run draws into: the window's render size, or 1280x720 in headless runs.</summary>
public static class Viewport
{
    private sealed class RunViewport : IRunService
    {
        public Vector2 Size = CanvasMapping.ReferenceSize;
    }

    private static RunViewport State => RunScope.Current.GetService<RunViewport>();

    public static Vector2 Size => State.Size;

    public static void SetSize(Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "Viewport size must be positive.");
        State.Size = size;
    }

    public static void Reset() => State.Size = CanvasMapping.ReferenceSize;
}
