using System.Numerics;
using System.Runtime.InteropServices;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using PlayerInput = Zobo.Platform.Input.Input;

namespace Zobo.Platform.UI;

/// <summary>
/// A widget with the canvas it is drawn on, its rectangle in that canvas's units, and the mapping from those units to
/// window pixels (the canvas's own, or a smaller one inside a widget that keeps clear of reserved areas), for one frame.
/// </summary>
public readonly record struct PlacedWidget(Widget Widget, Canvas Canvas, RectF Rect, CanvasMapping Mapping);

/// <summary>
/// The loop's widget module: routes the pointer to widgets at the input stage (after the devices are read) and
/// draws the canvases when the renderer asks. Everything here runs without a window.
/// </summary>
public sealed class UiSystem : ILoopService
{
    private readonly List<PlacedWidget> _placed = new();
    private readonly List<Canvas> _canvases = new(), _sorted = new();
    private readonly List<RectF> _reservedNow = new(), _reservedInCanvas = new();
    private long _canvasesAt = -1;
    private Widget? _hovered;
    private Widget? _held;
    private InputSystem? _input;
    private GameLoop? _loop;
    private readonly List<Func<IEnumerable<RectF>>> _reserved = new();

    public void Attach(GameLoop loop)
    {
        _loop = loop;
        _input = loop.GetService<InputSystem>();   // attached first, so the devices are read before the pointer is routed
        loop.InputStage += RouteMouse;
    }

    /// <summary>
    /// Adds a source of window areas, in window pixels, that something drawn over the canvases covers at the moment
    /// (the ads' banners); widgets that keep clear (<see cref="WidgetRect.KeepsClear"/>) miss them.
    /// </summary>
    public void Reserve(Func<IEnumerable<RectF>> screenAreas) => _reserved.Add(screenAreas);

    /// <summary>The reserved window areas now, in window pixels.</summary>
    public IReadOnlyList<RectF> ReservedAreas()
    {
        var areas = new List<RectF>();
        CollectReserved(areas);
        return areas.ToArray();
    }

    // A source that hands out a list is read by index, so asking every frame makes no garbage.
    private void CollectReserved(List<RectF> into)
    {
        into.Clear();
        foreach (var source in _reserved)
        {
            var areas = source();
            if (areas is IReadOnlyList<RectF> list)
                for (int i = 0; i < list.Count; i++) into.Add(list[i]);
            else into.AddRange(areas);
        }
    }

    /// <summary>Every enabled widget of the loaded scenes in drawing order: canvases by sort order, then hierarchy order.</summary>
    public static List<PlacedWidget> PlacedWidgets()
    {
        var list = new List<PlacedWidget>();
        if (GameLoop.Current is not { } loop) return list;
        var reserved = new List<RectF>();
        if (loop.HasService<UiSystem>()) loop.GetService<UiSystem>().CollectReserved(reserved);
        var canvases = new List<Canvas>();
        FindCanvases(loop.Director, canvases);
        Place(canvases, new List<Canvas>(), reserved, new List<RectF>(), list);
        return list;
    }

    /// <summary>
    /// The placed widgets of this module's loop, in a list kept for it. The top canvases are found again only when the
    /// scenes changed; their order, the reserved areas and every rectangle are worked out on each call, since they
    /// change freely.
    /// </summary>
    private List<PlacedWidget> Place()
    {
        if (_loop is null)
        {
            _placed.Clear();
            return _placed;
        }
        var director = _loop.Director;
        if (_canvasesAt != director.Version)
        {
            FindCanvases(director, _canvases);
            _canvasesAt = director.Version;
        }
        CollectReserved(_reservedNow);
        Place(_canvases, _sorted, _reservedNow, _reservedInCanvas, _placed);
        return _placed;
    }

    private static void Place(List<Canvas> canvases, List<Canvas> sorted, List<RectF> reserved, List<RectF> scratch, List<PlacedWidget> into)
    {
        into.Clear();
        sorted.Clear();
        foreach (var canvas in canvases)
        {
            // A stable insertion: a canvas goes after every earlier one with the same or a lower sort order.
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortOrder > canvas.SortOrder) at--;
            sorted.Insert(at, canvas);
        }
        foreach (var canvas in sorted)
        {
            var mapping = canvas.Mapping;
            PlaceTree(canvas.SceneObject, canvas, mapping.Area, mapping, new Reserved(reserved, scratch), into);
        }
    }

    /// <summary>The reserved window areas, and a list kept for them in a widget's canvas units.</summary>
    private readonly record struct Reserved(List<RectF> Screen, List<RectF> InCanvas);

    private static void PlaceTree(SceneObject obj, Canvas canvas, RectF parent, CanvasMapping mapping, Reserved reserved, List<PlacedWidget> into)
    {
        var rect = parent;
        if (obj != canvas.SceneObject && obj.GetComponent<WidgetRect>() is { } r)
        {
            rect = r.LayOut(parent);
            if (r.KeepsClear && reserved.Screen.Count > 0)
            {
                reserved.InCanvas.Clear();
                foreach (var area in reserved.Screen) reserved.InCanvas.Add(mapping.ToCanvas(area));
                float factor = ClearOfReserved.Factor(rect, CollectionsMarshal.AsSpan(reserved.InCanvas));
                if (factor < 1) mapping = mapping.ScaledAbout(rect.Centre, factor);
            }
        }
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget { Enabled: true, IsDestroyed: false } w) into.Add(new PlacedWidget(w, canvas, rect, mapping));
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is { ActiveSelf: true, IsDestroyed: false } child) PlaceTree(child, canvas, rect, mapping, reserved, into);
    }

    /// <summary>The enabled canvases of active objects with no canvas above them, in hierarchy order.</summary>
    private static void FindCanvases(SceneDirector director, List<Canvas> into)
    {
        into.Clear();
        foreach (var root in director.Kept.RootList) FindCanvases(root, into);
        foreach (var root in director.Active.RootList) FindCanvases(root, into);
    }

    private static void FindCanvases(SceneObject obj, List<Canvas> into)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { Enabled: true, IsDestroyed: false } canvas
                && obj.Parent?.GetComponentInParent<Canvas>() is null)
                into.Add(canvas);
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i], into);
    }

    /// <summary>The topmost click target under a window pixel, with the point in its canvas's units.</summary>
    public static (PlacedWidget Target, Vector2 Point)? HitTest(Vector2 screen, List<PlacedWidget> placed)
    {
        for (int i = placed.Count - 1; i >= 0; i--)
        {
            var p = placed[i];
            if (!p.Widget.IsClickTarget) continue;
            var point = p.Mapping.ToCanvas(screen);
            if (p.Rect.Contains(point)) return (p, point);
        }
        return null;
    }

    public void Draw(IPainter painter)
    {
        foreach (var p in Place())
        {
            painter.Mapping = p.Mapping;
            p.Widget.Draw(painter, p.Rect);
        }
    }

    /// <summary>Moves the pointer to a window pixel with the button in a state; what a frame of mouse input does.</summary>
    public Widget? Pointer(Vector2 screen, bool pressed, bool down, bool released)
    {
        if (_input?.Capture is { IsCapturing: true } capture)
        {
            LetGo();
            capture.Pointer(screen, pressed, released);
            return null;
        }
        var placed = Place();
        var hit = HitTest(screen, placed);
        var target = hit?.Target.Widget;
        if (target != _hovered)
        {
            if (_hovered.Exists()) _hovered.PointerLeft();
            _hovered = target;
            target?.PointerEntered();
        }
        if (pressed && hit is { } h)
        {
            _held = target;
            h.Target.Widget.PointerDown(h.Point, h.Target.Rect);
        }
        else if (down && _held.Exists() && IndexOf(placed, _held) is var at and >= 0)
        {
            var held = placed[at];
            held.Widget.PointerDragged(held.Mapping.ToCanvas(screen), held.Rect);
        }
        if (released && _held is { } was)
        {
            _held = null;
            if (was.Exists()) was.PointerUp(overThis: target == was);
        }
        return target;
    }

    private static int IndexOf(List<PlacedWidget> placed, Widget widget)
    {
        for (int i = 0; i < placed.Count; i++)
            if (placed[i].Widget == widget) return i;
        return -1;
    }

    /// <summary>Widgets under a capture lose the hover and any press they held, without a click.</summary>
    private void LetGo()
    {
        if (_hovered.Exists()) _hovered.PointerLeft();
        _hovered = null;
        if (_held.Exists()) _held.PointerUp(overThis: false);
        _held = null;
    }

    private void RouteMouse()
    {
        var mouse = PlayerInput.MouseScreenPosition;
        Pointer(mouse, PlayerInput.MouseButtonPressed(MouseButton.Left), PlayerInput.MouseButtonDown(MouseButton.Left),
            PlayerInput.MouseButtonReleased(MouseButton.Left));
    }
}

/// <summary>Clicks made by code (the script step "click PATH") through the same hit testing as the mouse.</summary>
public static class UiInput
{
    private static UiSystem System => (GameLoop.Current ?? throw new InvalidOperationException("No game loop is running.")).GetService<UiSystem>();

    /// <summary>A press and release at a point of the 1280x720 reference area; returns the widget that took it, if any.</summary>
    public static Widget? ClickAt(Vector2 referencePoint)
    {
        var screen = CanvasMapping.Reference(Viewport.Size).ToScreen(referencePoint);
        var system = System;
        var hit = system.Pointer(screen, pressed: true, down: true, released: false);
        system.Pointer(screen, pressed: false, down: false, released: true);
        return hit;
    }

    /// <summary>Clicks at the centre of the widget at <paramref name="path"/>; whatever lies on top there gets the click.</summary>
    public static Widget? Click(string path)
    {
        var placed = UiSystem.PlacedWidgets();
        var obj = World.Find(path) ?? throw new InvalidOperationException($"No active object '{path}' to click.");
        var entry = placed.FirstOrDefault(p => p.Widget.SceneObject == obj);
        if (entry.Widget is null) throw new InvalidOperationException($"Object '{path}' shows no enabled widget on a canvas.");
        var screen = entry.Mapping.ToScreen(entry.Rect.Centre);
        return ClickAt(CanvasMapping.Reference(Viewport.Size).ToCanvas(screen));
    }
}
