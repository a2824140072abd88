using Zobo.Platform.Engine;
using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>One primary tier of the rewarded-video waterfall.</summary>
/// <param name="Fallback">Gets the load on each request of this tier and is fired when the tier does not fill.</param>
/// <param name="RequestRemovesFrom">Each request of this tier takes one load out of these.</param>
/// <param name="StepsRemoveEntry">The loaded, opening, reward and closed steps each take one load back out of <paramref name="Fallback"/>.</param>
/// <param name="NoInventoryLine">Written with the network's failure text before the no-fill event.</param>
internal sealed record RewardedVideoTier(
    Func<ADMobID, string> Unit,
    AdmobEvents Load, AdmobEvents Loaded, AdmobEvents NoInventory, AdmobEvents ShowCall, AdmobEvents WillDisplay, AdmobEvents Displayed,
    AdmobEvents Reward, AdmobEvents Closed,
    IFallbackNotification Fallback, IReadOnlyList<IFallbackNotification> RequestRemovesFrom, bool StepsRemoveEntry, int NextOnNoFill,
    string NoInventoryLine, string RewardLine, string? ClosedLine, string? FailedToShowLine);

internal sealed record RewardedVideoHandlers(
    Action Loaded, Action<LoadAdError> FailedToLoad, Action Opened, Action<AdError> FailedToShow, Action<Reward> Rewarded, Action Closed);

/// <summary>
/// The rewarded-video waterfall: High, Medium and Low units of the primary network, then the backup network.
/// Unlike the interstitial it reloads after every close, on the tier that last filled, and it pays only when the
/// network reports the reward earned. Each ad object gets its tier's handlers once, however often it is loaded.
/// A show that ends on the backup network, however it ends, leaves the waterfall loading again.
/// </summary>
internal sealed class RewardedVideoWaterfall : Waterfall
{
    public const int High = 0, Medium = 1, Low = 2, Backup = 3;

    public static IReadOnlyList<RewardedVideoTier> Tiers => TiersLocal.Value;

    // One set per run: the tiers hold the run's own flags and notifications.
    private static readonly RunLocal<IReadOnlyList<RewardedVideoTier>> TiersLocal = new(_ => [
        new(id => id.RewardedVideo_High_Ecpm,
            AdmobEvents.LoadRewardedVideo_High_Ecpm, AdmobEvents.RewardedVideo_Loaded_High_Ecpm, AdmobEvents.RewardedVideo_NoInventory_High_Ecpm,
            AdmobEvents.ShowRewardedVideo_High_Ecpm, AdmobEvents.RewardedVideo_WillDisplay_High_Ecpm, AdmobEvents.RewardedVideo_Displayed_High_Ecpm,
            AdmobEvents.RewardedAdReward_H_ECPM, AdmobEvents.RewardedVideo_Closed_High_Ecpm,
            AdmobAdsManager.RewardVideoMediumECPM, [AdmobAdsManager.RewardVideoLowECPM], StepsRemoveEntry: true, NextOnNoFill: Medium,
            "Zobo >> Admob:rad:NoInventory_H_Ecpm :: ", "Zobo >> give reward to user after watching rAd_H_Ecpm",
            ClosedLine: "Zobo >> Admob:rad:Closed_H_Ecpm", FailedToShowLine: null),
        new(id => id.RewardedVideo_Medium_Ecpm,
            AdmobEvents.LoadRewardedVideo_Medium_Ecpm, AdmobEvents.RewardedVideo_Loaded_Medium_Ecpm, AdmobEvents.RewardedVideo_NoInventory_Medium_Ecpm,
            AdmobEvents.ShowRewardedVideo_Medium_Ecpm, AdmobEvents.RewardedVideo_WillDisplay_Medium_Ecpm, AdmobEvents.RewardedVideo_Displayed_Medium_Ecpm,
            AdmobEvents.RewardedAdReward_M_ECPM, AdmobEvents.RewardedVideo_Closed_Medium_Ecpm,
            AdmobAdsManager.RewardVideoLowECPM, [AdmobAdsManager.RewardVideoMediumECPM], StepsRemoveEntry: true, NextOnNoFill: Low,
            "Zobo >> Admob:rad:NoInventory_M_Ecpm :: ", "Zobo >> give reward to user after watching rAd_M_Ecpm",
            ClosedLine: "Zobo >> Admob:rad:Closed", FailedToShowLine: "Zobo >> Admob:rad:FailedToShow"),
        new(id => id.RewardedVideo_Low_Ecpm,
            AdmobEvents.LoadRewardedVideo_Low_Ecpm, AdmobEvents.RewardedVideo_Loaded_Low_Ecpm, AdmobEvents.RewardedVideo_NoInventory_Low_Ecpm,
            AdmobEvents.ShowRewardedVideo_Low_Ecpm, AdmobEvents.RewardedVideo_WillDisplay_Low_Ecpm, AdmobEvents.RewardedVideo_Displayed_Low_Ecpm,
            AdmobEvents.RewardedAdReward_L_ECPM, AdmobEvents.RewardedVideo_Closed_Low_Ecpm,
            AdmobAdsManager.RewardVideo_Vela, [AdmobAdsManager.RewardVideoMediumECPM, AdmobAdsManager.RewardVideoLowECPM], StepsRemoveEntry: false, NextOnNoFill: Backup,
            "Zobo >> Admob:rad:NoInventory_L_Ecpm :: ", "Zobo >> give reward to user after watching rAd_L_Ecpm",
            ClosedLine: null, FailedToShowLine: null),
    ]);

    private readonly AdmobAdsManager _manager;
    private readonly IReadOnlyList<RewardedVideoHandlers> _handlers;
    private readonly RewardedAd?[] _slots = new RewardedAd?[Tiers.Count];
    private readonly RewardedAd?[] _bound = new RewardedAd?[Tiers.Count];
    private readonly BackupLoadWatch _waterfallBackupLoad;

    public RewardedVideoWaterfall(AdmobAdsManager manager, IReadOnlyList<RewardedVideoHandlers> handlers)
        : base("rewarded video", AdmobAdsManager.RewardedVideoFlags, "High", "Medium", "Low", "Backup")
    {
        _manager = manager;
        _handlers = handlers;
        _waterfallBackupLoad = new BackupLoadWatch(this);
    }

    public RewardedAd? Slot(int tier) => _slots[tier];

    public override AdsLoadingStatus Status
    {
        get => Handler.rAdStatus;
        protected set => Handler.rAdStatus = value;
    }

    public override bool IsReady => IsAdReady() || (Flags.Current == Backup && IsBackupLoaded());

    public override bool IsShowing => _manager.AdOnShow is { } shown
        && (shown.Kind == ShownAdKind.Rewarded || (shown.Kind == ShownAdKind.BackupVideo && shown.UnitId == _manager.ADMOB_ID.Vela_RewardedVideo));

    /// <summary>The object of the current tier holds a loaded ad; the Low slot answers for the backup tier.</summary>
    public bool IsAdReady()
    {
        int tier = Flags.Current;
        var slot = _slots[tier is High or Medium ? tier : Low];
        return slot is not null && slot.IsLoaded();
    }

    /// <summary>One object per tier; an object that holds an ad or is loading one is kept, so its answer lands in its slot.</summary>
    public void CreateObjects()
    {
        for (int tier = High; tier <= Low; tier++)
        {
            if (_slots[tier] is { } kept && (kept.IsLoaded() || IsPendingAt(tier))) continue;
            _slots[tier] = new RewardedAd(_manager.Network!, Tiers[tier].Unit(_manager.ADMOB_ID));
        }
    }

    public override void Load()
    {
        if (!_manager.isAdmobInitialized || IsAdReady() || Status == AdsLoadingStatus.Loading || !AdmobAdsManager.IsReachable()) return;
        if (IsPending) return;
        int tier = Flags.Current;
        if (tier == Backup)
        {
            if (_manager.BackupNetwork is not { } backup) return;
            // The status is left as the no-fill set it; the watch only tells this waterfall that the load has ended.
            Requested(Backup);
            backup.Load(_manager.ADMOB_ID.Vela_RewardedVideo, _waterfallBackupLoad);
            return;
        }
        if (tier == TierFlags.None || _slots[tier] is not { } ad) return;
        var row = Tiers[tier];
        if (!row.Fallback.Holds(_manager.LoadRewardedVideo)) row.Fallback.Subscribe(_manager.LoadRewardedVideo);
        foreach (var notification in row.RequestRemovesFrom) notification.Unsubscribe(_manager.LoadRewardedVideo);
        Admob_LogHelper.LogSender(row.Load);
        Bind(tier);
        Requested(tier);
        ad.LoadAd(new AdRequest());
        Status = AdsLoadingStatus.Loading;
    }

    public void Show(Handler.RewardUserDelegate cb)
    {
        int tier = Flags.Current;
        if (tier == TierFlags.None) return;
        AdmobAdsManager.NotifyReward = cb;
        if (tier == Backup)
        {
            _manager.BackupNetwork?.Show(_manager.ADMOB_ID.Vela_RewardedVideo, _manager);
            return;
        }
        var row = Tiers[tier];
        Admob_LogHelper.LogSender(row.ShowCall);
        if (_slots[tier] is not { } ad || !ad.IsLoaded()) return;
        Admob_LogHelper.LogSender(row.WillDisplay);
        ad.Show();
    }

    public void Bind(int tier)
    {
        if (_slots[tier] is not { } ad || ReferenceEquals(ad, _bound[tier])) return;
        _bound[tier] = ad;
        var handlers = _handlers[tier];
        ad.Loaded += handlers.Loaded;
        ad.FailedToLoad += handlers.FailedToLoad;
        ad.Opening += handlers.Opened;
        ad.FailedToShow += handlers.FailedToShow;
        ad.RewardEarned += handlers.Rewarded;
        ad.Closed += handlers.Closed;
    }

    public void OnLoaded(int tier) => _manager.OnMainThread(() =>
    {
        Answered(tier);
        if (!Flags[tier]) return;
        var row = Tiers[tier];
        Filled(tier, row.Loaded, row.StepsRemoveEntry ? row.Fallback : null, _manager.LoadRewardedVideo);
    });

    public void OnFailedToLoad(int tier, LoadAdError error) => _manager.OnMainThread(() =>
    {
        Answered(tier);
        if (!Flags[tier]) return;
        var row = Tiers[tier];
        NoFill(error, row.NoInventoryLine, row.NoInventory, row.NextOnNoFill, row.Fallback);
    });

    public void OnFailedToShow(int tier) => _manager.OnMainThread(() =>
    {
        if (!Flags[tier]) return;
        Status = AdsLoadingStatus.NotLoaded;
        if (Tiers[tier].FailedToShowLine is { } line) Logging.Log(line);
    });

    public void OnOpened(int tier) => _manager.OnMainThread(() =>
    {
        if (!Flags[tier]) return;
        var row = Tiers[tier];
        if (row.StepsRemoveEntry) row.Fallback.Unsubscribe(_manager.LoadRewardedVideo);
        Status = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(row.Displayed);
    });

    public void OnRewarded(int tier) => _manager.OnMainThread(() =>
    {
        if (!Flags[tier]) return;
        var row = Tiers[tier];
        if (row.StepsRemoveEntry) row.Fallback.Unsubscribe(_manager.LoadRewardedVideo);
        Logging.Log(row.RewardLine);
        AdmobAdsManager.NotifyReward?.Invoke();
        Admob_LogHelper.LogSender(row.Reward);
    });

    public void OnClosed(int tier) => _manager.OnMainThread(() =>
    {
        if (!Flags[tier]) return;
        var row = Tiers[tier];
        if (row.StepsRemoveEntry) row.Fallback.Unsubscribe(_manager.LoadRewardedVideo);
        Status = AdsLoadingStatus.NotLoaded;
        if (row.ClosedLine is { } line) Logging.Log(line);
        Admob_LogHelper.LogSender(row.Closed);
        // The spent object is dropped, not destroyed; the close reloads the same tier.
        _slots[tier] = new RewardedAd(_manager.Network!, row.Unit(_manager.ADMOB_ID));
        _manager.LoadRewardedVideo();
    });

    /// <summary>
    /// The backup network's show of this format ended without reloading it (skipped, or refused): the waterfall is
    /// empty until it loads again, so it does at once, from High.
    /// </summary>
    public void BackupShowEndedEmpty()
    {
        Status = TruthfulStatus();
        Retry.Soon();
    }

    /// <summary>A completed backup show reloads the backup placement, which becomes the format's pending load.</summary>
    public void BackupReloadRequested()
    {
        Requested(Backup);
        Status = TruthfulStatus();
    }

    /// <summary>The backup network answered a load of this format (Backup.cs handles the rest of the answer).</summary>
    public void BackupAnswered() => Answered(Backup);

    private AdsLoadingStatus TruthfulStatus() =>
        IsReady ? AdsLoadingStatus.Loaded : IsPending ? AdsLoadingStatus.Loading : AdsLoadingStatus.NotLoaded;

    private bool IsBackupLoaded() =>
        _manager.BackupNetwork is { } backup && backup.IsLoaded(_manager.ADMOB_ID.Vela_RewardedVideo);

    /// <summary>
    /// Listens to the waterfall's own backup load, whose answer the format's steps do not use: it only ends the
    /// pending load, so that a backup network with nothing to give is retried after the back-off.
    /// </summary>
    private sealed class BackupLoadWatch(RewardedVideoWaterfall waterfall) : IBackupLoadListener
    {
        public void OnLoaded(string placementId) => waterfall._manager.OnMainThread(waterfall.BackupAnswered);

        public void OnFailedToLoad(string placementId, BackupLoadError error, string message) =>
            waterfall._manager.OnMainThread(waterfall.BackupAnswered);
    }
}
