using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>
/// Rewarded interstitials over High, Medium and Low (no backup tier). A load delivers a ready ad object, stored where
/// the network delivers it; the reward is paid when the ad is dismissed, and the dismissal asks for the next one.
/// A dismissal pays once for the ad that is still in its slot with its loaded flag on, whatever tier is current:
/// on the Medium and Low tiers the paid-revenue report arrives first and already puts the tier back to High.
/// </summary>
public sealed partial class AdmobAdsManager
{
    public RewardedInterstitialAd? rewardedInterstitialAdHighECPM;
    public RewardedInterstitialAd? rewardedInterstitialAdMediumECPM;
    public RewardedInterstitialAd? rewardedInterstitialAdLowECPM;

    // Set where the network delivers the ad (another thread), read on the main thread.
    public volatile bool rewardedInterstitialHighECPMLoaded;
    public volatile bool rewardedInterstitialMediumECPMLoaded;
    public volatile bool rewardedInterstitialLowECPMLoaded;

    public override bool IsRewardedInterstitialAdReady() =>
        (rewardedInterstitialHighECPMLoaded && rewardedInterstitialAdHighECPM is not null)
        || (rewardedInterstitialMediumECPMLoaded && rewardedInterstitialAdMediumECPM is not null)
        || (rewardedInterstitialLowECPMLoaded && rewardedInterstitialAdLowECPM is not null);

    public override void LoadRewardedInterstitial()
    {
        if (!isAdmobInitialized || IsRewardedInterstitialAdReady() || riAdStatus == AdsLoadingStatus.Loading || !IsReachable()) return;
        if (RewardInterstitial_High_ECPM)
        {
            RewardInterstitialMediumECPM.Subscribe(LoadRewardedInterstitial);
            RewardInterstitialLowECPM.Unsubscribe(LoadRewardedInterstitial);
            Admob_LogHelper.LogSender(AdmobEvents.LoadRewardedInterstitialAd_H_ECPM);
            RewardedInterstitialAd.Load(Network!, ADMOB_ID.RewardedInt_High_Ecpm, new AdRequest(), adLoadCallbackHighECPM);
        }
        else if (RewardInterstitial_Medium_Ecpm)
        {
            RewardInterstitialMediumECPM.Unsubscribe(LoadRewardedInterstitial);
            RewardInterstitialLowECPM.Subscribe(LoadRewardedInterstitial);
            Admob_LogHelper.LogSender(AdmobEvents.LoadRewardedInterstitialAd_M_ECPM);
            RewardedInterstitialAd.Load(Network!, ADMOB_ID.RewardedInt_Medium_Ecpm, new AdRequest(), adLoadCallbackMediumECPM);
        }
        else if (RewardInterstitial_Low_Ecpm)
        {
            Admob_LogHelper.LogSender(AdmobEvents.LoadRewardedInterstitialAd_L_ECPM);
            RewardedInterstitialAd.Load(Network!, ADMOB_ID.RewardedInt_Low_Ecpm, new AdRequest(), adLoadCallbackLowECPM);
        }
        else return;
        riAdStatus = AdsLoadingStatus.Loading;
    }

    public override void ShowRewardedInterstitialAd(RewardUserDelegate cb)
    {
        NotifyReward = cb;
        if (RewardInterstitial_High_ECPM)
        {
            Admob_LogHelper.LogSender(AdmobEvents.ShowRewardedInterstitialAd_H_ECPM);
            if (rewardedInterstitialHighECPMLoaded) rewardedInterstitialAdHighECPM?.Show(userEarnedRewardCallback);
        }
        else if (RewardInterstitial_Medium_Ecpm)
        {
            Admob_LogHelper.LogSender(AdmobEvents.ShowRewardedInterstitialAd_M_ECPM);
            if (rewardedInterstitialMediumECPMLoaded) rewardedInterstitialAdMediumECPM?.Show(userEarnedRewardCallback);
        }
        else if (RewardInterstitial_Low_Ecpm)
        {
            Admob_LogHelper.LogSender(AdmobEvents.ShowRewardedInterstitialAd_L_ECPM);
            if (rewardedInterstitialLowECPMLoaded) rewardedInterstitialAdLowECPM?.Show(userEarnedRewardCallback);
        }
    }

    /// <summary>The reward is paid on dismissal, so the network's earned-reward report needs nothing.</summary>
    public void userEarnedRewardCallback(Reward reward) { }

    private static void RewardedInterstitialTier(bool high, bool medium, bool low)
    {
        RewardInterstitial_High_ECPM = high;
        RewardInterstitial_Medium_Ecpm = medium;
        RewardInterstitial_Low_Ecpm = low;
    }

    public void adLoadCallbackHighECPM(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        if (ad is null)
        {
            Logging.Log($"Failed to load the ad. (reason: {error?.Message})");
            OnMainThread(() =>
            {
                riAdStatus = AdsLoadingStatus.NoInventory;
                Logging.Log("Zobo >> Admob:riad:NoInventory_H_Ecpm :: " + error);
                Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialNoInventory_H_ECPM);
                RewardedInterstitialTier(false, true, false);
                RewardInterstitialMediumECPM.Fire();
            });
            return;
        }
        rewardedInterstitialAdHighECPM = ad;
        ad.FailedToPresent += RewardedInterstitialHandleAdFailedToPresentHighECPM;
        ad.Presented += RewardedInterstitialHandleAdDidPresentHighECPM;
        ad.Dismissed += () => RewardedInterstitialHandleAdDidDismissHighECPM(ad);
        ad.Paid += RewardedInterstitialHandlePaidEventHighECPM;
        rewardedInterstitialHighECPMLoaded = true;
    }

    public void adLoadCallbackMediumECPM(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        if (ad is null)
        {
            Logging.Log($"Failed to load the ad. (reason: {error?.Message})");
            OnMainThread(() =>
            {
                riAdStatus = AdsLoadingStatus.NoInventory;
                Logging.Log("Zobo >> Admob:riad:NoInventory_M_Ecpm :: " + error);
                Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialNoInventory_M_ECPM);
                RewardedInterstitialTier(false, false, true);
                RewardInterstitialLowECPM.Fire();
            });
            return;
        }
        rewardedInterstitialAdMediumECPM = ad;
        ad.FailedToPresent += RewardedInterstitialHandleAdFailedToPresentMediumECPM;
        ad.Presented += RewardedInterstitialHandleAdDidPresentMediumECPM;
        ad.Dismissed += () => RewardedInterstitialHandleAdDidDismissMediumECPM(ad);
        ad.Paid += RewardedInterstitialHandlePaidEventMediumECPM;
        Logging.Log("Zobo >> Admob:riad:Loaded_M_ECPM");
        rewardedInterstitialMediumECPMLoaded = true;
    }

    public void adLoadCallbackLowECPM(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        if (ad is null)
        {
            Logging.Log($"Failed to load the ad. (reason: {error?.Message})");
            OnMainThread(() =>
            {
                riAdStatus = AdsLoadingStatus.NoInventory;
                Logging.Log("Zobo >> Admob:riad:NoInventory_L_Ecpm :: " + error);
                Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialNoInventory_L_ECPM);
                // Back to High with nothing fired: no new request until the program starts again.
                RewardedInterstitialTier(true, false, false);
            });
            return;
        }
        rewardedInterstitialAdLowECPM = ad;
        ad.FailedToPresent += RewardedInterstitialHandleAdFailedToPresentLowECPM;
        ad.Presented += RewardedInterstitialHandleAdDidPresentLowECPM;
        ad.Dismissed += () => RewardedInterstitialHandleAdDidDismissLowECPM(ad);
        ad.Paid += RewardedInterstitialHandlePaidEventLowECPM;
        Logging.Log("Zobo >> Admob:riad:Loaded_L_ECPM");
        rewardedInterstitialLowECPMLoaded = true;
    }

    public void RewardedInterstitialHandleAdFailedToPresentHighECPM(AdError error) => OnMainThread(() =>
    {
        if (!RewardInterstitial_High_ECPM) return;
        riAdStatus = AdsLoadingStatus.NotLoaded;
        Logging.Log("Zobo >> Admob:riad:FailedToShow:HCPM");
    });

    public void RewardedInterstitialHandleAdFailedToPresentMediumECPM(AdError error)
    {
        Logging.Log("Rewarded interstitial ad has failed to present.");
        OnMainThread(() =>
        {
            if (!RewardInterstitial_Medium_Ecpm) return;
            riAdStatus = AdsLoadingStatus.NotLoaded;
            Logging.Log("Pemu >> Admob:riad:FailedToShow:MECPM");
        });
    }

    public void RewardedInterstitialHandleAdFailedToPresentLowECPM(AdError error)
    {
        Logging.Log("Rewarded interstitial ad has failed to present.");
        OnMainThread(() =>
        {
            if (!RewardInterstitial_Low_Ecpm) return;
            riAdStatus = AdsLoadingStatus.NotLoaded;
            Logging.Log("Zobo >> Admob:riad:FailedToShow:LECPM");
        });
    }

    public void RewardedInterstitialHandleAdDidPresentHighECPM()
    {
        Logging.Log("Rewarded interstitial ad has presented.");
        OnMainThread(() =>
        {
            if (!RewardInterstitial_High_ECPM) return;
            RewardInterstitialMediumECPM.Unsubscribe(LoadRewardedInterstitial);
            riAdStatus = AdsLoadingStatus.NotLoaded;
            Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdDisplayed_H_ECPM);
        });
    }

    public void RewardedInterstitialHandleAdDidPresentMediumECPM()
    {
        Logging.Log("Rewarded interstitial ad has presented.");
        OnMainThread(() =>
        {
            if (!RewardInterstitial_Medium_Ecpm) return;
            RewardInterstitialLowECPM.Unsubscribe(LoadRewardedInterstitial);
            riAdStatus = AdsLoadingStatus.NotLoaded;
            Logging.Log("Pemu >> Admob:riad:Displayed_M_Ecpm");
            Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdDisplayed_M_ECPM);
        });
    }

    public void RewardedInterstitialHandleAdDidPresentLowECPM()
    {
        Logging.Log("Rewarded interstitial ad has presented.");
        OnMainThread(() =>
        {
            if (!RewardInterstitial_Low_Ecpm) return;
            riAdStatus = AdsLoadingStatus.NotLoaded;
            Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdDisplayed_L_ECPM);
        });
    }

    public void RewardedInterstitialHandleAdDidDismissHighECPM(RewardedInterstitialAd ad)
    {
        Logging.Log("Rewarded interstitial ad has dismissed presentation.");
        OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, rewardedInterstitialAdHighECPM) || !rewardedInterstitialHighECPMLoaded) return;
            rewardedInterstitialHighECPMLoaded = false;
            RewardInterstitialMediumECPM.Unsubscribe(LoadRewardedInterstitial);
            riAdStatus = AdsLoadingStatus.NotLoaded;
            Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdClosed_H_ECPM);
            PayAndRequestNext();
        });
    }

    public void RewardedInterstitialHandleAdDidDismissMediumECPM(RewardedInterstitialAd ad)
    {
        Logging.Log("Rewarded interstitial ad has dismissed presentation.");
        OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, rewardedInterstitialAdMediumECPM) || !rewardedInterstitialMediumECPMLoaded) return;
            rewardedInterstitialMediumECPMLoaded = false;
            RewardInterstitialLowECPM.Unsubscribe(LoadRewardedInterstitial);
            riAdStatus = AdsLoadingStatus.NotLoaded;
            Logging.Log("Pemu >> Admob:riad:Closed_M_Ecpm");
            Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdClosed_M_ECPM);
            PayAndRequestNext();
        });
    }

    public void RewardedInterstitialHandleAdDidDismissLowECPM(RewardedInterstitialAd ad)
    {
        Logging.Log("Rewarded interstitial ad has dismissed presentation.");
        OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, rewardedInterstitialAdLowECPM) || !rewardedInterstitialLowECPMLoaded) return;
            rewardedInterstitialLowECPMLoaded = false;
            riAdStatus = AdsLoadingStatus.NotLoaded;
            Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdClosed_L_ECPM);
            PayAndRequestNext();
        });
    }

    private void PayAndRequestNext()
    {
        NotifyReward?.Invoke();
        RewardedInterstitialTier(true, false, false);
        LoadRewardedInterstitial();
    }

    public void RewardedInterstitialHandlePaidEventHighECPM(AdValue value)
    {
        Logging.Log("Rewarded interstitial ad has received a paid event.");
        OnMainThread(() =>
        {
            if (!RewardInterstitial_High_ECPM) return;
            RewardInterstitialMediumECPM.Unsubscribe(LoadRewardedInterstitial);
            Logging.Log("Pemu >> give reward to user after watching riAd_H_Ecpm");
            Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdReward_H_ECPM);
            RewardedInterstitialTier(true, false, false);
        });
    }

    public void RewardedInterstitialHandlePaidEventMediumECPM(AdValue value)
    {
        Logging.Log("Rewarded interstitial ad has received a paid event.");
        OnMainThread(() =>
        {
            if (!RewardInterstitial_Medium_Ecpm) return;
            RewardInterstitialLowECPM.Unsubscribe(LoadRewardedInterstitial);
            Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdReward_M_ECPM);
            RewardedInterstitialTier(true, false, false);
        });
    }

    public void RewardedInterstitialHandlePaidEventLowECPM(AdValue value)
    {
        Logging.Log("Rewarded interstitial ad has received a paid event.");
        OnMainThread(() =>
        {
            if (!RewardInterstitial_Low_Ecpm) return;
            Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdReward_L_ECPM);
            RewardedInterstitialTier(true, false, false);
        });
    }
}
