/*
 * Drives the interstitial waterfall through the manager and checks the current tier, the events
 * sent and the shared load status. A request starts at High, and a no fill hands on to Medium, Low
 * and finally the backup network. A test builds a fixture in which chosen units fail, starts it,
 * loads, and settles so that the answers arrive; it may then show the ad and watch or close it.
 * Tier, status and event log are read through static members, so checks on exact events first take
 * a mark of the event count and compare only what follows it.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Xunit;

namespace Zobo.Tests.Game.Ads;

public class InterstitialTests
{
    private const string High = "test/interstitial/high", Medium = "test/interstitial/medium", Low = "test/interstitial/low", Backup = "test/backup/interstitial";

    /// <summary>
    /// Each row gives the units that refuse, the events expected in order, the tier left current
    /// and the status. With only High refusing, the list is a request and a no fill for H, then a
    /// request and a load for M. The last two rows expect the same result although the backup also
    /// refuses in the second: on the backup tier the status reads Loaded once the load has been
    /// asked for, whatever the network answers.
    /// </summary>
    public static TheoryData<string[], string[], string, AdsLoadingStatus> Waterfalls => new()
    {
        { [], ["Admob_iAd_LoadRequest_H_Ecpm", "Admob_iAd_Loaded_H_Ecpm"], "High", AdsLoadingStatus.Loaded },
        { [High], ["Admob_iAd_LoadRequest_H_Ecpm", "Admob_iAd_NoInventery_H_Ecpm", "Admob_iAd_LoadRequest_M_Ecpm", "Admob_iAd_Loaded_M_Ecpm"], "Medium", AdsLoadingStatus.Loaded },
        { [High, Medium], ["Admob_iAd_LoadRequest_H_Ecpm", "Admob_iAd_NoInventery_H_Ecpm", "Admob_iAd_LoadRequest_M_Ecpm", "Admob_iAd_NoInventery_M_Ecpm",
                           "Admob_iAd_LoadRequest_L_Ecpm", "Admob_iAd_Loaded_L_Ecpm"], "Low", AdsLoadingStatus.Loaded },
        { [High, Medium, Low], ["Admob_iAd_LoadRequest_H_Ecpm", "Admob_iAd_NoInventery_H_Ecpm", "Admob_iAd_LoadRequest_M_Ecpm", "Admob_iAd_NoInventery_M_Ecpm",
                                "Admob_iAd_LoadRequest_L_Ecpm", "Admob_iAd_NoInventery_L_Ecpm", "Load_Vela_Int"], "Backup", AdsLoadingStatus.Loaded },
        { [High, Medium, Low, Backup], ["Admob_iAd_LoadRequest_H_Ecpm", "Admob_iAd_NoInventery_H_Ecpm", "Admob_iAd_LoadRequest_M_Ecpm", "Admob_iAd_NoInventery_M_Ecpm",
                                        "Admob_iAd_LoadRequest_L_Ecpm", "Admob_iAd_NoInventery_L_Ecpm", "Load_Vela_Int"], "Backup", AdsLoadingStatus.Loaded },
    };

    [Theory]
    [MemberData(nameof(Waterfalls))]
    public void A_no_fill_hands_over_to_the_next_tier_at_once(string[] failing, string[] events, string tier, AdsLoadingStatus status)
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(failing)).Started();
        // Start-up sends events of its own, so the mark is taken after it and the expected lists
        // hold only what this load caused.
        int mark = AdsGameFixture.Events().Count;
        f.Manager.LoadInterstitialAd();
        f.Settle();
        Assert.Equal(events, AdsGameFixture.EventsSince(mark));
        Assert.Equal(tier, AdsGameFixture.InterstitialTier);
        Assert.Equal(status, Handler.iAdStatus);

        // The tier that loaded stays current: a ready ad makes the next load a no-op (the backup tier asks again).
        mark = AdsGameFixture.Events().Count;
        f.Manager.LoadInterstitialAd();
        Assert.Equal(tier == "Backup" ? ["Load_Vela_Int"] : [], AdsGameFixture.EventsSince(mark));
    }

    /// <summary>
    /// The failing units decide which tier fills: with High refusing, the tier is M and the
    /// expected events are WillDisplay, Displayed and Closed for M. The backup tier is left out
    /// because its show sends other events.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "H")]
    [InlineData(new[] { High }, "M")]
    [InlineData(new[] { High, Medium }, "L")]
    public void Showing_and_closing_the_tier_ad_starts_the_next_request_at_High(string[] failing, string tier)
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(failing)).Started();
        f.Manager.LoadInterstitialAd();
        f.Settle();
        int mark = AdsGameFixture.Events().Count;
        f.Manager.ShowInterstitialAd();
        f.Deliver();
        Assert.Equal(ShownAdKind.Interstitial, f.Viewer.Current?.Kind);
        // The status drops to NotLoaded as soon as the ad is on show, not when it closes, so the
        // game may already ask for the next one while this one is up.
        Assert.Equal(AdsLoadingStatus.NotLoaded, Handler.iAdStatus);
        f.WatchAd();
        var displayed = tier switch { "H" => "Admob_iAd_Displayed_H_Ecpm", "M" => "Admob_iAd_Displayed_M_Ecpm", _ => "Admob_iAd_Displayed_L_Ecpm" };
        Assert.Equal([$"Admob_iAd_WillDisplay_{tier}_Ecpm", displayed, $"Admob_iAd_Closed_{tier}_Ecpm"], AdsGameFixture.EventsSince(mark));
        Assert.Equal("High", AdsGameFixture.InterstitialTier);

        // No reload after a close: the game asks, and the request goes to High.
        Assert.Equal(AdsLoadingStatus.NotLoaded, Handler.iAdStatus);
        mark = AdsGameFixture.Events().Count;
        f.Manager.LoadInterstitialAd();
        Assert.Equal(["Admob_iAd_LoadRequest_H_Ecpm"], AdsGameFixture.EventsSince(mark));
    }

    [Fact]
    public void A_low_tier_no_fill_asks_the_backup_network_once_however_many_low_tier_requests_came_before()
    {
        // Low fills once, then fails: the first request's entry in the backup notification must not add a second load.
        int seed = AdsGameFixture.SeedWhere((Low, [true, false]));
        // High and Medium never fill, so both loads reach Low. Low gets a rate of 0.5 because a
        // rate of 0 or 1 could not give a fill followed by a refusal; the seed then fixes that
        // order.
        var fill = AdsGameFixture.Failing(High, Medium);
        fill[Low] = 0.5;
        var f = new AdsGameFixture(fill, seed: seed).Started();
        f.Manager.LoadInterstitialAd();
        f.Settle();
        Assert.Equal("Low", AdsGameFixture.InterstitialTier);
        f.Manager.ShowInterstitialAd();
        f.Deliver();
        f.WatchAd();

        f.Manager.LoadInterstitialAd();
        f.Settle();
        // The counts cover the whole run and not a marked stretch, so they also show that the
        // first load, which Low filled, asked the backup network for nothing.
        Assert.Equal(1, AdsGameFixture.Events().Count(e => e == "Load_Vela_Int"));
        Assert.Equal(1, AdsGameFixture.Count("Enter22"));
        Assert.Equal("Backup", AdsGameFixture.InterstitialTier);
    }

    [Fact]
    public void The_backup_interstitial_shows_and_its_completion_returns_the_waterfall_to_High()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(High, Medium, Low)).Started();
        f.Manager.LoadInterstitialAd();
        f.Settle();
        int mark = AdsGameFixture.Events().Count;
        f.Manager.ShowInterstitialAd();
        f.Deliver();
        // The load event is sent again by the show itself: the mark was taken after the waterfall
        // had settled on the backup tier.
        Assert.Equal(["Load_Vela_Int"], AdsGameFixture.EventsSince(mark));
        Assert.Equal(ShownAdKind.BackupVideo, f.Viewer.Current?.Kind);
        // Closing early is enough here. The completion line is logged and the tier goes back to
        // High without the video being watched to its end.
        f.CloseAd();
        Assert.Contains("Ad_completed", AdsGameFixture.Log);
        Assert.Equal("High", AdsGameFixture.InterstitialTier);
        Assert.Equal(AdsLoadingStatus.NotLoaded, Handler.iAdStatus);
    }

    [Fact]
    public void A_backup_interstitial_that_did_not_fill_fails_at_show_and_the_next_load_goes_to_High()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(High, Medium, Low, Backup)).Started();
        f.Manager.LoadInterstitialAd();
        f.Settle();
        Assert.Contains("Error loading Ad Unit: test/backup/interstitial - NoFill - No ad to show for placement test/backup/interstitial.", AdsGameFixture.Log);
        // The network has just reported no fill, yet the status still says Loaded. On the backup
        // tier the status alone does not tell whether an ad is held; that comes out only at the
        // show.
        Assert.Equal(AdsLoadingStatus.Loaded, Handler.iAdStatus);

        bool continued = false;
        // The continuation must run even though no ad can be shown, or the game would wait for a
        // close that never comes. The failed show also moves the tier back to High, which gives
        // the next load a fresh start.
        f.Manager.ShowInt(() => continued = true, false);
        f.Seconds(0.5f);
        f.Deliver();
        Assert.True(continued);
        Assert.Contains(AdsGameFixture.Log, l => l.StartsWith("Error showing Ad Unit test/backup/interstitial: NotReady - ", StringComparison.Ordinal));
        Assert.Equal("High", AdsGameFixture.InterstitialTier);
        Assert.Equal(AdsLoadingStatus.Loaded, Handler.iAdStatus);

        // Loaded, but the High slot holds nothing ready: the request goes out.
        int mark = AdsGameFixture.Events().Count;
        f.Manager.LoadInterstitialAd();
        Assert.Equal(["Admob_iAd_LoadRequest_H_Ecpm"], AdsGameFixture.EventsSince(mark));
    }

    [Fact]
    public void A_show_while_the_tier_ad_is_still_loading_shows_nothing()
    {
        var f = new AdsGameFixture().Started();
        f.Manager.LoadInterstitialAd();
        // There is no settle between the load and the show, so the High request is still
        // unanswered. The show must send no event and leave the status at Loading, so that the
        // pending request can still finish normally.
        int mark = AdsGameFixture.Events().Count;
        f.Manager.ShowInterstitialAd();
        f.Deliver();
        Assert.Null(f.Viewer.Current);
        Assert.Empty(AdsGameFixture.EventsSince(mark));
        Assert.Equal(AdsLoadingStatus.Loading, Handler.iAdStatus);
    }

    [Fact]
    public void A_failure_report_for_a_tier_no_longer_current_is_ignored()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(High)).Started();
        f.Manager.LoadInterstitialAd();
        f.Settle();
        Assert.Equal("Medium", AdsGameFixture.InterstitialTier);
        int mark = AdsGameFixture.Events().Count;
        // The handler is called directly to stand for a High answer that comes after Medium has
        // taken over. Were it accepted, it would send a no-fill event or move the tier while a
        // loaded Medium ad is waiting. The delivery afterwards lets queued work run, so the empty
        // event list is a real result.
        f.Manager.HandleOnAdFailedToLoad_High_Ecpm(new LoadAdError(AdErrorCode.NoFill, "late"));
        f.Deliver();
        Assert.Empty(AdsGameFixture.EventsSince(mark));
        Assert.Equal("Medium", AdsGameFixture.InterstitialTier);
        Assert.Equal(AdsLoadingStatus.Loaded, Handler.iAdStatus);
    }

    [Fact]
    public void The_high_no_fill_line_carries_the_network_failure_text()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(High)).Started();
        f.Manager.LoadInterstitialAd();
        f.Settle();
        // The whole line is pinned, including the code and message after the double colon, so a
        // change to how the error is turned into text shows up here.
        Assert.Contains("Zobo >> Admob:iad:NoInventory_H_Ecpm :: Code: 3, Message: No fill.", AdsGameFixture.Log);
    }
}
