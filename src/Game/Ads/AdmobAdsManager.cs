using Zobo.Game.Core;
using Zobo.Platform.Ads;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Ads;

/// <summary>
/// The one concrete ad facade, on an object kept across scenes for the whole run. This file holds the set-up:
/// the id record in use, both networks' initialisation, the first loads once an adapter is ready, the first-start
/// graphics quality, and the program-wide tier state that every format file moves.
/// Every primary ad-object callback, the primary initialisation result and every backup callback is handed to the
/// main thread; only a rewarded interstitial's delivered ad is stored where it arrives.
/// </summary>
public sealed partial class AdmobAdsManager : Handler, IBackupInitializationListener, IBackupLoadListener, IBackupShowListener
{
    public const string QualitySetKey = "isQualitySet";

    // Tier state: one set for the program; each format's callbacks move it. Not persisted.
    public static bool Interstitial_HighEcpm = true, Interstitial_MediumEcpm, Interstitial_LowEcpm, VelaAds;
    public static bool FirstBanner_Medium_Ecpm = true, FirstBanner_Low_Ecpm, isSmallBannerLoadedFirst;
    public static bool SecondBanner_Medium_Ecpm = true, SecondBanner_Low_Ecpm, isSmallBannerLoadedSecond;
    public static bool MediumBanner_Medium_Ecpm = true, MediumBanner_Low_Ecpm, isMediumBannerLoaded;
    public static bool RewardVideo_High_Ecpm = true, RewardVideo_Medium_Ecpm, RewardVideo_Low_Ecpm, VelaRewarded;
    public static bool RewardInterstitial_High_ECPM = true, RewardInterstitial_Medium_Ecpm, RewardInterstitial_Low_Ecpm;

    public static readonly FallbackNotification<InterstitialMediumEcpm> Int_Medium_Ecpm = new();
    public static readonly FallbackNotification<InterstitialLowEcpm> Int_Low_Ecpm = new();
    public static readonly FallbackNotification<InterstitialVela> Int_Vela = new();
    public static readonly FallbackNotification<SmallBannerFirstMediumEcpm> First_Small_Banner_Medium_Ecpm = new();
    public static readonly FallbackNotification<SmallFirstBannerLow> First_Small_Banner_Low_Ecpm = new();
    public static readonly FallbackNotification<SmallBanner2ndMediumEcpm> Second_Small_banner_Medium_Ecpm = new();
    public static readonly FallbackNotification<SmallBannr2ndLowEcmp> Second_Small_banner_Low_Ecpm = new();
    public static readonly FallbackNotification<MediumBannerMediumECPM> MediumbannerMediumEcpm = new();
    public static readonly FallbackNotification<MediumBannerLowECPM> MediumbannerLowEcpm = new();
    public static readonly FallbackNotification<RewardVideoMediumEcpm> RewardVideoMediumECPM = new();
    public static readonly FallbackNotification<RewardVideoLowEcpm> RewardVideoLowECPM = new();
    public static readonly FallbackNotification<RewardVideoVela> RewardVideo_Vela = new();
    public static readonly FallbackNotification<RewardInterstitialMediumEcpm> RewardInterstitialMediumECPM = new();
    public static readonly FallbackNotification<RewardInterstitialLowEcpm> RewardInterstitialLowECPM = new();

    /// <summary>The reward callback of the latest rewarded show request, shared by both rewarded formats and the backup network.</summary>
    public static RewardUserDelegate? NotifyReward;

    /// <summary>Use the test ids and put the backup network in test mode (the desktop build's default).</summary>
    public bool EnableTestModeAds = true;
    public ADMobID AndroidAdmob_ID = new();
    public ADMobID IosAndroid_ID = new();
    public ADMobID TestAdmob_ID = new();

    /// <summary>The record in use, chosen on creation.</summary>
    public ADMobID ADMOB_ID = new();

    /// <summary>The primary network; its main-thread executor receives every callback step.</summary>
    public AdNetwork? Network;

    public BackupAdNetwork? BackupNetwork;

    public bool isAdmobInitialized;

    private readonly bool ServerAds = true;

    /// <summary>
    /// Puts every static of the subsystem back to its start value. The statics are one set for the program by design;
    /// a test process starts many programs, and without this each test would inherit the tiers of the one before.
    /// </summary>
    internal static void ResetStaticState()
    {
        rAdStatus = riAdStatus = iAdStatus = AdsLoadingStatus.NotLoaded;
        smallBannerStatus = small2ndBannerStatus = mediumBannerStatus = AdsLoadingStatus.NotLoaded;
        Interstitial_HighEcpm = true;
        Interstitial_MediumEcpm = Interstitial_LowEcpm = VelaAds = false;
        FirstBanner_Medium_Ecpm = SecondBanner_Medium_Ecpm = MediumBanner_Medium_Ecpm = true;
        FirstBanner_Low_Ecpm = SecondBanner_Low_Ecpm = MediumBanner_Low_Ecpm = false;
        isSmallBannerLoadedFirst = isSmallBannerLoadedSecond = isMediumBannerLoaded = false;
        RewardVideo_High_Ecpm = true;
        RewardVideo_Medium_Ecpm = RewardVideo_Low_Ecpm = VelaRewarded = false;
        RewardInterstitial_High_ECPM = true;
        RewardInterstitial_Medium_Ecpm = RewardInterstitial_Low_Ecpm = false;
        Int_Medium_Ecpm.Clear();
        Int_Low_Ecpm.Clear();
        Int_Vela.Clear();
        First_Small_Banner_Medium_Ecpm.Clear();
        First_Small_Banner_Low_Ecpm.Clear();
        Second_Small_banner_Medium_Ecpm.Clear();
        Second_Small_banner_Low_Ecpm.Clear();
        MediumbannerMediumEcpm.Clear();
        MediumbannerLowEcpm.Clear();
        RewardVideoMediumECPM.Clear();
        RewardVideoLowECPM.Clear();
        RewardVideo_Vela.Clear();
        RewardInterstitialMediumECPM.Clear();
        RewardInterstitialLowECPM.Clear();
        NotifyReward = null;
        LoadingAds.Notify = null;
    }

    protected override void OnCreated()
    {
        Device.SleepTimeout = Device.NeverSleep;
        SceneObject.KeepAcrossScenes();
        ADMOB_ID = EnableTestModeAds ? TestAdmob_ID : AndroidAdmob_ID;
    }

    protected override void OnFirstFrame()
    {
        InitAdmob();
        InitializeAds();
        if (!PrefStore.HasKey(QualitySetKey))
        {
            SetQualitySettings();
            PrefStore.SetInt(QualitySetKey, 1);
        }
    }

    public void SetQualitySettings()
    {
        int memory = Device.SystemMemoryMB;
        var (name, level) = memory >= 4096 ? ("High", 2) : memory >= 2049 ? ("Medium", 1) : ("Low", 0);
        PrefStore.SetString(PrefKeys.QualityLevel, name);
        GraphicsQuality.CurrentLevel = level;
    }

    public void InitAdmob()
    {
        Admob_LogHelper.LogSender(AdmobEvents.Initializing);
        if (Network is null)
        {
            Logging.Log("Zobo >> Ad manager has no primary network; ads stay off");
            return;
        }
        // The adapters' report starts banner views and loads, which belong to the main thread.
        Network.Initialize(status => OnMainThread(() => OnPrimaryInitialized(status)));
    }

    private void OnPrimaryInitialized(InitializationStatus status)
    {
        foreach (var (className, adapter) in status.Adapters)
        {
            if (adapter.State == AdapterState.NotReady)
                Logging.Log("Zobo >> Adapter: " + adapter.Description + " not ready.Name=" + className);
            else if (adapter.State == AdapterState.Ready)
            {
                Admob_LogHelper.LogSender(AdmobEvents.Initialized);
                MediationAdapterConsent(className);
            }
        }
    }

    public void InitializeAds()
    {
        // Its callbacks reach the main thread through the primary network's executor.
        if (BackupNetwork is null || Network is null)
        {
            Logging.Log("Zobo >> Ad manager lacks the backup or the primary network; the backup tier stays empty");
            return;
        }
        BackupNetwork.Initialize(ADMOB_ID.VelaId, EnableTestModeAds, this);
    }

    public void MediationAdapterConsent(string AdapterClassname)
    {
        if (AdapterClassname.Contains("ExampleClass", StringComparison.Ordinal)) StartFirstLoads();
        if (AdapterClassname.Contains("MobileAds", StringComparison.Ordinal)) StartFirstLoads();
    }

    private void StartFirstLoads()
    {
        isAdmobInitialized = true;
        CreateAdsObjects();
        LoadFirstSmallBanner();
        LoadSecondSmallBanner();
        LoadMediumBanner();
        LoadRewardedInterstitial();
        LoadRewardedVideo();
    }

    public void CreateAdsObjects()
    {
        if (Network is null) return;
        rewardBasedVideoHighEcpm = new RewardedAd(Network, ADMOB_ID.RewardedVideo_High_Ecpm);
        rewardBasedVideoMediumEcpm = new RewardedAd(Network, ADMOB_ID.RewardedVideo_Medium_Ecpm);
        rewardBasedVideoLowEcpm = new RewardedAd(Network, ADMOB_ID.RewardedVideo_Low_Ecpm);
    }

    void IBackupInitializationListener.OnInitializationComplete() =>
        OnMainThread(() => Admob_LogHelper.LogGAEvent("Vela_Ads_initialization_complete"));

    void IBackupInitializationListener.OnInitializationFailed(BackupInitializationError error, string message) =>
        OnMainThread(() => Logging.Log("Vela Ads Initialization Failed: " + error + " - " + message));

    /// <summary>Every load request of every format ends with this test; an unreachable device makes the load a no-op.</summary>
    private static bool IsReachable() =>
        Device.Reachability is NetworkReachability.ViaCarrierData or NetworkReachability.ViaLocalNetwork;

    /// <summary>Hands a network callback's step to the main thread, where all tier state is touched.</summary>
    private void OnMainThread(Action step) => Network!.MainThread.Enqueue(step);
}
