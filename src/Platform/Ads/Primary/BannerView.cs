namespace Zobo.Platform.Ads;

/// <summary>
/// A banner for one unit id, of a fixed size. Like a real view it is on screen from the moment it is made
/// (callers that want it hidden until later hide it at once). It keeps its ad once loaded.
/// Opening is raised when a loaded banner comes on screen (shown, or loaded while shown) and Closed when it
/// is hidden again. A destroyed banner raises nothing.
/// Show, Hide, SetPosition and Destroy belong to the main thread.
/// </summary>
public sealed class BannerView
{
    private readonly object _gate = new();
    private readonly AdNetwork _network;
    private BannerPosition _position;
    private bool _loaded;
    private bool _visible;
    private bool _destroyed;

    public BannerView(AdNetwork network, string unitId, AdSize size, BannerPosition position)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        UnitId = unitId ?? throw new ArgumentNullException(nameof(unitId));
        Size = size;
        _position = position;
        _visible = true;
        _network.Viewer.AddBanner(this);
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public BannerPosition Position
    {
        get { lock (_gate) return _position; }
    }

    public bool IsLoaded
    {
        get { lock (_gate) return _loaded; }
    }

    public bool IsVisible
    {
        get { lock (_gate) return _visible; }
    }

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
            bool cameOnScreen;
            lock (_gate)
            {
                if (_destroyed) return;
                cameOnScreen = failure is null && !_loaded && _visible;
                if (failure is null) _loaded = true;
            }
            if (failure is not null)
            {
                FailedToLoad?.Invoke(failure);
                return;
            }
            Loaded?.Invoke();
            if (cameOnScreen) Opening?.Invoke();
        });
    }

    public void Show()
    {
        ThrowIfDestroyed();
        bool loaded;
        lock (_gate)
        {
            if (_visible) return;
            _visible = true;
            loaded = _loaded;
        }
        _network.Viewer.AddBanner(this);
        if (loaded) _network.Raise(() => Opening?.Invoke());
    }

    public void Hide()
    {
        ThrowIfDestroyed();
        if (TakeOffScreen()) _network.Raise(() => Closed?.Invoke());
    }

    public void SetPosition(BannerPosition position)
    {
        ThrowIfDestroyed();
        lock (_gate) _position = position;
    }

    /// <summary>Takes the banner off screen for good; no event is raised for it afterwards.</summary>
    public void Destroy()
    {
        if (IsDestroyed()) return;
        TakeOffScreen();
        lock (_gate) _destroyed = true;
    }

    /// <summary>True when a loaded banner left the screen.</summary>
    private bool TakeOffScreen()
    {
        bool wasShowingAd;
        lock (_gate)
        {
            if (!_visible) return false;
            _visible = false;
            wasShowingAd = _loaded;
        }
        _network.Viewer.RemoveBanner(this);
        return wasShowingAd;
    }

    private bool IsDestroyed()
    {
        lock (_gate) return _destroyed;
    }

    private void ThrowIfDestroyed() => ObjectDisposedException.ThrowIf(IsDestroyed(), this);
}
