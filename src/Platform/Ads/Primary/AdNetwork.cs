namespace Zobo.Platform.Ads;

/// <summary>
/// The simulated primary ad network with mediation. It answers initialisation and every load after the configured
/// latency, on the scheduler's thread; whether a load fills comes from a seeded model keyed by unit id.
/// Full-screen ads and banners go on show through the shared <see cref="AdViewer"/>.
/// Ad objects (<see cref="InterstitialAd"/>, <see cref="BannerView"/>, <see cref="RewardedAd"/>,
/// <see cref="RewardedInterstitialAd"/>) are made for one network and raise their events on the scheduler's thread;
/// <see cref="MainThread"/> hands work back to the main thread.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>What every rewarded unit of this network pays.</summary>
    public static readonly Reward UnitReward = new("Reward", 1);

    /// <summary>The revenue reported for every rewarded-interstitial impression.</summary>
    public static readonly AdValue ImpressionValue = new(2000, "USD");

    private readonly AdsConfig _config;
    private readonly IAdScheduler _scheduler;
    private readonly FillModel _fill;

    /// <param name="mainThreadQueue">Queues an action for the main thread's next frame.</param>
    public AdNetwork(AdsConfig config, IAdScheduler scheduler, Action<Action> mainThreadQueue, AdViewer viewer)
    {
        _config = config;
        _scheduler = scheduler;
        _fill = new FillModel(config.Seed, config.Primary.Fill);
        MainThread = new MainThreadDispatcher(mainThreadQueue);
        Viewer = viewer;
    }

    public MainThreadDispatcher MainThread { get; }

    public AdViewer Viewer { get; }

    /// <summary>The network's clock: the time its answers' delays count on.</summary>
    public TimeSpan Clock => _scheduler.Now;

    /// <summary>The fill chances of the following loads (the configured ones until changed).</summary>
    public FillTable Fill
    {
        get => _fill.Table;
        set => _fill.Table = value;
    }

    /// <summary>Reports the configured adapters' states to <paramref name="onComplete"/> after the latency, on the scheduler's thread.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var adapters = _config.Primary.Adapters
            .Select(a => new KeyValuePair<string, AdapterStatus>(a.ClassName, new AdapterStatus(a.State, a.Description)))
            .ToArray();
        _scheduler.Schedule(_config.Latency, () => onComplete(new InitializationStatus(adapters)));
    }

    /// <summary>
    /// Decides the load now (so each unit's fill sequence follows its request order) and answers after the latency:
    /// null when it filled, otherwise the failure.
    /// </summary>
    internal void AnswerLoad(string unitId, Action<LoadAdError?> answer)
    {
        LoadAdError? failure = string.IsNullOrWhiteSpace(unitId) ? new LoadAdError(AdErrorCode.InvalidRequest, "The ad unit id is empty.")
            : _fill.NextFills(unitId) ? null
            : LoadAdError.NoFill();
        _scheduler.Schedule(_config.Latency, () => answer(failure));
    }

    /// <summary>Raises an ad event on the scheduler's thread, after the ones already due.</summary>
    internal void Raise(Action raise) => _scheduler.Schedule(TimeSpan.Zero, raise);
}
