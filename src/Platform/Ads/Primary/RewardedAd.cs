/*
 * Loads a rewarded video, presents it through the shared viewer and turns the viewer's callbacks
 * into events. Show needs a successful load first, and reports a refusal through FailedToShow
 * instead of throwing. The loaded flag is locked because load answers come on the scheduler's
 * thread.
 */
namespace Zobo.Platform.Ads;

/// <summary>
/// A rewarded video for one unit id. Shown once per load; it earns <see cref="AdNetwork.UnitReward"/>
/// when watched to the end. Closing it early earns nothing.
/// </summary>
public sealed class RewardedAd : IPresentedAd
{
    private readonly object _gate = new();
    private readonly AdNetwork _network;
    private bool _loaded;

    public RewardedAd(AdNetwork network, string unitId)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        UnitId = unitId ?? throw new ArgumentNullException(nameof(unitId));
    }

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<LoadAdError>? FailedToLoad;
    public event Action? Opening;
    public event Action<AdError>? FailedToShow;
    public event Action<Reward>? RewardEarned;
    public event Action? Closed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _network.AnswerLoad(UnitId, failure =>
        {
            lock (_gate) _loaded = failure is null;
            if (failure is null) Loaded?.Invoke();
            else FailedToLoad?.Invoke(failure);
        });
    }

    public bool IsLoaded()
    {
        lock (_gate) return _loaded;
    }

    public void Show()
    {
        if (!IsLoaded())
        {
            var notReady = new AdError(AdErrorCode.NotReady, "The ad has not loaded.");
            // Queued on the scheduler, so the listener is not called from inside Show.
            _network.Raise(() => FailedToShow?.Invoke(notReady));
            return;
        }
        // When the viewer is busy the loaded flag stays set, so the same ad can be tried again.
        if (!_network.Viewer.TryPresent(ShownAdKind.Rewarded, UnitId, this))
        {
            var busy = new AdError(AdErrorCode.AnotherAdOnShow, "Another ad is on show.");
            _network.Raise(() => FailedToShow?.Invoke(busy));
            return;
        }
    }

    void IPresentedAd.Opened()
    {
        // Opening spends the load: IsLoaded is false from here until another load fills.
        lock (_gate) _loaded = false;
        _network.Raise(() => Opening?.Invoke());
    }

    /// <summary>
    /// The reward is queued as soon as the end is reached, so Closed can ignore its argument;
    /// callbacks with equal due times run in the order queued.
    /// </summary>
    void IPresentedAd.ReachedEnd() => _network.Raise(() => RewardEarned?.Invoke(AdNetwork.UnitReward));

    void IPresentedAd.Clicked() { }

    void IPresentedAd.Closed(bool reachedEnd) => _network.Raise(() => Closed?.Invoke());
}
