namespace Zobo.Platform.Ads;

/// <summary>
/// The simulated second ad network: initialised with a game id, it loads and shows videos by placement id.
/// Initialisation and loads are answered after the configured latency; every listener call arrives on the
/// scheduler's thread. A placement holds at most one loaded ad, which a show spends. A video may be closed at
/// any time; closed before its end it completes as <see cref="ShowCompletionState.Skipped"/>.
/// </summary>
public sealed class BackupAdNetwork
{
    private readonly object _gate = new();
    private readonly AdsConfig _config;
    private readonly IAdScheduler _scheduler;
    private readonly AdViewer _viewer;
    private readonly FillModel _fill;
    private readonly HashSet<string> _loaded = new();
    private bool _initialized;

    public BackupAdNetwork(AdsConfig config, IAdScheduler scheduler, AdViewer viewer)
    {
        _config = config;
        _scheduler = scheduler;
        _viewer = viewer;
        _fill = new FillModel(config.Seed, config.Backup.Fill);
    }

    public bool IsInitialized
    {
        get { lock (_gate) return _initialized; }
    }

    /// <summary>Test mode as the last initialisation asked for it (test ads carry a mark when drawn).</summary>
    public bool TestMode { get; private set; }

    public string GameId { get; private set; } = "";

    /// <summary>The fill chances of the following loads (the configured ones until changed).</summary>
    public FillTable Fill
    {
        get => _fill.Table;
        set => _fill.Table = value;
    }

    public void Initialize(string gameId, bool testMode, IBackupInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_gate)
        {
            GameId = gameId ?? "";
            TestMode = testMode;
        }
        _scheduler.Schedule(_config.Latency, () =>
        {
            if (string.IsNullOrWhiteSpace(gameId))
            {
                SetInitialized(false);
                listener.OnInitializationFailed(BackupInitializationError.InvalidArgument, "The game id is empty.");
            }
            else if (!_config.Backup.InitSucceeds)
            {
                SetInitialized(false);
                listener.OnInitializationFailed(BackupInitializationError.InternalError, "Initialisation was refused (backup.initSucceeds is false).");
            }
            else
            {
                SetInitialized(true);
                listener.OnInitializationComplete();
            }
        });
    }

    public bool IsLoaded(string placementId)
    {
        lock (_gate) return _loaded.Contains(placementId);
    }

    /// <param name="listener">Told the result; with none the load still happens.</param>
    public void Load(string placementId, IBackupLoadListener? listener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        bool named = placementId.Trim().Length > 0;
        bool fills = named && _fill.NextFills(placementId);
        _scheduler.Schedule(_config.Latency, () =>
        {
            if (!named)
            {
                listener?.OnFailedToLoad(placementId, BackupLoadError.InvalidArgument, "The placement id is empty.");
                return;
            }
            if (!IsInitialized)
            {
                listener?.OnFailedToLoad(placementId, BackupLoadError.InitializeFailed, "The network is not initialised.");
                return;
            }
            if (!fills)
            {
                listener?.OnFailedToLoad(placementId, BackupLoadError.NoFill, $"No ad to show for placement {placementId}.");
                return;
            }
            lock (_gate) _loaded.Add(placementId);
            listener?.OnLoaded(placementId);
        });
    }

    public void Show(string placementId, IBackupShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(listener);
        if (!IsInitialized)
            FailShow(listener, placementId, BackupShowError.NotInitialized, "The network is not initialised.");
        else if (!IsLoaded(placementId))
            FailShow(listener, placementId, BackupShowError.NotReady, $"Placement {placementId} is not ready to show.");
        else if (!_viewer.TryPresent(ShownAdKind.BackupVideo, placementId, new Showing(this, placementId, listener)))
            FailShow(listener, placementId, BackupShowError.AlreadyShowing, "Another ad is on show.");
    }

    private void SetInitialized(bool initialized)
    {
        lock (_gate) _initialized = initialized;
    }

    private void FailShow(IBackupShowListener listener, string placementId, BackupShowError error, string message) =>
        _scheduler.Schedule(TimeSpan.Zero, () => listener.OnShowFailed(placementId, error, message));

    private sealed class Showing(BackupAdNetwork network, string placementId, IBackupShowListener listener) : IPresentedAd
    {
        public void Opened()
        {
            lock (network._gate) network._loaded.Remove(placementId);
            Deliver(() => listener.OnShowStarted(placementId));
        }

        public void ReachedEnd() { }

        public void Clicked() => Deliver(() => listener.OnShowClicked(placementId));

        public void Closed(bool reachedEnd) =>
            Deliver(() => listener.OnShowComplete(placementId, reachedEnd ? ShowCompletionState.Completed : ShowCompletionState.Skipped));

        private void Deliver(Action call) => network._scheduler.Schedule(TimeSpan.Zero, call);
    }
}
