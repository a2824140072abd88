/*
 * Checks the text and exit code of the analytics report against stores written by the real
 * service. LogSession opens the store and logs events under a clock that the test moves, and
 * Report then reads the same folder into a string. Service and clock are static, so Dispose has to
 * put both back for the tests that follow.
 */
using Zobo.Platform.Analytics;
using Zobo.Tests.Platform.Prefs;
using Xunit;

namespace Zobo.Tests.Platform.Analytics;

public sealed class AnalyticsReportTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The clock reads this field at each call, so LogSession moves the service's time simply by
    /// assigning it.
    /// </summary>
    private DateTime _now = new(2026, 12, 22, 18, 0, 0, DateTimeKind.Utc);

    public AnalyticsReportTests() => AnalyticsService.Clock = () => _now;

    public void Dispose()
    {
        // Switching to memory first makes the service let go of the file before its folder is
        // deleted.
        AnalyticsService.OpenInMemory();
        AnalyticsService.Clock = () => DateTime.UtcNow;
        _folder.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_report_counts_each_event_and_lists_the_last_ones_oldest_first(bool gameStillRunning)
    {
        LogSession("MainMenuPlay", "Int_Loaded", "Int_Shown");
        LogSession("Int_Loaded", "MainMenuPlay", "Int_Loaded", "LevelStart_Simple0");
        // Without Close the service still has the store open, so the true case proves that the
        // report can read beside a running game.
        if (!gameStillRunning) AnalyticsService.Close();

        var (exit, text) = Report(last: 3);

        Assert.Equal(AnalyticsReport.Done, exit);
        // The clock gives session 1 seconds 0 to 2 and session 2 seconds 3 to 6, so the last three
        // events are those at 4, 5 and 6. Int_Loaded counts 1 + 2 = 3 across both sessions.
        Assert.Equal(
            $"""
            {_folder.File("analytics.db")}: 7 events in 2 sessions

            Count per event:
            3	Int_Loaded
            2	MainMenuPlay
            1	Int_Shown
            1	LevelStart_Simple0

            Last 3 events (time, session, name):
            2026-12-22T18:00:04.000Z	2	MainMenuPlay
            2026-12-22T18:00:05.000Z	2	Int_Loaded
            2026-12-22T18:00:06.000Z	2	LevelStart_Simple0

            """,
            text);
    }

    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "b", "c" })]
    [InlineData(50, new[] { "a", "b", "c" })]
    public void The_number_of_last_events_is_capped_by_what_is_stored(int last, string[] listed)
    {
        LogSession("a", "b", "c");
        AnalyticsService.Close();

        var (_, text) = Report(last);

        var lines = text.Split(Environment.NewLine);
        var tail = lines.SkipWhile(l => !l.StartsWith("Last ", StringComparison.Ordinal)).ToArray();
        // The heading gives the number of events listed, not the number asked for: 50 asked with 3
        // stored reads "Last 3 events".
        Assert.Equal($"Last {listed.Length} event{(listed.Length == 1 ? "" : "s")} (time, session, name):", tail[0]);
        Assert.Equal(listed, tail.Skip(1).Where(l => l.Length > 0).Select(l => l.Split('\t')[2]));
    }

    [Fact]
    public void A_folder_without_a_store_gets_a_clear_message_and_no_new_file()
    {
        var (exit, text) = Report(last: 20);

        Assert.Equal(AnalyticsReport.NoStore, exit);
        Assert.Contains($"No analytics store in {_folder.Path}", text);
        // SQLite by default creates a database file that is missing, so the report has to find out
        // that there is none without leaving one behind.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Theory]
    [InlineData("not a database at all, just text")]
    [InlineData("")]
    public void A_file_that_is_no_analytics_store_is_reported_and_left_untouched(string content)
    {
        File.WriteAllText(_folder.File("analytics.db"), content);

        var (exit, text) = Report(last: 20);

        Assert.Equal(AnalyticsReport.NoStore, exit);
        Assert.Contains(_folder.File("analytics.db"), text);
        Assert.Equal(content, File.ReadAllText(_folder.File("analytics.db")));
        // The exact list also rules out a renamed copy or an SQLite side file next to the
        // original.
        Assert.Equal(["analytics.db"], _folder.FilesStartingWith("analytics.db"));
    }

    [Fact]
    public void A_negative_count_of_last_events_is_refused()
    {
        // The folder holds no store here, yet the answer is BadArguments, so the count is checked
        // before the store is looked for.
        var (exit, text) = Report(last: -1);

        Assert.Equal(AnalyticsReport.BadArguments, exit);
        Assert.Contains("--last must be 0 or more, not -1", text);
    }

    /// <summary>One opening of the store, one second of clock between events.</summary>
    private void LogSession(params string[] names)
    {
        // Opening again without Close is enough to begin the next session. The clock moves after
        // each event, so the first event carries the time at which the call began.
        AnalyticsService.Open(_folder.Path);
        foreach (var name in names)
        {
            AnalyticsService.LogEvent(name);
            _now = _now.AddSeconds(1);
        }
    }

    private (int Exit, string Text) Report(int last)
    {
        var output = new StringWriter();
        int exit = AnalyticsReport.Run(_folder.Path, last, output);
        return (exit, output.ToString());
    }
}
