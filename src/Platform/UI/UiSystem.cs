using System.Numerics;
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
    private Widget? _hovered;
    private Widget? _held;
    private InputSystem? _input;
    private readonly List<Func<IEnumerable<RectF>>> _reserved = new();

    public void Attach(GameLoop loop)
    {
        _input = loop.GetService<InputSystem>();   // attached first, so the devices are read before the pointer is routed
        loop.InputStage += RouteMouse;
    }

    /// <summary>
    /// Adds a source of window areas, in window pixels, that something drawn over the canvases covers at the moment
    /// (the ads' banners); widgets that keep clear (<see cref="WidgetRect.KeepsClear"/>) miss them.
    /// </summary>
    public void Reserve(Func<IEnumerable<RectF>> screenAreas) => _reserved.Add(screenAreas);

    /// <summary>The reserved window areas now, in window pixels.</summary>
    public IReadOnlyList<RectF> ReservedAreas() => _reserved.SelectMany(source => source()).ToArray();

    /// <summary>Every enabled widget of the loaded scenes in drawing order: canvases by sort order, then hierarchy order.</summary>
    public static List<PlacedWidget> PlacedWidgets()
    {
        var loop = GameLoop.Current;
        var reserved = loop is not null && loop.HasService<UiSystem>() ? loop.GetService<UiSystem>().ReservedAreas() : [];
        var list = new List<PlacedWidget>();
        var canvases = World.FindAll<Canvas>()
            .Where(c => c.SceneObject.Parent?.GetComponentInParent<Canvas>() is null)
            .Select((c, i) => (c, i)).OrderBy(p => p.c.SortOrder).ThenBy(p => p.i).Select(p => p.c);
        foreach (var canvas in canvases)
        {
            var mapping = canvas.Mapping;
            Walk(canvas.SceneObject, mapping.Area, mapping);

            void Walk(SceneObject obj, RectF parent, CanvasMapping mapping)
            {
                var rect = parent;
                if (obj.GetComponent<WidgetRect>() is { } r && obj != canvas.SceneObject)
                {
                    rect = r.LayOut(parent);
                    if (r.KeepsClear && reserved.Count > 0)
                    {
                        float factor = ClearOfReserved.Factor(rect, reserved.Select(mapping.ToCanvas));
                        if (factor < 1) mapping = mapping.ScaledAbout(rect.Centre, factor);
                    }
                }
                foreach (var c in obj.Components)
                    if (c is Widget { Enabled: true, IsDestroyed: false } w) list.Add(new PlacedWidget(w, canvas, rect, mapping));
                foreach (var child in obj.Children)
                    if (child.ActiveSelf && !child.IsDestroyed) Walk(child, rect, mapping);
            }
        }
        return list;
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
        foreach (var p in PlacedWidgets())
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
        var placed = PlacedWidgets();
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
        else if (down && _held.Exists() && placed.FindIndex(p => p.Widget == _held) is var at and >= 0)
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
