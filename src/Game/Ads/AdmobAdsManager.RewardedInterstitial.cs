/*
 * Exposes the rewarded interstitial to the game and feeds its network events into one
 * RewardedInterstitialWaterfall. Show hands the caller's reward callback to the waterfall, and the
 * tier handlers, placed in the constructor's rows, add the tier number and forward. Loading
 * differs from the other formats: one callback per tier brings the ad or the error, instead of
 * separate loaded and failed events. There is no backup tier, so this format has three tier flags
 * where the interstitial and the rewarded video have four.
 */
using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>
/// The rewarded interstitial's facade operations, slots and network handlers; its waterfall is
/// <see cref="RewardedInterstitialWaterfall"/>. The load results and some handlers run where the network delivers them.
/// </summary>
public sealed partial class AdmobAdsManager
{
    private const int RiHigh = RewardedInterstitialWaterfall.High, RiMedium = RewardedInterstitialWaterfall.Medium, RiLow = RewardedInterstitialWaterfall.Low;

    public RewardedInterstitialAd? rewardedInterstitialAdHighECPM => _rewardedInterstitials.Slot(RiHigh);
    public RewardedInterstitialAd? rewardedInterstitialAdMediumECPM => _rewardedInterstitials.Slot(RiMedium);
    public RewardedInterstitialAd? rewardedInterstitialAdLowECPM => _rewardedInterstitials.Slot(RiLow);

    public bool rewardedInterstitialHighECPMLoaded => _rewardedInterstitials.IsLoaded(RiHigh);
    public bool rewardedInterstitialMediumECPMLoaded => _rewardedInterstitials.IsLoaded(RiMedium);
    public bool rewardedInterstitialLowECPMLoaded => _rewardedInterstitials.IsLoaded(RiLow);

    public override bool IsRewardedInterstitialAdReady() => _rewardedInterstitials.IsReady;
    public override void LoadRewardedInterstitial() => _rewardedInterstitials.Load();
    public override void ShowRewardedInterstitialAd(RewardUserDelegate cb) => _rewardedInterstitials.Show(cb);

    /// <summary>The reward is paid on dismissal, so the network's earned-reward report needs nothing.</summary>
    public void userEarnedRewardCallback(Reward reward) { }

    /// <summary>
    /// Both arguments go on unexamined, so telling a delivered ad from a failure, including a null
    /// ad, is left to OnLoadResult.
    /// </summary>
    public void adLoadCallbackHighECPM(RewardedInterstitialAd? ad, LoadAdError? error) => _rewardedInterstitials.OnLoadResult(RiHigh, ad, error);
    public void adLoadCallbackMediumECPM(RewardedInterstitialAd? ad, LoadAdError? error) => _rewardedInterstitials.OnLoadResult(RiMedium, ad, error);
    public void adLoadCallbackLowECPM(RewardedInterstitialAd? ad, LoadAdError? error) => _rewardedInterstitials.OnLoadResult(RiLow, ad, error);

    /// <summary>
    /// The error's content is dropped here: the waterfall learns that the tier failed to present,
    /// not why.
    /// </summary>
    public void RewardedInterstitialHandleAdFailedToPresentHighECPM(AdError error) => _rewardedInterstitials.OnFailedToPresent(RiHigh);
    public void RewardedInterstitialHandleAdDidPresentHighECPM() => _rewardedInterstitials.OnPresented(RiHigh);
    /// <summary>
    /// The dismissed ad travels with the tier, so the waterfall knows which object ended. The
    /// reward hangs on this event, so it must stay in the row of each tier.
    /// </summary>
    public void RewardedInterstitialHandleAdDidDismissHighECPM(RewardedInterstitialAd ad) => _rewardedInterstitials.OnDismissed(RiHigh, ad);
    /// <summary>
    /// The paid amount is not used; just the fact of the event for this tier goes on.
    /// </summary>
    public void RewardedInterstitialHandlePaidEventHighECPM(AdValue value) => _rewardedInterstitials.OnPaid(RiHigh);

    public void RewardedInterstitialHandleAdFailedToPresentMediumECPM(AdError error) => _rewardedInterstitials.OnFailedToPresent(RiMedium);
    public void RewardedInterstitialHandleAdDidPresentMediumECPM() => _rewardedInterstitials.OnPresented(RiMedium);
    public void RewardedInterstitialHandleAdDidDismissMediumECPM(RewardedInterstitialAd ad) => _rewardedInterstitials.OnDismissed(RiMedium, ad);
    public void RewardedInterstitialHandlePaidEventMediumECPM(AdValue value) => _rewardedInterstitials.OnPaid(RiMedium);

    public void RewardedInterstitialHandleAdFailedToPresentLowECPM(AdError error) => _rewardedInterstitials.OnFailedToPresent(RiLow);
    public void RewardedInterstitialHandleAdDidPresentLowECPM() => _rewardedInterstitials.OnPresented(RiLow);
    public void RewardedInterstitialHandleAdDidDismissLowECPM(RewardedInterstitialAd ad) => _rewardedInterstitials.OnDismissed(RiLow, ad);
    public void RewardedInterstitialHandlePaidEventLowECPM(AdValue value) => _rewardedInterstitials.OnPaid(RiLow);
}
