/*
 * Tests how pointer input finds a widget, what buttons report, and the order in which widgets are
 * drawn. Start builds one canvas and lets the test fill it; AddButton adds buttons that write
 * their events to a journal, whose content and order are then compared. Input enters at three
 * levels: UiInput for whole clicks, UiSystem.Pointer for single pointer states, and the scripted
 * mouse, which passes through the input stage while frames run. The viewport size is shared state
 * and is reset after each test.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.UI;

namespace Zobo.Tests.Platform.UI;

public class WidgetTests : IDisposable
{
    /// <summary>Some tests here size the viewport: the next test class must see the 1280x720 default.</summary>
    public void Dispose() => Viewport.Reset();

    private readonly RuntimeFixture _fx = new();
    private SceneObject _canvas = null!;

    private void Start(Action<SceneObject> build) => _fx.Start(_ =>
    {
        _canvas = new SceneObject("Canvas");
        _canvas.AddComponent<Canvas>();
        build(_canvas);
    });

    /// <summary>
    /// Every button gets a label stretched over its whole face, so each click in these tests also
    /// lands on a label, which must let the button have it. The zero size given to the label is
    /// replaced by Stretch.
    /// </summary>
    private static Button AddButton(SceneObject parent, string name, Vector2 position, List<string> journal)
    {
        var b = RuntimeFixture.AddWidget<Button>(parent, name, Vector2.Zero, position, new Vector2(200, 80));
        b.Clicked += () => journal.Add(name + " click");
        b.PressStarted += () => journal.Add(name + " press");
        b.PressEnded += () => journal.Add(name + " release");
        RuntimeFixture.AddWidget<TextLabel>(b.SceneObject, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero).Rect.Stretch();
        return b;
    }

    [Fact]
    public void Click_goes_to_the_button_under_the_point_not_to_its_label()
    {
        var journal = new List<string>();
        Start(c =>
        {
            AddButton(c, "Play", new Vector2(100, 100), journal);
            AddButton(c, "Shop", new Vector2(400, 100), journal);
        });

        // Shop covers x 400 to 600 and y 100 to 180, so this point is on it and away from Play.
        // The later click at (50, 50) is on neither button and must return null.
        var hit = UiInput.ClickAt(new Vector2(500, 140));

        Assert.Equal("Shop", hit!.SceneObject.Name);
        Assert.Equal(new[] { "Shop press", "Shop release", "Shop click" }, journal);
        Assert.Null(UiInput.ClickAt(new Vector2(50, 50)));
    }

    [Fact]
    public void Blocking_panel_stops_clicks_to_what_lies_beneath_and_a_plain_one_does_not()
    {
        var journal = new List<string>();
        Panel backdrop = null!;
        Start(c =>
        {
            AddButton(c, "Play", new Vector2(100, 100), journal);
            // The backdrop comes after Play and so lies over it. Ok is its child and stays
            // reachable when the backdrop blocks, because it lies above its parent.
            backdrop = RuntimeFixture.AddWidget<Panel>(c, "Dialog Backdrop", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
            AddButton(backdrop.SceneObject, "Ok", new Vector2(600, 400), journal);
        });

        UiInput.ClickAt(new Vector2(150, 140));
        Assert.Equal(new[] { "Play press", "Play release", "Play click" }, journal);   // drawn over Play, but not blocking
        journal.Clear();

        backdrop.BlocksClicks = true;
        // A blocking panel is returned as the hit itself; the journal compared two lines below
        // holds no Play entries, which shows that this click went no further.
        Assert.Equal("Dialog Backdrop", UiInput.ClickAt(new Vector2(150, 140))!.SceneObject.Name);
        UiInput.ClickAt(new Vector2(650, 440));
        Assert.Equal(new[] { "Ok press", "Ok release", "Ok click" }, journal);

        backdrop.SceneObject.SetActive(false);
        journal.Clear();   // gone: Play is reachable again
        UiInput.ClickAt(new Vector2(150, 140));
        Assert.Equal(new[] { "Play press", "Play release", "Play click" }, journal);
    }

    [Fact]
    public void Disabled_button_shows_its_look_fires_nothing_and_still_swallows_the_click()
    {
        var journal = new List<string>();
        Button locked = null!;
        Start(c =>
        {
            AddButton(c, "Under", new Vector2(100, 100), journal);
            // Both buttons share one rectangle and the later one is on top. An empty journal
            // therefore shows two things: Locked fired nothing, and Under did not receive the
            // click in its place.
            locked = AddButton(c, "Locked", new Vector2(100, 100), journal);
        });
        locked.Interactable = false;

        var hit = UiInput.ClickAt(new Vector2(150, 140));

        Assert.Same(locked, hit);
        Assert.Empty(journal);
        Assert.Equal(ButtonLook.Disabled, locked.Look);
        Assert.Equal(locked.DisabledColor, locked.CurrentColor);
    }

    [Fact]
    public void Hold_button_reports_press_and_release_and_clicks_only_when_released_over_it()
    {
        var journal = new List<string>();
        Button gas = null!;
        Start(c => gas = AddButton(c, "Gas", new Vector2(1000, 500), journal));
        var ui = _fx.Loop.GetService<UiSystem>();

        // The flags separate edges from state: pressed and released are true for the one call in
        // which the button changes, while down stays true as long as it is held.
        ui.Pointer(new Vector2(1050, 540), pressed: true, down: true, released: false);
        Assert.True(gas.IsHeld);
        Assert.Equal(ButtonLook.Pressed, gas.Look);
        // Moving off the button while holding does not end the press. The release at this far
        // point does, giving PressEnded but no Clicked.
        ui.Pointer(new Vector2(100, 100), pressed: false, down: true, released: false);
        ui.Pointer(new Vector2(100, 100), pressed: false, down: false, released: true);

        Assert.Equal(new[] { "Gas press", "Gas release" }, journal);
        Assert.False(gas.IsHeld);
    }

    [Fact]
    public void Hover_changes_the_look()
    {
        var journal = new List<string>();
        Button b = null!;
        Start(c => b = AddButton(c, "Play", new Vector2(100, 100), journal));
        var ui = _fx.Loop.GetService<UiSystem>();
        // With all three flags false the pointer merely moves, which is enough to change the look
        // on entering and on leaving.
        ui.Pointer(new Vector2(150, 150), false, false, false);
        Assert.Equal(ButtonLook.Hovered, b.Look);
        ui.Pointer(new Vector2(900, 600), false, false, false);
        Assert.Equal(ButtonLook.Normal, b.Look);
    }

    [Fact]
    public void Scripted_mouse_clicks_through_the_input_stage_like_a_real_one()
    {
        var journal = new List<string>();
        Start(c => AddButton(c, "Play", new Vector2(100, 100), journal));
        var window = new Vector2(1000, 700);
        Viewport.SetSize(window);   // the canvas reaches the window's top edge, and the button anchored there with it

        // At 1000x700 the visible canvas starts at y = -88, so the button spans y 12 to 92 in
        // canvas units and the mouse goes to (200, 52), its centre.
        Input.Script.MoveMouse(new Vector2(200, 140) + CanvasMapping.Reference(window).Area.Position);
        Input.Script.HoldMouseButton(MouseButton.Left, 0.05f);
        // At 60 frames a second the 0.05 s hold lasts about three frames, so six leave room for
        // the release and the click.
        _fx.Frames(6);

        Assert.Equal(new[] { "Play press", "Play release", "Play click" }, journal);
    }

    [Fact]
    public void Click_by_path_hits_the_widget_centre_through_the_same_hit_test()
    {
        var journal = new List<string>();
        Start(c =>
        {
            AddButton(c, "Play", new Vector2(100, 100), journal);
            // Cover spans x 150 to 350 and y 100 to 300, which includes Play's centre at (200,
            // 140), the point that a click by path aims at.
            var cover = RuntimeFixture.AddWidget<Panel>(c, "Cover", Vector2.Zero, new Vector2(150, 100), new Vector2(200, 200));
            cover.BlocksClicks = true;
            cover.SceneObject.SetActive(false);
        });

        Assert.Equal("Play", UiInput.Click("Canvas/Play")!.SceneObject.Name);
        Assert.Single(journal, "Play click");

        // With the cover active the same path returns Cover, and the journal keeps its single Play
        // click: naming a widget does not get a click past whatever lies on top.
        World.Find("Canvas")!.FindChild("Cover")!.SetActive(true);
        Assert.Equal("Cover", UiInput.Click("Canvas/Play")!.SceneObject.Name);
        Assert.Single(journal, "Play click");
        var e = Assert.Throws<InvalidOperationException>(() => UiInput.Click("Canvas/Missing"));
        Assert.Contains("Canvas/Missing", e.Message);
    }

    [Fact]
    public void Widgets_draw_in_hierarchy_order_and_canvases_by_sort_order()
    {
        _fx.Start(_ =>
        {
            // The popup canvas is created first, so creation order alone would draw it first; its
            // higher sort order must move it to the end.
            var top = new SceneObject("Popup Canvas");
            top.AddComponent<Canvas>().SortOrder = 5;
            RuntimeFixture.AddWidget<Panel>(top, "Popup", Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).Color = new(3, 3, 3);
            var main = new SceneObject("Main Canvas");
            main.AddComponent<Canvas>();
            var back = RuntimeFixture.AddWidget<Panel>(main, "Back", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
            back.Color = new(1, 1, 1);
            RuntimeFixture.AddWidget<Panel>(back.SceneObject, "Front", Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).Color = new(2, 2, 2);
            var hidden = RuntimeFixture.AddWidget<Panel>(main, "Hidden", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
            hidden.Enabled = false;
        });
        var painter = new RecordingPainter();
        _fx.Loop.GetService<UiSystem>().Draw(painter);
        // The last word of each call is the colour, and the colours number the expected order:
        // parent, child, then popup. The disabled panel must leave no call.
        Assert.Equal(new[] { "1,1,1", "2,2,2", "3,3,3" }, painter.Calls.Select(c => c.Split(' ')[^1]));
    }
}
