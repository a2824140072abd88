using Xunit;
using Zobo.Platform.Rendering;

namespace Zobo.Tests.Platform.Rendering;

public class CurveTests
{
    private static readonly Curve Day = Curve.Through((0.25f, 0), (0.5f, 1), (0.75f, 0.2f));

    [Theory]
    [InlineData(-3f, 0f)]      // before the first key: its value
    [InlineData(0.25f, 0f)]
    [InlineData(0.375f, 0.5f)] // half way between two keys, eased: still half
    [InlineData(0.5f, 1f)]
    [InlineData(0.625f, 0.6f)]
    [InlineData(0.75f, 0.2f)]
    [InlineData(7f, 0.2f)]     // after the last key: its value
    public void A_curve_passes_through_its_keys_and_holds_its_ends(float time, float expected) =>
        Assert.Equal(expected, Day.Evaluate(time), 4);

    [Fact]
    public void Between_two_keys_the_curve_eases_and_never_leaves_their_range()
    {
        Assert.True(Day.Evaluate(0.3f) < 0.2f, "eases in: slower than a straight line near the first key");
        for (float t = 0.25f; t <= 0.5f; t += 0.01f) Assert.InRange(Day.Evaluate(t), 0f, 1f);
        // Two equal keys give exactly that value between them, so a light can be exactly off.
        Assert.Equal(0f, Curve.Through((0.2f, 0), (0.8f, 0)).Evaluate(0.5f));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5f, 0.4f)]
    public void Keys_out_of_time_order_are_refused(float first, float second)
    {
        var e = Assert.Throws<ArgumentException>(() => Curve.Through((first, 0), (second, 1)));
        Assert.Contains("does not come after", e.Message);
        Assert.Throws<ArgumentException>(() => ColourGradient.Through((first, Rgba.Black), (second, Rgba.White)));
    }

    [Fact]
    public void A_gradient_blends_in_a_straight_line_and_holds_its_ends()
    {
        var g = ColourGradient.Through((0.2f, new Rgba(0, 0, 0)), (0.6f, new Rgba(200, 100, 40)));
        Assert.Equal(new Rgba(0, 0, 0), g.Evaluate(0));
        Assert.Equal(new Rgba(100, 50, 20), g.Evaluate(0.4f));
        Assert.Equal(new Rgba(200, 100, 40), g.Evaluate(1));
    }
}
