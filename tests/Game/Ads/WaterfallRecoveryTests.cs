/*
 * Plays out whole runs in which a format is left without an ad, then lets the networks fill again
 * and checks that the format recovers. Recovery comes in two ways: a later load or show restarts
 * the waterfall from High, or a timed retry does so after a wait that doubles from 15 seconds to
 * 240. Fill tables are replaced during a run to turn refusals into fills, and simulated time is
 * moved on by the fixture. The helpers at the end put the formats' readiness checks and retry log
 * lines behind format names, so one test can cover several formats.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Zobo.Platform.Device;
using Xunit;

namespace Zobo.Tests.Game.Ads;

/// <summary>
/// Ways a format used to die for the rest of a run, each as an ads configuration and what the player does, through
/// the real facade and frames: every one must end with the format paying, showing or holding an ad again.
/// </summary>
public class WaterfallRecoveryTests
{
    private const string RvHigh = "test/rewarded/high", RvMedium = "test/rewarded/medium", RvLow = "test/rewarded/low", RvBackup = "test/backup/rewarded";
    private const string IntHigh = "test/interstitial/high", IntMedium = "test/interstitial/medium", IntLow = "test/interstitial/low", IntBackup = "test/backup/interstitial";
    private const string RiHigh = "test/rewarded-interstitial/high", RiMedium = "test/rewarded-interstitial/medium", RiLow = "test/rewarded-interstitial/low";

    /// <summary>A rewarded offer that falls on the video format once the networks have answered; the ad on show is watched.</summary>
    private static int VideoOffer(AdsGameFixture f)
    {
        f.Settle();
        var probe = new RewardProbe();
        f.Manager.a = 0;
        f.Manager.ShowRewardedAdsBoth(probe.Pay);
        f.Deliver();
        // If nothing came on show there is nothing to watch, and the method returns 0. The probe
        // is new on each call, so the result counts this offer alone.
        if (f.Viewer.Current is not null) f.WatchAd();
        return probe.Paid;
    }

    // All three primary tiers say no, then fill again; the backup show cannot pay, for the reason each case gives.
    [Theory]
    [InlineData("the backup network has no fill")]
    [InlineData("the backup video was closed early")]
    [InlineData("another ad is on show")]
    [InlineData("the backup network failed to initialise")]
    public void After_a_backup_show_that_did_not_pay_a_later_rewarded_offer_pays(string why)
    {
        var fill = AdsGameFixture.Failing(RvHigh, RvMedium, RvLow);
        // Only the no-fill case empties the backup placement. In the other cases the backup could
        // fill, and the show is stopped by the early close, the occupied screen or the failed
        // initialisation.
        fill[RvBackup] = why == "the backup network has no fill" ? 0 : 1;
        var f = new AdsGameFixture(fill, backupInitSucceeds: why != "the backup network failed to initialise").Started();
        Assert.Equal("Backup", AdsGameFixture.RewardedTier);
        // The primary units fill from here on, but the tier is already Backup. They are of no use
        // until something brings the waterfall back to them, which is what the test is about.
        f.Primary.Fill = new FillTable(1);

        if (why == "another ad is on show")
        {
            f.Manager.LoadInterstitialAd();
            f.Settle();
            f.Manager.ShowInterstitialAd();
            f.Deliver();
        }
        var probe = new RewardProbe();
        f.Manager.a = 0;
        f.Manager.ShowRewardedAdsBoth(probe.Pay);
        f.Deliver();
        if (why == "the backup video was closed early") f.CloseAd();
        if (why == "another ad is on show") f.WatchAd();
        Assert.Equal(0, probe.Paid);
        // A status left at Loaded would claim an ad that is no longer there.
        Assert.NotEqual(AdsLoadingStatus.Loaded, Handler.rAdStatus);

        // The first offer proves that the format came back. The second proves that the reload
        // after that video's close works too.
        Assert.Equal(1, VideoOffer(f));
        Assert.Equal(1, VideoOffer(f));
    }

    /// <summary>
    /// The flag decides whether the new ad arrives before or after the old one closes. The third
    /// case has High refusing, so the old ad is a Medium one and the new request has to pass
    /// through High's refusal again.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new string[0], false)]
    [InlineData(new[] { IntHigh }, false)]
    public void An_interstitial_requested_while_the_last_one_is_up_is_the_one_the_next_ShowInt_shows(string[] failing, bool loadsBeforeTheClose)
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(failing)).Started();
        f.Manager.LoadInterstitialAd();
        f.Settle();
        // The level-complete continuation asks for the next interstitial while this one is on show.
        f.Manager.ShowInt(() => f.Manager.LoadInterstitialAd(), IsTimeScaled: true);
        f.Seconds(0.5f);
        Assert.Equal(ShownAdKind.Interstitial, f.Viewer.Current?.Kind);
        Assert.Equal(AdsLoadingStatus.Loading, Handler.iAdStatus);
        // With the flag set, the new ad is already loaded when the old one closes, and the close
        // must not discard it or reset its status. Otherwise the answer is still outstanding
        // during the close.
        if (loadsBeforeTheClose) f.Settle();
        f.WatchAd();
        f.Settle();
        Assert.Equal(AdsLoadingStatus.Loaded, Handler.iAdStatus);

        f.Manager.ShowInt(null, IsTimeScaled: true);
        f.Seconds(0.5f);
        Assert.Equal(ShownAdKind.Interstitial, f.Viewer.Current?.Kind);
    }

    [Fact]
    public void An_adapter_named_for_both_start_words_leaves_a_rewarded_video_that_pays()
    {
        // The double start runs the first video load twice. Two paid offers in a row show that
        // this leaves neither a stuck request nor a lost callback.
        var f = new AdsGameFixture(adapters: [new AdapterConfig("ExampleClass.MobileAds", AdapterState.Ready, "ready")]).Started();
        Assert.True(f.Manager.IsRewardedAdReady());
        Assert.Equal(1, VideoOffer(f));
        Assert.Equal(1, VideoOffer(f));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded video")]
    public void A_thousand_low_tier_no_fills_leave_one_backup_load_pending(string format)
    {
        bool interstitial = format == "interstitial";
        var f = new AdsGameFixture(interstitial
            ? AdsGameFixture.Failing(IntHigh, IntMedium, IntLow, IntBackup)
            : AdsGameFixture.Failing(RvHigh, RvMedium, RvLow, RvBackup)).Started();
        string Tier() => interstitial ? AdsGameFixture.InterstitialTier : AdsGameFixture.RewardedTier;
        int pendingAfterNoFill = 0;
        for (int round = 0; round < 1000; round++)
        {
            // A screen asks, the waterfall falls through to the empty backup tier, and the show there sends it back to High.
            if (interstitial) f.Manager.LoadInterstitialAd();
            else f.Manager.LoadRewardedVideo();
            // Each pass lets one round of answers in and runs one frame, and the loop stops as
            // soon as the tier reaches Backup. The count below is then taken while the backup load
            // is still unanswered; a settle would have cleared it.
            while (Tier() != "Backup")
            {
                f.Scheduler.Advance(AdsGameFixture.Latency);
                f.Frames(1);
            }
            pendingAfterNoFill = f.Scheduler.PendingCount;
            f.Settle();
            if (interstitial) f.Manager.ShowInterstitialAd();
            else f.Manager.ShowRewardedVideo(() => { });
            f.Deliver();
        }
        // Only the last round's count is checked. If each Low refusal left a further handler
        // behind, the number would have grown with the rounds and not stayed at one.
        Assert.Equal(1, pendingAfterNoFill);
    }

    /// <summary>
    /// Each row names all the units its format can ask, so no tier is left to fill. The banners
    /// have only Medium and Low, while the rewarded video and the interstitial also need their
    /// backup unit refused.
    /// </summary>
    public static TheoryData<string, string[]> Exhausted => new()
    {
        { "first small banner", ["test/banner-first/medium", "test/banner-first/low"] },
        { "second small banner", ["test/banner-second/medium", "test/banner-second/low"] },
        { "medium banner", ["test/banner-medium/medium", "test/banner-medium/low"] },
        { "rewarded video", [RvHigh, RvMedium, RvLow, RvBackup] },
        { "rewarded interstitial", [RiHigh, RiMedium, RiLow] },
        { "interstitial", [IntHigh, IntMedium, IntLow, IntBackup] },
    };

    [Theory]
    [MemberData(nameof(Exhausted))]
    public void A_format_whose_every_tier_said_no_tries_again_after_the_back_off(string format, string[] tiers)
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(tiers)).Started();
        f.Manager.LoadInterstitialAd(); // as the first screen does
        f.Settle();
        Assert.False(IsReady(f, format));
        f.Primary.Fill = f.Backup.Fill = new FillTable(1);

        // The first wait is 15 seconds: after 14 the format must still be empty, and two seconds
        // later, at 16, it must hold an ad. Both networks could fill throughout, so the delay
        // comes from the wait alone.
        f.Run(RetrySchedule.First.TotalSeconds - 1);
        Assert.False(IsReady(f, format));
        f.Run(2);
        Assert.True(IsReady(f, format));
        Assert.Contains($"Zobo >> Ads: {format} holds no ad; retry in 15 s", AdsGameFixture.Log);
    }

    [Fact]
    public void A_run_that_starts_offline_fills_every_format_soon_after_the_network_returns()
    {
        var f = new AdsGameFixture(start: false);
        Device.Reachability = NetworkReachability.NotReachable;
        f.Start();
        f.Manager.LoadInterstitialAd();
        f.Run(30);
        Assert.All(Formats, format => Assert.False(IsReady(f, format)));

        Device.Reachability = NetworkReachability.ViaLocalNetwork;
        // The 30 seconds offline must not have stretched the wait: one first interval, 15 seconds,
        // is enough for all six formats to fill after the network returns.
        f.Run(RetrySchedule.First.TotalSeconds);
        Assert.All(Formats, format => Assert.True(IsReady(f, format), format));
        Assert.Equal(1, VideoOffer(f));
    }

    [Fact]
    public void The_back_off_doubles_to_four_minutes_and_starts_again_after_a_fill()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(RiHigh, RiMedium, RiLow)).Started();
        // Ten minutes are 600 seconds. The first five waits add up to 15 + 30 + 60 + 120 + 240 =
        // 465, so the sixth is logged at about 465 and would end at about 705. That gives six
        // entries, the last two at the upper limit.
        f.Run(10 * 60);
        Assert.Equal(["15", "30", "60", "120", "240", "240"], RetryWaits("rewarded interstitial"));

        // The network fills again: the retry after the one planned fills, and the next empty spell starts at 15 s.
        f.Primary.Fill = new FillTable(1);
        f.Run(4 * 60 + 2);
        Assert.True(f.Manager.IsRewardedInterstitialAdReady());
        // The network is emptied while an ad is still held. Watching that ad sends the next
        // request into refusals and so begins a new empty spell.
        f.Primary.Fill = new FillTable(0);
        f.Manager.ShowRewardedInterstitialAd(() => { });
        f.Deliver();
        f.WatchAd();
        f.Settle();
        Assert.Equal("15", RetryWaits("rewarded interstitial")[^1]);
    }

    private static readonly string[] Formats =
        ["interstitial", "first small banner", "second small banner", "medium banner", "rewarded video", "rewarded interstitial"];

    /// <summary>
    /// The interstitial and the rewarded video also count as ready when the backup network is
    /// switched on and holds their placement. The last arm takes any other name as the rewarded
    /// interstitial, so a misspelt format would be checked against that one.
    /// </summary>
    private static bool IsReady(AdsGameFixture f, string format) => format switch
    {
        "interstitial" => f.Manager.IsInterstitialAdReady() || (AdmobAdsManager.VelaAds && f.Backup.IsLoaded(IntBackup)),
        "first small banner" => f.Manager.IsSmallFirstBannerReady(),
        "second small banner" => f.Manager.IsSecondBannerReady(),
        "medium banner" => f.Manager.IsMediumBannerReady(),
        "rewarded video" => f.Manager.IsRewardedAdReady() || (AdmobAdsManager.VelaRewarded && f.Backup.IsLoaded(RvBackup)),
        _ => f.Manager.IsRewardedInterstitialAdReady(),
    };

    private static List<string> RetryWaits(string format)
    {
        string prefix = $"Zobo >> Ads: {format} holds no ad; retry in ";
        // The slice cuts off the prefix and the last two characters, a space and the unit: a line
        // ending in "retry in 15 s" gives "15". The waits stay in log order, so the last entry is
        // the latest.
        return AdsGameFixture.Log.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..^2]).ToList();
    }
}
