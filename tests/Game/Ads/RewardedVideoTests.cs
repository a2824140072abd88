/*
 * Checks the rewarded video waterfall, from High through Medium and Low to the backup network, and
 * the rule that a reward is paid only for a video watched to its end. Start-up sends the first
 * request, and a show stores the callback that a completed view pays. After a primary video
 * closes, the same tier is requested again, whereas a completed backup video or a failed backup
 * show returns the waterfall to High. Tests mark the event count, act through the manager, deliver
 * the network's reports and compare what was added.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Xunit;

namespace Zobo.Tests.Game.Ads;

public class RewardedVideoTests
{
    private const string High = "test/rewarded/high", Medium = "test/rewarded/medium", Low = "test/rewarded/low", Backup = "test/backup/rewarded";

    /// <summary>
    /// The reload stays on the tier that filled, unlike the interstitial, which goes back to High
    /// after a close. With High refusing, for example, a closed M video is followed by a request
    /// for M.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "H", "High")]
    [InlineData(new[] { High }, "M", "Medium")]
    [InlineData(new[] { High, Medium }, "L", "Low")]
    public void A_watched_video_pays_once_and_its_close_reloads_the_same_tier(string[] failing, string tier, string tierName)
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(failing)).Started();
        Assert.Equal(tierName, AdsGameFixture.RewardedTier);
        Assert.Contains($"Admob_rAd_Loaded_{tier}_Ecpm", AdsGameFixture.Events());
        var probe = new RewardProbe();
        int mark = AdsGameFixture.Events().Count;

        f.Manager.ShowRewardedVideo(probe.Pay);
        f.Deliver();
        // The video on show no longer counts as loaded. The close then sends a new request, which
        // is why the status at the end is Loading.
        Assert.Equal(AdsLoadingStatus.NotLoaded, Handler.rAdStatus);
        f.WatchAd();

        Assert.Equal(1, probe.Paid);
        Assert.Contains($"Zobo >> give reward to user after watching rAd_{tier}_Ecpm", AdsGameFixture.Log);
        Assert.Equal(
            [$"Admob_rAd_ShowCall_{tier}_Ecpm", $"Admob_rAd_WillDisplay_{tier}_Ecpm", $"Admob_rAd_Displayed_{tier}_Ecpm",
             $"Admob_rAd_Closed_{tier}_Ecpm", $"Admob_rAd_LoadRequest_{tier}_Ecpm"],
            AdsGameFixture.EventsSince(mark));
        Assert.Equal(tierName, AdsGameFixture.RewardedTier);
        Assert.Equal(AdsLoadingStatus.Loading, Handler.rAdStatus);
    }

    [Fact]
    public void Closing_the_video_early_pays_nothing()
    {
        var f = new AdsGameFixture().Started();
        var probe = new RewardProbe();
        f.Manager.ShowRewardedVideo(probe.Pay);
        f.Deliver();
        f.CloseAd();
        Assert.Equal(0, probe.Paid);
        // The close is still reported, so an absent reward comes from the early close and not from
        // a lost report.
        Assert.Contains("Admob_rAd_Closed_H_Ecpm", AdsGameFixture.Events());
    }

    [Fact]
    public void A_show_while_the_video_is_loading_only_sends_the_show_call_and_keeps_the_callback()
    {
        var f = new AdsGameFixture();
        // The fixture is deliberately not started in full. One latency step answers the
        // initialisation and one frame sends the request, which stops the run just before the
        // network's answer.
        f.Scheduler.Advance(AdsGameFixture.Latency);
        f.Frames(1); // the first request is out, unanswered
        var probe = new RewardProbe();
        int mark = AdsGameFixture.Events().Count;
        f.Manager.ShowRewardedVideo(probe.Pay);
        Assert.Equal(["Admob_rAd_ShowCall_H_Ecpm"], AdsGameFixture.EventsSince(mark));
        Assert.Null(f.Viewer.Current);

        // A later ad of this format pays the stored callback.
        f.Settle();
        // The ad object is shown directly and not through the manager, so no new callback is
        // passed. The single payment can only come from the one stored by the earlier show that
        // found nothing ready.
        f.Manager.rewardBasedVideoHighEcpm!.Show();
        f.Deliver();
        f.WatchAd();
        Assert.Equal(1, probe.Paid);
    }

    [Fact]
    public void All_primary_tiers_failing_hands_the_video_to_the_backup_network()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(High, Medium, Low)).Started();
        Assert.Equal("Backup", AdsGameFixture.RewardedTier);
        Assert.Equal(
            ["Admob_rAd_LoadRequest_H_Ecpm", "Admob_rAd_NoInventery_H_Ecpm", "Admob_rAd_LoadRequest_M_Ecpm", "Admob_rAd_NoInventery_M_Ecpm",
             "Admob_rAd_LoadRequest_L_Ecpm", "Admob_rAd_NoInventery_L_Ecpm"],
            AdsGameFixture.Events().Where(e => e.StartsWith("Admob_rAd_")));
        Assert.True(f.Backup.IsLoaded(Backup));
        // The status describes the primary tiers only at this point: it reads NoInventory although
        // the backup placement holds an ad. The interstitial reads Loaded in the same position.
        Assert.Equal(AdsLoadingStatus.NoInventory, Handler.rAdStatus);
    }

    [Fact]
    public void A_watched_backup_video_pays_once_returns_to_High_and_reloads_the_backup_placement()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(High, Medium, Low)).Started();
        var probe = new RewardProbe();
        f.Manager.ShowRewardedVideo(probe.Pay);
        f.Deliver();
        Assert.Equal(ShownAdKind.BackupVideo, f.Viewer.Current?.Kind);
        f.WatchAd();
        Assert.Equal(1, probe.Paid);
        Assert.Equal("High", AdsGameFixture.RewardedTier);
        Assert.Contains("Vela Ads Rewarded Ad Completed", AdsGameFixture.Log);
        f.Settle();
        Assert.True(f.Backup.IsLoaded(Backup));
        // The tier is High again, yet what has been reloaded is the backup placement, and that
        // load sets the status to Loaded.
        Assert.Equal(AdsLoadingStatus.Loaded, Handler.rAdStatus);
    }

    [Fact]
    public void A_skipped_backup_video_pays_nothing_and_the_next_show_asks_the_backup_network_again()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(High, Medium, Low)).Started();
        var probe = new RewardProbe();
        f.Manager.ShowRewardedVideo(probe.Pay);
        f.Deliver();
        f.CloseAd();
        Assert.Equal(0, probe.Paid);
        // An early close leaves the tier on Backup; only a completed video or a failed show moves
        // it back to High.
        Assert.Equal("Backup", AdsGameFixture.RewardedTier);

        // The placement's ad was spent: the second show fails at the network, which returns the waterfall to High.
        f.Manager.ShowRewardedVideo(probe.Pay);
        f.Deliver();
        Assert.Contains(AdsGameFixture.Log, l => l.StartsWith("Error showing Ad Unit test/backup/rewarded: NotReady - ", StringComparison.Ordinal));
        Assert.Equal("High", AdsGameFixture.RewardedTier);
        Assert.Equal(0, probe.Paid);
    }

    [Fact]
    public void An_object_requested_again_after_the_waterfall_returns_reports_each_event_once()
    {
        // High fails and the waterfall falls through to an empty backup tier; the show there fails and returns it to
        // High, where the next request loads the same High object (only a close replaces it) a second time.
        int seed = AdsGameFixture.SeedWhere((High, [false, true]));
        // The other units refuse, so the first answer from High, a no fill, sends the waterfall to
        // the end. High's rate of 0.5 leaves both answers possible, and the seed makes the second
        // one a fill.
        var fill = AdsGameFixture.Failing(Medium, Low, Backup);
        fill[High] = 0.5;
        var f = new AdsGameFixture(fill, seed: seed).Started();
        var first = f.Manager.rewardBasedVideoHighEcpm;
        // The callback is empty because this show is expected to fail; its purpose is to bring the
        // tier back to High.
        f.Manager.ShowRewardedVideo(() => { });
        f.Deliver();
        Assert.Equal("High", AdsGameFixture.RewardedTier);

        int mark = AdsGameFixture.Events().Count;
        f.Manager.LoadRewardedVideo();
        f.Settle();
        Assert.Same(first, f.Manager.rewardBasedVideoHighEcpm);
        Assert.Equal(["Admob_rAd_LoadRequest_H_Ecpm", "Admob_rAd_Loaded_H_Ecpm"], AdsGameFixture.EventsSince(mark));

        var probe = new RewardProbe();
        mark = AdsGameFixture.Events().Count;
        f.Manager.ShowRewardedVideo(probe.Pay);
        f.Deliver();
        f.WatchAd();
        Assert.Equal(1, probe.Paid);
        // Handlers attached once per request would by now be on this object twice, and one close
        // would be reported twice and send two reload requests. Counts of one rule that out.
        Assert.Equal(1, AdsGameFixture.EventsSince(mark).Count(e => e == "Admob_rAd_Closed_H_Ecpm"));
        Assert.Equal(1, AdsGameFixture.EventsSince(mark).Count(e => e == "Admob_rAd_LoadRequest_H_Ecpm"));
    }
}
