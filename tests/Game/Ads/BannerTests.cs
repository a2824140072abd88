/*
 * Drives the two small banners and the medium one through the ad manager and compares what the
 * viewer has on screen, the log and the analytics events. Each banner starts on its medium unit
 * and falls back to its low unit after a no-fill, so the tests pick a tier by choosing which units
 * fail. Tests that call Started begin with the loads answered; the others step the scheduler by
 * hand to act while a request is still open or the network is away.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Zobo.Platform.Device;
using Xunit;

namespace Zobo.Tests.Game.Ads;

public class BannerTests
{
    [Fact]
    public void The_main_menu_moves_the_small_banners_to_the_corners_opposite_their_creation()
    {
        var f = new AdsGameFixture().Started();
        f.Manager.ShowSmallFirstBanner(BannerPosition.TopRight);
        f.Manager.ShowSecondBanner(BannerPosition.TopLeft);
        // The last value of a shown banner tells whether it has loaded. It is true here because
        // the default fill chance is 1 and start-up has settled, so both medium units were filled.
        Assert.Equal(
            [new ShownBanner("test/banner-first/medium", AdSize.Banner, BannerPosition.TopRight, true),
             new ShownBanner("test/banner-second/medium", AdSize.Banner, BannerPosition.TopLeft, true)],
            f.Viewer.Banners);
        Assert.Contains("Zobo >> FirstBanner_Medium_Ecpm_Show", AdsGameFixture.Log);
        Assert.Contains("Zobo >> SecondBanner_Medium__Ecpm_Show", AdsGameFixture.Log);
    }

    [Fact]
    public void The_medium_banner_shows_on_its_tier_before_it_has_loaded()
    {
        var f = new AdsGameFixture();
        f.Deliver();
        f.Scheduler.Advance(AdsGameFixture.Latency);
        f.Frames(1); // adapters reported: initialised, banner requests out but unanswered
        int mark = AdsGameFixture.Events().Count;
        f.Manager.ShowMediumBanner(BannerPosition.BottomLeft);
        // Only the show call is sent at this point; the Displayed event is absent because the
        // banner has no content yet, which the false in the next check confirms.
        Assert.Equal(["Admob_MB_ShowCall_M_Ecpm"], AdsGameFixture.EventsSince(mark));
        Assert.Equal([new ShownBanner("test/banner-medium/medium", AdSize.MediumRectangle, BannerPosition.BottomLeft, false)], f.Viewer.Banners);
    }

    [Fact]
    public void A_medium_no_fill_moves_the_medium_banner_to_its_low_unit()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing("test/banner-medium/medium")).Started();
        var events = AdsGameFixture.Events();
        int noFill = events.IndexOf("Admob_MB_NoInventory_M_Ecpm");
        // IndexOf gives -1 for a missing event, and then a low request at any index would pass as
        // later. The first condition rules that out, and the second also proves that the low
        // request exists.
        Assert.True(noFill >= 0 && events.IndexOf("Admob_MB_LoadRequest_L_Ecpm") > noFill);
        Assert.Contains("Zobo >> Admob:mediumBanner:NoInventory_M_Ecpm :: Code: 3, Message: No fill.", AdsGameFixture.Log);
        Assert.True(f.Manager.IsMediumBannerReady());

        int mark = AdsGameFixture.Events().Count;
        f.Manager.ShowMediumBanner(BannerPosition.BottomLeft);
        // The Displayed event is only expected after this delivery, which runs what the network
        // has due and then the main-thread steps.
        f.Deliver();
        Assert.Equal(["Admob_MB_ShowCall_L_Ecpm", "Admob_MB_Displayed_L_Ecpm"], AdsGameFixture.EventsSince(mark));

        // Both tiers have a view: the hide reaches both, with the same line twice.
        f.Manager.HideMediumBannerEvent();
        Assert.Equal(2, AdsGameFixture.Count("Zobo >> Admob:mediumBanner:Hide_M_Ecpm"));
        Assert.Empty(f.Viewer.Banners);
    }

    [Fact]
    public void A_loaded_medium_banner_is_not_requested_again()
    {
        var f = new AdsGameFixture().Started();
        int mark = AdsGameFixture.Events().Count;
        f.Manager.LoadMediumBanner();
        // The events are read right after the call, without a frame or a delivery, so this shows
        // that the call itself sends no load request.
        Assert.Empty(AdsGameFixture.EventsSince(mark));
    }

    [Theory]
    [InlineData("test/banner-first/medium", "test/banner-first/low", "Zobo >> FirstSmallBanner_M_Fail_Ecpm", "Zobo >> FirstSmallBanner_l_Fail_Ecpm")]
    [InlineData("test/banner-second/medium", "test/banner-second/low", "Zobo >> 2ndSmallBanner_M_Failed_Ecpm", "Zobo >> 2ndSmallBanner_l_Fail_Ecpm")]
    public void A_small_banner_that_fails_both_units_stays_empty(string medium, string low, string mediumLine, string lowLine)
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(medium, low)).Started();
        Assert.Contains(mediumLine, AdsGameFixture.Log);
        Assert.Contains(lowLine, AdsGameFixture.Log);
        bool first = medium.Contains("first");
        Assert.False(first ? f.Manager.IsSmallFirstBannerReady() : f.Manager.IsSecondBannerReady());
        Assert.Equal(AdsLoadingStatus.NoInventory, first ? Handler.smallBannerStatus : Handler.small2ndBannerStatus);
        // Low is the last tier of a small banner: after both no-fills the tier flag stays on low,
        // and only the status tells that there is no ad.
        Assert.True(first ? AdmobAdsManager.FirstBanner_Low_Ecpm : AdmobAdsManager.SecondBanner_Low_Ecpm);
    }

    [Fact]
    public void The_first_banner_on_its_low_tier_shows_and_hides_the_low_view()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing("test/banner-first/medium")).Started();
        f.Manager.ShowSmallFirstBanner(BannerPosition.TopLeft);
        Assert.Contains("Zobo >> SmallBanner_First_ECPM_Show", AdsGameFixture.Log);
        Assert.Contains(f.Viewer.Banners, b => b.UnitId == "test/banner-first/low");
        // The medium view exists too, but the hide takes the banner that is on screen.
        f.Manager.HideFirstSmallBannerEvent();
        Assert.Contains("Zobo >> Admob:smallBanner:Hide_L_Ecpm", AdsGameFixture.Log);
        Assert.Empty(f.Viewer.Banners);
    }

    // Whether a screen hid the medium banner again before the network came back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Banners_a_screen_asked_for_while_offline_come_up_once_they_load(bool mediumHiddenMeanwhile)
    {
        var f = new AdsGameFixture(start: false);
        // Set between construction and Start, because the first frame initialises the networks and
        // must already find the device offline.
        Device.Reachability = NetworkReachability.NotReachable;
        f.Start();
        f.Manager.ShowSmallFirstBanner(BannerPosition.TopRight);
        f.Manager.ShowSecondBanner(BannerPosition.TopLeft);
        f.Manager.ShowMediumBanner(BannerPosition.BottomLeft);
        // Clock and frames advance together in 300 steps of 0.1 s with 6 frames each, so
        // time-based retries get their chance and must still bring up no banner.
        f.Run(30);
        Assert.Empty(f.Viewer.Banners);
        if (mediumHiddenMeanwhile) f.Manager.HideMediumBannerEvent();

        Device.Reachability = NetworkReachability.ViaLocalNetwork;
        // One first retry interval is all the time allowed: within it the manager has to notice
        // the network, load the banners and put up the ones still wanted.
        f.Run(RetrySchedule.First.TotalSeconds);
        var expected = new List<ShownBanner>
        {
            new("test/banner-first/medium", AdSize.Banner, BannerPosition.TopRight, true),
            new("test/banner-second/medium", AdSize.Banner, BannerPosition.TopLeft, true),
        };
        if (!mediumHiddenMeanwhile) expected.Add(new("test/banner-medium/medium", AdSize.MediumRectangle, BannerPosition.BottomLeft, true));
        // Compared as sets because the order in which the banners come up does not matter here.
        Assert.Equal(expected.ToHashSet(), f.Viewer.Banners.ToHashSet());
        // The wish to show outlasts the offline time but ends with a hide, so the line appears
        // once or not at all.
        Assert.Equal(mediumHiddenMeanwhile ? 0 : 1, AdsGameFixture.Count("Zobo >> Ads: medium banner shown once loaded"));
    }

    [Fact]
    public void A_medium_banner_on_show_when_its_first_unit_says_no_comes_up_on_the_low_unit_once_that_loads()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing("test/banner-medium/medium"));
        f.Deliver();
        f.Scheduler.Advance(AdsGameFixture.Latency);
        f.Frames(1);
        // Asked for while the medium unit's answer is still pending. Settle then delivers the
        // no-fill, the low request and its fill, and the wish has to carry over to the low unit
        // with its position.
        f.Manager.ShowMediumBanner(BannerPosition.BottomLeft);
        f.Settle();
        Assert.Contains(new ShownBanner("test/banner-medium/low", AdSize.MediumRectangle, BannerPosition.BottomLeft, true), f.Viewer.Banners);
        Assert.Contains("Admob_MB_Displayed_L_Ecpm", AdsGameFixture.Events());
    }
}
