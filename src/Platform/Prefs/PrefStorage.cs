using System.Globalization;
using Microsoft.Data.Sqlite;
using Zobo.Platform.Logging;
using Zobo.Platform.Storage;

namespace Zobo.Platform.Prefs;

/// <summary>
/// The preference table of one store: in its file while the file takes writes; otherwise (a full disk, no permission)
/// in an in-memory copy of what the file held, which every later write tries to save back to the file. The file is
/// never given up or replaced for such a failure, so nothing stored in it is lost. Not thread-safe by itself:
/// <see cref="PrefStore"/> serialises every call.
/// </summary>
internal sealed class PrefStorage : IDisposable
{
    private const string Label = "Preference store";

    private readonly string? _path;
    private PrefTable? _file;
    private PrefTable? _copy;
    private bool _copyIsWhole;
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _clearedAll;

    private PrefStorage(string? path, PrefTable? file, PrefTable? copy)
    {
        _path = path;
        _file = file;
        _copy = copy;
    }

    /// <summary>The store file, or null for a store that lives in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>Why the file cannot be written right now; null while it can (or for an in-memory store).</summary>
    public StoreProblem? Problem { get; private set; }

    /// <summary>A store with no file: its in-memory table is all there is.</summary>
    public static PrefStorage InMemory() => new(null, null, PrefTable.InMemory());

    public static PrefStorage Open(string path)
    {
        var opening = SqliteStoreFile.Open(path, PrefTable.Schema, () => DateTime.UtcNow);
        var storage = new PrefStorage(path, opening.Connection is { } c ? new PrefTable(c, path) : null, null);
        if (opening.Problem is { } problem) storage.KeepInMemory(problem);
        return storage;
    }

    public PrefEntry? Find(string key) => Read(table => table.Find(key));

    public List<PrefEntry> ReadAll() => Read(table => table.ReadAll());

    public void Write(string key, PrefType type, object value) => Change(table => table.Write(key, type, value), key);

    public void Delete(string key) => Change(table => table.Delete(key), key);

    public void DeleteAll() => Change(table => table.DeleteAll(), key: null);

    public void Dispose()
    {
        _file?.Dispose();
        _copy?.Dispose();
    }

    private T Read<T>(Func<PrefTable, T> read)
    {
        if (_file is { } file)
        {
            try
            {
                return read(file);
            }
            catch (SqliteException e)
            {
                KeepInMemory(StoreProblem.Of(e, _path!));
            }
        }
        return read(_copy!);
    }

    /// <param name="key">The key changed; null when every key is deleted.</param>
    private void Change(Action<PrefTable> change, string? key)
    {
        if (_file is { } file)
        {
            try
            {
                StoreFaults.Check(_path!, StoreStep.Write);
                change(file);
                return;
            }
            catch (SqliteException e)
            {
                KeepInMemory(StoreProblem.Of(e, _path!));
            }
        }
        change(_copy!);
        if (_path is null) return;
        if (key is not null) _changed.Add(key);
        else
        {
            _changed.Clear();
            _clearedAll = true;
        }
        TrySaveCopy();
    }

    /// <summary>Goes on in memory from here, starting from what the file holds, and lets the file go until it takes writes again.</summary>
    private void KeepInMemory(StoreProblem problem)
    {
        var copy = PrefTable.InMemory();
        _copyIsWhole = CopyFileInto(copy);
        _file?.Dispose();
        _file = null;
        _copy = copy;
        _changed.Clear();
        _clearedAll = false;
        Problem = problem;
        var start = _copyIsWhole ? "a copy of what it holds" : "an empty store, as the file cannot be read";
        PlatformLog.Warn($"{Label}: cannot save to {_path} right now ({problem.Reason}: {problem.Detail}); " +
                          $"this run goes on with {start}, and every change tries the file again");
    }

    private bool CopyFileInto(PrefTable copy)
    {
        if (_file is { } file)
        {
            try
            {
                copy.Apply(false, file.ReadAll().Select(e => (e.Key, (PrefEntry?)e)));
                return true;
            }
            catch (SqliteException)
            {
                // Read through a fresh read-only connection below.
            }
        }
        return SqliteStoreFile.TryRead(_path!, PrefTable.Schema, connection =>
        {
            using var read = new PrefTable(connection, _path);
            copy.Apply(false, read.ReadAll().Select(e => (e.Key, (PrefEntry?)e)));
        });
    }

    /// <summary>
    /// Saves this run's changes to the file when it takes writes again, and goes back to it. A fresh file (the old one
    /// proved damaged meanwhile) gets the whole copy. When the file could not be read at first, what it holds wins:
    /// the changes made here started from an empty store and would overwrite the player's real progress.
    /// </summary>
    private void TrySaveCopy()
    {
        var opening = SqliteStoreFile.Open(_path!, PrefTable.Schema, () => DateTime.UtcNow, retry: true);
        if (opening.Connection is not { } connection)
        {
            if (opening.Problem!.Kind != Problem!.Kind)
                PlatformLog.Warn($"{Label}: still cannot save to {_path} ({opening.Problem.Reason}: {opening.Problem.Detail})");
            Problem = opening.Problem;
            return;
        }

        var file = new PrefTable(connection, _path);
        string saved;
        try
        {
            if (opening.Fresh)
            {
                var all = _copy!.ReadAll();
                file.Apply(true, all.Select(e => (e.Key, (PrefEntry?)e)));
                saved = $"saved all {Count(all.Count, "key")} of this run to the fresh file";
            }
            else if (_copyIsWhole)
            {
                file.Apply(_clearedAll, _changed.Select(k => (k, _copy!.Find(k))).ToList());
                saved = $"saved the {Count(_changed.Count, "key")} changed meanwhile";
            }
            else
            {
                saved = $"it is read again, and the {Count(_changed.Count, "change")} made while it could not be read are dropped";
            }
        }
        catch (SqliteException e)
        {
            file.Dispose();
            Problem = StoreProblem.Of(e, _path!);
            return;
        }

        _copy!.Dispose();
        _copy = null;
        _file = file;
        _changed.Clear();
        _clearedAll = false;
        Problem = null;
        PlatformLog.Warn($"{Label}: {_path} takes writes again; {saved}");
    }

    private static string Count(int n, string noun) =>
        $"{n.ToString(CultureInfo.InvariantCulture)} {noun}{(n == 1 ? "" : "s")}";
}
