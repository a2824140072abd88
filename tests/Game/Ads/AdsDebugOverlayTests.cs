/*
 * Draws the ads debug overlay into a painter that records its calls as text, then reads those
 * calls back. One test feeds the overlay log lines from an ads session in which chosen units never
 * fill, and checks the rows and the recent events. The other draws it at several window shapes and
 * checks where the panel lands in screen pixels.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zobo.Game.Ads;
using Zobo.Platform.UI;
using Zobo.Platform.Logging;
using Zobo.Tests.Hosting;
using Zobo.Tests.Platform;
using Xunit;

namespace Zobo.Tests.Game.Ads;

// The overlay keeps the log's last lines, and the log's listeners hear every test's lines: beside others it shows theirs.
[Collection(RunsAlone.Name)]
public class AdsDebugOverlayTests
{
    [Fact]
    public void The_overlay_shows_each_format_where_its_waterfall_stands_and_the_last_ad_events()
    {
        var overlay = new AdsDebugOverlay();
        // Subscribed before the fixture starts, because the events to be shown are logged while it
        // loads its first ads.
        PlatformLog.LineWritten += overlay.Note;
        AdsGameFixture f;
        try
        {
            // Only the high rewarded unit fails, so that format falls to Medium and loads. All
            // three rewarded interstitial units fail, so that format ends back at High with a
            // retry in 15 s.
            f = new AdsGameFixture(AdsGameFixture.Failing("test/rewarded/high", "test/rewarded-interstitial/high", "test/rewarded-interstitial/medium",
                "test/rewarded-interstitial/low")).Started();
        }
        finally
        {
            // The event is static: left subscribed, the overlay would go on collecting lines from
            // later tests.
            PlatformLog.LineWritten -= overlay.Note;
        }
        var painter = new RecordingPainter();
        AdsDebugOverlay.Draw(painter, f.Manager.WaterfallStates(), overlay.Recent);
        // Cuts the leading "text " and everything from the last space on, which leaves the drawn
        // words.
        var texts = painter.Calls.Where(c => c.StartsWith("text ", StringComparison.Ordinal)).Select(c => c[5..c.LastIndexOf(' ')]).ToList();

        // A row is the format's name and the four texts drawn after it. A missing name gives index
        // -1, so the first five texts are returned and the comparison fails.
        string Row(string format) => string.Join(" ", texts.Skip(texts.IndexOf(format)).Take(5));
        Assert.Equal("rewarded video Medium Loaded - -", Row("rewarded video"));
        Assert.Equal("rewarded interstitial High NoInventory - 15 s", Row("rewarded interstitial"));
        Assert.Equal("medium banner Medium Loaded - -", Row("medium banner"));
        Assert.Equal(AdsDebugOverlay.RecentCount, overlay.Recent.Count);
        Assert.Equal("Ads: rewarded interstitial holds no ad; retry in 15 s", overlay.Recent[^1]);
        Assert.All(overlay.Recent, line => Assert.DoesNotContain("Scene loaded", line));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(900, 1000)]
    public void The_overlay_sits_at_the_window_s_right_edge_at_any_shape(int w, int h)
    {
        var painter = new RecordingPainter { Mapping = CanvasMapping.Reference(new Vector2(w, h)) };
        AdsDebugOverlay.Draw(painter, [], ["Admob:interstitial:Loaded"]);

        // The first rounded rectangle drawn is taken as the panel; the groups are its x, y, width
        // and height in canvas units.
        var m = Regex.Match(painter.Calls.First(c => c.StartsWith("round ", StringComparison.Ordinal)), @"\(([-\d.]+), ([-\d.]+), ([\d.]+)x([\d.]+)\)");
        float F(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        var panel = painter.Mapping.ToScreen(new RectF(F(1), F(2), F(3), F(4)));
        float scale = painter.Mapping.Scale;
        // The margins are fixed in canvas units, 16 from the right and 140 from the top, so they
        // grow with the window's scale. Half a pixel is allowed for rounding.
        Assert.Equal(w - 16 * scale, panel.Right, 0.5f);
        Assert.Equal(140 * scale, panel.Y, 0.5f);
    }
}
