using System.Globalization;
using Microsoft.Data.Sqlite;
using Zobo.Platform.Storage;

namespace Zobo.Platform.Analytics;

/// <summary>The "events" table over one connection. Not thread-safe by itself: callers serialise.</summary>
internal sealed class AnalyticsTable : IDisposable
{
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static readonly StoreSchema Schema = new(
        "Analytics store",
        "events",
        ["id", "time", "session", "name"],
        """
        CREATE TABLE events (
            id      INTEGER PRIMARY KEY,
            time    TEXT NOT NULL,
            session INTEGER NOT NULL,
            name    TEXT NOT NULL
        ) STRICT
        """,
        Version: 1);

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _insert;

    public AnalyticsTable(SqliteConnection connection, string? filePath)
    {
        _connection = connection;
        FilePath = filePath;
        _insert = _connection.CreateCommand();
        _insert.CommandText = "INSERT INTO events (time, session, name) VALUES ($time, $session, $name)";
        foreach (var name in new[] { "$time", "$session", "$name" })
            _insert.Parameters.Add(new SqliteParameter { ParameterName = name });
        _insert.Prepare();
    }

    /// <summary>The database file, or null for an in-memory table.</summary>
    public string? FilePath { get; }

    public static AnalyticsTable InMemory() => new(SqliteStoreFile.OpenInMemory(Schema), null);

    public static string FormatTime(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);
        return utc.ToString(TimeFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>The session the next new run would get: one more than the highest stored.</summary>
    public int NextSession() => NextSession(null);

    /// <summary>
    /// Stores the events, all or none, under <paramref name="session"/>; when that is null, under a new session taken in
    /// the same write transaction, so runs that share the file never get the same one. Returns the session used.
    /// </summary>
    public int InsertAll(IReadOnlyList<(string Time, string Name)> events, int? session)
    {
        using var transaction = _connection.BeginTransaction(deferred: false);
        _insert.Transaction = transaction;
        try
        {
            int used = session ?? NextSession(transaction);
            foreach (var (time, name) in events)
            {
                _insert.Parameters["$time"].Value = time;
                _insert.Parameters["$session"].Value = used;
                _insert.Parameters["$name"].Value = name;
                _insert.ExecuteNonQuery();
            }
            transaction.Commit();
            return used;
        }
        finally
        {
            _insert.Transaction = null;
        }
    }

    private int NextSession(SqliteTransaction? transaction)
    {
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT coalesce(max(session), 0) + 1 FROM events";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public long CountEvents() => Scalar("SELECT count(*) FROM events");

    public long CountSessions() => Scalar("SELECT count(DISTINCT session) FROM events");

    /// <summary>Every event name with its count, most frequent first, then by ordinal name.</summary>
    public List<EventCount> CountByName()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT name, count(*) FROM events GROUP BY name";
        using var reader = command.ExecuteReader();
        var counts = new List<EventCount>();
        while (reader.Read()) counts.Add(new EventCount(reader.GetString(0), reader.GetInt64(1)));
        counts.Sort((a, b) => a.Count != b.Count ? b.Count.CompareTo(a.Count) : string.CompareOrdinal(a.Name, b.Name));
        return counts;
    }

    /// <summary>The last <paramref name="count"/> events in the order they were stored; all of them when null.</summary>
    public List<AnalyticsEvent> Last(int? count)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT time, session, name FROM events ORDER BY id DESC LIMIT $limit";
        command.Parameters.AddWithValue("$limit", count ?? -1);
        using var reader = command.ExecuteReader();
        var events = new List<AnalyticsEvent>();
        while (reader.Read()) events.Add(new AnalyticsEvent(reader.GetString(0), reader.GetInt32(1), reader.GetString(2)));
        events.Reverse();
        return events;
    }

    public void Dispose()
    {
        _insert.Dispose();
        _connection.Dispose();
    }

    private long Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
