using Zobo.Platform.Engine;
using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>One tier of the rewarded-interstitial waterfall (it has no backup tier).</summary>
/// <param name="Fallback">Gets the load on each request of this tier and is fired when the tier does not fill; Low has none.</param>
/// <param name="RequestRemovesFrom">A request of this tier takes one load out of this.</param>
/// <param name="StepsRemoveEntry">The presented, dismissed and paid steps each take one load back out of <paramref name="Fallback"/>.</param>
/// <param name="LoadedLine">Written where a delivered ad arrives.</param>
/// <param name="ArrivalFailedToPresentLine">Written where a failed presentation is reported, before its step.</param>
internal sealed record RewardedInterstitialTier(
    Func<ADMobID, string> Unit,
    AdmobEvents Load, AdmobEvents NoInventory, AdmobEvents ShowCall, AdmobEvents Displayed, AdmobEvents Closed, AdmobEvents Reward,
    IFallbackNotification? Fallback, IFallbackNotification? RequestRemovesFrom, bool StepsRemoveEntry, int NextOnNoFill,
    string NoInventoryLine, string? LoadedLine, string? ArrivalFailedToPresentLine, string FailedToPresentLine,
    string? PresentedLine, string? DismissedLine, string? PaidLine);

internal sealed record RewardedInterstitialHandlers(
    Action<RewardedInterstitialAd?, LoadAdError?> LoadResult, Action<AdError> FailedToPresent, Action Presented,
    Action<RewardedInterstitialAd> Dismissed, Action<AdValue> Paid);

/// <summary>
/// The rewarded-interstitial waterfall over the primary network's High, Medium and Low units. A load delivers a ready
/// ad object, stored where the network delivers it; the reward is paid when the ad is dismissed, and the dismissal asks
/// for the next one. A dismissal pays once for the ad still in its slot with its loaded flag on, whatever tier is
/// current: on the Medium and Low tiers the paid-revenue report arrives first and already puts the tier back to High.
/// </summary>
internal sealed class RewardedInterstitialWaterfall : Waterfall
{
    public const int High = 0, Medium = 1, Low = 2;

    private const string ArrivalPresented = "Rewarded interstitial ad has presented.";
    private const string ArrivalDismissed = "Rewarded interstitial ad has dismissed presentation.";
    private const string ArrivalPaid = "Rewarded interstitial ad has received a paid event.";

    public static IReadOnlyList<RewardedInterstitialTier> Tiers => TiersLocal.Value;

    // One set per run: the tiers hold the run's own flags and notifications.
    private static readonly RunLocal<IReadOnlyList<RewardedInterstitialTier>> TiersLocal = new(_ => [
        new(id => id.RewardedInt_High_Ecpm,
            AdmobEvents.LoadRewardedInterstitialAd_H_ECPM, AdmobEvents.RewardedInterstitialNoInventory_H_ECPM, AdmobEvents.ShowRewardedInterstitialAd_H_ECPM,
            AdmobEvents.RewardedInterstitialAdDisplayed_H_ECPM, AdmobEvents.RewardedInterstitialAdClosed_H_ECPM, AdmobEvents.RewardedInterstitialAdReward_H_ECPM,
            AdmobAdsManager.RewardInterstitialMediumECPM, AdmobAdsManager.RewardInterstitialLowECPM, StepsRemoveEntry: true, NextOnNoFill: Medium,
            "Zobo >> Admob:riad:NoInventory_H_Ecpm :: ", LoadedLine: null,
            ArrivalFailedToPresentLine: null, FailedToPresentLine: "Zobo >> Admob:riad:FailedToShow:HCPM",
            PresentedLine: null, DismissedLine: null, PaidLine: "Pemu >> give reward to user after watching riAd_H_Ecpm"),
        new(id => id.RewardedInt_Medium_Ecpm,
            AdmobEvents.LoadRewardedInterstitialAd_M_ECPM, AdmobEvents.RewardedInterstitialNoInventory_M_ECPM, AdmobEvents.ShowRewardedInterstitialAd_M_ECPM,
            AdmobEvents.RewardedInterstitialAdDisplayed_M_ECPM, AdmobEvents.RewardedInterstitialAdClosed_M_ECPM, AdmobEvents.RewardedInterstitialAdReward_M_ECPM,
            AdmobAdsManager.RewardInterstitialLowECPM, AdmobAdsManager.RewardInterstitialMediumECPM, StepsRemoveEntry: true, NextOnNoFill: Low,
            "Zobo >> Admob:riad:NoInventory_M_Ecpm :: ", LoadedLine: "Zobo >> Admob:riad:Loaded_M_ECPM",
            ArrivalFailedToPresentLine: "Rewarded interstitial ad has failed to present.", FailedToPresentLine: "Pemu >> Admob:riad:FailedToShow:MECPM",
            PresentedLine: "Pemu >> Admob:riad:Displayed_M_Ecpm", DismissedLine: "Pemu >> Admob:riad:Closed_M_Ecpm", PaidLine: null),
        // A Low no-fill fires nothing and goes back to High: the keeper's back-off makes the next request.
        new(id => id.RewardedInt_Low_Ecpm,
            AdmobEvents.LoadRewardedInterstitialAd_L_ECPM, AdmobEvents.RewardedInterstitialNoInventory_L_ECPM, AdmobEvents.ShowRewardedInterstitialAd_L_ECPM,
            AdmobEvents.RewardedInterstitialAdDisplayed_L_ECPM, AdmobEvents.RewardedInterstitialAdClosed_L_ECPM, AdmobEvents.RewardedInterstitialAdReward_L_ECPM,
            Fallback: null, RequestRemovesFrom: null, StepsRemoveEntry: false, NextOnNoFill: High,
            "Zobo >> Admob:riad:NoInventory_L_Ecpm :: ", LoadedLine: "Zobo >> Admob:riad:Loaded_L_ECPM",
            ArrivalFailedToPresentLine: "Rewarded interstitial ad has failed to present.", FailedToPresentLine: "Zobo >> Admob:riad:FailedToShow:LECPM",
            PresentedLine: null, DismissedLine: null, PaidLine: null),
    ]);

    private readonly AdmobAdsManager _manager;
    private readonly IReadOnlyList<RewardedInterstitialHandlers> _handlers;
    private readonly RewardedInterstitialAd?[] _slots = new RewardedInterstitialAd?[Tiers.Count];
    // Set where the network delivers the ad (another thread), read on the main thread.
    private readonly bool[] _loaded = new bool[Tiers.Count];

    public RewardedInterstitialWaterfall(AdmobAdsManager manager, IReadOnlyList<RewardedInterstitialHandlers> handlers)
        : base("rewarded interstitial", AdmobAdsManager.RewardedInterstitialFlags, "High", "Medium", "Low")
    {
        _manager = manager;
        _handlers = handlers;
    }

    public RewardedInterstitialAd? Slot(int tier) => Volatile.Read(ref _slots[tier]);

    public bool IsLoaded(int tier) => Volatile.Read(ref _loaded[tier]);

    public override AdsLoadingStatus Status
    {
        get => Handler.riAdStatus;
        protected set => Handler.riAdStatus = value;
    }

    /// <summary>Any tier holds a delivered ad with its loaded flag on; the current tier does not matter.</summary>
    public override bool IsReady
    {
        get
        {
            for (int tier = High; tier <= Low; tier++)
                if (IsLoaded(tier) && Slot(tier) is not null) return true;
            return false;
        }
    }

    public override bool IsShowing => _manager.AdOnShow?.Kind == ShownAdKind.RewardedInterstitial;

    public override void Load()
    {
        if (!_manager.isAdmobInitialized || IsReady || Status == AdsLoadingStatus.Loading || !AdmobAdsManager.IsReachable()) return;
        if (IsPending) return;
        int tier = Flags.Current;
        if (tier == TierFlags.None) return;
        var row = Tiers[tier];
        if (row.Fallback is { } fallback && !fallback.Holds(_manager.LoadRewardedInterstitial)) fallback.Subscribe(_manager.LoadRewardedInterstitial);
        row.RequestRemovesFrom?.Unsubscribe(_manager.LoadRewardedInterstitial);
        Admob_LogHelper.LogSender(row.Load);
        Requested(tier);
        RewardedInterstitialAd.Load(_manager.Network!, row.Unit(_manager.ADMOB_ID), new AdRequest(), _handlers[tier].LoadResult);
        Status = AdsLoadingStatus.Loading;
    }

    public void Show(Handler.RewardUserDelegate cb)
    {
        AdmobAdsManager.NotifyReward = cb;
        int tier = Flags.Current;
        if (tier == TierFlags.None) return;
        Admob_LogHelper.LogSender(Tiers[tier].ShowCall);
        if (IsLoaded(tier)) Slot(tier)?.Show(_manager.userEarnedRewardCallback);
    }

    /// <summary>Where the network delivers the load result: a delivered ad is stored and bound here, a failure goes to the main thread.</summary>
    public void OnLoadResult(int tier, RewardedInterstitialAd? ad, LoadAdError? error)
    {
        var row = Tiers[tier];
        if (ad is null)
        {
            Logging.Log($"Failed to load the ad. (reason: {error?.Message})");
            _manager.OnMainThread(() =>
            {
                Answered(tier);
                NoFill(error, row.NoInventoryLine, row.NoInventory, row.NextOnNoFill, row.Fallback);
            });
            return;
        }
        Volatile.Write(ref _slots[tier], ad);
        var handlers = _handlers[tier];
        ad.FailedToPresent += handlers.FailedToPresent;
        ad.Presented += handlers.Presented;
        ad.Dismissed += () => handlers.Dismissed(ad);
        ad.Paid += handlers.Paid;
        if (row.LoadedLine is { } line) Logging.Log(line);
        Volatile.Write(ref _loaded[tier], true);
        // The answer has arrived; the status stays Loading, as the delivered ad leaves it.
        _manager.OnMainThread(() => Answered(tier));
    }

    public void OnFailedToPresent(int tier)
    {
        var row = Tiers[tier];
        if (row.ArrivalFailedToPresentLine is { } arrival) Logging.Log(arrival);
        _manager.OnMainThread(() =>
        {
            if (!Flags[tier]) return;
            Status = AdsLoadingStatus.NotLoaded;
            Logging.Log(row.FailedToPresentLine);
        });
    }

    public void OnPresented(int tier)
    {
        Logging.Log(ArrivalPresented);
        _manager.OnMainThread(() =>
        {
            if (!Flags[tier]) return;
            var row = Tiers[tier];
            if (row.StepsRemoveEntry) row.Fallback?.Unsubscribe(_manager.LoadRewardedInterstitial);
            Status = AdsLoadingStatus.NotLoaded;
            if (row.PresentedLine is { } line) Logging.Log(line);
            Admob_LogHelper.LogSender(row.Displayed);
        });
    }

    public void OnDismissed(int tier, RewardedInterstitialAd ad)
    {
        Logging.Log(ArrivalDismissed);
        _manager.OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, Slot(tier)) || !IsLoaded(tier)) return;
            var row = Tiers[tier];
            Volatile.Write(ref _loaded[tier], false);
            if (row.StepsRemoveEntry) row.Fallback?.Unsubscribe(_manager.LoadRewardedInterstitial);
            Status = AdsLoadingStatus.NotLoaded;
            if (row.DismissedLine is { } line) Logging.Log(line);
            Admob_LogHelper.LogSender(row.Closed);
            AdmobAdsManager.NotifyReward?.Invoke();
            Flags.MoveTo(High);
            _manager.LoadRewardedInterstitial();
        });
    }

    public void OnPaid(int tier)
    {
        Logging.Log(ArrivalPaid);
        _manager.OnMainThread(() =>
        {
            if (!Flags[tier]) return;
            var row = Tiers[tier];
            if (row.StepsRemoveEntry) row.Fallback?.Unsubscribe(_manager.LoadRewardedInterstitial);
            if (row.PaidLine is { } line) Logging.Log(line);
            Admob_LogHelper.LogSender(row.Reward);
            Flags.MoveTo(High);
        });
    }
}
