namespace Zobo.Platform.AssetPacks;

/// <summary>
/// One request for a pack, as the game polls it: done flag, status, download progress (0..1), error and, once loaded,
/// the opened bundle. The service moves it on in the background; every read is a consistent snapshot.
/// </summary>
public sealed class AssetPackRequest
{
    private readonly object _gate = new();
    private AssetPackStatus _status = AssetPackStatus.Pending;
    private float _progress;
    private AssetPackError _error;
    private AssetBundle? _bundle;
    private long _size;

    internal AssetPackRequest(string name) => AssetPackName = name;

    public string AssetPackName { get; }

    public AssetPackStatus Status { get { lock (_gate) return _status; } }

    /// <summary>The part of the pack in the cache, 0..1.</summary>
    public float DownloadProgress { get { lock (_gate) return _progress; } }

    public AssetPackError Error { get { lock (_gate) return _error; } }

    /// <summary>Whether the request has finished: loaded, or failed.</summary>
    public bool IsDone { get { lock (_gate) return _status is AssetPackStatus.Loaded or AssetPackStatus.Failed; } }

    /// <summary>The opened pack once loaded; none before, and none after a failure.</summary>
    public AssetBundle? AssetBundle { get { lock (_gate) return _bundle; } }

    /// <summary>The pack's size in bytes, once the store has named it; 0 before.</summary>
    public long Size { get { lock (_gate) return _size; } }

    internal void Publish(AssetPackStatus status, float progress)
    {
        lock (_gate)
        {
            _status = status;
            _progress = progress;
        }
    }

    internal void PublishSize(long size)
    {
        lock (_gate) _size = size;
    }

    internal void PublishLoaded(AssetBundle bundle)
    {
        lock (_gate)
        {
            _bundle = bundle;
            _progress = 1;
            _status = AssetPackStatus.Loaded;
        }
    }

    internal void PublishFailure(AssetPackError error)
    {
        lock (_gate)
        {
            _error = error;
            _status = AssetPackStatus.Failed;
        }
    }
}
