using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.UI;

/// <summary>
/// The root of a widget tree. Its widgets are laid out in canvas units of a 1280x720 reference area and scaled to the
/// window. Canvases draw in <see cref="SortOrder"/> order (hierarchy order among equals); later ones are on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceSize { get; set; } = CanvasMapping.ReferenceSize;
    public CanvasFit Fit { get; set; } = CanvasFit.Letterbox;
    public int SortOrder { get; set; }

    public CanvasMapping Mapping => CanvasMapping.For(Viewport.Size, ReferenceSize, Fit);

    /// <summary>The canvas's own rectangle in canvas units: the parent of its top-level widgets.</summary>
    public RectF Area
    {
        get
        {
            var size = Mapping.CanvasSize;
            return new RectF(0, 0, size.X, size.Y);
        }
    }
}
