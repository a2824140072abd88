/*
 * Times the handler's calls in frames of 1/60 s, without any screen around them. ShowInt puts up a
 * loading panel, shows an interstitial at 0.2 s if one is loaded and runs the continuation at 0.3
 * s; the flag decides whether the panel goes down at that moment or 0.1 s later. The steps follow
 * game time, so a continuation that stops time can hold up whatever is left. The rewarded tests
 * check the order of formats and the payout log.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Zobo.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Game.Ads;

/// <summary>The facade's contract to screens: the loading-panel step of ShowInt and the alternating rewarded request.</summary>
public class FacadeTests
{
    /// <summary>
    /// Runs 90 frames, or 1.5 s, and returns the frame numbers at which the continuation ran and
    /// the panel was first seen down, with -1 for an event that did not happen. The lambda captures
    /// the loop's own counter, so it records the frame being stepped; a continuation run inside
    /// ShowInt itself would give 0.
    /// </summary>
    private static (int ContinuationFrame, int PanelDownFrame, int Runs) TimeShowInt(AdsGameFixture f, bool isTimeScaled, Action? alsoOnContinuation = null)
    {
        int frame = 0, continuationFrame = -1, panelDown = -1, runs = 0;
        var handler = World.FindFirst<Handler>()!;
        handler.ShowInt(() =>
        {
            runs++;
            continuationFrame = frame;
            alsoOnContinuation?.Invoke();
        }, isTimeScaled);
        Assert.True(handler.Loading!.ActiveSelf);
        for (frame = 1; frame <= 90; frame++)
        {
            f.Frames(1);
            if (panelDown < 0 && !handler.Loading.ActiveSelf) panelDown = frame;
        }
        return (continuationFrame, panelDown, runs);
    }

    [Theory]
    [InlineData(false, 24)] // the panel stays 0.1 s after the continuation
    [InlineData(true, 18)]  // the panel is down before the continuation stops game time
    public void ShowInt_without_an_interstitial_runs_the_continuation_once_after_three_tenths(bool isTimeScaled, int panelFrames)
    {
        var f = new AdsGameFixture().Started();
        var (continuation, panelDown, runs) = TimeShowInt(f, isTimeScaled);
        Assert.Equal(1, runs);
        // 0.3 s at 60 frames a second is frame 18; the later panel time of 24 is 0.4 s.
        Assert.Equal(18, continuation);
        Assert.Equal(panelFrames, panelDown);
        Assert.Null(f.Viewer.Current);
    }

    [Fact]
    public void ShowInt_shows_a_loaded_interstitial_at_two_tenths_and_still_continues()
    {
        var f = new AdsGameFixture().Started();
        // Start-up alone leaves no interstitial ready, so it has to be requested and its answer
        // settled before ShowInt.
        f.Manager.LoadInterstitialAd();
        f.Settle();
        var handler = World.FindFirst<Handler>()!;
        bool continued = false;
        handler.ShowInt(() => continued = true, false);
        // Frame 11 is just short of 0.2 s and frame 12 reaches it. Six more make 18, where the
        // continuation runs although the ad is still on screen.
        f.Frames(11);
        Assert.Null(f.Viewer.Current);
        f.Frames(1);
        Assert.Equal(ShownAdKind.Interstitial, f.Viewer.Current?.Kind);
        f.Frames(6);
        Assert.True(continued);
    }

    [Fact]
    public void ShowInt_with_no_continuation_only_shows_and_takes_down_the_panel()
    {
        var f = new AdsGameFixture().Started();
        var handler = World.FindFirst<Handler>()!;
        handler.ShowInt(null, false);
        // 30 frames, which is past frame 24, where the panel goes down for an unscaled call.
        f.Seconds(0.5f);
        Assert.False(handler.Loading!.ActiveSelf);
    }

    [Fact]
    public void A_continuation_that_stops_time_leaves_the_panel_up_unless_the_call_said_so()
    {
        var f = new AdsGameFixture().Started();
        var (_, downScaled, _) = TimeShowInt(f, isTimeScaled: true, () => Time.TimeScale = 0);
        Assert.Equal(18, downScaled);

        // The first continuation left time stopped; without this reset the second call's waits
        // would not advance and its continuation would not run.
        Time.TimeScale = 1;
        var (_, downUnscaled, _) = TimeShowInt(f, isTimeScaled: false, () => Time.TimeScale = 0);
        Assert.Equal(-1, downUnscaled);
    }

    [Fact]
    public void A_second_ShowInt_while_the_panel_is_up_replaces_the_continuation()
    {
        var f = new AdsGameFixture().Started();
        var handler = World.FindFirst<Handler>()!;
        var ran = new List<string>();
        handler.ShowInt(() => ran.Add("first"), false);
        // Well before frame 18, so the first continuation is still waiting when the second call
        // replaces it.
        f.Frames(5);
        handler.ShowInt(() => ran.Add("second"), false);
        f.Seconds(1);
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void ShowInt_without_a_loading_panel_shows_nothing_and_never_continues()
    {
        var f = new AdsGameFixture().Started();
        var handler = World.FindFirst<Handler>()!;
        handler.Loading = null;
        bool continued = false;
        handler.ShowInt(() => continued = true, false);
        f.Seconds(1);
        Assert.False(continued);
    }

    [Theory]
    [InlineData(0, new[] { "Admob_rAd_ShowCall_H_Ecpm", "Admob_riAd_ShowCall_H_Ecpm", "Admob_rAd_ShowCall_H_Ecpm" })]
    [InlineData(1, new[] { "Admob_riAd_ShowCall_H_Ecpm", "Admob_rAd_ShowCall_H_Ecpm", "Admob_riAd_ShowCall_H_Ecpm" })]
    [InlineData(2, new string[0])]
    public void ShowRewardedAdsBoth_alternates_the_formats_whether_or_not_an_ad_was_shown(int a, string[] showCalls)
    {
        // Before the networks have answered anything: nothing is loaded, both formats stay on High.
        var f = new AdsGameFixture();
        var handler = World.FindFirst<Handler>()!;
        handler.a = a;
        int mark = AdsGameFixture.Events().Count;
        for (int i = 0; i < 3; i++) handler.ShowRewardedAdsBoth(() => { });
        // Load requests and other events are filtered out. Three calls are enough to see the
        // format change and change back.
        Assert.Equal(showCalls, AdsGameFixture.EventsSince(mark).Where(e => e.Contains("ShowCall")).ToArray());
        Assert.Null(f.Viewer.Current);
    }

    [Fact]
    public void ShowRewardVideo_logs_RewardGiven_when_the_video_pays()
    {
        var f = new AdsGameFixture().Started();
        World.FindFirst<Handler>()!.ShowRewardVideo();
        // Brings the video on show; WatchAd throws if there is none.
        f.Deliver();
        f.WatchAd();
        Assert.Equal(1, AdsGameFixture.Count("RewardGiven"));
    }
}
