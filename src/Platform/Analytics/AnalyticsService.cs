using Microsoft.Data.Sqlite;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Analytics;

/// <summary>
/// The analytics client: every event is stored durably, with its UTC time and the session it belongs to, in
/// "analytics.db" in the data folder once <see cref="Open"/> has run, in a private in-memory store before that and
/// after <see cref="Close"/>. Each run has its own. Safe from any thread: ad network callbacks log from their own threads.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.db";

    /// <summary>The current run's store, session and clock; the run closes the store when it ends.</summary>
    private sealed class RunStore : IRunService, IDisposable
    {
        public AnalyticsTable Table = AnalyticsTable.InMemory();
        public int Session = 1;
        public Func<DateTime> Clock = () => DateTime.UtcNow;

        public void Dispose()
        {
            lock (this) Table.Dispose();
        }
    }

    private static RunStore Store => RunScope.Current.GetService<RunStore>();

    /// <summary>Where event times come from; a clock that returns local times is converted to UTC.</summary>
    public static Func<DateTime> Clock
    {
        get
        {
            var store = Store;
            lock (store) return store.Clock;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var store = Store;
            lock (store) store.Clock = value;
        }
    }

    /// <summary>The id stored with every event of this opening of the store.</summary>
    public static int Session
    {
        get
        {
            var store = Store;
            lock (store) return store.Session;
        }
    }

    /// <summary>The open store file; null while the store is in memory.</summary>
    public static string? FilePath
    {
        get
        {
            var store = Store;
            lock (store) return store.Table.FilePath;
        }
    }

    /// <summary>
    /// Makes "analytics.db" in <paramref name="dataDir"/> the store and starts a new session in it. A file that cannot
    /// be used is moved aside and a fresh one started; if not even that works, events stay in memory (logged).
    /// </summary>
    public static void Open(string dataDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        var store = Store;
        lock (store)
        {
            store.Table.Dispose();
            var table = AnalyticsTable.OpenFile(path, store.Clock);
            if (table is null)
                PlatformLog.Write("Analytics store: using an in-memory store; events will not be kept after this run");
            Use(store, table ?? AnalyticsTable.InMemory());
        }
    }

    /// <summary>Closes the current store and starts an empty in-memory one.</summary>
    public static void OpenInMemory()
    {
        var store = Store;
        lock (store)
        {
            store.Table.Dispose();
            Use(store, AnalyticsTable.InMemory());
        }
    }

    /// <summary>Closes the store file; later events go to an empty in-memory store.</summary>
    public static void Close() => OpenInMemory();

    public static void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var store = Store;
        lock (store)
        {
            try
            {
                store.Table.Insert(AnalyticsTable.FormatTime(store.Clock()), store.Session, name);
            }
            catch (SqliteException e)
            {
                PlatformLog.Write($"Analytics store: could not store event '{name}' in {store.Table.FilePath ?? "memory"}: {e.Message}");
            }
        }
    }

    /// <summary>Every event of the current store, oldest first (for checks in tests and scripts).</summary>
    public static IReadOnlyList<AnalyticsEvent> Events()
    {
        var store = Store;
        lock (store) return store.Table.Last(null);
    }

    private static void Use(RunStore store, AnalyticsTable table)
    {
        store.Table = table;
        store.Session = table.NextSession();
    }
}
