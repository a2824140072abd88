using Microsoft.Data.Sqlite;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Storage;

namespace Zobo.Platform.Analytics;

/// <summary>
/// The analytics client: every event is stored durably, with its UTC time and the session it belongs to, in
/// "analytics.db" in the data folder once <see cref="Open"/> has run, in a private in-memory store before that and
/// after <see cref="Close"/>. The session is taken when the run's first event is stored, in the same transaction, so
/// runs sharing a data folder never share one. While the file cannot be written (a full disk, no permission) events
/// wait in memory and every new event tries the file again. Each run has its own store. Safe from any thread: ad
/// network callbacks log from their own threads.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.db";

    /// <summary>The current run's store, session, waiting events and clock; the run closes the store when it ends.</summary>
    private sealed class RunStore : IRunService, IDisposable
    {
        public readonly List<(string Time, string Name)> Waiting = new();
        public string? Path;
        public AnalyticsTable? Table = AnalyticsTable.InMemory();
        public int? Session;
        public StoreProblem? Problem;
        public Func<DateTime> Clock = () => DateTime.UtcNow;

        public void Dispose()
        {
            lock (this) Table?.Dispose();
        }
    }

    private static RunStore Store => RunScope.Current.GetService<RunStore>();

    /// <summary>Where event times come from; a clock that returns local times is converted to UTC.</summary>
    public static Func<DateTime> Clock
    {
        get
        {
            var s = Store;
            lock (s) return s.Clock;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var s = Store;
            lock (s) s.Clock = value;
        }
    }

    /// <summary>The id stored with every event of this opening of the store (before its first event: the id it would get now).</summary>
    public static int Session
    {
        get
        {
            var s = Store;
            lock (s)
            {
                try
                {
                    return s.Session ?? s.Table?.NextSession() ?? 1;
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
        get
        {
            var s = Store;
            lock (s) return s.Path;
        }
    }

    /// <summary>
    /// Makes "analytics.db" in <paramref name="dataDir"/> the store and starts a new session in it. A file proven
    /// damaged is moved aside and a fresh one started; a file that cannot be written now is kept and tried again.
    /// </summary>
    public static void Open(string dataDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        var s = Store;
        lock (s)
        {
            Use(s, path, null);
            ConnectFile(s, retry: false);
        }
    }

    /// <summary>Closes the current store and starts an empty in-memory one.</summary>
    public static void OpenInMemory()
    {
        var s = Store;
        lock (s) Use(s, null, AnalyticsTable.InMemory());
    }

    /// <summary>Closes the store file; later events go to an empty in-memory store.</summary>
    public static void Close() => OpenInMemory();

    public static void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var s = Store;
        lock (s)
        {
            s.Waiting.Add((AnalyticsTable.FormatTime(s.Clock()), name));
            if (s.Table is null && !ConnectFile(s, retry: true)) return;
            try
            {
                if (s.Path is not null) StoreFaults.Check(s.Path, StoreStep.Write);
                s.Session = s.Table!.InsertAll(s.Waiting, s.Session);
                if (s.Problem is not null) PlatformLog.Warn($"Analytics store: {s.Path} takes writes again; stored the {s.Waiting.Count} events kept meanwhile");
                s.Problem = null;
                s.Waiting.Clear();
            }
            catch (SqliteException e)
            {
                if (s.Path is null)
                {
                    PlatformLog.Error($"Analytics store: could not store event '{name}' in memory: {e.Message}");
                    s.Waiting.Clear();
                    return;
                }
                s.Table!.Dispose();
                s.Table = null;
                Report(s, StoreProblem.Of(e, s.Path));
            }
        }
    }

    /// <summary>Every event of the current store, oldest first, those still waiting for the file last (for checks in tests and scripts).</summary>
    public static IReadOnlyList<AnalyticsEvent> Events()
    {
        var s = Store;
        lock (s)
        {
            var events = new List<AnalyticsEvent>();
            try
            {
                if (s.Table is not null) events.AddRange(s.Table.Last(null));
            }
            catch (SqliteException e)
            {
                PlatformLog.Error($"Analytics store: could not read {s.Path}: {e.Message}");
            }
            int session = s.Session ?? 0;
            events.AddRange(s.Waiting.Select(w => new AnalyticsEvent(w.Time, session, w.Name)));
            return events;
        }
    }

    private static void Use(RunStore s, string? path, AnalyticsTable? table)
    {
        s.Table?.Dispose();
        s.Table = table;
        s.Path = path;
        s.Session = null;
        s.Problem = null;
        s.Waiting.Clear();
    }

    /// <summary>Opens the file for writing; false (after a report when the problem is new) when it cannot be written now.</summary>
    private static bool ConnectFile(RunStore s, bool retry)
    {
        var opening = SqliteStoreFile.Open(s.Path!, AnalyticsTable.Schema, s.Clock, retry);
        if (opening.Connection is { } connection)
        {
            s.Table = new AnalyticsTable(connection, s.Path);
            return true;
        }
        Report(s, opening.Problem!);
        return false;
    }

    private static void Report(RunStore s, StoreProblem problem)
    {
        if (s.Problem?.Kind != problem.Kind)
            PlatformLog.Warn($"Analytics store: cannot write {s.Path} right now ({problem.Reason}: {problem.Detail}); " +
                              "events are kept in memory and stored once it takes writes again");
        s.Problem = problem;
    }
}
