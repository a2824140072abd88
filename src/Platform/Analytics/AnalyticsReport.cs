/*
 * Prints a plain-text summary of an analytics store and turns the outcome into an exit code. Run
 * checks its arguments, opens the file read-only and verifies the schema before Write queries the
 * totals, the counts per name and the latest events. A negative count or a SQLite failure becomes
 * a line on the same output plus a non-zero code, while null arguments throw.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Zobo.Platform.Storage;

namespace Zobo.Platform.Analytics;

/// <summary>
/// What the game reported, read from a data folder's analytics store without changing it:
/// the count per event name and the last events.
/// </summary>
public static class AnalyticsReport
{
    /// <summary>
    /// NoStore covers a missing, an unusable and an unreadable store alike; only the printed line
    /// tells them apart.
    /// </summary>
    public const int Done = 0, NoStore = 1, BadArguments = 2;

    /// <summary>Writes the report for <paramref name="dataDir"/> to <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(string dataDir, int last, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(output);
        // Zero is valid and lists no events. A negative value must not reach the query, where
        // SQLite takes a negative LIMIT as no limit.
        if (last < 0)
        {
            output.WriteLine($"--last must be 0 or more, not {last.ToString(CultureInfo.InvariantCulture)}");
            return BadArguments;
        }

        var path = Path.Combine(Path.GetFullPath(dataDir), AnalyticsService.FileName);
        if (!File.Exists(path))
        {
            output.WriteLine($"No analytics store in {dataDir}: {path} does not exist (the game creates it when it runs with that data folder)");
            return NoStore;
        }

        try
        {
            using var connection = AnalyticsStoreReader.OpenReadOnly(path);
            if (SqliteStoreFile.FindProblem(connection, AnalyticsTable.Schema, emptyIsUsable: false) is { } problem)
            {
                output.WriteLine($"{path} is not a usable analytics store: {problem}");
                return NoStore;
            }
            // Must follow the schema check: the constructor prepares an INSERT on "events", which
            // throws if the table or a column is missing. The statement is never executed here, so
            // the read-only connection suffices.
            using var table = new AnalyticsTable(connection, path);
            Write(table, last, output);
            return Done;
        }
        catch (SqliteException e)
        {
            // A failure inside Write also lands here, so this line can follow a partly written
            // report.
            output.WriteLine($"{path} cannot be read: {e.Message}");
            return NoStore;
        }
    }

    private static void Write(AnalyticsTable table, int last, TextWriter output)
    {
        long events = table.CountEvents();
        output.WriteLine($"{table.FilePath}: {Count(events, "event")} in {Count(table.CountSessions(), "session")}");
        output.WriteLine();
        output.WriteLine("Count per event:");
        foreach (var count in table.CountByName())
            output.WriteLine($"{count.Count.ToString(CultureInfo.InvariantCulture)}\t{count.Name}");
        output.WriteLine();

        var recent = table.Last(last);
        // Uses the number found, not the number asked for: with last = 10 and 3 stored events it
        // prints "Last 3 events".
        output.WriteLine($"Last {Count(recent.Count, "event")} (time, session, name):");
        foreach (var e in recent)
            output.WriteLine($"{e.Time}\t{e.Session.ToString(CultureInfo.InvariantCulture)}\t{e.Name}");
    }

    /// <summary>
    /// Only exactly 1 is singular, so 0 gives "0 events".
    /// </summary>
    private static string Count(long n, string noun) =>
        $"{n.ToString(CultureInfo.InvariantCulture)} {noun}{(n == 1 ? "" : "s")}";
}
