/*
 * Carries a full-screen ad from load to close and tells listeners what happened. LoadAd asks the
 * network, whose later answer sets the loaded flag; Show hands the ad to the shared viewer, which
 * reports back through the IPresentedAd methods. The lock guards both flags, since answers arrive
 * on the scheduler's thread while callers use their own.
 */
using Zobo.Platform.Logging;

namespace Zobo.Platform.Ads;

/// <summary>A full-screen ad for one unit id. Loaded, shown once, then spent; load again for another.</summary>
public sealed class InterstitialAd : IPresentedAd
{
    private readonly object _gate = new();
    private readonly AdNetwork _network;
    private bool _loaded;
    private bool _destroyed;

    public InterstitialAd(AdNetwork network, string unitId)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        UnitId = unitId ?? throw new ArgumentNullException(nameof(unitId));
    }

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<LoadAdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ThrowIfDestroyed();
        _network.AnswerLoad(UnitId, failure =>
        {
            lock (_gate)
            {
                // An ad destroyed while its load was pending drops the answer, so neither event is
                // raised.
                if (_destroyed) return;
                // The latest answer wins: a failed reload also clears an ad loaded earlier.
                _loaded = failure is null;
            }
            if (failure is null) Loaded?.Invoke();
            else FailedToLoad?.Invoke(failure);
        });
    }

    public bool IsLoaded()
    {
        lock (_gate) return _loaded && !_destroyed;
    }

    public void Show()
    {
        ThrowIfDestroyed();
        if (!IsLoaded())
        {
            PlatformLog.Write($"Ad network: interstitial {UnitId} was shown before it loaded; nothing to show.");
            return;
        }
        // A refusal is only logged, with no event. The loaded flag is cleared in Opened alone, so
        // a refused ad can be shown later without a new load.
        if (!_network.Viewer.TryPresent(ShownAdKind.Interstitial, UnitId, this))
        {
            PlatformLog.Write($"Ad network: interstitial {UnitId} not shown: another ad is on show.");
            return;
        }
    }

    /// <summary>Drops the ad; no event is raised for it afterwards.</summary>
    public void Destroy()
    {
        lock (_gate) _destroyed = true;
    }

    void IPresentedAd.Opened()
    {
        lock (_gate) _loaded = false;
        RaiseUnlessDestroyed(() => Opening?.Invoke());
    }

    void IPresentedAd.ReachedEnd() { }

    void IPresentedAd.Clicked() { }

    void IPresentedAd.Closed(bool reachedEnd) => RaiseUnlessDestroyed(() => Closed?.Invoke());

    /// <summary>
    /// The flag is tested when the event runs, not when it is queued, so Destroy also silences
    /// events already waiting. The handler runs outside the lock.
    /// </summary>
    private void RaiseUnlessDestroyed(Action raise) => _network.Raise(() =>
    {
        lock (_gate)
            if (_destroyed) return;
        raise();
    });

    private void ThrowIfDestroyed()
    {
        lock (_gate) ObjectDisposedException.ThrowIf(_destroyed, this);
    }
}
