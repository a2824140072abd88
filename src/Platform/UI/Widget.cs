using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.UI;

/// <summary>
/// Something drawn on a canvas. Adding one adds a <see cref="WidgetRect"/> to its object when it has none.
/// Widgets that take clicks (or block them) are click targets; the topmost target under the pointer gets the click.
/// </summary>
public abstract class Widget : Behaviour
{
    public WidgetRect Rect => SceneObject.GetComponent<WidgetRect>() ?? SceneObject.AddComponent<WidgetRect>();

    /// <summary>Whether the pointer stops at this widget (it takes the click, or swallows it).</summary>
    public virtual bool IsClickTarget => false;

    protected internal override void OnAttached()
    {
        if (SceneObject.GetComponent<WidgetRect>() is null) SceneObject.AddComponent<WidgetRect>();
    }

    internal abstract void Draw(IPainter painter, RectF rect);

    internal virtual void PointerEntered() { }
    internal virtual void PointerLeft() { }
    internal virtual void PointerDown(Vector2 point, RectF rect) { }
    internal virtual void PointerDragged(Vector2 point, RectF rect) { }
    internal virtual void PointerUp(bool overThis) { }
}
