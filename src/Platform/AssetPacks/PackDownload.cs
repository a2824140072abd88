/*
 * Runs one pack request as a state machine, where each call of Advance does one step for the
 * current status. Pending leads to Available for a good cached copy, or to Retrieving or
 * WaitingForWifi for a download, and those two can alternate until the copy is complete.
 * Available, Loading and Loaded then follow on separate calls, so a polling game can see them. The
 * working status lives here and is mirrored into Request, which other threads read under its lock.
 * Every failure goes through Fail, which also closes the streams.
 */
using Zobo.Platform.Content;
using Zobo.Platform.Device;
using Network = Zobo.Platform.Device.Device;
using Zobo.Platform.Logging;

namespace Zobo.Platform.AssetPacks;

/// <summary>
/// The work behind one request, moved on by <see cref="Advance"/> on one thread at a time: look the pack up, open a
/// checked cached copy or copy it from the store chunk by chunk at the configured rate, check the copy's size and
/// hash against the manifest, then open it and let the game check its content. A copy that fails a check is removed
/// from the cache; the store's copy is never touched.
/// </summary>
internal sealed class PackDownload
{
    private readonly AssetPackSettings _settings;
    /// <summary>
    /// Null when no cache folder is set. Begin fails the request then, so the later steps can rely
    /// on it.
    /// </summary>
    private readonly PackCache? _cache;
    private readonly Action<AssetBundle>? _contentCheck;
    private AssetPackStatus _status = AssetPackStatus.Pending;
    private PackManifestEntry? _entry;
    /// <summary>
    /// Open from the first copying step until Close, across calls of Advance and through a wait for
    /// Wi-Fi. A null source tells Copy that the download has not started.
    /// </summary>
    private Stream? _source, _target;
    private byte[]? _chunk;
    private long _copied;
    /// <summary>
    /// Bytes the rate has allowed but the copy has not yet used. At 2048 bytes/s a 15 ms step adds
    /// 30.72, so a 256-byte chunk goes through on the ninth step (276.48) and 20.48 carry over.
    /// </summary>
    private double _budget;
    /// <summary>
    /// Volatile because the main thread sets it while the worker may be reading it in MayDownload.
    /// </summary>
    private volatile bool _cellularAllowed;

    public PackDownload(AssetPackRequest request, AssetPackSettings settings, Action<AssetBundle>? contentCheck)
    {
        Request = request;
        _settings = settings;
        _cache = settings.CacheFolder is { } folder ? new PackCache(folder) : null;
        _contentCheck = contentCheck;
    }

    public AssetPackRequest Request { get; }

    private string Name => Request.AssetPackName;

    public bool Finished => _status is AssetPackStatus.Loaded or AssetPackStatus.Failed;

    /// <summary>The player agreed to download this pack over mobile data.</summary>
    public void AllowCellular() => _cellularAllowed = true;

    /// <summary>Ends a download whose worker broke down.</summary>
    public void Abandon(string why)
    {
        // The service abandons its whole running list, which may still hold finished downloads;
        // those keep their result.
        if (!Finished) Fail(AssetPackError.StorageFailure, why);
    }

    /// <summary>
    /// A finished download matches no case and stays as it is. Exceptions other than the two caught
    /// here reach the caller.
    /// </summary>
    public void Advance(double seconds)
    {
        try
        {
            switch (_status)
            {
                case AssetPackStatus.Pending: Begin(); break;
                case AssetPackStatus.WaitingForWifi: if (MayDownload()) Set(AssetPackStatus.Retrieving); break;
                case AssetPackStatus.Retrieving: Copy(seconds); break;
                case AssetPackStatus.Available: Set(AssetPackStatus.Loading); break;
                case AssetPackStatus.Loading: Open(); break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(AssetPackError.StorageFailure, $"the pack cache could not be used: {e.Message}");
        }
    }

    private void Begin()
    {
        if (_cache is null)
        {
            Fail(AssetPackError.StorageFailure, "no pack cache folder is set");
            return;
        }
        Directory.CreateDirectory(_cache.Folder);
        var cached = _cache.Record(Name);
        // Offline there is no manifest to compare with, so the record saved beside the zip stands
        // in for it.
        if (Network.Reachability == NetworkReachability.NotReachable)
        {
            if (cached is null) Fail(AssetPackError.NetworkUnavailable, "there is no network and the pack is not in the cache");
            else OpenCached(cached);
            return;
        }
        PackManifest manifest;
        try
        {
            manifest = PackManifest.Load(Path.Combine(_settings.StoreFolder, PackManifest.FileName));
        }
        catch (ContentException e)
        {
            Fail(AssetPackError.PackNotFound, $"the store cannot be read: {e.Message}");
            return;
        }
        if (manifest.Find(Name) is not { } entry)
        {
            Fail(AssetPackError.PackNotFound, $"the store has no pack of that name ({string.Join(", ", manifest.Packs.Select(p => p.Name))})");
            return;
        }
        // Must come before any wait for Wi-Fi, because the mobile-data question adds up the sizes
        // of the waiting requests.
        Request.PublishSize(entry.Size);
        if (cached == entry)
        {
            OpenCached(entry);
            return;
        }
        if (cached is not null && _cache.Evict(Name)) PlatformLog.Write($"Asset pack {Name}: an older copy was removed from the cache");
        _entry = entry;
        PlatformLog.Write($"Asset pack {Name}: downloading {entry.Size} bytes at {_settings.BytesPerSecond} bytes/s");
        Set(MayDownload() ? AssetPackStatus.Retrieving : AssetPackStatus.WaitingForWifi);
    }

    /// <summary>On Wi-Fi, or on mobile data once the player agreed to it.</summary>
    private bool MayDownload() => Network.Reachability switch
    {
        NetworkReachability.ViaLocalNetwork => true,
        NetworkReachability.ViaCarrierData => _cellularAllowed,
        _ => false,
    };

    private void OpenCached(PackManifestEntry entry)
    {
        _entry = entry;
        // Hashes the whole file on each use of the cache, so damage since it was stored is found
        // before opening.
        if (!PackCache.Matches(_cache!.ZipPath(Name), entry))
        {
            Discard(AssetPackError.HashMismatch, "the cached copy is damaged: its size or SHA-256 is not the one it was checked against");
            return;
        }
        PlatformLog.Write($"Asset pack {Name}: found in the cache");
        Request.PublishSize(entry.Size);
        // Nothing was copied for a cached pack, so Progress would give 0 here; 1 is passed
        // instead.
        Set(AssetPackStatus.Available, 1);
    }

    private void Copy(double seconds)
    {
        var entry = _entry!;
        if (Network.Reachability == NetworkReachability.NotReachable)
        {
            // The streams must be closed before Evict deletes the part file that the target is
            // writing.
            Close();
            _cache!.Evict(Name);
            Fail(AssetPackError.NetworkUnavailable, "the network went away during the download");
            return;
        }
        if (!MayDownload())
        {
            // Losing Wi-Fi only pauses: the streams and the count are kept, so copying later goes
            // on from the same byte. The paused time adds nothing to the budget.
            Set(AssetPackStatus.WaitingForWifi, Progress);
            return;
        }
        if (_source is null)
        {
            var storeCopy = Path.Combine(_settings.StoreFolder, entry.FileName);
            if (!File.Exists(storeCopy))
            {
                Fail(AssetPackError.PackNotFound, $"the store's manifest names it but {storeCopy} is missing");
                return;
            }
            _source = File.OpenRead(storeCopy);
            _target = File.Create(_cache!.PartPath(Name));
            _copied = 0;
        }
        _budget += seconds * _settings.BytesPerSecond;
        var chunk = _chunk ??= new byte[_settings.ChunkBytes];
        bool sourceEnded = false;
        while (_copied < entry.Size)
        {
            // A 600-byte pack with 256-byte chunks goes as 256, 256 and 88. The chunk length
            // bounds the value, so it fits an int.
            int want = (int)Math.Min(chunk.Length, entry.Size - _copied);
            // A chunk is never split to fit the budget; it waits for a later call.
            if (_budget < want) break;
            // Fills the whole request unless the file ends, so a short read means the store's copy
            // is smaller than its manifest says. Finish then rejects it by its size.
            int got = _source.ReadAtLeast(chunk.AsSpan(0, want), want, throwOnEndOfStream: false);
            _target!.Write(chunk, 0, got);
            _copied += got;
            _budget -= got;
            if (got < want)
            {
                sourceEnded = true;
                break;
            }
        }
        Set(AssetPackStatus.Retrieving, Progress);
        if (_copied >= entry.Size || sourceEnded) Finish(entry);
    }

    /// <summary>
    /// An unknown or zero size gives 0 and avoids dividing by zero; 512 of 600 bytes gives about
    /// 0.85.
    /// </summary>
    private float Progress => _entry is { Size: > 0 } e ? (float)Math.Min(1.0, (double)_copied / e.Size) : 0f;

    private void Finish(PackManifestEntry entry)
    {
        // Closing flushes the last bytes and releases the file, which Matches opens again by its
        // path.
        Close();
        if (!PackCache.Matches(_cache!.PartPath(Name), entry))
        {
            Discard(AssetPackError.HashMismatch,
                $"the {_copied} bytes downloaded are not the pack the store's manifest names ({entry.Size} bytes, SHA-256 {entry.Sha256}); the store's copy is kept");
            return;
        }
        // Only a checked copy gets the final name and a record, and both are needed for a pack to
        // count as cached.
        _cache.Commit(entry);
        PlatformLog.Write($"Asset pack {Name}: downloaded and checked");
        Set(AssetPackStatus.Available, 1);
    }

    private void Open()
    {
        AssetBundle bundle;
        try
        {
            // The bundle is read whole into memory, and the file is closed before Discard may
            // delete it.
            using var file = File.OpenRead(_cache!.ZipPath(Name));
            bundle = AssetBundle.Open(Name, file);
        }
        catch (InvalidDataException e)
        {
            Discard(AssetPackError.CorruptPack, $"it is no readable pack: {e.Message}");
            return;
        }
        if (!PassesContentCheck(bundle, out var why))
        {
            Discard(AssetPackError.InvalidContent, why);
            return;
        }
        // Publishes bundle, progress and status under one lock, so no reader sees Loaded without a
        // bundle.
        Request.PublishLoaded(bundle);
        _status = AssetPackStatus.Loaded;
        PlatformLog.Write($"Asset pack {Name}: opened ({string.Join(", ", bundle.FileNames)})");
    }

    /// <summary>The game's check of what a pack holds; a refusal names the pack, the file and the field.</summary>
    internal static bool PassesContentCheck(AssetBundle bundle, Action<AssetBundle>? check, out string why)
    {
        why = "";
        try
        {
            // Without a check, each pack passes. Only a ContentException counts as a refusal.
            check?.Invoke(bundle);
            return true;
        }
        catch (ContentException e)
        {
            why = e.Message;
            return false;
        }
    }

    private bool PassesContentCheck(AssetBundle bundle, out string why) => PassesContentCheck(bundle, _contentCheck, out why);

    /// <summary>Fails and removes the pack's copy from the cache, so a retry fetches it afresh.</summary>
    private void Discard(AssetPackError error, string why)
    {
        Close();
        Fail(error, why);
        if (_cache!.Evict(Name)) PlatformLog.Write($"Asset pack {Name}: removed from the cache");
    }

    private void Set(AssetPackStatus status, float? progress = null)
    {
        // Compares with the old status before it is replaced, so the wait is logged once on entry.
        if (status == AssetPackStatus.WaitingForWifi && _status != status) PlatformLog.Write($"Asset pack {Name}: waiting for Wi-Fi");
        _status = status;
        Request.Publish(status, progress ?? Progress);
    }

    private void Fail(AssetPackError error, string why)
    {
        Close();
        _status = AssetPackStatus.Failed;
        Request.PublishFailure(error);
        PlatformLog.Write($"Asset pack {Name} failed ({error}): {why}");
    }

    private void Close()
    {
        _source?.Dispose();
        _target?.Dispose();
        // Cleared so that a second call, as when Discard goes on to Fail, does nothing.
        _source = _target = null;
    }
}
