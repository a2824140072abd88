/*
 * Tests how widgets are placed: anchors, pivots and margins inside a parent, the mapping between a
 * 1280x720 reference area and the window, and the shrinking of a widget that must avoid reserved
 * areas. The simpler tests call WidgetRect, CanvasMapping and ClearOfReserved with numbers. The
 * others start a scene and ask UiSystem for the placed widgets, whose canvas rectangles are turned
 * into window pixels through their mapping. The viewport size is shared state, so Dispose resets
 * it after each test.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Tests.Platform.UI;

public class LayoutTests : IDisposable
{
    /// <summary>Some tests here size the viewport: the next test class must see the 1280x720 default.</summary>
    public void Dispose() => Viewport.Reset();

    [Theory]
    [InlineData(0f, 0f, 10f, 20f, 10f, 20f)]          // top-left anchor and pivot: offset from the corner
    [InlineData(1f, 1f, -10f, -20f, 1090f, 620f)]     // bottom-right: the widget ends 10/20 inside the corner
    [InlineData(0.5f, 0.5f, 0f, 0f, 550f, 320f)]      // centred
    public void Anchor_and_pivot_place_a_fixed_size_widget_in_its_parent(float ax, float ay, float px, float py, float x, float y)
    {
        // One vector serves as both anchor and pivot. For the bottom right corner this gives x =
        // 1280 - 10 - 180 = 1090 and y = 720 - 20 - 80 = 620.
        var rect = new WidgetRect().Place(new Vector2(ax, ay), new Vector2(px, py), new Vector2(180, 80));
        var laid = rect.LayOut(new RectF(0, 0, 1280, 720));
        Assert.Equal(new RectF(x, y, 180, 80), laid);
    }

    [Fact]
    public void Stretched_widget_follows_its_parent_with_margins()
    {
        var rect = new WidgetRect().Stretch(6);
        // The margin is taken from both sides of each axis: the width is 100 - 2 * 6 = 88 and the
        // height 50 - 2 * 6 = 38.
        Assert.Equal(new RectF(106, 56, 88, 38), rect.LayOut(new RectF(100, 50, 100, 50)));
    }

    /// <summary>
    /// The scale is the smaller of w/1280 and h/720, and the rest is split evenly. At 1000x700 it
    /// is 0.78125, the reference area is 562.5 high, and (700 - 562.5) / 2 = 68.75 is left above
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1000, 700, 0.78125f, 0f, 68.75f)]
    [InlineData(1920, 1200, 1.5f, 0f, 60f)]
    [InlineData(2560, 720, 1f, 640f, 0f)]
    public void The_reference_area_stays_centred_and_the_canvas_area_is_the_whole_window(float w, float h, float scale, float offX, float offY)
    {
        var m = CanvasMapping.Reference(new Vector2(w, h));
        Assert.Equal(scale, m.Scale, 4);
        Assert.Equal(new Vector2(offX, offY), m.Offset);
        Assert.Equal(new Vector2(w / 2, h / 2), m.ToScreen(new Vector2(640, 360)));
        Assert.Equal(new Vector2(640, 360), m.ToCanvas(new Vector2(w / 2, h / 2)));
        // Area is in canvas units and can start below zero: at 1000x700 its top is -68.75 /
        // 0.78125 = -88. Mapped to the screen it must give the window's own rectangle.
        var window = m.ToScreen(m.Area);
        Assert.Equal(0, window.X, 3);
        Assert.Equal(0, window.Y, 3);
        Assert.Equal(w, window.Right, 2);
        Assert.Equal(h, window.Bottom, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(900, 700)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Edge_anchors_reach_the_window_edges_dimming_covers_it_and_the_middle_keeps_the_reference_layout(float w, float h)
    {
        var fx = new RuntimeFixture();
        Panel corner = null!, top = null!, centre = null!, dim = null!, absolute = null!;
        fx.Start(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            dim = new SceneObject("Dim", canvas).AddComponent<Panel>();
            dim.Rect.Stretch();
            corner = RuntimeFixture.AddWidget<Panel>(canvas, "Pause", Vector2.One, new Vector2(-10, -10), new Vector2(100, 50));
            top = RuntimeFixture.AddWidget<Panel>(canvas, "Timer", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(200, 60));
            centre = RuntimeFixture.AddWidget<Panel>(canvas, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            // With the pivot in its middle, this widget has its centre at (640 - 340, 360 + 60) =
            // (300, 420) in the reference layout, the point checked at the end.
            absolute = RuntimeFixture.AddWidget<Panel>(canvas, "Placed", new Vector2(0.5f, 0.5f), new Vector2(-340, 60), new Vector2(40, 40));
        });
        // The size changes after the scene has started, so the placements read next must follow
        // the new window and not the one the widgets were built in.
        Viewport.SetSize(new Vector2(w, h));

        var placed = UiSystem.PlacedWidgets();
        var reference = CanvasMapping.Reference(new Vector2(w, h));
        // Single makes the test fail if a widget is missing from the placed list or appears there
        // twice.
        RectF OnScreen(Panel p) { var at = placed.Single(x => x.Widget == p); return at.Mapping.ToScreen(at.Rect); }

        var pixel = new Vector2Comparer(0.01f);
        // Margins scale with the reference area: at 1024x768 the scale is 0.8, so the 10 units
        // become 8 pixels from the window's real corner.
        Assert.Equal(new Vector2(w - 10 * reference.Scale, h - 10 * reference.Scale), new Vector2(OnScreen(corner).Right, OnScreen(corner).Bottom), pixel);
        Assert.Equal(12 * reference.Scale, OnScreen(top).Y, 2);
        Assert.Equal(new RectF(0, 0, w, h).Size, OnScreen(dim).Size, pixel);
        Assert.Equal(Vector2.Zero, OnScreen(dim).Position, pixel);
        Assert.Equal(new Vector2(w / 2, h / 2), OnScreen(centre).Centre, pixel);
        // What sits by the centre keeps the place it has in the 1280x720 layout, scaled as the reference area is.
        Assert.Equal(reference.ToScreen(new Vector2(300, 420)), OnScreen(absolute).Centre, pixel);
    }

    // A 600x520 dialogue centred in the reference area; areas are widened by the 12-unit gap before the test.
    [Theory]
    [InlineData(new[] { 0f, 470, 300, 250 }, 1f)]                         // 28 units left of it: nothing to do
    [InlineData(new[] { 0f, 470, 360, 250 }, 0.8933f)]                    // into its bottom left corner: the side cut is smaller
    [InlineData(new[] { 0f, 470, 360, 250, 900, 0, 380, 130 }, 0.8384f)]  // two corners: the larger cut wins
    [InlineData(new[] { 600f, 300, 80, 80 }, 0.5f)]                       // over its centre: no shrink misses it, so the least size
    public void A_widget_that_keeps_clear_shrinks_just_enough_to_miss_the_reserved_areas(float[] areas, float factor)
    {
        // Each run of four numbers is one area as x, y, width and height.
        var reserved = areas.Chunk(4).Select(a => new RectF(a[0], a[1], a[2], a[3]));
        // The widget shrinks about its centre (640, 360). For the area ending at x = 360, widened
        // to 372, the side needs (640 - 372) / 300 = 0.8933 and the bottom (458 - 360) / 260 =
        // 0.377, so the milder cut is enough. With several areas the smallest of their factors
        // holds.
        Assert.Equal(factor, ClearOfReserved.Factor(new RectF(340, 100, 600, 520), reserved), 3);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_widget()
    {
        var fx = new RuntimeFixture();
        fx.Start(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var dialog = RuntimeFixture.AddWidget<Panel>(canvas, "Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            RuntimeFixture.AddWidget<TextLabel>(dialog.SceneObject, "Heading", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(300, 50));
        });
        var heading = UiSystem.PlacedWidgets().Single(p => p.Widget.SceneObject.Name == "Heading");
        Assert.Equal(new RectF(490, 230, 300, 50), heading.Rect);   // the dialog's top is at 210
        // The rectangle kept on the widget must agree with the one in the placed list.
        Assert.Equal(heading.Rect, heading.Widget.Rect.CanvasRect);
    }
}

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Values within the tolerance count as equal and equal values must share a hash, which a
    /// constant guarantees. A hash of the coordinates could separate two vectors that Equals
    /// accepts.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
