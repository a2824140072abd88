using Zobo.Game.Ads;
using Zobo.Platform.Logging;
using Zobo.Tests.Platform;
using Xunit;

namespace Zobo.Tests.Game.Ads;

public class AdsDebugOverlayTests
{
    [Fact]
    public void The_overlay_shows_each_format_where_its_waterfall_stands_and_the_last_ad_events()
    {
        var overlay = new AdsDebugOverlay();
        PlatformLog.LineWritten += overlay.Note;
        AdsGameFixture f;
        try
        {
            f = new AdsGameFixture(AdsGameFixture.Failing("test/rewarded/high", "test/rewarded-interstitial/high", "test/rewarded-interstitial/medium",
                "test/rewarded-interstitial/low")).Started();
        }
        finally
        {
            PlatformLog.LineWritten -= overlay.Note;
        }
        var painter = new RecordingPainter();
        AdsDebugOverlay.Draw(painter, f.Manager.WaterfallStates(), overlay.Recent);
        var texts = painter.Calls.Where(c => c.StartsWith("text ", StringComparison.Ordinal)).Select(c => c[5..c.LastIndexOf(' ')]).ToList();

        string Row(string format) => string.Join(" ", texts.Skip(texts.IndexOf(format)).Take(5));
        Assert.Equal("rewarded video Medium Loaded - -", Row("rewarded video"));
        Assert.Equal("rewarded interstitial High NoInventory - 15 s", Row("rewarded interstitial"));
        Assert.Equal("medium banner Medium Loaded - -", Row("medium banner"));
        Assert.Equal(AdsDebugOverlay.RecentCount, overlay.Recent.Count);
        Assert.Equal("Ads: rewarded interstitial holds no ad; retry in 15 s", overlay.Recent[^1]);
        Assert.All(overlay.Recent, line => Assert.DoesNotContain("Scene loaded", line));
    }
}
