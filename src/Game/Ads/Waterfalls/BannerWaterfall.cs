using Zobo.Platform.Engine;
using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>One tier of a banner's waterfall (Medium, then Low; banners have no High tier and no backup tier).</summary>
/// <param name="RequestSubscribes">Gets the load on each request of this tier; fired when the tier does not fill.</param>
/// <param name="RequestRemovesFrom">A request of this tier takes one load out of this.</param>
/// <param name="LoadedRemovesFrom">The loaded step takes one load out of this.</param>
/// <param name="FailedLineHasError">The no-fill line ends with the network's failure text.</param>
/// <param name="FailedIsGuarded">The no-fill step runs only while this tier is current.</param>
/// <param name="NextOnNoFill">The tier a no-fill moves to, or <see cref="TierFlags.None"/> to stay.</param>
/// <param name="OpenedRemovesFrom">The opening step (medium banner only) takes one load out of this.</param>
/// <param name="ClosedIsGuarded">The closed step (medium banner only) runs only while this tier is current.</param>
internal sealed record BannerTier(
    Func<ADMobID, string> Unit,
    string? LoadLine, AdmobEvents? LoadEvent, IFallbackNotification? RequestSubscribes, IFallbackNotification? RequestRemovesFrom,
    string? LoadedLine, AdmobEvents? LoadedEvent, IFallbackNotification? LoadedRemovesFrom,
    string FailedLine, bool FailedLineHasError, AdmobEvents? FailedEvent, bool FailedIsGuarded, int NextOnNoFill,
    string? ShowLine, AdmobEvents? ShowEvent, string? HideLine,
    AdmobEvents? OpenedEvent = null, IFallbackNotification? OpenedRemovesFrom = null,
    bool ClosedIsGuarded = true, string? ClosedLine = null, IFallbackNotification? ClosedRemovesFrom = null);

/// <summary>What one banner is: its flags and status, its size and first position, and its two tiers.</summary>
/// <param name="FailedStatus">The status a no-fill leaves.</param>
/// <param name="ShowNeedsServerAds">The show does nothing while the server switch is off.</param>
/// <param name="HidesEveryView">The hide reaches every view made, each with its line; otherwise only the views on screen.</param>
/// <param name="ErrorPrefix">Starts the line an error inside a show writes.</param>
internal sealed record BannerKind(
    string Name, BannerFlags Flags, Func<AdsLoadingStatus> GetStatus, Action<AdsLoadingStatus> SetStatus,
    AdSize Size, BannerPosition CreatedAt, AdsLoadingStatus FailedStatus, bool ShowNeedsServerAds, bool HidesEveryView, string ErrorPrefix,
    IReadOnlyList<BannerTier> Tiers);

internal sealed record BannerHandlers(Action Loaded, Action<LoadAdError> FailedToLoad, Action? Opened = null, Action? Closed = null);

/// <summary>
/// One banner's waterfall: requested at start-up, kept hidden until a screen shows it, loaded for the rest of the run
/// once it has filled. A request of a tier whose view already holds an ad or is still loading one loads that view
/// again instead of replacing it, so a second start-up pass leaves every answer with the view that asked.
/// No view is ever destroyed.
/// </summary>
internal sealed class BannerWaterfall : Waterfall
{
    public const int Medium = 0, Low = 1;

    public static BannerKind First => FirstLocal.Value;

    // One set per run: the tiers hold the run's own flags and notifications.
    private static readonly RunLocal<BannerKind> FirstLocal = new(_ => new BannerKind("first small banner", AdmobAdsManager.FirstBannerFlags,
        () => Handler.smallBannerStatus, s => Handler.smallBannerStatus = s,
        AdSize.Banner, BannerPosition.TopLeft, AdsLoadingStatus.NoInventory, ShowNeedsServerAds: true, HidesEveryView: false, "Small Banner Error: ",
        [
            new(id => id.SmallBanner_First_Medium_Ecpm,
                "FirstSmallBanner_M_Ecpm", null, AdmobAdsManager.First_Small_Banner_Low_Ecpm, AdmobAdsManager.First_Small_Banner_Medium_Ecpm,
                "Zobo >> FirstSmallBanner_M_Loaded_Ecpm", null, AdmobAdsManager.First_Small_Banner_Low_Ecpm,
                "Zobo >> FirstSmallBanner_M_Fail_Ecpm", FailedLineHasError: false, null, FailedIsGuarded: true, NextOnNoFill: Low,
                "Zobo >> FirstBanner_Medium_Ecpm_Show", null, "Zobo >> Admob:smallBanner:Hide_M_Ecpm"),
            new(id => id.Small_banners_First_Ecpm,
                "FirstSmallBanner_L_Ecpm", null, null, null,
                "Zobo >> FirstSmallBanner_l_Loaded_Ecpm", null, null,
                // The last word on a banner that failed both units, whatever the tier.
                "Zobo >> FirstSmallBanner_l_Fail_Ecpm", FailedLineHasError: false, null, FailedIsGuarded: false, NextOnNoFill: TierFlags.None,
                "Zobo >> SmallBanner_First_ECPM_Show", null, "Zobo >> Admob:smallBanner:Hide_L_Ecpm"),
        ]));

    public static BannerKind Second => SecondLocal.Value;

    // One set per run: the tiers hold the run's own flags and notifications.
    private static readonly RunLocal<BannerKind> SecondLocal = new(_ => new BannerKind("second small banner", AdmobAdsManager.SecondBannerFlags,
        () => Handler.small2ndBannerStatus, s => Handler.small2ndBannerStatus = s,
        AdSize.Banner, BannerPosition.TopRight, AdsLoadingStatus.NoInventory, ShowNeedsServerAds: false, HidesEveryView: false, "Small Banner Error: ",
        [
            new(id => id.SmallBanner_Second_Medium_Ecpm,
                "SecondSmallBanner_M_Ecpm", null, AdmobAdsManager.Second_Small_banner_Low_Ecpm, null,
                "Zobo >> 2ndSmallBanner_M_Loaded_Ecpm", null, AdmobAdsManager.Second_Small_banner_Low_Ecpm,
                "Zobo >> 2ndSmallBanner_M_Failed_Ecpm", FailedLineHasError: false, null, FailedIsGuarded: true, NextOnNoFill: Low,
                "Zobo >> SecondBanner_Medium__Ecpm_Show", null, HideLine: null),
            new(id => id.Small_banners_Second_Ecpm,
                "SecondSmallBanner_L_Ecpm", null, null, null,
                // Unlike the first banner's, this Low loaded step also takes one load out of the Low notification.
                "Zobo >> 2ndSmallBanner_l_Loaded_Ecpm", null, AdmobAdsManager.Second_Small_banner_Low_Ecpm,
                "Zobo >> 2ndSmallBanner_l_Fail_Ecpm", FailedLineHasError: false, null, FailedIsGuarded: true, NextOnNoFill: TierFlags.None,
                "Zobo >> SecondBanner_Low_Ecpm_Show", null, HideLine: null),
        ]));

    public static BannerKind MediumRectangle => MediumRectangleLocal.Value;

    // One set per run: the tiers hold the run's own flags and notifications.
    private static readonly RunLocal<BannerKind> MediumRectangleLocal = new(_ => new BannerKind("medium banner", AdmobAdsManager.MediumBannerFlags,
        () => Handler.mediumBannerStatus, s => Handler.mediumBannerStatus = s,
        AdSize.MediumRectangle, BannerPosition.BottomLeft, AdsLoadingStatus.NotLoaded, ShowNeedsServerAds: false, HidesEveryView: true, "Medium Banner Error: ",
        [
            new(id => id.MediumBanner_Medium_Ecpm,
                null, AdmobEvents.MediumBanner_Load_MediumEcpm, AdmobAdsManager.MediumbannerLowEcpm, null,
                null, AdmobEvents.MediumBanner_Loaded_MediumEcpm, AdmobAdsManager.MediumbannerLowEcpm,
                "Zobo >> Admob:mediumBanner:NoInventory_M_Ecpm :: ", FailedLineHasError: true, AdmobEvents.MediumBanner_NoInventory_MediumEcpm,
                FailedIsGuarded: true, NextOnNoFill: Low,
                null, AdmobEvents.MediumBanner_Show_MediumEcpm, "Zobo >> Admob:mediumBanner:Hide_M_Ecpm",
                AdmobEvents.MediumBanner_Displayed_MediumEcpm, AdmobAdsManager.MediumbannerLowEcpm,
                ClosedIsGuarded: false, ClosedLine: null, ClosedRemovesFrom: AdmobAdsManager.MediumbannerLowEcpm),
            new(id => id.MediumBanner_Ecpm,
                null, AdmobEvents.MediumBanner_Load_LowEcpm, null, null,
                null, AdmobEvents.MediumBanner_Loaded_LowEcpm, null,
                "Zobo >> Admob:mediumBanner:NoInventory_L_Ecpm :: ", FailedLineHasError: true, AdmobEvents.MediumBanner_NoInventory_LowEcpm,
                FailedIsGuarded: true, NextOnNoFill: TierFlags.None,
                // Both views' hides write the Medium tier's line.
                null, AdmobEvents.MediumBanner_Show_LowEcpm, "Zobo >> Admob:mediumBanner:Hide_M_Ecpm",
                AdmobEvents.MediumBanner_Displayed_LowEcpm, null,
                ClosedIsGuarded: true, ClosedLine: "Zobo >> Admob:mediumBanner:Closed", ClosedRemovesFrom: null),
        ]));

    private readonly AdmobAdsManager _manager;
    private readonly BannerKind _kind;
    private readonly Action _load;
    private readonly IReadOnlyList<BannerHandlers> _handlers;
    private readonly BannerView?[] _views = new BannerView?[2];
    private readonly BannerView?[] _bound = new BannerView?[2];

    /// <summary>Where a screen last asked for the banner, until one hides it: a banner that loads meanwhile comes up there.</summary>
    private BannerPosition? _asked;

    /// <param name="load">The facade's load operation of this banner, as its notifications hold it.</param>
    public BannerWaterfall(AdmobAdsManager manager, BannerKind kind, Action load, IReadOnlyList<BannerHandlers> handlers)
        : base(kind.Name, kind.Flags, "Medium", "Low")
    {
        _manager = manager;
        _kind = kind;
        _load = load;
        _handlers = handlers;
    }

    public BannerView? View(int tier) => _views[tier];

    public override AdsLoadingStatus Status
    {
        get => _kind.GetStatus();
        protected set => _kind.SetStatus(value);
    }

    public override bool IsReady => _kind.Flags.Loaded;

    public override void Load()
    {
        // Banner requests set no Loading status, so the Loading test never stops one.
        if (_kind.Flags.Loaded || Status == AdsLoadingStatus.Loading || !AdmobAdsManager.IsReachable() || _manager.Network is not { } network) return;
        int tier = Flags.Current;
        if (tier == TierFlags.None) return;
        var row = _kind.Tiers[tier];
        var view = _views[tier];
        if (view is null || !(view.IsLoaded || IsPendingAt(tier)))
        {
            // The replaced view is kept, never destroyed, but taken off screen: nothing could hide it later.
            view?.Hide();
            view = _views[tier] = new BannerView(network, row.Unit(_manager.ADMOB_ID), _kind.Size, _kind.CreatedAt);
        }
        row.RequestRemovesFrom?.Unsubscribe(_load);
        if (row.RequestSubscribes is { } subscribes && !subscribes.Holds(_load)) subscribes.Subscribe(_load);
        if (row.LoadLine is { } line) Logging.Log(line);
        if (row.LoadEvent is { } loadEvent) Admob_LogHelper.LogSender(loadEvent);
        Bind(tier);
        Requested(tier);
        view.LoadAd(new AdRequest());
        view.Hide();
    }

    /// <summary>Shows the current tier's view, loaded or not, moved to <paramref name="pos"/>.</summary>
    public void Show(BannerPosition pos)
    {
        try
        {
            _asked = pos;
            if (!_manager.isAdmobInitialized || (_kind.ShowNeedsServerAds && !_manager.ServerAds)) return;
            int tier = Flags.Current;
            if (tier == TierFlags.None) return;
            var row = _kind.Tiers[tier];
            if (row.ShowEvent is { } showEvent) Admob_LogHelper.LogSender(showEvent);
            if (_views[tier] is not { } view) return;
            view.Hide();
            view.Show();
            view.SetPosition(pos);
            if (row.ShowLine is { } line) Logging.Log(line);
        }
        catch (Exception e)
        {
            Logging.Log(_kind.ErrorPrefix + e.Message);
        }
    }

    /// <summary>Hides the banner on screen, whichever tier's view it is.</summary>
    public void Hide()
    {
        _asked = null;
        for (int tier = Medium; tier <= Low; tier++)
        {
            if (_views[tier] is not { } view || !(_kind.HidesEveryView || view.IsVisible)) continue;
            if (_kind.Tiers[tier].HideLine is { } line) Logging.Log(line);
            view.Hide();
        }
    }

    public void Bind(int tier)
    {
        if (_views[tier] is not { } view || ReferenceEquals(view, _bound[tier])) return;
        _bound[tier] = view;
        var handlers = _handlers[tier];
        view.Loaded += handlers.Loaded;
        view.FailedToLoad += handlers.FailedToLoad;
        if (handlers.Opened is { } opened) view.Opening += opened;
        if (handlers.Closed is { } closed) view.Closed += closed;
    }

    public void OnLoaded(int tier) => _manager.OnMainThread(() =>
    {
        Answered(tier);
        if (!Flags[tier]) return;
        var row = _kind.Tiers[tier];
        Status = AdsLoadingStatus.Loaded;
        row.LoadedRemovesFrom?.Unsubscribe(_load);
        if (row.LoadedLine is { } line) Logging.Log(line);
        if (row.LoadedEvent is { } loadedEvent) Admob_LogHelper.LogSender(loadedEvent);
        _kind.Flags.Loaded = true;
        Flags.MoveTo(tier);
        ShowOnceLoaded(tier);
    });

    /// <summary>
    /// A screen asked for the banner before this tier's view held an ad (the network was away, or the tier before said
    /// no and its replacement was made hidden): the view that has just loaded comes up where the screen asked.
    /// </summary>
    private void ShowOnceLoaded(int tier)
    {
        if (_asked is not { } pos || _views[tier] is not { IsVisible: false } view) return;
        if (!_manager.isAdmobInitialized || (_kind.ShowNeedsServerAds && !_manager.ServerAds)) return;
        view.Show();
        view.SetPosition(pos);
        Logging.Log($"Zobo >> Ads: {Name} shown once loaded");
    }

    public void OnFailedToLoad(int tier, LoadAdError error) => _manager.OnMainThread(() =>
    {
        Answered(tier);
        var row = _kind.Tiers[tier];
        if (row.FailedIsGuarded && !Flags[tier]) return;
        Status = _kind.FailedStatus;
        Logging.Log(row.FailedLineHasError ? row.FailedLine + error : row.FailedLine);
        if (row.FailedEvent is { } failedEvent) Admob_LogHelper.LogSender(failedEvent);
        _kind.Flags.Loaded = false;
        if (row.NextOnNoFill == TierFlags.None) return;
        Flags.MoveTo(row.NextOnNoFill);
        row.RequestSubscribes?.Fire();
    });

    public void OnOpened(int tier) => _manager.OnMainThread(() =>
    {
        if (!Flags[tier]) return;
        var row = _kind.Tiers[tier];
        if (row.OpenedEvent is { } openedEvent) Admob_LogHelper.LogSender(openedEvent);
        row.OpenedRemovesFrom?.Unsubscribe(_load);
    });

    public void OnClosed(int tier) => _manager.OnMainThread(() =>
    {
        var row = _kind.Tiers[tier];
        if (row.ClosedIsGuarded && !Flags[tier]) return;
        row.ClosedRemovesFrom?.Unsubscribe(_load);
        if (row.ClosedLine is { } line) Logging.Log(line);
    });
}
