using Microsoft.Data.Sqlite;
using Zobo.Platform.Logging;
using Zobo.Platform.Storage;

namespace Zobo.Platform.Analytics;

/// <summary>
/// The analytics client: every event is stored durably, with its UTC time and the session it belongs to, in
/// "analytics.db" in the data folder once <see cref="Open"/> has run, in a private in-memory store before that and
/// after <see cref="Close"/>. The session is taken when the run's first event is stored, in the same transaction, so
/// runs sharing a data folder never share one. While the file cannot be written (a full disk, no permission) events
/// wait in memory and every new event tries the file again. Safe from any thread: ad network callbacks log from
/// their own threads.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.db";

    private static readonly object Gate = new();
    private static readonly List<(string Time, string Name)> Waiting = new();
    private static string? _path;
    private static AnalyticsTable? _table = AnalyticsTable.InMemory();
    private static int? _session;
    private static StoreProblem? _problem;
    private static Func<DateTime> _clock = () => DateTime.UtcNow;

    /// <summary>Where event times come from; a clock that returns local times is converted to UTC.</summary>
    public static Func<DateTime> Clock
    {
        get { lock (Gate) return _clock; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _clock = value;
        }
    }

    /// <summary>The id stored with every event of this opening of the store (before its first event: the id it would get now).</summary>
    public static int Session
    {
        get
        {
            lock (Gate)
            {
                try
                {
                    return _session ?? _table?.NextSession() ?? 1;
                }
                catch (SqliteException)
                {
                    return 1;
                }
            }
        }
    }

    /// <summary>The store file (also while it cannot be written); null while the store is in memory.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _path; }
    }

    /// <summary>
    /// Makes "analytics.db" in <paramref name="dataDir"/> the store and starts a new session in it. A file proven
    /// damaged is moved aside and a fresh one started; a file that cannot be written now is kept and tried again.
    /// </summary>
    public static void Open(string dataDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        lock (Gate)
        {
            Use(path, null);
            ConnectFile(retry: false);
        }
    }

    /// <summary>Closes the current store and starts an empty in-memory one.</summary>
    public static void OpenInMemory()
    {
        lock (Gate) Use(null, AnalyticsTable.InMemory());
    }

    /// <summary>Closes the store file; later events go to an empty in-memory store.</summary>
    public static void Close() => OpenInMemory();

    public static void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            Waiting.Add((AnalyticsTable.FormatTime(_clock()), name));
            if (_table is null && !ConnectFile(retry: true)) return;
            try
            {
                if (_path is not null) StoreFaults.Check(_path, StoreStep.Write);
                _session = _table!.InsertAll(Waiting, _session);
                if (_problem is not null) PlatformLog.Warn($"Analytics store: {_path} takes writes again; stored the {Waiting.Count} events kept meanwhile");
                _problem = null;
                Waiting.Clear();
            }
            catch (SqliteException e)
            {
                if (_path is null)
                {
                    PlatformLog.Error($"Analytics store: could not store event '{name}' in memory: {e.Message}");
                    Waiting.Clear();
                    return;
                }
                _table!.Dispose();
                _table = null;
                Report(StoreProblem.Of(e, _path));
            }
        }
    }

    /// <summary>Every event of the current store, oldest first, those still waiting for the file last (for checks in tests and scripts).</summary>
    public static IReadOnlyList<AnalyticsEvent> Events()
    {
        lock (Gate)
        {
            var events = new List<AnalyticsEvent>();
            try
            {
                if (_table is not null) events.AddRange(_table.Last(null));
            }
            catch (SqliteException e)
            {
                PlatformLog.Error($"Analytics store: could not read {_path}: {e.Message}");
            }
            int session = _session ?? 0;
            events.AddRange(Waiting.Select(w => new AnalyticsEvent(w.Time, session, w.Name)));
            return events;
        }
    }

    private static void Use(string? path, AnalyticsTable? table)
    {
        _table?.Dispose();
        _table = table;
        _path = path;
        _session = null;
        _problem = null;
        Waiting.Clear();
    }

    /// <summary>Opens the file for writing; false (after a report when the problem is new) when it cannot be written now.</summary>
    private static bool ConnectFile(bool retry)
    {
        var opening = SqliteStoreFile.Open(_path!, AnalyticsTable.Schema, _clock, retry);
        if (opening.Connection is { } connection)
        {
            _table = new AnalyticsTable(connection, _path);
            return true;
        }
        Report(opening.Problem!);
        return false;
    }

    private static void Report(StoreProblem problem)
    {
        if (_problem?.Kind != problem.Kind)
            PlatformLog.Warn($"Analytics store: cannot write {_path} right now ({problem.Reason}: {problem.Detail}); " +
                              "events are kept in memory and stored once it takes writes again");
        _problem = problem;
    }
}
