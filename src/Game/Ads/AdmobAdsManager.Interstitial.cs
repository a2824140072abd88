using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>
/// Interstitials: one primary request in flight at a time over High, Medium, Low and the backup network.
/// A no-fill hands over to the next tier at once; a loaded tier stays current until its ad closes, then High again.
/// Nothing reloads after a close: the game asks for the next one.
/// </summary>
public sealed partial class AdmobAdsManager
{
    public InterstitialAd? Interstitial_High_Ecpm;
    public InterstitialAd? Interstitial_Medium_Ecpm;
    public InterstitialAd? Intersitial_Low_Ecpm;

    public override bool IsInterstitialAdReady()
    {
        var slot = Interstitial_HighEcpm ? Interstitial_High_Ecpm : Interstitial_MediumEcpm ? Interstitial_Medium_Ecpm : Intersitial_Low_Ecpm;
        return slot is not null && slot.IsLoaded();
    }

    public override void LoadInterstitialAd()
    {
        if (!isAdmobInitialized || IsInterstitialAdReady() || iAdStatus == AdsLoadingStatus.Loading || !IsReachable()) return;
        InterstitialAd ad;
        if (Interstitial_HighEcpm)
        {
            Int_Medium_Ecpm.Subscribe(LoadInterstitialAd);
            Admob_LogHelper.LogSender(AdmobEvents.LoadInterstitial_High_Ecpm);
            ad = Interstitial_High_Ecpm = new InterstitialAd(Network!, ADMOB_ID.Intersitial_High_Ecpm);
            BindIntersititialHighEcpmEvents();
        }
        else if (Interstitial_MediumEcpm)
        {
            Int_Low_Ecpm.Subscribe(LoadInterstitialAd);
            Admob_LogHelper.LogSender(AdmobEvents.LoadInterstitial_Medium_Ecpm);
            ad = Interstitial_Medium_Ecpm = new InterstitialAd(Network!, ADMOB_ID.Intersitial_Medium_Ecpm);
            BindIntersititialMediumEcpmEvents();
        }
        else if (Interstitial_LowEcpm)
        {
            Int_Vela.Subscribe(LoadInterstitialAd);
            Admob_LogHelper.LogSender(AdmobEvents.LoadIntersitiatial_Low_Ecpm);
            ad = Intersitial_Low_Ecpm = new InterstitialAd(Network!, ADMOB_ID.Intersitial_Low_Ecpm);
            BindIntersititialLowEcpmEvents();
        }
        else if (VelaAds)
        {
            // The backup tier sets no Loading mark: each call asks the backup network again.
            Admob_LogHelper.LogGAEvent("Load_Vela_Int");
            BackupNetwork?.Load(ADMOB_ID.Vela_Interstitial_ID, this);
            return;
        }
        else return;
        ad.LoadAd(new AdRequest());
        iAdStatus = AdsLoadingStatus.Loading;
    }

    public override void ShowInterstitialAd()
    {
        if (!isAdmobInitialized || !ServerAds) return;
        if (Interstitial_HighEcpm) ShowLoaded(Interstitial_High_Ecpm, AdmobEvents.Interstitial_WillDisplay_High_Ecpm);
        else if (Interstitial_MediumEcpm) ShowLoaded(Interstitial_Medium_Ecpm, AdmobEvents.Interstitial_WillDisplay_Medium_Ecpm);
        else if (Interstitial_LowEcpm) ShowLoaded(Intersitial_Low_Ecpm, AdmobEvents.Interstitial_WillDisplay_Low_Ecpm);
        else if (VelaAds)
        {
            // No readiness test: a backup show that fails brings the waterfall back to High.
            Admob_LogHelper.LogGAEvent("Load_Vela_Int");
            BackupNetwork?.Show(ADMOB_ID.Vela_Interstitial_ID, this);
        }
    }

    private static void ShowLoaded(InterstitialAd? ad, AdmobEvents willDisplay)
    {
        if (ad is null || !ad.IsLoaded()) return;
        Admob_LogHelper.LogSender(willDisplay);
        ad.Show();
    }

    public void BindIntersititialHighEcpmEvents()
    {
        var ad = Interstitial_High_Ecpm!;
        ad.Loaded += HandleOnAdLoaded_High_Ecpm;
        ad.FailedToLoad += HandleOnAdFailedToLoad_High_Ecpm;
        ad.Opening += HandleOnAdOpened_High_Ecpm;
        ad.Closed += HandleOnAdClosed_High_Ecpm;
    }

    public void BindIntersititialMediumEcpmEvents()
    {
        var ad = Interstitial_Medium_Ecpm!;
        ad.Loaded += HandleOnAdLoaded_Medium_Ecpm;
        ad.FailedToLoad += HandleOnAdFailedToLoad_Medium_Ecpm;
        ad.Opening += HandleOnAdOpened_Medium_Ecpm;
        ad.Closed += HandleOnAdClosed_Medium_Ecpm;
    }

    public void BindIntersititialLowEcpmEvents()
    {
        var ad = Intersitial_Low_Ecpm!;
        ad.Loaded += HandleOnAdLoaded_Low_Ecpm;
        ad.FailedToLoad += HandleOnAdFailedToLoad_Low_Ecpm;
        ad.Opening += HandleOnAdOpened_Low_Ecpm;
        ad.Closed += HandleOnAdClosed_Low_Ecpm;
    }

    private static void InterstitialTier(bool high, bool medium, bool low, bool backup)
    {
        Interstitial_HighEcpm = high;
        Interstitial_MediumEcpm = medium;
        Interstitial_LowEcpm = low;
        VelaAds = backup;
    }

    public void HandleOnAdLoaded_High_Ecpm() => OnMainThread(() =>
    {
        if (!Interstitial_HighEcpm) return;
        iAdStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Loaded_High_Ecpm);
        Int_Medium_Ecpm.Unsubscribe(LoadInterstitialAd);
        InterstitialTier(true, false, false, false);
    });

    public void HandleOnAdFailedToLoad_High_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!Interstitial_HighEcpm) return;
        iAdStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("Zobo >> Admob:iad:NoInventory_H_Ecpm :: " + error);
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_NoInventory_High_Ecpm);
        Interstitial_HighEcpm = false;
        Interstitial_MediumEcpm = true;
        VelaAds = false;
        Int_Medium_Ecpm.Fire();
    });

    public void HandleOnAdOpened_High_Ecpm() => OnMainThread(() =>
    {
        iAdStatus = AdsLoadingStatus.NotLoaded;
        if (!Interstitial_HighEcpm) return;
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Displayed_High_Ecpm);
        Int_Medium_Ecpm.Unsubscribe(LoadInterstitialAd);
    });

    public void HandleOnAdClosed_High_Ecpm() => OnMainThread(() =>
    {
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Closed_High_Ecpm);
        iAdStatus = AdsLoadingStatus.NotLoaded;
        if (!Interstitial_HighEcpm) return;
        Interstitial_High_Ecpm?.Destroy();
        Interstitial_High_Ecpm = new InterstitialAd(Network!, ADMOB_ID.Intersitial_High_Ecpm);
        Int_Medium_Ecpm.Unsubscribe(LoadInterstitialAd);
        InterstitialTier(true, false, false, false);
    });

    public void HandleOnAdLoaded_Medium_Ecpm() => OnMainThread(() =>
    {
        if (!Interstitial_MediumEcpm) return;
        iAdStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Loaded_Medium_Ecpm);
        Int_Low_Ecpm.Unsubscribe(LoadInterstitialAd);
        InterstitialTier(false, true, false, false);
    });

    public void HandleOnAdFailedToLoad_Medium_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!Interstitial_MediumEcpm) return;
        iAdStatus = AdsLoadingStatus.NoInventory;
        Admob_LogHelper.LogSender(AdmobEvents.Interstilial_NoInventory_Medium_Ecpm);
        InterstitialTier(false, false, true, false);
        Int_Low_Ecpm.Fire();
    });

    public void HandleOnAdOpened_Medium_Ecpm() => OnMainThread(() =>
    {
        iAdStatus = AdsLoadingStatus.NotLoaded;
        if (!Interstitial_MediumEcpm) return;
        Admob_LogHelper.LogSender(AdmobEvents.Interstilial_Displayed_Medium_Ecpm);
        Int_Low_Ecpm.Unsubscribe(LoadInterstitialAd);
    });

    public void HandleOnAdClosed_Medium_Ecpm() => OnMainThread(() =>
    {
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Closed_Medium_Ecpm);
        iAdStatus = AdsLoadingStatus.NotLoaded;
        if (!Interstitial_MediumEcpm) return;
        Interstitial_Medium_Ecpm?.Destroy();
        Interstitial_Medium_Ecpm = new InterstitialAd(Network!, ADMOB_ID.Intersitial_Medium_Ecpm);
        Int_Low_Ecpm.Unsubscribe(LoadInterstitialAd);
        InterstitialTier(true, false, false, false);
    });

    public void HandleOnAdLoaded_Low_Ecpm() => OnMainThread(() =>
    {
        if (!Interstitial_LowEcpm) return;
        iAdStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Loaded_Low_Ecpm);
        InterstitialTier(false, false, true, false);
    });

    public void HandleOnAdFailedToLoad_Low_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!Interstitial_LowEcpm) return;
        iAdStatus = AdsLoadingStatus.NoInventory;
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_NoInventory_Low_Ecpm);
        InterstitialTier(false, false, false, true);
        Int_Vela.Fire();
    });

    public void HandleOnAdOpened_Low_Ecpm() => OnMainThread(() =>
    {
        iAdStatus = AdsLoadingStatus.NotLoaded;
        if (!Interstitial_LowEcpm) return;
        Admob_LogHelper.LogSender(AdmobEvents.Interstital_Displayed_Low_Ecpm);
    });

    public void HandleOnAdClosed_Low_Ecpm() => OnMainThread(() =>
    {
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Closed_Low_Ecpm);
        iAdStatus = AdsLoadingStatus.NotLoaded;
        if (!Interstitial_LowEcpm) return;
        Intersitial_Low_Ecpm?.Destroy();
        Intersitial_Low_Ecpm = new InterstitialAd(Network!, ADMOB_ID.Intersitial_Low_Ecpm);
        InterstitialTier(true, false, false, false);
    });
}
