using Zobo.Platform.Engine;
using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>One primary tier of the interstitial waterfall.</summary>
/// <param name="Fallback">Gets the load on each request of this tier and is fired when the tier does not fill.</param>
/// <param name="StepsRemoveEntry">The loaded, opening and closed steps each take one load back out of <paramref name="Fallback"/>.</param>
/// <param name="NoInventoryLine">Written with the network's failure text before the no-fill event.</param>
internal sealed record InterstitialTier(
    Func<ADMobID, string> Unit,
    AdmobEvents Load, AdmobEvents Loaded, AdmobEvents NoInventory, AdmobEvents WillDisplay, AdmobEvents Displayed, AdmobEvents Closed,
    IFallbackNotification Fallback, bool StepsRemoveEntry, int NextOnNoFill, string? NoInventoryLine);

/// <summary>The four handlers a tier binds to each of its ad objects; the closed one is told which ad closed.</summary>
internal sealed record InterstitialHandlers(Action Loaded, Action<LoadAdError> FailedToLoad, Action Opened, Action<InterstitialAd> Closed);

/// <summary>
/// The interstitial waterfall: High, Medium and Low ad units of the primary network, then the backup network.
/// At most one load is in flight. A tier that fills stays current until its ad has been shown and closed; then the
/// next request starts at High again. The manager never asks for the next interstitial on its own after a close:
/// the game does, often while the current ad is still up, so a close disposes only the ad that closed.
/// </summary>
internal sealed class InterstitialWaterfall : Waterfall
{
    public const int High = 0, Medium = 1, Low = 2, Backup = 3;

    public static IReadOnlyList<InterstitialTier> Tiers => TiersLocal.Value;

    // One set per run: the tiers hold the run's own flags and notifications.
    private static readonly RunLocal<IReadOnlyList<InterstitialTier>> TiersLocal = new(_ => [
        new(id => id.Intersitial_High_Ecpm,
            AdmobEvents.LoadInterstitial_High_Ecpm, AdmobEvents.Interstitial_Loaded_High_Ecpm, AdmobEvents.Interstitial_NoInventory_High_Ecpm,
            AdmobEvents.Interstitial_WillDisplay_High_Ecpm, AdmobEvents.Interstitial_Displayed_High_Ecpm, AdmobEvents.Interstitial_Closed_High_Ecpm,
            AdmobAdsManager.Int_Medium_Ecpm, StepsRemoveEntry: true, NextOnNoFill: Medium, "Zobo >> Admob:iad:NoInventory_H_Ecpm :: "),
        new(id => id.Intersitial_Medium_Ecpm,
            AdmobEvents.LoadInterstitial_Medium_Ecpm, AdmobEvents.Interstitial_Loaded_Medium_Ecpm, AdmobEvents.Interstilial_NoInventory_Medium_Ecpm,
            AdmobEvents.Interstitial_WillDisplay_Medium_Ecpm, AdmobEvents.Interstilial_Displayed_Medium_Ecpm, AdmobEvents.Interstitial_Closed_Medium_Ecpm,
            AdmobAdsManager.Int_Low_Ecpm, StepsRemoveEntry: true, NextOnNoFill: Low, null),
        new(id => id.Intersitial_Low_Ecpm,
            AdmobEvents.LoadIntersitiatial_Low_Ecpm, AdmobEvents.Interstitial_Loaded_Low_Ecpm, AdmobEvents.Interstitial_NoInventory_Low_Ecpm,
            AdmobEvents.Interstitial_WillDisplay_Low_Ecpm, AdmobEvents.Interstital_Displayed_Low_Ecpm, AdmobEvents.Interstitial_Closed_Low_Ecpm,
            AdmobAdsManager.Int_Vela, StepsRemoveEntry: false, NextOnNoFill: Backup, null),
    ]);

    private readonly AdmobAdsManager _manager;
    private readonly IReadOnlyList<InterstitialHandlers> _handlers;
    private readonly InterstitialAd?[] _slots = new InterstitialAd?[Tiers.Count];
    private bool _wanted;

    public InterstitialWaterfall(AdmobAdsManager manager, IReadOnlyList<InterstitialHandlers> handlers)
        : base("interstitial", AdmobAdsManager.InterstitialFlags, "High", "Medium", "Low", "Backup")
    {
        _manager = manager;
        _handlers = handlers;
    }

    public InterstitialAd? Slot(int tier) => _slots[tier];

    public override AdsLoadingStatus Status
    {
        get => Handler.iAdStatus;
        protected set => Handler.iAdStatus = value;
    }

    public override bool IsReady => IsAdReady() || (Flags.Current == Backup && IsBackupLoaded());

    public override bool IsShowing => _manager.AdOnShow is { } shown
        && (shown.Kind == ShownAdKind.Interstitial || (shown.Kind == ShownAdKind.BackupVideo && shown.UnitId == _manager.ADMOB_ID.Vela_Interstitial_ID));

    /// <summary>Wanted from the game's request until an ad goes on show.</summary>
    public override bool IsWanted => _wanted;

    /// <summary>The ad of the current tier has loaded; the Low slot answers for the backup tier.</summary>
    public bool IsAdReady()
    {
        int tier = Flags.Current;
        var slot = _slots[tier is High or Medium ? tier : Low];
        return slot is not null && slot.IsLoaded();
    }

    public override void Load()
    {
        _wanted = true;
        if (!_manager.isAdmobInitialized || IsAdReady() || Status == AdsLoadingStatus.Loading || !AdmobAdsManager.IsReachable()) return;
        // One load at a time, the backup network's included: a fired fallback meets the load its first entry started.
        if (IsPending) return;
        int tier = Flags.Current;
        if (tier == Backup)
        {
            // The backup tier sets no Loading status; its load result keeps it current either way.
            Admob_LogHelper.LogGAEvent("Load_Vela_Int");
            if (_manager.BackupNetwork is not { } backup) return;
            Requested(Backup);
            backup.Load(_manager.ADMOB_ID.Vela_Interstitial_ID, _manager);
            return;
        }
        if (tier == TierFlags.None) return;
        var row = Tiers[tier];
        if (!row.Fallback.Holds(_manager.LoadInterstitialAd)) row.Fallback.Subscribe(_manager.LoadInterstitialAd);
        Admob_LogHelper.LogSender(row.Load);
        // The new object replaces the slot's; only a close destroys an interstitial.
        var ad = _slots[tier] = new InterstitialAd(_manager.Network!, row.Unit(_manager.ADMOB_ID));
        Bind(tier);
        Requested(tier);
        ad.LoadAd(new AdRequest());
        Status = AdsLoadingStatus.Loading;
    }

    public void Show()
    {
        if (!_manager.isAdmobInitialized || !_manager.ServerAds) return;
        int tier = Flags.Current;
        if (tier == Backup)
        {
            // No readiness test: a backup show that fails brings the waterfall back to High.
            Admob_LogHelper.LogGAEvent("Load_Vela_Int");
            _wanted = false;
            _manager.BackupNetwork?.Show(_manager.ADMOB_ID.Vela_Interstitial_ID, _manager);
            return;
        }
        if (tier == TierFlags.None || _slots[tier] is not { } ad || !ad.IsLoaded()) return;
        Admob_LogHelper.LogSender(Tiers[tier].WillDisplay);
        _wanted = false;
        ad.Show();
    }

    public void Bind(int tier)
    {
        var ad = _slots[tier]!;
        var handlers = _handlers[tier];
        ad.Loaded += handlers.Loaded;
        ad.FailedToLoad += handlers.FailedToLoad;
        ad.Opening += handlers.Opened;
        ad.Closed += () => handlers.Closed(ad);
    }

    public void OnLoaded(int tier) => _manager.OnMainThread(() =>
    {
        Answered(tier);
        if (!Flags[tier]) return;
        var row = Tiers[tier];
        Filled(tier, row.Loaded, row.StepsRemoveEntry ? row.Fallback : null, _manager.LoadInterstitialAd);
    });

    public void OnFailedToLoad(int tier, LoadAdError error) => _manager.OnMainThread(() =>
    {
        Answered(tier);
        if (!Flags[tier]) return;
        var row = Tiers[tier];
        NoFill(error, row.NoInventoryLine, row.NoInventory, row.NextOnNoFill, row.Fallback);
    });

    public void OnOpened(int tier) => _manager.OnMainThread(() =>
    {
        Status = AdsLoadingStatus.NotLoaded;
        if (!Flags[tier]) return;
        var row = Tiers[tier];
        Admob_LogHelper.LogSender(row.Displayed);
        if (row.StepsRemoveEntry) row.Fallback.Unsubscribe(_manager.LoadInterstitialAd);
    });

    public void OnClosed(int tier, InterstitialAd closed) => _manager.OnMainThread(() =>
    {
        var row = Tiers[tier];
        Admob_LogHelper.LogSender(row.Closed);
        closed.Destroy();
        // The game asked for the next ad while this one was up: the slot, the status and the tier are that request's.
        if (!ReferenceEquals(_slots[tier], closed)) return;
        Status = AdsLoadingStatus.NotLoaded;
        if (!Flags[tier]) return;
        _slots[tier] = new InterstitialAd(_manager.Network!, row.Unit(_manager.ADMOB_ID));
        if (row.StepsRemoveEntry) row.Fallback.Unsubscribe(_manager.LoadInterstitialAd);
        Flags.MoveTo(High);
    });

    /// <summary>The backup network answered this format's load (Backup.cs handles the rest of the answer).</summary>
    public void BackupAnswered() => Answered(Backup);

    private bool IsBackupLoaded() =>
        _manager.BackupNetwork is { } backup && backup.IsLoaded(_manager.ADMOB_ID.Vela_Interstitial_ID);
}
