/*
 * Drives AdViewer directly, with no network or scheduler between. Present puts one ad on show in a
 * new viewer with a 2 s interstitial wait and a 5 s rewarded length, Frames feeds it ticks of a
 * sixtieth of a second, and ShownProbe lists the calls the viewer makes on the ad. The calls come
 * during the tick or the close itself, so tests read the list straight away. Whether the ad ends
 * by policy or waits for someone to act depends on the policy and the attended flag.
 */
using Xunit;
using Zobo.Platform.Ads;

namespace Zobo.Tests.Platform.Ads;

public class AdViewerTests
{
    /// <summary>
    /// Keeps the order of the calls and folds the closing flag into the text, so one list shows
    /// both whether the end was reached and how the ad was closed.
    /// </summary>
    private sealed class ShownProbe : IPresentedAd
    {
        public readonly List<string> Calls = new();
        public void Opened() => Calls.Add("opened");
        public void ReachedEnd() => Calls.Add("end");
        public void Clicked() => Calls.Add("clicked");
        public void Closed(bool reachedEnd) => Calls.Add(reachedEnd ? "closed at end" : "closed early");
    }

    private static (AdViewer Viewer, ShownProbe Ad) Present(ShownAdKind kind, UnattendedPolicy policy, bool attended = false)
    {
        var viewer = new AdViewer(new AdViewerConfig(InterstitialCloseAfterS: 2, RewardedLengthS: 5, policy), attended);
        var ad = new ShownProbe();
        // Checked here so that a test cannot go on with an ad that was refused.
        Assert.True(viewer.TryPresent(kind, "unit", ad));
        return (viewer, ad);
    }

    private static void Frames(AdViewer viewer, float seconds)
    {
        // Rounded before the cast, because a product a hair under a whole number would otherwise
        // lose a tick: 4.9 s has to give 294 ticks.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) viewer.Tick(1f / 60f);
    }

    /// <summary>What an unattended viewer does with each kind of ad after 10 s of frames.</summary>
    [Theory]
    [InlineData(UnattendedPolicy.Watch, ShownAdKind.Rewarded, "opened,end,closed at end", false)]
    [InlineData(UnattendedPolicy.Watch, ShownAdKind.RewardedInterstitial, "opened,end,closed at end", false)]
    [InlineData(UnattendedPolicy.Watch, ShownAdKind.Interstitial, "opened,end,closed at end", false)]
    [InlineData(UnattendedPolicy.Skip, ShownAdKind.Rewarded, "opened,closed early", false)]
    [InlineData(UnattendedPolicy.Skip, ShownAdKind.Interstitial, "opened,closed early", false)]
    [InlineData(UnattendedPolicy.Wait, ShownAdKind.Rewarded, "opened,end", true)]
    [InlineData(UnattendedPolicy.Wait, ShownAdKind.BackupVideo, "opened,end", true)]
    public void UnattendedPolicyDecidesTheAdsFate(UnattendedPolicy policy, ShownAdKind kind, string calls, bool stillOnShow)
    {
        var (viewer, ad) = Present(kind, policy);
        Frames(viewer, 10);
        // Ten seconds is past the 5 s length. Watch closes at the end and Skip closes before it,
        // while Wait reports the end and leaves the ad up, still taking input.
        Assert.Equal(calls, string.Join(",", ad.Calls));
        Assert.Equal(stillOnShow, viewer.Current is not null);
        Assert.Equal(stillOnShow, viewer.TakesInput);
    }

    [Fact]
    public void WatchEndsTheVideoAtItsLengthNotBefore()
    {
        var (viewer, ad) = Present(ShownAdKind.Rewarded, UnattendedPolicy.Watch);
        Frames(viewer, 4.9f);
        Assert.Equal(["opened"], ad.Calls);
        // 294 of the 300 ticks are done, which leaves 6, or 0.1 s. The next six bring the end and
        // the close together.
        Assert.Equal(0.1, viewer.Current!.Value.SecondsLeft, precision: 3);
        Frames(viewer, 0.1f);
        Assert.Equal(["opened", "end", "closed at end"], ad.Calls);
    }

    /// <summary>The drawing and the pointer read the ad on show every frame while it counts down.</summary>
    [Fact]
    public void ReadingTheAdOnShowMakesNoGarbage()
    {
        var (viewer, _) = Present(ShownAdKind.Rewarded, UnattendedPolicy.Wait, attended: true);
        double secondsLeft = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            viewer.Tick(1f / 60f);
            // Current is a nullable value type, so reading it each frame puts nothing on the heap.
            // After 120 ticks, 2 of the 5 seconds are gone and 3 remain.
            if (viewer.Current is { } shown) secondsLeft = shown.SecondsLeft;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, secondsLeft, precision: 3);
    }

    [Fact]
    public void WaitingAdStaysUntilAScriptStepActs()
    {
        var (viewer, ad) = Present(ShownAdKind.Rewarded, UnattendedPolicy.Wait);
        Frames(viewer, 1);
        // Skips the remaining 4 s and closes the ad in one call. With nothing on show, both calls
        // afterwards return false.
        Assert.True(viewer.WatchToEnd());
        Assert.Equal(["opened", "end", "closed at end"], ad.Calls);
        Assert.False(viewer.WatchToEnd());
        Assert.False(viewer.Close());
    }

    [Fact]
    public void InterstitialCanBeClosedOnlyAfterItsWait()
    {
        var (viewer, ad) = Present(ShownAdKind.Interstitial, UnattendedPolicy.Wait);
        Frames(viewer, 1.9f);
        Assert.False(viewer.Current!.Value.Closable);
        Assert.False(viewer.Close());
        Frames(viewer, 0.1f);
        Assert.True(viewer.Current!.Value.Closable);
        Assert.True(viewer.Close());
        // For an interstitial the end is the end of its wait, so a close after 2 s counts as
        // closed at the end.
        Assert.Equal(["opened", "end", "closed at end"], ad.Calls);
    }

    [Theory]
    [InlineData(ShownAdKind.Rewarded)]
    [InlineData(ShownAdKind.RewardedInterstitial)]
    [InlineData(ShownAdKind.BackupVideo)]
    public void RewardedKindsClosedEarlyEarnNothing(ShownAdKind kind)
    {
        // Attended, so the Watch policy does not act. These kinds can be closed at any time,
        // unlike an interstitial, but at 3 of 5 seconds no end is reported, and so nothing is
        // earned.
        var (viewer, ad) = Present(kind, UnattendedPolicy.Watch, attended: true);
        Frames(viewer, 3);
        Assert.True(viewer.Current!.Value.Closable);
        Assert.True(viewer.Close());
        Assert.Equal(["opened", "closed early"], ad.Calls);
    }

    [Fact]
    public void AttendedAdIsLeftToThePersonWhateverThePolicy()
    {
        var (viewer, ad) = Present(ShownAdKind.Rewarded, UnattendedPolicy.Skip, attended: true);
        Frames(viewer, 10);
        // An unattended viewer would have closed this ad under Skip. Here it stays up past its
        // length, and the end is reported once although ticks go on.
        Assert.Equal(["opened", "end"], ad.Calls);
        Assert.True(viewer.Current!.Value.ReachedEnd);
    }

    [Fact]
    public void OneFullScreenAdAtATime()
    {
        var (viewer, _) = Present(ShownAdKind.Rewarded, UnattendedPolicy.Wait);
        var other = new ShownProbe();
        // A refusal returns false, makes no call on the refused ad and leaves the first one in
        // place.
        Assert.False(viewer.TryPresent(ShownAdKind.Interstitial, "other", other));
        Assert.Empty(other.Calls);
        Assert.Equal("unit", viewer.Current!.Value.UnitId);
    }

    [Fact]
    public void DescribeNamesTheAdOnShowAndTheBanners()
    {
        var (viewer, _) = Present(ShownAdKind.Rewarded, UnattendedPolicy.Wait);
        Frames(viewer, 1.5f);
        // 90 ticks are 1.5 s, which leaves 3.5 of the 5.
        Assert.Equal("on show: Rewarded unit: 3.5 s left, closable; no banners", viewer.Describe());

        var ads = new AdsFixture();
        _ = new BannerView(ads.Primary, "test/banner-first/medium", AdSize.Banner, BannerPosition.TopLeft);
        Assert.Equal("no ad on show; banners: test/banner-first/medium 320x50 TopLeft (not loaded)", ads.Viewer.Describe());
    }
}
