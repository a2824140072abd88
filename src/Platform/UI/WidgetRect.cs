using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle (the nearest ancestor with a widget rect, or the canvas).
/// Anchors are fractions of the parent (0,0 top left, 1,1 bottom right). With equal anchors the widget has
/// <see cref="Size"/>; with spread anchors it stretches with the parent and <see cref="Size"/> is added to the span.
/// <see cref="AnchoredPosition"/> moves the pivot away from the anchor point, in canvas units, y downwards.
/// </summary>
public sealed class WidgetRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>
    /// Keeps this widget clear of the window's reserved areas (see <see cref="UiSystem.Reserve"/>, the ads' banners):
    /// where it would overlap one, it is drawn and hit-tested smaller about its centre, with everything in it, just
    /// enough to miss them. For modal dialogues, which must never sit under a banner.
    /// </summary>
    public bool KeepsClear { get; set; }

    /// <summary>Anchors to one point of the parent, with a fixed size.</summary>
    public WidgetRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> on every side.</summary>
    public WidgetRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new(-2 * margin, -2 * margin);
        return this;
    }

    public RectF LayOut(RectF parent)
    {
        var min = parent.Position + parent.Size * AnchorMin;
        var span = parent.Size * (AnchorMax - AnchorMin);
        var size = span + Size;
        var pivotPoint = min + span * Pivot + AnchoredPosition;
        var topLeft = pivotPoint - size * Pivot;
        return new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>This widget's rectangle in its canvas's units.</summary>
    public RectF CanvasRect => LayOut(ParentRect(SceneObject));

    /// <summary>The canvas this widget belongs to, if any.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    internal static RectF ParentRect(SceneObject obj)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<WidgetRect>() is { } rect) return rect.CanvasRect;
            if (p.GetComponent<Canvas>() is { } canvas) return canvas.Area;
        }
        return new RectF(0, 0, CanvasMapping.ReferenceSize.X, CanvasMapping.ReferenceSize.Y);
    }
}
