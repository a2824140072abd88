using Xunit;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Platform.Window;

namespace Zobo.Tests.Platform.Window;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly RectF[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    public WindowPlacementTests() => PrefStore.OpenInMemory();

    public void Dispose() => PrefStore.Close();

    [Fact]
    public void A_first_run_has_no_placement_and_a_stored_one_comes_back_whole()
    {
        Assert.Null(WindowPlacement.Load());

        new WindowPlacement(1000, 620, -40, 180, FullScreen: true).Save();

        Assert.Equal(new WindowPlacement(1000, 620, -40, 180, true), WindowPlacement.Load());
    }

    [Fact]
    public void A_placement_without_a_position_leaves_the_window_where_the_system_puts_it()
    {
        new WindowPlacement(1024, 768, null, null, false).Save();
        Assert.Equal(new WindowPlacement(1024, 768, null, null, false), WindowPlacement.Load());
    }

    [Theory]
    [InlineData(1000, 620, 100, 100, 1000, 620, true)]      // on the first monitor: as it was
    [InlineData(1000, 620, 2500, 300, 1000, 620, true)]     // on the second monitor
    [InlineData(1000, 620, -900, 100, 1000, 620, true)]     // mostly off the left edge, but 100 px of its top edge can be grabbed
    [InlineData(1000, 620, -950, 100, 1000, 620, false)]    // only 50 px left to grab
    [InlineData(1000, 620, 4000, 100, 1000, 620, false)]    // on a monitor unplugged since
    [InlineData(1000, 620, 300, -20, 1000, 620, false)]     // its top edge above every monitor
    [InlineData(300, 100, 100, 100, 640, 360, true)]        // smaller than the least readable size
    [InlineData(5000, 3000, 0, 0, 1920, 1080, true)]        // larger than the largest monitor
    public void Fitting_to_the_monitors_keeps_the_window_readable_and_reachable(int w, int h, int x, int y,
        int fittedW, int fittedH, bool keepsPosition)
    {
        var fitted = new WindowPlacement(w, h, x, y, false).FitTo(TwoMonitors);

        Assert.Equal((fittedW, fittedH), (fitted.Width, fitted.Height));
        Assert.Equal(keepsPosition ? (x, y) : ((int?, int?))(null, null), (fitted.X, fitted.Y));
    }

    [Fact]
    public void Without_monitor_information_only_the_least_size_applies()
    {
        var fitted = new WindowPlacement(200, 9000, 5000, 5000, true).FitTo([]);
        Assert.Equal(new WindowPlacement(640, 9000, 5000, 5000, true), fitted);
    }
}
