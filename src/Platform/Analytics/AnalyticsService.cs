using Microsoft.Data.Sqlite;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Analytics;

/// <summary>
/// The analytics client: every event is stored durably, with its UTC time and the session it belongs to, in
/// "analytics.db" in the data folder once <see cref="Open"/> has run, in a private in-memory store before that and
/// after <see cref="Close"/>. Safe from any thread: ad network callbacks log from their own threads.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.db";

    private static readonly object Gate = new();
    private static AnalyticsTable _table = AnalyticsTable.InMemory();
    private static int _session = 1;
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

    /// <summary>The id stored with every event of this opening of the store.</summary>
    public static int Session
    {
        get { lock (Gate) return _session; }
    }

    /// <summary>The open store file; null while the store is in memory.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _table.FilePath; }
    }

    /// <summary>
    /// Makes "analytics.db" in <paramref name="dataDir"/> the store and starts a new session in it. A file that cannot
    /// be used is moved aside and a fresh one started; if not even that works, events stay in memory (logged).
    /// </summary>
    public static void Open(string dataDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        lock (Gate)
        {
            _table.Dispose();
            var table = AnalyticsTable.OpenFile(path, _clock);
            if (table is null)
                PlatformLog.Write("Analytics store: using an in-memory store; events will not be kept after this run");
            Use(table ?? AnalyticsTable.InMemory());
        }
    }

    /// <summary>Closes the current store and starts an empty in-memory one.</summary>
    public static void OpenInMemory()
    {
        lock (Gate)
        {
            _table.Dispose();
            Use(AnalyticsTable.InMemory());
        }
    }

    /// <summary>Closes the store file; later events go to an empty in-memory store.</summary>
    public static void Close() => OpenInMemory();

    public static void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            try
            {
                _table.Insert(AnalyticsTable.FormatTime(_clock()), _session, name);
            }
            catch (SqliteException e)
            {
                PlatformLog.Write($"Analytics store: could not store event '{name}' in {_table.FilePath ?? "memory"}: {e.Message}");
            }
        }
    }

    /// <summary>Every event of the current store, oldest first (for checks in tests and scripts).</summary>
    public static IReadOnlyList<AnalyticsEvent> Events()
    {
        lock (Gate) return _table.Last(null);
    }

    private static void Use(AnalyticsTable table)
    {
        _table = table;
        _session = table.NextSession();
    }
}
