/*
 * Checks how rewarded interstitials load, show and pay across the High, Medium and Low tiers;
 * there is no backup network in this waterfall. Start-up already requests the first ad, so a
 * started fixture can show at once. The show takes a reward callback, the delivery puts the ad on
 * screen, and the dismissal pays the callback and requests the next ad from High. Load status and
 * readiness are separate here and can disagree, so the tests check both.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Xunit;

namespace Zobo.Tests.Game.Ads;

public class RewardedInterstitialTests
{
    private const string High = "test/rewarded-interstitial/high", Medium = "test/rewarded-interstitial/medium", Low = "test/rewarded-interstitial/low";

    [Fact]
    public void A_delivered_high_ad_pays_on_dismissal_and_asks_for_the_next()
    {
        var f = new AdsGameFixture().Started();
        Assert.Contains("Admob_riAd_LoadRequest_H_Ecpm", AdsGameFixture.Events());
        // A High fill sends no Loaded event and leaves the status at Loading, although the ad is
        // ready. Code that needs to know whether an ad can be shown has to ask the readiness
        // method and not the status.
        Assert.DoesNotContain(AdsGameFixture.Events(), e => e.StartsWith("Admob_riAd_Loaded", StringComparison.Ordinal));
        Assert.True(f.Manager.IsRewardedInterstitialAdReady());
        Assert.Equal(AdsLoadingStatus.Loading, Handler.riAdStatus);

        var probe = new RewardProbe();
        int mark = AdsGameFixture.Events().Count;
        f.Manager.ShowRewardedInterstitialAd(probe.Pay);
        f.Deliver();
        // Being on show earns nothing yet; the payment is tied to the dismissal.
        Assert.Equal(0, probe.Paid);
        f.WatchAd();
        Assert.Equal(1, probe.Paid);
        Assert.Equal(["Admob_riAd_ShowCall_H_Ecpm", "Admob_riAd_Displayed_H_Ecpm", "Admob_riAd_Closed_H_Ecpm", "Admob_riAd_LoadRequest_H_Ecpm"],
            AdsGameFixture.EventsSince(mark));
        Assert.Equal(AdsLoadingStatus.Loading, Handler.riAdStatus);
    }

    /// <summary>
    /// This format pays even when the ad is closed early, unlike the rewarded video, where an early
    /// close pays nothing.
    /// </summary>
    [Fact]
    public void Closing_before_the_end_still_pays_on_dismissal()
    {
        var f = new AdsGameFixture().Started();
        var probe = new RewardProbe();
        f.Manager.ShowRewardedInterstitialAd(probe.Pay);
        f.Deliver();
        f.CloseAd();
        Assert.Equal(1, probe.Paid);
    }

    [Fact]
    public void No_fill_on_every_tier_ends_on_High_with_nothing_pending()
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(High, Medium, Low)).Started();
        Assert.Equal(
            ["Admob_riAd_LoadRequest_H_Ecpm", "Admob_riAd_NoInventery_H_Ecpm", "Admob_riAd_LoadRequest_M_Ecpm", "Admob_riAd_NoInventery_M_Ecpm",
             "Admob_riAd_LoadRequest_L_Ecpm", "Admob_riAd_NoInventery_L_Ecpm"],
            AdsGameFixture.Events().Where(e => e.StartsWith("Admob_riAd_")));
        Assert.Contains("Failed to load the ad. (reason: No fill.)", AdsGameFixture.Log);
        Assert.Equal("High", AdsGameFixture.RewardedInterstitialTier);
        Assert.Equal(AdsLoadingStatus.NoInventory, Handler.riAdStatus);
        // Nothing is left on the scheduler, so Low's refusal does not lead straight into another
        // High request. The tier is back at High only as the starting point for a later load.
        Assert.Equal(0, f.Scheduler.PendingCount);
        Assert.False(f.Manager.IsRewardedInterstitialAdReady());
    }

    [Fact]
    public void A_failed_presentation_leaves_the_same_ad_on_offer()
    {
        var f = new AdsGameFixture().Started();
        f.Manager.LoadInterstitialAd();
        f.Settle();
        f.Manager.ShowInterstitialAd();
        f.Deliver(); // an interstitial holds the screen
        // The ad object is kept so that the end of the test can prove the second show used this
        // same ad and not a newly loaded one.
        var ad = f.Manager.rewardedInterstitialAdHighECPM;
        var probe = new RewardProbe();

        f.Manager.ShowRewardedInterstitialAd(probe.Pay);
        f.Deliver();
        Assert.Contains("Zobo >> Admob:riad:FailedToShow:HCPM", AdsGameFixture.Log);
        // The failed show sets the status to NotLoaded but keeps the ad, so readiness stays true.
        // The same callback is passed to both shows and is paid once, which means the failed show
        // paid nothing.
        Assert.Equal(AdsLoadingStatus.NotLoaded, Handler.riAdStatus);
        Assert.True(f.Manager.IsRewardedInterstitialAdReady());

        f.WatchAd(); // the interstitial goes
        f.Manager.ShowRewardedInterstitialAd(probe.Pay);
        f.Deliver();
        Assert.Equal(ShownAdKind.RewardedInterstitial, f.Viewer.Current?.Kind);
        Assert.Same(ad, f.Manager.rewardedInterstitialAdHighECPM);
        f.WatchAd();
        Assert.Equal(1, probe.Paid);
    }

    [Theory]
    [InlineData(new[] { High }, "M", "Medium")]
    [InlineData(new[] { High, Medium }, "L", "Low")]
    public void A_lower_tier_ad_whose_paid_report_comes_before_dismissal_pays_once_and_asks_for_the_next(string[] failing, string tier, string tierName)
    {
        var f = new AdsGameFixture(AdsGameFixture.Failing(failing)).Started();
        Assert.Equal(tierName, AdsGameFixture.RewardedInterstitialTier);
        Assert.Contains($"Zobo >> Admob:riad:Loaded_{tier}_ECPM", AdsGameFixture.Log);
        var probe = new RewardProbe();
        f.Manager.ShowRewardedInterstitialAd(probe.Pay);
        f.Deliver();
        // The network reports the impression's revenue on show, before the player dismisses the ad.
        Assert.Equal("High", AdsGameFixture.RewardedInterstitialTier);
        Assert.Contains("Rewarded interstitial ad has received a paid event.", AdsGameFixture.Log);

        // The paid report has already moved the current tier to High while the M or L ad is still
        // on screen. The closed event must therefore carry the tier of the ad that was shown, as
        // with Closed_M followed by a request for H.
        int mark = AdsGameFixture.Events().Count;
        f.WatchAd();
        Assert.Equal(1, probe.Paid);
        Assert.Equal([$"Admob_riAd_Closed_{tier}_Ecpm", "Admob_riAd_LoadRequest_H_Ecpm"], AdsGameFixture.EventsSince(mark));

        // The next request runs its course; the dismissed ad is no longer offered.
        f.Settle();
        // One request to this tier came from start-up and one after the dismissal, since the same
        // upper tiers refuse again. A count above two would mean that the paid report and the
        // dismissal had each started a request.
        Assert.Equal(2, AdsGameFixture.Events().Count(e => e == $"Admob_riAd_LoadRequest_{tier}_Ecpm"));
        Assert.Equal(tierName, AdsGameFixture.RewardedInterstitialTier);
        f.Manager.ShowRewardedInterstitialAd(probe.Pay);
        f.Deliver();
        f.WatchAd();
        Assert.Equal(2, probe.Paid);
    }

    [Fact]
    public void A_dismissal_reported_twice_pays_once()
    {
        var f = new AdsGameFixture().Started();
        var ad = f.Manager.rewardedInterstitialAdHighECPM!;
        var probe = new RewardProbe();
        f.Manager.ShowRewardedInterstitialAd(probe.Pay);
        f.Deliver();
        f.WatchAd();
        // The ad was already dismissed by the watch, so this direct call is a second report for
        // the same ad. The reward must be used up by the first.
        f.Manager.RewardedInterstitialHandleAdDidDismissHighECPM(ad);
        f.Deliver();
        Assert.Equal(1, probe.Paid);
    }
}
