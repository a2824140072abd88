using Zobo.Platform.Analytics;
using Zobo.Platform.Logging;
using Zobo.Tests.Platform.Prefs;
using Xunit;

namespace Zobo.Tests.Platform.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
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
            start.SignalAndWait();
            for (int i = 0; i < eventsEach; i++) AnalyticsService.LogEvent($"t{t}-{i}");
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        AnalyticsService.Close();

        AnalyticsService.Open(_folder.Path);
        var stored = AnalyticsService.Events();
        var expected = from t in Enumerable.Range(0, threads) from i in Enumerable.Range(0, eventsEach) select $"t{t}-{i}";
        Assert.Equal(expected.Order(StringComparer.Ordinal), stored.Select(e => e.Name).Order(StringComparer.Ordinal));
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
        AnalyticsService.Clock = () => new DateTime(2026, 12, 22, 18, 44, 0, DateTimeKind.Utc);

        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("MainMenuPlay");

        var kept = _folder.File("analytics.db.corrupt-20261222-184400");
        Assert.Equal("not a database", File.ReadAllText(kept));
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
        Assert.Equal(["kept in the file"], AnalyticsService.Events().Select(e => e.Name));
    }
}
