using System.Diagnostics;
using Zobo.Platform.Content;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;

namespace Zobo.Platform.AssetPacks;

/// <summary>
/// The loop's asset-pack service: retrieves packs from the store into the data folder's cache and opens them, asks
/// before a download over mobile data, and opens packs installed with the program. A windowed run moves downloads on
/// in real time on a worker thread; a headless run moves them on after each frame by its frame time, so the same run
/// gives the same statuses on the same frames. Requests are only polled: nothing here blocks a frame.
/// </summary>
public sealed class AssetPackService : ILoopService
{
    private const int WorkerStepMilliseconds = 15;

    private readonly object _gate = new();
    private readonly List<PackDownload> _running = new();
    private readonly Dictionary<string, AssetBundle> _installed = new(StringComparer.Ordinal);
    private AssetPackSettings _settings = new();
    private Action<AssetBundle>? _contentCheck;
    private bool _headless = true;
    private Thread? _worker;
    private CellularDataConfirmation? _confirmation;
    private SceneObject? _dialog;

    public void Attach(GameLoop loop)
    {
        _headless = loop.Headless;
        loop.FrameEnded += OnFrameEnded;
    }

    /// <summary>Store, cache and rate; a change applies to requests made after it.</summary>
    public AssetPackSettings Settings
    {
        get { lock (_gate) return _settings; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.BytesPerSecond <= 0 || value.ChunkBytes <= 0) throw new ArgumentOutOfRangeException(nameof(value), "The download rate and chunk must be above 0.");
            lock (_gate) _settings = value;
        }
    }

    /// <summary>
    /// The game's check of an opened pack's content, run before a pack counts as loaded; it refuses a pack by raising
    /// a <see cref="ContentException"/>, which fails the request (the pack leaves the cache). May run on the worker thread.
    /// </summary>
    public Action<AssetBundle>? ContentCheck
    {
        get { lock (_gate) return _contentCheck; }
        set { lock (_gate) _contentCheck = value; }
    }

    /// <summary>Starts retrieving the pack of that name; a request still running for it is returned again.</summary>
    public AssetPackRequest RetrieveAssetBundle(string assetPackName)
    {
        lock (_gate)
        {
            if (_running.Find(d => d.Request.AssetPackName == assetPackName) is { } running) return running.Request;
            var request = new AssetPackRequest(assetPackName);
            if (!PackNames.IsValid(assetPackName))
            {
                request.PublishFailure(AssetPackError.PackNotFound);
                PlatformLog.Write($"Asset pack '{assetPackName}' failed ({AssetPackError.PackNotFound}): no pack can have that name ({PackNames.Rule})");
                return request;
            }
            _running.Add(new PackDownload(request, _settings, _contentCheck));
            if (!_headless && _worker is null)
            {
                _worker = new Thread(RunWorker) { IsBackground = true, Name = "asset packs" };
                _worker.Start();
            }
            return request;
        }
    }

    /// <summary>
    /// Asks the player whether the downloads waiting for Wi-Fi may use mobile data. Accepting lets them go on at once;
    /// declining leaves them waiting. With nothing waiting, the operation is done at once with
    /// <see cref="AssetPackError.ConfirmationNotNeeded"/>. Main thread only; an open question is returned again.
    /// </summary>
    public CellularDataConfirmation ShowCellularDataConfirmation()
    {
        if (_confirmation is { IsDone: false } open) return open;
        var confirmation = new CellularDataConfirmation();
        var waiting = Waiting();
        if (waiting.Count == 0)
        {
            confirmation.Finish(AssetPackError.ConfirmationNotNeeded, CellularDataAnswer.Declined);
            return confirmation;
        }
        _confirmation = confirmation;
        _dialog = CellularDataDialog.Show(waiting.Sum(d => d.Request.Size), () => Answer(CellularDataAnswer.Accepted), () => Answer(CellularDataAnswer.Declined));
        PlatformLog.Write($"Asset packs: asking to download {string.Join(", ", waiting.Select(d => d.Request.AssetPackName))} over mobile data");
        return confirmation;
    }

    /// <summary>What the device's back key does on the cellular-data question: declines it. Nothing when none is open.</summary>
    public void DeclineCellularDataConfirmation()
    {
        if (_confirmation is { IsDone: false }) Answer(CellularDataAnswer.Declined);
    }

    /// <summary>Whether the cellular-data question is on screen.</summary>
    public bool IsConfirmationShowing => _confirmation is { IsDone: false };

    /// <summary>
    /// The pack as installed with the program: opened straight from the store (checked against its manifest, then by
    /// the game), once per run. None when it cannot be opened; the log says why.
    /// </summary>
    public AssetBundle? OpenInstalled(string assetPackName)
    {
        AssetPackSettings settings;
        Action<AssetBundle>? check;
        lock (_gate)
        {
            if (_installed.TryGetValue(assetPackName, out var open)) return open;
            settings = _settings;
            check = _contentCheck;
        }
        string? why = null;
        AssetBundle? bundle = null;
        try
        {
            var manifest = PackManifest.Load(Path.Combine(settings.StoreFolder, PackManifest.FileName));
            if (manifest.Find(assetPackName) is not { } entry) why = "the store has no pack of that name";
            else
            {
                var path = Path.Combine(settings.StoreFolder, entry.FileName);
                if (!File.Exists(path) || !PackCache.Matches(path, entry)) why = $"{path} is missing or is not the pack its manifest names";
                else
                {
                    using var file = File.OpenRead(path);
                    bundle = AssetBundle.Open(assetPackName, file);
                    if (!PackDownload.PassesContentCheck(bundle, check, out var refused)) (bundle, why) = (null, refused);
                }
            }
        }
        catch (Exception e) when (e is ContentException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        if (bundle is null)
        {
            PlatformLog.Write($"Asset pack {assetPackName} cannot be opened as installed: {why}");
            return null;
        }
        lock (_gate) _installed[assetPackName] = bundle;
        PlatformLog.Write($"Asset pack {assetPackName}: opened as installed with the program");
        return bundle;
    }

    private List<PackDownload> Waiting()
    {
        lock (_gate) return _running.Where(d => d.Request.Status == AssetPackStatus.WaitingForWifi).ToList();
    }

    private void Answer(CellularDataAnswer answer)
    {
        if (answer == CellularDataAnswer.Accepted)
            foreach (var download in Waiting()) download.AllowCellular();
        PlatformLog.Write($"Asset packs: mobile data {(answer == CellularDataAnswer.Accepted ? "accepted" : "declined")}");
        CloseQuestion(AssetPackError.None, answer);
    }

    private void CloseQuestion(AssetPackError error, CellularDataAnswer answer)
    {
        if (_dialog.Exists()) SceneObject.Destroy(_dialog);
        _dialog = null;
        _confirmation?.Finish(error, answer);
    }

    private void OnFrameEnded()
    {
        if (_headless) AdvanceAll(Time.RealDeltaTime);
        // The question lapses once nothing waits for Wi-Fi (the network came back, or the download ended).
        if (_confirmation is { IsDone: false } && Waiting().Count == 0) CloseQuestion(AssetPackError.ConfirmationNotNeeded, CellularDataAnswer.Declined);
    }

    /// <summary>Moves every running download on; returns whether any is still running.</summary>
    private bool AdvanceAll(double seconds)
    {
        PackDownload[] batch;
        lock (_gate) batch = _running.ToArray();
        foreach (var download in batch) download.Advance(seconds);
        lock (_gate)
        {
            _running.RemoveAll(d => d.Finished);
            return _running.Count > 0;
        }
    }

    private void RunWorker()
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (true)
        {
            Thread.Sleep(WorkerStepMilliseconds);
            double now = clock.Elapsed.TotalSeconds;
            try
            {
                AdvanceAll(now - last);
            }
            catch (Exception e)
            {
                // Nothing above this thread would report it: write it down and let the loop see the request fail.
                PlatformLog.Write($"Asset packs: the download worker failed: {e}");
                lock (_gate) foreach (var d in _running) d.Abandon(e.Message);
            }
            last = now;
            lock (_gate)
            {
                _running.RemoveAll(d => d.Finished);
                if (_running.Count > 0) continue;
                _worker = null;
                return;
            }
        }
    }
}
