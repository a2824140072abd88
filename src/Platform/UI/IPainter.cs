using System.Numerics;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

/// <summary>
/// 2D drawing in canvas units. The window's painter turns them into pixels through the current canvas mapping;
/// tests use a recording painter to see what would be drawn, in order.
/// </summary>
public interface IPainter
{
    CanvasMapping Mapping { get; set; }
    IFontMetrics Metrics { get; }
    void FillRect(RectF rect, Rgba color);
    void FillRoundedRect(RectF rect, float radius, Rgba color);
    /// <summary><paramref name="source"/> is a part of the texture in 0..1 texture coordinates.</summary>
    void DrawTexture(Texture texture, RectF rect, RectF source, Rgba tint);
    /// <summary>A filled circle sector; angles in degrees clockwise from straight up.</summary>
    void FillPie(Vector2 centre, float radius, float startDegrees, float sweepDegrees, Rgba color);
    void DrawText(string text, Vector2 topLeft, float size, Rgba color);

    /// <summary>Text held in a buffer rather than a string (figures that change every frame); the window's painter makes no string of it.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Rgba color) => DrawText(text.ToString(), topLeft, size, color);
}
