using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zobo.Platform.Analytics;

/// <summary>
/// Reads every event of a data folder's analytics store through a read-only connection, so a report never changes
/// the store, even while the game is writing to it. Any store holding an "events" table with time, session and name
/// reads the same, whatever else a later or earlier layout keeps beside them.
/// </summary>
public static class AnalyticsStoreReader
{
    /// <summary>The stored events at or after <paramref name="sinceUtc"/> (all when null), in the order they were stored.</summary>
    public static AnalyticsRead Read(string dataDir, DateTime? sinceUtc = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        var path = Path.Combine(Path.GetFullPath(dataDir), AnalyticsService.FileName);
        if (!File.Exists(path))
            return AnalyticsRead.Failed(path, $"No analytics store in {dataDir}: {path} does not exist (the game creates it when it runs with that data folder)");

        try
        {
            using var connection = OpenReadOnly(path);
            if (MissingColumns(connection) is { } problem)
                return AnalyticsRead.Failed(path, $"{path} is not a usable analytics store: {problem}");
            return AnalyticsRead.Succeeded(path, Events(connection, sinceUtc));
        }
        catch (SqliteException e)
        {
            return AnalyticsRead.Failed(path, $"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>A read-only connection to the store file: the readers never change a store.</summary>
    internal static SqliteConnection OpenReadOnly(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static readonly string[] Needed = ["time", "session", "name"];

    private static string? MissingColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('events')";
        var columns = new HashSet<string>(StringComparer.Ordinal);
        using (var reader = command.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0));
        if (columns.Count == 0) return "it has no 'events' table";
        var missing = Needed.Where(c => !columns.Contains(c)).ToList();
        return missing.Count == 0 ? null : $"its 'events' table lacks the column{(missing.Count == 1 ? "" : "s")} {string.Join(", ", missing)}";
    }

    private static List<AnalyticsEvent> Events(SqliteConnection connection, DateTime? sinceUtc)
    {
        using var command = connection.CreateCommand();
        // Times are stored in one fixed-width UTC format, so text order is time order.
        command.CommandText = sinceUtc is null
            ? "SELECT time, session, name FROM events ORDER BY rowid"
            : "SELECT time, session, name FROM events WHERE time >= $since ORDER BY rowid";
        if (sinceUtc is { } since) command.Parameters.AddWithValue("$since", AnalyticsTable.FormatTime(since));
        using var reader = command.ExecuteReader();
        var events = new List<AnalyticsEvent>();
        while (reader.Read()) events.Add(new AnalyticsEvent(Text(reader, 0), Session(reader), Text(reader, 2)));
        return events;
    }

    // A layout without the present NOT NULL and STRICT rules may hold nulls or numbers where text is expected.
    private static string Text(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? "" : Convert.ToString(reader.GetValue(column), CultureInfo.InvariantCulture) ?? "";

    private static int Session(SqliteDataReader reader) =>
        !reader.IsDBNull(1) && long.TryParse(Text(reader, 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            && n is >= int.MinValue and <= int.MaxValue ? (int)n : 0;
}

/// <summary>What <see cref="AnalyticsStoreReader.Read"/> found: the events, or why there are none to be had.</summary>
public sealed record AnalyticsRead(string FilePath, IReadOnlyList<AnalyticsEvent> Events, string? Problem)
{
    internal static AnalyticsRead Succeeded(string path, IReadOnlyList<AnalyticsEvent> events) => new(path, events, null);

    internal static AnalyticsRead Failed(string path, string problem) => new(path, [], problem);
}
