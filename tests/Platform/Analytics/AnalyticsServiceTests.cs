/*
 * Checks that the analytics service keeps events in an SQLite file across threads, sessions,
 * damaged files and failed writes. Most tests open the store in a temporary folder, log, and read
 * back through Events, which returns the events of earlier sessions too. One test goes below the
 * service and drives several AnalyticsTable connections on one file, as separate runs of the
 * program would. The service, its clock and the fault hook are static, so Dispose resets them
 * after each test.
 */
using Microsoft.Data.Sqlite;
using Zobo.Platform.Analytics;
using Zobo.Platform.Logging;
using Zobo.Platform.Storage;
using Zobo.Tests.Platform.Prefs;
using Xunit;

namespace Zobo.Tests.Platform.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The fault hook is cleared first so that it cannot disturb the switch of stores, and the
        // folder goes last, when the service no longer uses a file in it.
        StoreFaults.Inject = null;
        AnalyticsService.OpenInMemory();
        AnalyticsService.Clock = () => DateTime.UtcNow;
        _folder.Dispose();
    }

    [Fact]
    public void Events_logged_from_many_threads_at_once_are_all_stored()
    {
        const int threads = 8, eventsEach = 100;
        AnalyticsService.Open(_folder.Path);
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // The barrier holds each worker until all eight are ready, so that their calls really
            // overlap.
            start.SignalAndWait();
            for (int i = 0; i < eventsEach; i++) AnalyticsService.LogEvent($"t{t}-{i}");
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        AnalyticsService.Close();

        // Reading after a close and a new opening shows that the events reached the file and were
        // not just held in memory.
        AnalyticsService.Open(_folder.Path);
        var stored = AnalyticsService.Events();
        var expected = from t in Enumerable.Range(0, threads) from i in Enumerable.Range(0, eventsEach) select $"t{t}-{i}";
        // Threads interleave differently in each run, so both sides are sorted before comparing;
        // duplicates and losses among the 800 names would still show.
        Assert.Equal(expected.Order(StringComparer.Ordinal), stored.Select(e => e.Name).Order(StringComparer.Ordinal));
        // The reopening above must not relabel stored events: they keep the session in which they
        // were logged.
        Assert.All(stored, e => Assert.Equal(1, e.Session));
        for (int t = 0; t < threads; t++)
        {
            // Each thread's own events keep the order it logged them in.
            var mine = stored.Where(e => e.Name.StartsWith($"t{t}-", StringComparison.Ordinal)).Select(e => e.Name);
            Assert.Equal(Enumerable.Range(0, eventsEach).Select(i => $"t{t}-{i}"), mine);
        }
    }

    [Fact]
    public void Every_opening_of_the_store_starts_a_new_session()
    {
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("first run");
        // No Close comes before this opening, unlike the next one; both must give a new session
        // number.
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("second run");
        AnalyticsService.Close();
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("third run");

        Assert.Equal(
            [("first run", 1), ("second run", 2), ("third run", 3)],
            AnalyticsService.Events().Select(e => (e.Name, e.Session)));
        Assert.Equal(3, AnalyticsService.Session);
    }

    /// <summary>
    /// Covers the three kinds of DateTime. A UTC time is stored as it is, an unspecified one is
    /// taken to be UTC already (ToUniversalTime would treat it as local), and a local one is
    /// converted back, so the last case holds in whatever time zone the test runs.
    /// </summary>
    public static TheoryData<DateTime, string> Times => new()
    {
        { new DateTime(2026, 12, 22, 18, 44, 0, 123, DateTimeKind.Utc), "2026-12-22T18:44:00.123Z" },
        { new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Unspecified), "2026-01-02T03:04:05.000Z" },
        {
            new DateTimeOffset(2026, 6, 30, 23, 59, 59, 999, TimeSpan.Zero).UtcDateTime.ToLocalTime(),
            "2026-06-30T23:59:59.999Z"
        },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void An_event_is_stored_with_the_clock_time_in_ISO_UTC(DateTime now, string stored)
    {
        AnalyticsService.Clock = () => now;
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("MainMenuPlay");

        Assert.Equal([new AnalyticsEvent(stored, 1, "MainMenuPlay")], AnalyticsService.Events());
    }

    [Fact]
    public void An_unusable_store_file_is_kept_under_a_new_name_and_events_go_to_a_fresh_one()
    {
        File.WriteAllText(_folder.File("analytics.db"), "not a database");
        // Set before Open because the kept file's name is built from the clock while opening:
        // 18:44:00 on 22 December 2026 gives the suffix 20261222-184400.
        AnalyticsService.Clock = () => new DateTime(2026, 12, 22, 18, 44, 0, DateTimeKind.Utc);

        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("MainMenuPlay");

        var kept = _folder.File("analytics.db.corrupt-20261222-184400");
        Assert.Equal("not a database", File.ReadAllText(kept));
        // The log has to name the kept file, so that its data can be found again.
        Assert.True(PlatformLog.Contains(kept));
        Assert.Equal(["MainMenuPlay"], AnalyticsService.Events().Select(e => e.Name));
    }

    [Fact]
    public void Before_any_store_is_opened_again_events_stay_in_memory()
    {
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("kept in the file");
        AnalyticsService.OpenInMemory();
        AnalyticsService.LogEvent("kept in memory");

        Assert.Null(AnalyticsService.FilePath);
        Assert.Equal(["kept in memory"], AnalyticsService.Events().Select(e => e.Name));
        AnalyticsService.Open(_folder.Path);
        // Events logged in memory are not carried over into the file when it is opened again.
        Assert.Equal(["kept in the file"], AnalyticsService.Events().Select(e => e.Name));
    }

    [Fact]
    public void Runs_sharing_the_file_get_different_sessions_even_when_they_open_it_at_the_same_time()
    {
        const int runs = 6;
        var path = _folder.File("analytics.db");
        // Six connections to one file stand for six runs of the program. They are opened one after
        // another, and only the inserts race.
        var tables = Enumerable.Range(0, runs)
            .Select(_ => new AnalyticsTable(SqliteStoreFile.Open(path, AnalyticsTable.Schema, () => DateTime.UtcNow).Connection!, path))
            .ToList();
        // Each one opened before any recorded: a session read at opening would be 1 for all of them.
        using var start = new Barrier(runs);
        var sessions = new int[runs];
        var workers = Enumerable.Range(0, runs).Select(r => new Thread(() =>
        {
            start.SignalAndWait();
            // A null session asks the table to pick a new number as part of the insert and return
            // it; the second insert passes that number to stay in the same session. Each thread
            // writes only its own slot of the array, so no lock is needed.
            sessions[r] = tables[r].InsertAll([("2026-12-22T18:44:00.000Z", $"run {r}")], session: null);
            tables[r].InsertAll([("2026-12-22T18:44:01.000Z", $"run {r} again")], sessions[r]);
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // Which run gets which number depends on the race, so only the set 1 to 6 is checked,
        // without gaps or repeats.
        Assert.Equal(Enumerable.Range(1, runs), sessions.Order());
        var stored = tables[0].Last(null);
        // The prefix "run 1" would also match "run 10", so the check below holds for at most ten
        // runs.
        Assert.All(Enumerable.Range(0, runs), r =>
            Assert.Equal([sessions[r], sessions[r]], stored.Where(e => e.Name.StartsWith($"run {r}", StringComparison.Ordinal)).Select(e => e.Session)));
        tables.ForEach(t => t.Dispose());
    }

    [Fact]
    public void Events_logged_while_the_file_cannot_be_written_wait_and_are_stored_together_once_it_can()
    {
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("before");
        // Only the write step fails; null lets the other steps go ahead. LogEvent must not throw
        // to its caller meanwhile.
        StoreFaults.Inject = (_, step) => step == StoreStep.Write ? new SqliteException("database or disk is full", 13) : null;

        AnalyticsService.LogEvent("while full 1");
        AnalyticsService.LogEvent("while full 2");
        // A full disk says nothing against the file's content, so it must not be set aside as
        // corrupt.
        Assert.Empty(_folder.FilesStartingWith("analytics.db.corrupt-"));
        StoreFaults.Inject = null;
        AnalyticsService.LogEvent("after");
        AnalyticsService.Open(_folder.Path);

        // The waiting events keep their place between "before" and "after" and their session 1,
        // although they reached the file later than they were logged.
        Assert.Equal(
            [("before", 1), ("while full 1", 1), ("while full 2", 1), ("after", 1)],
            AnalyticsService.Events().Select(e => (e.Name, e.Session)));
        Assert.True(PlatformLog.Contains("Analytics store: cannot write"));
    }
}
