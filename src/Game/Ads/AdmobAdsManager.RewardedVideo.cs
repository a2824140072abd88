using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>
/// Rewarded videos over High, Medium, Low and the backup network. Unlike interstitials they reload after every
/// close, on the tier that last filled. The reward is paid only when the network reports it earned.
/// Each object gets its tier's handlers once, however often it is loaded, so each network event is handled once.
/// </summary>
public sealed partial class AdmobAdsManager
{
    public RewardedAd? rewardBasedVideoHighEcpm;
    public RewardedAd? rewardBasedVideoMediumEcpm;
    public RewardedAd? rewardBasedVideoLowEcpm;

    // The objects that already carry their tier's handlers.
    private RewardedAd? _boundRewardedHigh, _boundRewardedMedium, _boundRewardedLow;

    public override bool IsRewardedAdReady()
    {
        var slot = RewardVideo_High_Ecpm ? rewardBasedVideoHighEcpm : RewardVideo_Medium_Ecpm ? rewardBasedVideoMediumEcpm : rewardBasedVideoLowEcpm;
        return slot is not null && slot.IsLoaded();
    }

    public override void LoadRewardedVideo()
    {
        if (!isAdmobInitialized || IsRewardedAdReady() || rAdStatus == AdsLoadingStatus.Loading || !IsReachable()) return;
        RewardedAd? ad;
        if (RewardVideo_High_Ecpm)
        {
            RewardVideoMediumECPM.Subscribe(LoadRewardedVideo);
            RewardVideoLowECPM.Unsubscribe(LoadRewardedVideo);
            Admob_LogHelper.LogSender(AdmobEvents.LoadRewardedVideo_High_Ecpm);
            BindRewardedEvents_H_Ecpm();
            ad = rewardBasedVideoHighEcpm;
        }
        else if (RewardVideo_Medium_Ecpm)
        {
            RewardVideoMediumECPM.Unsubscribe(LoadRewardedVideo);
            RewardVideoLowECPM.Subscribe(LoadRewardedVideo);
            Admob_LogHelper.LogSender(AdmobEvents.LoadRewardedVideo_Medium_Ecpm);
            BindRewardedEvents_M_Ecpm();
            ad = rewardBasedVideoMediumEcpm;
        }
        else if (RewardVideo_Low_Ecpm)
        {
            RewardVideoMediumECPM.Unsubscribe(LoadRewardedVideo);
            RewardVideoLowECPM.Unsubscribe(LoadRewardedVideo);
            RewardVideo_Vela.Subscribe(LoadRewardedVideo);
            Admob_LogHelper.LogSender(AdmobEvents.LoadRewardedVideo_Low_Ecpm);
            BindRewardedEvents_L_Ecpm();
            ad = rewardBasedVideoLowEcpm;
        }
        else if (VelaRewarded)
        {
            // No listener: the backup network's answer to this load is not needed.
            BackupNetwork?.Load(ADMOB_ID.Vela_RewardedVideo, null);
            return;
        }
        else return;
        ad?.LoadAd(new AdRequest());
        rAdStatus = AdsLoadingStatus.Loading;
    }

    public override void ShowRewardedVideo(RewardUserDelegate cb)
    {
        if (RewardVideo_High_Ecpm)
            ShowRewarded(cb, rewardBasedVideoHighEcpm, AdmobEvents.ShowRewardedVideo_High_Ecpm, AdmobEvents.RewardedVideo_WillDisplay_High_Ecpm);
        else if (RewardVideo_Medium_Ecpm)
            ShowRewarded(cb, rewardBasedVideoMediumEcpm, AdmobEvents.ShowRewardedVideo_Medium_Ecpm, AdmobEvents.RewardedVideo_WillDisplay_Medium_Ecpm);
        else if (RewardVideo_Low_Ecpm)
            ShowRewarded(cb, rewardBasedVideoLowEcpm, AdmobEvents.ShowRewardedVideo_Low_Ecpm, AdmobEvents.RewardedVideo_WillDisplay_Low_Ecpm);
        else if (VelaRewarded)
        {
            NotifyReward = cb;
            BackupNetwork?.Show(ADMOB_ID.Vela_RewardedVideo, this);
        }
    }

    private static void ShowRewarded(RewardUserDelegate cb, RewardedAd? ad, AdmobEvents showCall, AdmobEvents willDisplay)
    {
        NotifyReward = cb;
        Admob_LogHelper.LogSender(showCall);
        if (ad is null || !ad.IsLoaded()) return;
        Admob_LogHelper.LogSender(willDisplay);
        ad.Show();
    }

    public void BindRewardedEvents_H_Ecpm()
    {
        if (rewardBasedVideoHighEcpm is not { } ad || ReferenceEquals(ad, _boundRewardedHigh)) return;
        _boundRewardedHigh = ad;
        ad.Loaded += HandleRewardBasedVideoLoaded_H_Ecpm;
        ad.FailedToLoad += HandleRewardBasedVideoFailedToLoad_H_Ecpm;
        ad.Opening += HandleRewardBasedVideoOpened_H_Ecpm;
        ad.FailedToShow += HandleRewardedAdFailedToShow_H_Ecpm;
        ad.RewardEarned += HandleRewardBasedVideoRewarded_H_Ecpm;
        ad.Closed += HandleRewardBasedVideoClosed_H_Ecpm;
    }

    public void BindRewardedEvents_M_Ecpm()
    {
        if (rewardBasedVideoMediumEcpm is not { } ad || ReferenceEquals(ad, _boundRewardedMedium)) return;
        _boundRewardedMedium = ad;
        ad.Loaded += HandleRewardBasedVideoLoaded_M_Ecpm;
        ad.FailedToLoad += HandleRewardBasedVideoFailedToLoad_M_Ecpm;
        ad.Opening += HandleRewardBasedVideoOpened_M_Ecpm;
        ad.FailedToShow += HandleRewardedAdFailedToShow_M_Ecpm;
        ad.RewardEarned += HandleRewardBasedVideoRewarded_M_Ecpm;
        ad.Closed += HandleRewardBasedVideoClosed_M_Ecpm;
    }

    public void BindRewardedEvents_L_Ecpm()
    {
        if (rewardBasedVideoLowEcpm is not { } ad || ReferenceEquals(ad, _boundRewardedLow)) return;
        _boundRewardedLow = ad;
        ad.Loaded += HandleRewardBasedVideoLoaded_L_Ecpm;
        ad.FailedToLoad += HandleRewardBasedVideoFailedToLoad_L_Ecpm;
        ad.Opening += HandleRewardBasedVideoOpened_L_Ecpm;
        ad.FailedToShow += HandleRewardedAdFailedToShow_L_Ecpm;
        ad.RewardEarned += HandleRewardBasedVideoRewarded_L_Ecpm;
        ad.Closed += HandleRewardBasedVideoClosed_L_Ecpm;
    }

    private static void RewardedTier(bool high, bool medium, bool low, bool backup)
    {
        RewardVideo_High_Ecpm = high;
        RewardVideo_Medium_Ecpm = medium;
        RewardVideo_Low_Ecpm = low;
        VelaRewarded = backup;
    }

    public void HandleRewardBasedVideoLoaded_H_Ecpm() => OnMainThread(() =>
    {
        if (!RewardVideo_High_Ecpm) return;
        RewardVideoMediumECPM.Unsubscribe(LoadRewardedVideo);
        rAdStatus = AdsLoadingStatus.Loaded;
        VelaRewarded = false;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Loaded_High_Ecpm);
    });

    public void HandleRewardBasedVideoFailedToLoad_H_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!RewardVideo_High_Ecpm) return;
        rAdStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("Zobo >> Admob:rad:NoInventory_H_Ecpm :: " + error);
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_NoInventory_High_Ecpm);
        RewardedTier(false, true, false, false);
        RewardVideoMediumECPM.Fire();
    });

    public void HandleRewardedAdFailedToShow_H_Ecpm(AdError error) => OnMainThread(() =>
    {
        if (!RewardVideo_High_Ecpm) return;
        rAdStatus = AdsLoadingStatus.NotLoaded;
    });

    public void HandleRewardBasedVideoOpened_H_Ecpm() => OnMainThread(() =>
    {
        if (!RewardVideo_High_Ecpm) return;
        RewardVideoMediumECPM.Unsubscribe(LoadRewardedVideo);
        rAdStatus = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Displayed_High_Ecpm);
    });

    public void HandleRewardBasedVideoRewarded_H_Ecpm(Reward reward) => OnMainThread(() =>
    {
        if (!RewardVideo_High_Ecpm) return;
        Logging.Log("Zobo >> give reward to user after watching rAd_H_Ecpm");
        NotifyReward?.Invoke();
        Admob_LogHelper.LogSender(AdmobEvents.RewardedAdReward_H_ECPM);
        RewardVideoMediumECPM.Unsubscribe(LoadRewardedVideo);
    });

    public void HandleRewardBasedVideoClosed_H_Ecpm() => OnMainThread(() =>
    {
        if (!RewardVideo_High_Ecpm) return;
        RewardVideoMediumECPM.Unsubscribe(LoadRewardedVideo);
        rAdStatus = AdsLoadingStatus.NotLoaded;
        Logging.Log("Zobo >> Admob:rad:Closed_H_Ecpm");
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Closed_High_Ecpm);
        rewardBasedVideoHighEcpm = new RewardedAd(Network!, ADMOB_ID.RewardedVideo_High_Ecpm);
        LoadRewardedVideo();
    });

    public void HandleRewardBasedVideoLoaded_M_Ecpm() => OnMainThread(() =>
    {
        if (!RewardVideo_Medium_Ecpm) return;
        RewardVideoLowECPM.Unsubscribe(LoadRewardedVideo);
        rAdStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Loaded_Medium_Ecpm);
        RewardedTier(false, true, false, false);
    });

    public void HandleRewardBasedVideoFailedToLoad_M_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!RewardVideo_Medium_Ecpm) return;
        rAdStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("Zobo >> Admob:rad:NoInventory_M_Ecpm :: " + error);
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_NoInventory_Medium_Ecpm);
        RewardVideo_Medium_Ecpm = false;
        RewardVideo_Low_Ecpm = true;
        VelaRewarded = false;
        RewardVideoLowECPM.Fire();
    });

    public void HandleRewardedAdFailedToShow_M_Ecpm(AdError error) => OnMainThread(() =>
    {
        if (!RewardVideo_Medium_Ecpm) return;
        rAdStatus = AdsLoadingStatus.NotLoaded;
        Logging.Log("Zobo >> Admob:rad:FailedToShow");
    });

    public void HandleRewardBasedVideoOpened_M_Ecpm() => OnMainThread(() =>
    {
        if (!RewardVideo_Medium_Ecpm) return;
        RewardVideoLowECPM.Unsubscribe(LoadRewardedVideo);
        rAdStatus = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Displayed_Medium_Ecpm);
    });

    public void HandleRewardBasedVideoRewarded_M_Ecpm(Reward reward) => OnMainThread(() =>
    {
        if (!RewardVideo_Medium_Ecpm) return;
        RewardVideoLowECPM.Unsubscribe(LoadRewardedVideo);
        Logging.Log("Zobo >> give reward to user after watching rAd_M_Ecpm");
        NotifyReward?.Invoke();
        Admob_LogHelper.LogSender(AdmobEvents.RewardedAdReward_M_ECPM);
    });

    public void HandleRewardBasedVideoClosed_M_Ecpm() => OnMainThread(() =>
    {
        if (!RewardVideo_Medium_Ecpm) return;
        RewardVideoLowECPM.Unsubscribe(LoadRewardedVideo);
        rAdStatus = AdsLoadingStatus.NotLoaded;
        Logging.Log("Zobo >> Admob:rad:Closed");
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Closed_Medium_Ecpm);
        rewardBasedVideoMediumEcpm = new RewardedAd(Network!, ADMOB_ID.RewardedVideo_Medium_Ecpm);
        LoadRewardedVideo();
    });

    public void HandleRewardBasedVideoLoaded_L_Ecpm() => OnMainThread(() =>
    {
        if (!RewardVideo_Low_Ecpm) return;
        rAdStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Loaded_Low_Ecpm);
        RewardedTier(false, false, true, false);
    });

    public void HandleRewardBasedVideoFailedToLoad_L_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!RewardVideo_Low_Ecpm) return;
        rAdStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("Zobo >> Admob:rad:NoInventory_L_Ecpm :: " + error);
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_NoInventory_Low_Ecpm);
        RewardedTier(false, false, false, true);
        RewardVideo_Vela.Fire();
    });

    public void HandleRewardedAdFailedToShow_L_Ecpm(AdError error) => OnMainThread(() =>
    {
        if (!RewardVideo_Low_Ecpm) return;
        rAdStatus = AdsLoadingStatus.NotLoaded;
    });

    public void HandleRewardBasedVideoOpened_L_Ecpm() => OnMainThread(() =>
    {
        if (!RewardVideo_Low_Ecpm) return;
        rAdStatus = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Displayed_Low_Ecpm);
    });

    public void HandleRewardBasedVideoRewarded_L_Ecpm(Reward reward) => OnMainThread(() =>
    {
        if (!RewardVideo_Low_Ecpm) return;
        Logging.Log("Zobo >> give reward to user after watching rAd_L_Ecpm");
        NotifyReward?.Invoke();
        Admob_LogHelper.LogSender(AdmobEvents.RewardedAdReward_L_ECPM);
    });

    public void HandleRewardBasedVideoClosed_L_Ecpm() => OnMainThread(() =>
    {
        if (!RewardVideo_Low_Ecpm) return;
        rAdStatus = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Closed_Low_Ecpm);
        rewardBasedVideoLowEcpm = new RewardedAd(Network!, ADMOB_ID.RewardedVideo_Low_Ecpm);
        LoadRewardedVideo();
    });
}
