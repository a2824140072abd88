/*
 * Tests the slider, the text label and the fill image, partly through a running loop and partly by
 * calling their geometry directly. Slider tests share a fixture whose scene StartWithSlider
 * builds, and then set values in code or feed pointer states to the UiSystem. Label and fill tests
 * either hand a rectangle to a widget that has no canvas, or draw a whole canvas into a painter
 * that records what arrives.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Tests.Platform.UI;

public class ControlTests
{
    private readonly RuntimeFixture _fx = new();

    /// <summary>
    /// The slider covers x 100 to 540 and y 100 to 140 on the canvas, and the pointer positions in
    /// the tests are chosen from those numbers. The local is filled by the scene callback, so it
    /// can be returned once Start has run that callback.
    /// </summary>
    private Slider StartWithSlider()
    {
        Slider s = null!;
        _fx.Start(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            s = RuntimeFixture.AddWidget<Slider>(canvas, "Volume", Vector2.Zero, new Vector2(100, 100), new Vector2(440, 40));
        });
        return s;
    }

    /// <summary>
    /// Five assignments give two events: the repeated 0.2 is no change, 1.5 is reported as the
    /// clamped 1, and the silent 0.4 is stored, so that assigning 0.4 again changes nothing.
    /// </summary>
    [Fact]
    public void Setting_the_value_raises_the_event_only_when_it_changes_and_clamps()
    {
        var slider = StartWithSlider();
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        slider.Value = 0.2f;
        slider.Value = 0.2f;
        slider.Value = 1.5f;
        slider.SetValueWithoutNotify(0.4f);
        slider.Value = 0.4f;

        Assert.Equal(new[] { 0.2f, 1f }, seen);
        Assert.Equal(0.4f, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_under_the_pointer()
    {
        var slider = StartWithSlider();
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        var ui = _fx.Loop.GetService<UiSystem>();

        // The handle travels from x = 120 to x = 520 (half a 40-unit handle in from each end).
        ui.Pointer(new Vector2(220, 120), pressed: true, down: true, released: false);
        // The value is (x - 120) / 400, so 220 gives 0.25 and 420 gives 0.75. At 900 the result is
        // held at 1, and the release at the same place adds no event because the value stays the
        // same.
        ui.Pointer(new Vector2(420, 300), pressed: false, down: true, released: false);   // dragging may leave the rect
        ui.Pointer(new Vector2(900, 300), pressed: false, down: true, released: false);
        ui.Pointer(new Vector2(900, 300), pressed: false, down: false, released: true);

        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen);
        // A point left of the handle's travel gives 0 rather than a negative value.
        Assert.Equal(0f, Slider.ValueAt(new Vector2(0, 0), new RectF(100, 100, 440, 40)));
    }

    [Fact]
    public void Slider_that_is_not_interactable_ignores_the_pointer()
    {
        var slider = StartWithSlider();
        slider.Interactable = false;
        // On an interactable slider this point would give 0.75, so a value still at 0 shows that
        // the click was ignored.
        UiInput.ClickAt(new Vector2(420, 120));
        Assert.Equal(0f, slider.Value);
    }

    [Theory]
    [InlineData("Go", 40f, 400f, 100f, 40f)]                           // fits: drawn at its own size
    [InlineData("A much longer caption than fits", 40f, 200f, 100f, -1f)] // shrinks to the width
    [InlineData("One\nTwo\nThree", 40f, 400f, 69f, 20f)]                 // three lines at 1.15 in 69 units
    [InlineData("A much longer caption than fits", 40f, 20f, 100f, 12f)]  // never below the minimum
    public void Text_shrinks_to_fit_its_rect(string text, float size, float w, float h, float expected)
    {
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.MinFontSize = 12;
        var rect = new RectF(0, 0, w, h);

        float fitted = label.FittedSize(rect, Fonts.Metrics);

        // A negative expectation marks the row without a fixed size. There the text must have
        // shrunk, and its measured width must fill the rectangle to within 3 units without passing
        // it, which also catches shrinking too far.
        if (expected > 0) Assert.Equal(expected, fitted, 1);
        else
        {
            Assert.True(fitted < size);
            Assert.InRange(Fonts.Metrics.MeasureLine(text, fitted), w - 3, w);
        }
    }

    [Fact]
    public void Label_aligns_its_lines_in_its_rect()
    {
        var fx = new RuntimeFixture();
        fx.Start(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var label = RuntimeFixture.AddWidget<TextLabel>(canvas, "Coins", Vector2.Zero, Vector2.Zero, new Vector2(300, 100));
            label.Text = "120";
            label.FontSize = 40;
            label.Horizontal = HorizontalAlign.Right;
        });
        // The label is 300 by 100 at the canvas origin, so right alignment puts the end of the
        // text at x = 300. Vertically a single line is centred by its bare font size: 50 - 20 =
        // 30, without the 1.15 line spacing.
        var painter = new AligningPainter();
        fx.Loop.GetService<UiSystem>().Draw(painter);
        Assert.Equal(300, painter.Left + Fonts.Metrics.MeasureLine("120", 40), 1);
        Assert.Equal(50 - 40 / 2f, painter.Top, 1);
    }

    /// <summary>
    /// Unreversed fills grow from the left or from the bottom. A quarter of a height of 10 is 2.5,
    /// so the vertical part starts at y = 7.5, and reversing it moves the start to 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0f, 0f, 25f, 10f)]
    [InlineData(FillMethod.Horizontal, true, 75f, 0f, 25f, 10f)]
    [InlineData(FillMethod.Vertical, false, 0f, 7.5f, 100f, 2.5f)]
    [InlineData(FillMethod.Vertical, true, 0f, 0f, 100f, 2.5f)]
    public void Fill_shows_its_amount_from_the_chosen_end(FillMethod method, bool reversed, float x, float y, float w, float h)
    {
        var fill = new SceneObject("Bar").AddComponent<FillImage>();
        fill.Method = method;
        fill.Reversed = reversed;
        fill.FillAmount = 0.25f;
        Assert.Equal(new RectF(x, y, w, h), fill.FilledPart(new RectF(0, 0, 100, 10)).Part);
        // Amounts below zero are held at 0 when they are stored, so reading the property back
        // shows the clamped value.
        fill.FillAmount = -3;
        Assert.Equal(0, fill.FillAmount);
    }

    [Fact]
    public void Radial_fill_draws_a_sector_of_its_amount()
    {
        var fx = new RuntimeFixture();
        fx.Start(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var timer = RuntimeFixture.AddWidget<FillImage>(canvas, "Timer", Vector2.Zero, Vector2.Zero, new Vector2(90, 90));
            timer.Method = FillMethod.Radial;
            timer.FillAmount = 0.75f;
        });
        var painter = new RecordingPainter();
        fx.Loop.GetService<UiSystem>().Draw(painter);
        // Three quarters of a full turn is 270 degrees, and that sector must be the one thing
        // drawn.
        Assert.Equal(new[] { "pie 270" }, painter.Calls);
    }

    /// <summary>
    /// Holds the position of the latest text drawn, so a scene drawn with it should contain a
    /// single label. Its metrics are the same Fonts.Metrics that the test measures with; other
    /// metrics would make the right edge disagree.
    /// </summary>
    private sealed class AligningPainter : IPainter
    {
        public float Left, Top;
        public CanvasMapping Mapping { get; set; }
        public IFontMetrics Metrics => Fonts.Metrics;
        public void FillRect(RectF rect, Zobo.Platform.Rendering.Rgba color) { }
        public void FillRoundedRect(RectF rect, float radius, Zobo.Platform.Rendering.Rgba color) { }
        public void DrawTexture(Zobo.Platform.Rendering.Texture texture, RectF rect, RectF source, Zobo.Platform.Rendering.Rgba tint) { }
        public void FillPie(Vector2 centre, float radius, float startDegrees, float sweepDegrees, Zobo.Platform.Rendering.Rgba color) { }
        public void DrawText(string text, Vector2 topLeft, float size, Zobo.Platform.Rendering.Rgba color) => (Left, Top) = (topLeft.X, topLeft.Y);
    }
}
