using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>
/// The two small banners and the medium banner: each loads once at start-up, Medium unit first and Low after a
/// no-fill, and is kept hidden until shown. A loaded banner stays loaded for the run. Views are never destroyed.
/// </summary>
public sealed partial class AdmobAdsManager
{
    // Banners have no High tier: these three slots exist for the record and stay empty.
    public BannerView? SmallBanner_First_High_Ecpm;
    public BannerView? SmallBanner_First_Medium_Ecpm;
    public BannerView? SmallBanner_First_ECPM;
    public BannerView? SmallBanner_2nd_High_Ecpm;
    public BannerView? SmallBanner_2nd_Medium_Ecpm;
    public BannerView? SmallBanner_2nd_ECPM;
    public BannerView? MediumBannerHighEcpm;
    public BannerView? MediumBannerMediumEcpm;
    public BannerView? MediumBannerLowEcpm;

    public override bool IsSmallFirstBannerReady() => isSmallBannerLoadedFirst;
    public override bool IsSecondBannerReady() => isSmallBannerLoadedSecond;
    public override bool IsMediumBannerReady() => isMediumBannerLoaded;

    public override void LoadFirstSmallBanner()
    {
        if (isSmallBannerLoadedFirst || smallBannerStatus == AdsLoadingStatus.Loading || !IsReachable() || Network is null) return;
        BannerView view;
        if (FirstBanner_Medium_Ecpm)
        {
            view = SmallBanner_First_Medium_Ecpm = new BannerView(Network, ADMOB_ID.SmallBanner_First_Medium_Ecpm, AdSize.Banner, BannerPosition.TopLeft);
            First_Small_Banner_Medium_Ecpm.Unsubscribe(LoadFirstSmallBanner);
            First_Small_Banner_Low_Ecpm.Subscribe(LoadFirstSmallBanner);
            Logging.Log("FirstSmallBanner_M_Ecpm");
            BindSmallBannerFirstMediumEcpm();
        }
        else if (FirstBanner_Low_Ecpm)
        {
            view = SmallBanner_First_ECPM = new BannerView(Network, ADMOB_ID.Small_banners_First_Ecpm, AdSize.Banner, BannerPosition.TopLeft);
            Logging.Log("FirstSmallBanner_L_Ecpm");
            BindSmallBannerFirst();
        }
        else return;
        view.LoadAd(new AdRequest());
        view.Hide();
    }

    public override void LoadSecondSmallBanner()
    {
        if (isSmallBannerLoadedSecond || small2ndBannerStatus == AdsLoadingStatus.Loading || !IsReachable() || Network is null) return;
        BannerView view;
        if (SecondBanner_Medium_Ecpm)
        {
            view = SmallBanner_2nd_Medium_Ecpm = new BannerView(Network, ADMOB_ID.SmallBanner_Second_Medium_Ecpm, AdSize.Banner, BannerPosition.TopRight);
            Second_Small_banner_Low_Ecpm.Subscribe(LoadSecondSmallBanner);
            Logging.Log("SecondSmallBanner_M_Ecpm");
            BindSmallBannerSecondMediumEcpm();
        }
        else if (SecondBanner_Low_Ecpm)
        {
            view = SmallBanner_2nd_ECPM = new BannerView(Network, ADMOB_ID.Small_banners_Second_Ecpm, AdSize.Banner, BannerPosition.TopRight);
            Logging.Log("SecondSmallBanner_L_Ecpm");
            BindSmallBannerSecondEcpm();
        }
        else return;
        view.LoadAd(new AdRequest());
        view.Hide();
    }

    public override void LoadMediumBanner()
    {
        if (isMediumBannerLoaded || mediumBannerStatus == AdsLoadingStatus.Loading || !IsReachable() || Network is null) return;
        BannerView view;
        if (MediumBanner_Medium_Ecpm)
        {
            MediumbannerLowEcpm.Subscribe(LoadMediumBanner);
            Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Load_MediumEcpm);
            view = MediumBannerMediumEcpm = new BannerView(Network, ADMOB_ID.MediumBanner_Medium_Ecpm, AdSize.MediumRectangle, BannerPosition.BottomLeft);
            BindMediumBannerEvents_M_Ecpm();
        }
        else if (MediumBanner_Low_Ecpm)
        {
            Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Load_LowEcpm);
            view = MediumBannerLowEcpm = new BannerView(Network, ADMOB_ID.MediumBanner_Ecpm, AdSize.MediumRectangle, BannerPosition.BottomLeft);
            BindMediumBannerEvents_L_Ecpm();
        }
        else return;
        view.LoadAd(new AdRequest());
        view.Hide();
    }

    public override void ShowSmallFirstBanner(BannerPosition pos)
    {
        try
        {
            if (!isAdmobInitialized || !ServerAds) return;
            if (FirstBanner_Medium_Ecpm)
            {
                if (SmallBanner_First_Medium_Ecpm is not { } view) return;
                Logging.Log("Zobo >> FirstBanner_Medium_Ecpm_Show");
                Reshow(view, pos);
            }
            else if (FirstBanner_Low_Ecpm)
            {
                if (SmallBanner_First_ECPM is not { } view) return;
                view.Hide();
                Logging.Log("Zobo >> SmallBanner_First_ECPM_Show");
                view.Show();
                view.SetPosition(pos);
            }
            else LoadFirstSmallBanner();
        }
        catch (Exception e)
        {
            Logging.Log("Small Banner Error: " + e.Message);
        }
    }

    public override void ShowSecondBanner(BannerPosition pos)
    {
        try
        {
            if (!isAdmobInitialized) return;
            if (SecondBanner_Medium_Ecpm)
            {
                if (SmallBanner_2nd_Medium_Ecpm is not { } view) return;
                Reshow(view, pos);
                Logging.Log("Zobo >> SecondBanner_Medium__Ecpm_Show");
            }
            else if (SecondBanner_Low_Ecpm)
            {
                if (SmallBanner_2nd_ECPM is not { } view) return;
                Reshow(view, pos);
                Logging.Log("Zobo >> SecondBanner_Low_Ecpm_Show");
            }
            else LoadSecondSmallBanner();
        }
        catch (Exception e)
        {
            Logging.Log("Small Banner Error: " + e.Message);
        }
    }

    public override void ShowMediumBanner(BannerPosition pos)
    {
        try
        {
            if (!isAdmobInitialized) return;
            if (MediumBanner_Medium_Ecpm)
            {
                Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Show_MediumEcpm);
                if (MediumBannerMediumEcpm is { } view) Reshow(view, pos);
            }
            else if (MediumBanner_Low_Ecpm)
            {
                Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Show_LowEcpm);
                if (MediumBannerLowEcpm is { } view) Reshow(view, pos);
            }
        }
        catch (Exception e)
        {
            Logging.Log("Medium Banner Error: " + e.Message);
        }
    }

    /// <summary>Shows the current tier's view whether or not it has loaded, moved to <paramref name="pos"/>.</summary>
    private static void Reshow(BannerView view, BannerPosition pos)
    {
        view.Hide();
        view.Show();
        view.SetPosition(pos);
    }

    public void ShowBanner() => ShowSmallFirstBanner(BannerPosition.TopLeft);
    public void ShowBanner2() => ShowSecondBanner(BannerPosition.TopRight);
    public void ShowMBanner() => ShowMediumBanner(BannerPosition.BottomRight);

    public override void HideFirstSmallBannerEvent()
    {
        if (SmallBanner_First_Medium_Ecpm is { } medium)
        {
            medium.Hide();
            Logging.Log("Zobo >> Admob:smallBanner:Hide_M_Ecpm");
        }
        else if (SmallBanner_First_ECPM is { } low)
        {
            Logging.Log("Zobo >> Admob:smallBanner:Hide_L_Ecpm");
            low.Hide();
        }
    }

    public override void HideSecondSmallBannerEvent() => SmallBanner_2nd_ECPM?.Hide();

    public override void HideMediumBannerEvent()
    {
        if (MediumBannerMediumEcpm is { } medium)
        {
            Logging.Log("Zobo >> Admob:mediumBanner:Hide_M_Ecpm");
            medium.Hide();
        }
        if (MediumBannerLowEcpm is { } low)
        {
            Logging.Log("Zobo >> Admob:mediumBanner:Hide_M_Ecpm");
            low.Hide();
        }
    }

    public void BindSmallBannerFirstMediumEcpm()
    {
        SmallBanner_First_Medium_Ecpm!.Loaded += SmallBanner_HandleOnAdLoaded_First_Medium_Ecpm;
        SmallBanner_First_Medium_Ecpm.FailedToLoad += SmallBanner_HandleOnAdFailedToLoad_First_Medium_Ecpm;
    }

    public void BindSmallBannerFirst()
    {
        SmallBanner_First_ECPM!.Loaded += SmallBanner_HandleOnAdLoaded_First;
        SmallBanner_First_ECPM.FailedToLoad += SmallBanner_HandleOnAdFailedToLoad_First;
    }

    public void BindSmallBannerSecondMediumEcpm()
    {
        SmallBanner_2nd_Medium_Ecpm!.Loaded += SmallBanner_HandleOnAdLoaded_Second_Medium_Ecpm;
        SmallBanner_2nd_Medium_Ecpm.FailedToLoad += SmallBanner_HandleOnAdFailedToLoad_Second_Medium_Ecpm;
    }

    public void BindSmallBannerSecondEcpm()
    {
        SmallBanner_2nd_ECPM!.Loaded += SmallBanner_HandleOnAdLoaded_Second;
        SmallBanner_2nd_ECPM.FailedToLoad += SmallBanner_HandleOnAdFailedToLoad_Second;
    }

    public void BindMediumBannerEvents_M_Ecpm()
    {
        var view = MediumBannerMediumEcpm!;
        view.Loaded += MediumBanner_HandleOnAdLoaded_M_Ecpm;
        view.FailedToLoad += MediumBanner_HandleOnAdFailedToLoad_M_Ecpm;
        view.Opening += MediumBanner_HandleOnAdOpened_M_Ecpm;
        view.Closed += MediumBanner_HandleOnAdClosed_M_Ecpm;
    }

    public void BindMediumBannerEvents_L_Ecpm()
    {
        var view = MediumBannerLowEcpm!;
        view.Loaded += MediumBanner_HandleOnAdLoaded_L_Ecpm;
        view.FailedToLoad += MediumBanner_HandleOnAdFailedToLoad_L_Ecpm;
        view.Opening += MediumBanner_HandleOnAdOpened_L_Ecpm;
        view.Closed += MediumBanner_HandleOnAdClosed_L_Ecpm;
    }

    public void SmallBanner_HandleOnAdLoaded_First_Medium_Ecpm() => OnMainThread(() =>
    {
        if (!FirstBanner_Medium_Ecpm) return;
        smallBannerStatus = AdsLoadingStatus.Loaded;
        First_Small_Banner_Low_Ecpm.Unsubscribe(LoadFirstSmallBanner);
        Logging.Log("Zobo >> FirstSmallBanner_M_Loaded_Ecpm");
        isSmallBannerLoadedFirst = true;
        FirstBanner_Medium_Ecpm = true;
        FirstBanner_Low_Ecpm = false;
    });

    public void SmallBanner_HandleOnAdFailedToLoad_First_Medium_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!FirstBanner_Medium_Ecpm) return;
        smallBannerStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("Zobo >> FirstSmallBanner_M_Fail_Ecpm");
        isSmallBannerLoadedFirst = false;
        FirstBanner_Medium_Ecpm = false;
        FirstBanner_Low_Ecpm = true;
        First_Small_Banner_Low_Ecpm.Fire();
    });

    public void SmallBanner_HandleOnAdLoaded_First() => OnMainThread(() =>
    {
        if (!FirstBanner_Low_Ecpm) return;
        smallBannerStatus = AdsLoadingStatus.Loaded;
        isSmallBannerLoadedFirst = true;
        FirstBanner_Medium_Ecpm = false;
        FirstBanner_Low_Ecpm = true;
        Logging.Log("Zobo >> FirstSmallBanner_l_Loaded_Ecpm");
    });

    // Runs whatever the tier: the last word on a banner that failed both units.
    public void SmallBanner_HandleOnAdFailedToLoad_First(LoadAdError error) => OnMainThread(() =>
    {
        smallBannerStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("Zobo >> FirstSmallBanner_l_Fail_Ecpm");
        isSmallBannerLoadedFirst = false;
    });

    public void SmallBanner_HandleOnAdLoaded_Second_Medium_Ecpm() => OnMainThread(() =>
    {
        if (!SecondBanner_Medium_Ecpm) return;
        small2ndBannerStatus = AdsLoadingStatus.Loaded;
        Logging.Log("Zobo >> 2ndSmallBanner_M_Loaded_Ecpm");
        Second_Small_banner_Low_Ecpm.Unsubscribe(LoadSecondSmallBanner);
        isSmallBannerLoadedSecond = true;
        SecondBanner_Medium_Ecpm = true;
        SecondBanner_Low_Ecpm = false;
    });

    public void SmallBanner_HandleOnAdFailedToLoad_Second_Medium_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!SecondBanner_Medium_Ecpm) return;
        small2ndBannerStatus = AdsLoadingStatus.NoInventory;
        isSmallBannerLoadedSecond = false;
        SecondBanner_Medium_Ecpm = false;
        SecondBanner_Low_Ecpm = true;
        Logging.Log("Zobo >> 2ndSmallBanner_M_Failed_Ecpm");
        Second_Small_banner_Low_Ecpm.Fire();
    });

    public void SmallBanner_HandleOnAdLoaded_Second() => OnMainThread(() =>
    {
        if (!SecondBanner_Low_Ecpm) return;
        small2ndBannerStatus = AdsLoadingStatus.Loaded;
        Second_Small_banner_Low_Ecpm.Unsubscribe(LoadSecondSmallBanner);
        isSmallBannerLoadedSecond = true;
        SecondBanner_Medium_Ecpm = false;
        SecondBanner_Low_Ecpm = true;
        Logging.Log("Zobo >> 2ndSmallBanner_l_Loaded_Ecpm");
    });

    public void SmallBanner_HandleOnAdFailedToLoad_Second(LoadAdError error) => OnMainThread(() =>
    {
        if (!SecondBanner_Low_Ecpm) return;
        small2ndBannerStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("Zobo >> 2ndSmallBanner_l_Fail_Ecpm");
        isSmallBannerLoadedSecond = false;
    });

    public void MediumBanner_HandleOnAdLoaded_M_Ecpm() => OnMainThread(() =>
    {
        if (!MediumBanner_Medium_Ecpm) return;
        mediumBannerStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Loaded_MediumEcpm);
        MediumbannerLowEcpm.Unsubscribe(LoadMediumBanner);
        isMediumBannerLoaded = true;
    });

    public void MediumBanner_HandleOnAdFailedToLoad_M_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!MediumBanner_Medium_Ecpm) return;
        mediumBannerStatus = AdsLoadingStatus.NotLoaded;
        Logging.Log("Zobo >> Admob:mediumBanner:NoInventory_M_Ecpm :: " + error);
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_NoInventory_MediumEcpm);
        MediumBanner_Medium_Ecpm = false;
        MediumBanner_Low_Ecpm = true;
        isMediumBannerLoaded = false;
        MediumbannerLowEcpm.Fire();
    });

    public void MediumBanner_HandleOnAdOpened_M_Ecpm() => OnMainThread(() =>
    {
        if (!MediumBanner_Medium_Ecpm) return;
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Displayed_MediumEcpm);
        MediumbannerLowEcpm.Unsubscribe(LoadMediumBanner);
    });

    public void MediumBanner_HandleOnAdClosed_M_Ecpm() => OnMainThread(() => MediumbannerLowEcpm.Unsubscribe(LoadMediumBanner));

    public void MediumBanner_HandleOnAdLoaded_L_Ecpm() => OnMainThread(() =>
    {
        if (!MediumBanner_Low_Ecpm) return;
        mediumBannerStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Loaded_LowEcpm);
        isMediumBannerLoaded = true;
    });

    public void MediumBanner_HandleOnAdFailedToLoad_L_Ecpm(LoadAdError error) => OnMainThread(() =>
    {
        if (!MediumBanner_Low_Ecpm) return;
        mediumBannerStatus = AdsLoadingStatus.NotLoaded;
        Logging.Log("Zobo >> Admob:mediumBanner:NoInventory_L_Ecpm :: " + error);
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_NoInventory_LowEcpm);
        isMediumBannerLoaded = false;
    });

    public void MediumBanner_HandleOnAdOpened_L_Ecpm() => OnMainThread(() =>
    {
        if (!MediumBanner_Low_Ecpm) return;
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Displayed_LowEcpm);
    });

    public void MediumBanner_HandleOnAdClosed_L_Ecpm() => OnMainThread(() =>
    {
        if (!MediumBanner_Low_Ecpm) return;
        Logging.Log("Zobo >> Admob:mediumBanner:Closed");
    });
}
