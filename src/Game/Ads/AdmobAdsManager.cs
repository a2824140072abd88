/*
 * Starts advertising for the game: it picks the id record, initialises two networks, opens the
 * first loads and holds the tier flags. The constructor builds six waterfalls and their keeper,
 * OnCreated chooses the ids, and OnFirstFrame starts the networks. When a primary adapter reports
 * ready, MediationAdapterConsent leads to StartFirstLoads on the main thread, while OnFrame tells
 * the keeper each frame whether that has happened. Network and BackupNetwork have to be assigned
 * before the first frame: without Network neither network starts, and without BackupNetwork just
 * the backup tier stays empty.
 */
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
/// graphics quality, and the program-wide tier state. Each format's waterfall is a table of tier rows driven by one
/// state machine (the Waterfalls folder); the facade operations and the named handlers forward to it, and a keeper
/// looks at every format each frame so that none stays empty for the rest of a run.
/// Every primary ad-object callback, the primary initialisation result and every backup callback is handed to the
/// main thread; only a rewarded interstitial's delivered ad is stored where it arrives.
/// </summary>
public sealed partial class AdmobAdsManager : Handler, IBackupInitializationListener, IBackupLoadListener, IBackupShowListener
{
    /// <summary>
    /// The key's presence is what counts, not its value. Renaming it would make existing installs
    /// choose a quality again and overwrite the stored level.
    /// </summary>
    public const string QualitySetKey = "isQualitySet";

    // Tier state: one set for each run of the program, moved by each format's steps. Not persisted.
    internal static TierFlags InterstitialFlags => InterstitialFlagsLocal.Value;
    /// <summary>
    /// Each name is that of a public flag property below, given in the order High, Medium, Low,
    /// Backup. Those properties read the set through the waterfall's tier constants, so the two
    /// orders have to agree.
    /// </summary>
    private static readonly RunLocal<TierFlags> InterstitialFlagsLocal = new(_ => new TierFlags(nameof(Interstitial_HighEcpm), nameof(Interstitial_MediumEcpm), nameof(Interstitial_LowEcpm), nameof(VelaAds)));
    internal static BannerFlags FirstBannerFlags => FirstBannerFlagsLocal.Value;
    /// <summary>
    /// Two names, because banners start at the Medium tier and have no backup;
    /// BannerWaterfall.Medium and Low index this shorter set.
    /// </summary>
    private static readonly RunLocal<BannerFlags> FirstBannerFlagsLocal = new(_ => new BannerFlags(nameof(FirstBanner_Medium_Ecpm), nameof(FirstBanner_Low_Ecpm)));
    internal static BannerFlags SecondBannerFlags => SecondBannerFlagsLocal.Value;
    private static readonly RunLocal<BannerFlags> SecondBannerFlagsLocal = new(_ => new BannerFlags(nameof(SecondBanner_Medium_Ecpm), nameof(SecondBanner_Low_Ecpm)));
    internal static BannerFlags MediumBannerFlags => MediumBannerFlagsLocal.Value;
    private static readonly RunLocal<BannerFlags> MediumBannerFlagsLocal = new(_ => new BannerFlags(nameof(MediumBanner_Medium_Ecpm), nameof(MediumBanner_Low_Ecpm)));
    internal static TierFlags RewardedVideoFlags => RewardedVideoFlagsLocal.Value;
    private static readonly RunLocal<TierFlags> RewardedVideoFlagsLocal = new(_ => new TierFlags(nameof(RewardVideo_High_Ecpm), nameof(RewardVideo_Medium_Ecpm), nameof(RewardVideo_Low_Ecpm), nameof(VelaRewarded)));
    internal static TierFlags RewardedInterstitialFlags => RewardedInterstitialFlagsLocal.Value;
    private static readonly RunLocal<TierFlags> RewardedInterstitialFlagsLocal = new(_ => new TierFlags(nameof(RewardInterstitial_High_ECPM), nameof(RewardInterstitial_Medium_Ecpm), nameof(RewardInterstitial_Low_Ecpm)));

    public static bool Interstitial_HighEcpm => InterstitialFlags[InterstitialWaterfall.High];
    public static bool Interstitial_MediumEcpm => InterstitialFlags[InterstitialWaterfall.Medium];
    public static bool Interstitial_LowEcpm => InterstitialFlags[InterstitialWaterfall.Low];
    /// <summary>
    /// True while the backup network is the interstitial's current tier. It gives the place in the
    /// waterfall, not whether an ad is there: a failed backup load also moves here.
    /// </summary>
    public static bool VelaAds => InterstitialFlags[InterstitialWaterfall.Backup];
    public static bool FirstBanner_Medium_Ecpm => FirstBannerFlags[BannerWaterfall.Medium];
    public static bool FirstBanner_Low_Ecpm => FirstBannerFlags[BannerWaterfall.Low];
    /// <summary>
    /// Loaded is a separate mark from the two tier flags, so a current tier does not by itself mean
    /// that a banner has loaded.
    /// </summary>
    public static bool isSmallBannerLoadedFirst => FirstBannerFlags.Loaded;
    public static bool SecondBanner_Medium_Ecpm => SecondBannerFlags[BannerWaterfall.Medium];
    public static bool SecondBanner_Low_Ecpm => SecondBannerFlags[BannerWaterfall.Low];
    public static bool isSmallBannerLoadedSecond => SecondBannerFlags.Loaded;
    public static bool MediumBanner_Medium_Ecpm => MediumBannerFlags[BannerWaterfall.Medium];
    public static bool MediumBanner_Low_Ecpm => MediumBannerFlags[BannerWaterfall.Low];
    public static bool isMediumBannerLoaded => MediumBannerFlags.Loaded;
    public static bool RewardVideo_High_Ecpm => RewardedVideoFlags[RewardedVideoWaterfall.High];
    public static bool RewardVideo_Medium_Ecpm => RewardedVideoFlags[RewardedVideoWaterfall.Medium];
    public static bool RewardVideo_Low_Ecpm => RewardedVideoFlags[RewardedVideoWaterfall.Low];
    /// <summary>
    /// Set by a backup load's success and by its failure alike; after a failure rAdStatus is
    /// NoInventory, which is how the two are told apart.
    /// </summary>
    public static bool VelaRewarded => RewardedVideoFlags[RewardedVideoWaterfall.Backup];
    public static bool RewardInterstitial_High_ECPM => RewardedInterstitialFlags[RewardedInterstitialWaterfall.High];
    public static bool RewardInterstitial_Medium_Ecpm => RewardedInterstitialFlags[RewardedInterstitialWaterfall.Medium];
    public static bool RewardInterstitial_Low_Ecpm => RewardedInterstitialFlags[RewardedInterstitialWaterfall.Low];

    /// <summary>
    /// The interstitial has one notification for each tier under High: Medium, Low and the backup.
    /// The type argument makes each step's notification a different type to the compiler, so one
    /// cannot be passed where another is expected.
    /// </summary>
    public static FallbackNotification<InterstitialMediumEcpm> Int_Medium_Ecpm => Int_Medium_EcpmLocal.Value;
    private static readonly RunLocal<FallbackNotification<InterstitialMediumEcpm>> Int_Medium_EcpmLocal = new(_ => new());
    public static FallbackNotification<InterstitialLowEcpm> Int_Low_Ecpm => Int_Low_EcpmLocal.Value;
    private static readonly RunLocal<FallbackNotification<InterstitialLowEcpm>> Int_Low_EcpmLocal = new(_ => new());
    public static FallbackNotification<InterstitialVela> Int_Vela => Int_VelaLocal.Value;
    private static readonly RunLocal<FallbackNotification<InterstitialVela>> Int_VelaLocal = new(_ => new());
    public static FallbackNotification<SmallBannerFirstMediumEcpm> First_Small_Banner_Medium_Ecpm => First_Small_Banner_Medium_EcpmLocal.Value;
    private static readonly RunLocal<FallbackNotification<SmallBannerFirstMediumEcpm>> First_Small_Banner_Medium_EcpmLocal = new(_ => new());
    public static FallbackNotification<SmallFirstBannerLow> First_Small_Banner_Low_Ecpm => First_Small_Banner_Low_EcpmLocal.Value;
    private static readonly RunLocal<FallbackNotification<SmallFirstBannerLow>> First_Small_Banner_Low_EcpmLocal = new(_ => new());
    public static FallbackNotification<SmallBanner2ndMediumEcpm> Second_Small_banner_Medium_Ecpm => Second_Small_banner_Medium_EcpmLocal.Value;
    private static readonly RunLocal<FallbackNotification<SmallBanner2ndMediumEcpm>> Second_Small_banner_Medium_EcpmLocal = new(_ => new());
    public static FallbackNotification<SmallBannr2ndLowEcmp> Second_Small_banner_Low_Ecpm => Second_Small_banner_Low_EcpmLocal.Value;
    private static readonly RunLocal<FallbackNotification<SmallBannr2ndLowEcmp>> Second_Small_banner_Low_EcpmLocal = new(_ => new());
    public static FallbackNotification<MediumBannerMediumECPM> MediumbannerMediumEcpm => MediumbannerMediumEcpmLocal.Value;
    private static readonly RunLocal<FallbackNotification<MediumBannerMediumECPM>> MediumbannerMediumEcpmLocal = new(_ => new());
    public static FallbackNotification<MediumBannerLowECPM> MediumbannerLowEcpm => MediumbannerLowEcpmLocal.Value;
    private static readonly RunLocal<FallbackNotification<MediumBannerLowECPM>> MediumbannerLowEcpmLocal = new(_ => new());
    public static FallbackNotification<RewardVideoMediumEcpm> RewardVideoMediumECPM => RewardVideoMediumECPMLocal.Value;
    private static readonly RunLocal<FallbackNotification<RewardVideoMediumEcpm>> RewardVideoMediumECPMLocal = new(_ => new());
    public static FallbackNotification<RewardVideoLowEcpm> RewardVideoLowECPM => RewardVideoLowECPMLocal.Value;
    private static readonly RunLocal<FallbackNotification<RewardVideoLowEcpm>> RewardVideoLowECPMLocal = new(_ => new());
    public static FallbackNotification<RewardVideoVela> RewardVideo_Vela => RewardVideo_VelaLocal.Value;
    private static readonly RunLocal<FallbackNotification<RewardVideoVela>> RewardVideo_VelaLocal = new(_ => new());
    public static FallbackNotification<RewardInterstitialMediumEcpm> RewardInterstitialMediumECPM => RewardInterstitialMediumECPMLocal.Value;
    private static readonly RunLocal<FallbackNotification<RewardInterstitialMediumEcpm>> RewardInterstitialMediumECPMLocal = new(_ => new());
    public static FallbackNotification<RewardInterstitialLowEcpm> RewardInterstitialLowECPM => RewardInterstitialLowECPMLocal.Value;
    private static readonly RunLocal<FallbackNotification<RewardInterstitialLowEcpm>> RewardInterstitialLowECPMLocal = new(_ => new());

    /// <summary>The reward callback of the latest rewarded show request, shared by both rewarded formats and the backup network.</summary>
    public static RewardUserDelegate? NotifyReward { get => Reward.Value; set => Reward.Value = value; }
    /// <summary>
    /// A single slot: the next rewarded request replaces the callback, whichever format asked. It
    /// can be null, so the backup listener invokes it with a null check.
    /// </summary>
    private static readonly RunLocal<RewardUserDelegate?> Reward = new();

    /// <summary>Use the test ids and put the backup network in test mode (the desktop build's default).</summary>
    public bool EnableTestModeAds = true;
    public ADMobID AndroidAdmob_ID = new();
    public ADMobID IosAndroid_ID = new();
    public ADMobID TestAdmob_ID = new();

    /// <summary>The record in use, chosen on creation.</summary>
    public ADMobID ADMOB_ID = new();

    /// <summary>The primary network; its main-thread executor receives every callback step.</summary>
    public AdNetwork? Network;

    /// <summary>
    /// May stay null: initialisation is then skipped with a log line, and the backup listener asks
    /// for no reload. Its callbacks are queued on the primary network's main thread, so it needs
    /// Network as well.
    /// </summary>
    public BackupAdNetwork? BackupNetwork;

    /// <summary>
    /// Turned on by StartFirstLoads and handed to the keeper each frame. It tells that start-up
    /// happened, not that an ad is available.
    /// </summary>
    public bool isAdmobInitialized;

    internal readonly bool ServerAds = true;

    private readonly InterstitialWaterfall _interstitials;
    private readonly BannerWaterfall _firstBanner, _secondBanner, _mediumBanner;
    private readonly RewardedVideoWaterfall _rewardedVideos;
    private readonly RewardedInterstitialWaterfall _rewardedInterstitials;
    private readonly WaterfallKeeper _keeper;

    /// <summary>
    /// The handlers are passed as method groups bound to this object, so the table rows and the
    /// public handlers are the same code. The waterfalls receive a manager that is still being
    /// built: fields assigned further down are null at that point, and the id record is not yet
    /// chosen.
    /// </summary>
    public AdmobAdsManager()
    {
        // Rows run High, Medium, Low and carry no tier number, so a row's position is what ties it
        // to a tier. Within a row the order is loaded, failed to load, opened, closed.
        _interstitials = new InterstitialWaterfall(this,
        [
            new(HandleOnAdLoaded_High_Ecpm, HandleOnAdFailedToLoad_High_Ecpm, HandleOnAdOpened_High_Ecpm, HandleOnAdClosed_High_Ecpm),
            new(HandleOnAdLoaded_Medium_Ecpm, HandleOnAdFailedToLoad_Medium_Ecpm, HandleOnAdOpened_Medium_Ecpm, HandleOnAdClosed_Medium_Ecpm),
            new(HandleOnAdLoaded_Low_Ecpm, HandleOnAdFailedToLoad_Low_Ecpm, HandleOnAdOpened_Low_Ecpm, HandleOnAdClosed_Low_Ecpm),
        ]);
        // Two rows, Medium then Low. The load step is the public facade method, which leads back
        // to _firstBanner.Load(), so it must not be called before this assignment is done.
        _firstBanner = new BannerWaterfall(this, BannerWaterfall.First, LoadFirstSmallBanner,
        [
            new(SmallBanner_HandleOnAdLoaded_First_Medium_Ecpm, SmallBanner_HandleOnAdFailedToLoad_First_Medium_Ecpm),
            new(SmallBanner_HandleOnAdLoaded_First, SmallBanner_HandleOnAdFailedToLoad_First),
        ]);
        _secondBanner = new BannerWaterfall(this, BannerWaterfall.Second, LoadSecondSmallBanner,
        [
            new(SmallBanner_HandleOnAdLoaded_Second_Medium_Ecpm, SmallBanner_HandleOnAdFailedToLoad_Second_Medium_Ecpm),
            new(SmallBanner_HandleOnAdLoaded_Second, SmallBanner_HandleOnAdFailedToLoad_Second),
        ]);
        _mediumBanner = new BannerWaterfall(this, BannerWaterfall.MediumRectangle, LoadMediumBanner,
        [
            new(MediumBanner_HandleOnAdLoaded_M_Ecpm, MediumBanner_HandleOnAdFailedToLoad_M_Ecpm, MediumBanner_HandleOnAdOpened_M_Ecpm, MediumBanner_HandleOnAdClosed_M_Ecpm),
            new(MediumBanner_HandleOnAdLoaded_L_Ecpm, MediumBanner_HandleOnAdFailedToLoad_L_Ecpm, MediumBanner_HandleOnAdOpened_L_Ecpm, MediumBanner_HandleOnAdClosed_L_Ecpm),
        ]);
        // Loaded, opened and closed handlers share one parameterless form, so swapping two of them
        // in a row would still compile; keep the order as it stands.
        _rewardedVideos = new RewardedVideoWaterfall(this,
        [
            new(HandleRewardBasedVideoLoaded_H_Ecpm, HandleRewardBasedVideoFailedToLoad_H_Ecpm, HandleRewardBasedVideoOpened_H_Ecpm,
                HandleRewardedAdFailedToShow_H_Ecpm, HandleRewardBasedVideoRewarded_H_Ecpm, HandleRewardBasedVideoClosed_H_Ecpm),
            new(HandleRewardBasedVideoLoaded_M_Ecpm, HandleRewardBasedVideoFailedToLoad_M_Ecpm, HandleRewardBasedVideoOpened_M_Ecpm,
                HandleRewardedAdFailedToShow_M_Ecpm, HandleRewardBasedVideoRewarded_M_Ecpm, HandleRewardBasedVideoClosed_M_Ecpm),
            new(HandleRewardBasedVideoLoaded_L_Ecpm, HandleRewardBasedVideoFailedToLoad_L_Ecpm, HandleRewardBasedVideoOpened_L_Ecpm,
                HandleRewardedAdFailedToShow_L_Ecpm, HandleRewardBasedVideoRewarded_L_Ecpm, HandleRewardBasedVideoClosed_L_Ecpm),
        ]);
        _rewardedInterstitials = new RewardedInterstitialWaterfall(this,
        [
            new(adLoadCallbackHighECPM, RewardedInterstitialHandleAdFailedToPresentHighECPM, RewardedInterstitialHandleAdDidPresentHighECPM,
                RewardedInterstitialHandleAdDidDismissHighECPM, RewardedInterstitialHandlePaidEventHighECPM),
            new(adLoadCallbackMediumECPM, RewardedInterstitialHandleAdFailedToPresentMediumECPM, RewardedInterstitialHandleAdDidPresentMediumECPM,
                RewardedInterstitialHandleAdDidDismissMediumECPM, RewardedInterstitialHandlePaidEventMediumECPM),
            new(adLoadCallbackLowECPM, RewardedInterstitialHandleAdFailedToPresentLowECPM, RewardedInterstitialHandleAdDidPresentLowECPM,
                RewardedInterstitialHandleAdDidDismissLowECPM, RewardedInterstitialHandlePaidEventLowECPM),
        ]);
        // Comes last because it takes the six waterfalls, whose fields would still be null
        // earlier. A new format has to join this list too, or the keeper and the overlay will not
        // see it.
        _keeper = new WaterfallKeeper([_interstitials, _firstBanner, _secondBanner, _mediumBanner, _rewardedVideos, _rewardedInterstitials]);
    }

    protected override void OnCreated()
    {
        Device.SleepTimeout = Device.NeverSleep;
        // Callbacks and table rows are bound to this instance, so it has to survive a scene change
        // for an ad's later events to find it alive.
        SceneObject.KeepAcrossScenes();
        // Must run before the first frame: InitializeAds sends ADMOB_ID.VelaId, and backup answers
        // are matched against the placements in this record. Changing EnableTestModeAds after this
        // point no longer changes the ids.
        ADMOB_ID = EnableTestModeAds ? TestAdmob_ID : AndroidAdmob_ID;
    }

    protected override void OnFirstFrame()
    {
        InitAdmob();
        InitializeAds();
        // The key is written after the quality is set, so a first start that stops halfway chooses
        // again next time.
        if (!PrefStore.HasKey(QualitySetKey))
        {
            SetQualitySettings();
            PrefStore.SetInt(QualitySetKey, 1);
        }
    }

    /// <summary>
    /// Time, start-up mark and connection are read afresh every frame, so a lost or regained
    /// connection reaches the keeper on the next one. With no primary network the clock stands at
    /// zero.
    /// </summary>
    protected override void OnFrame() =>
        _keeper.Keep(Network?.Clock ?? TimeSpan.Zero, isAdmobInitialized, IsReachable());

    /// <summary>The full-screen ad on show, of whichever network.</summary>
    internal ShownAd? AdOnShow => Network?.Viewer.Current;

    /// <summary>Each format's waterfall at a glance, for the ads overlay.</summary>
    public IReadOnlyList<WaterfallState> WaterfallStates()
    {
        // Read once so that every format is described at the same instant; ToList then fixes the
        // answers instead of recomputing them whenever the list is walked.
        var now = Network?.Clock ?? TimeSpan.Zero;
        return _keeper.Waterfalls.Select(w => w.Describe(now)).ToList();
    }

    public void SetQualitySettings()
    {
        int memory = Device.SystemMemoryMB;
        // Tested from the top down, so the first match wins: 4096 MB or more gives High and level
        // 2, 2049 to 4095 gives Medium and 1, 2048 or less gives Low and 0. For example, 3000
        // fails the first test, passes the second and ends as Medium.
        var (name, level) = memory >= 4096 ? ("High", 2) : memory >= 2049 ? ("Medium", 1) : ("Low", 0);
        PrefStore.SetString(PrefKeys.QualityLevel, name);
        GraphicsQuality.CurrentLevel = level;
    }

    public void InitAdmob()
    {
        Admob_LogHelper.LogSender(AdmobEvents.Initializing);
        // With no network there is no adapter report, so start-up ends here and the first loads
        // are not reached.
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
        // An adapter that is not ready gets a log line and does not hold up the others; each ready
        // one is judged on its own class name.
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
        // Test mode comes from the same switch as the id record, so the two match as long as the
        // switch is left alone after OnCreated.
        BackupNetwork.Initialize(ADMOB_ID.VelaId, EnableTestModeAds, this);
    }

    public void MediationAdapterConsent(string AdapterClassname)
    {
        // Start-up hangs on the class name: a ready adapter whose name has neither text, in this
        // exact letter case, starts nothing. The two tests are independent, so a name with both
        // texts, or two matching adapters, runs StartFirstLoads more than once, and that pass has
        // to tolerate being repeated.
        if (AdapterClassname.Contains("ExampleClass", StringComparison.Ordinal)) StartFirstLoads();
        if (AdapterClassname.Contains("MobileAds", StringComparison.Ordinal)) StartFirstLoads();
    }

    private void StartFirstLoads()
    {
        isAdmobInitialized = true;
        // Has to precede LoadRewardedVideo, which works on the objects made here.
        CreateAdsObjects();
        LoadFirstSmallBanner();
        LoadSecondSmallBanner();
        LoadMediumBanner();
        LoadRewardedInterstitial();
        LoadRewardedVideo();
    }

    /// <summary>The three rewarded-video objects; a second start-up pass keeps those that hold or are loading an ad.</summary>
    public void CreateAdsObjects()
    {
        // This method is public and can be called with no network set; no objects are made then.
        if (Network is null) return;
        _rewardedVideos.CreateObjects();
    }

    /// <summary>
    /// Success is recorded and starts no load from here.
    /// </summary>
    void IBackupInitializationListener.OnInitializationComplete() =>
        OnMainThread(() => Admob_LogHelper.LogGAEvent("Vela_Ads_initialization_complete"));

    /// <summary>
    /// Failure is logged and not retried here; the primary network's start does not wait for this
    /// answer.
    /// </summary>
    void IBackupInitializationListener.OnInitializationFailed(BackupInitializationError error, string message) =>
        OnMainThread(() => Logging.Log("Vela Ads Initialization Failed: " + error + " - " + message));

    /// <summary>Every load request of every format ends with this test; an unreachable device makes the load a no-op.</summary>
    internal static bool IsReachable() =>
        Device.Reachability is NetworkReachability.ViaCarrierData or NetworkReachability.ViaLocalNetwork;

    /// <summary>Hands a network callback's step to the main thread, where all tier state is touched.</summary>
    internal void OnMainThread(Action step) => Network!.MainThread.Enqueue(step);
}
