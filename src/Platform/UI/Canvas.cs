using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.UI;

/// <summary>
/// The root of a widget tree, laid out in canvas units. The canvas fills the window: its 1280x720 reference area is
/// scaled to fit and centred, and the canvas reaches past it to the window's real edges, so widgets anchored to an edge
/// sit at that edge, stretched ones (backgrounds, dimming) cover the whole window, and the middle keeps the reference
/// layout at any window shape. Canvases draw in <see cref="SortOrder"/> order (hierarchy order among equals); later
/// ones are on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceSize { get; set; } = CanvasMapping.ReferenceSize;
    public int SortOrder { get; set; }

    public CanvasMapping Mapping => CanvasMapping.For(Viewport.Size, ReferenceSize);

    /// <summary>The whole window in canvas units: the parent of the canvas's top-level widgets.</summary>
    public RectF Area => Mapping.Area;
}
