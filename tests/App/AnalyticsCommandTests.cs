/*
 * Tests the analytics report and export commands through the program's entry point, from stored
 * events to printed tables, HTML, CSV and JSON lines. ScriptedSessions plays two headless sessions
 * into one data folder, which xUnit creates once for the test class, and the tests using it only
 * read that store. The other tests build a store in their own folder, through AnalyticsService or
 * raw SQL, and then call Run, which captures the console around the runner. The service, its
 * clock, the console and the log are process-wide, so Dispose and Run put them back for whichever
 * test comes next.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.VisualBasic.FileIO;
using Zobo.App;
using Zobo.App.Analytics;
using Zobo.Game.Analytics;
using Zobo.Platform.Analytics;
using Zobo.Platform.Logging;
using Zobo.Tests.Platform.Prefs;
using Xunit;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.App;

/// <summary>Two sessions of the real game, run headless by the runner with the analytics script and its ads configuration.</summary>
public sealed class ScriptedSessions : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// A session that does not end with Done throws here, so the tests that depend on the fixture
    /// fail with the run's own error text rather than with wrong counts.
    /// </summary>
    public ScriptedSessions()
    {
        var scripts = Path.Combine(RepoRoot(), "scripts");
        // Both runs share one data folder, so the second adds a session to the first one's store.
        // The expected counts in the tests are therefore twice what a single session gives.
        for (int session = 0; session < 2; session++)
        {
            var (code, _, errors) = AnalyticsCommandTests.Run("--headless", "--data-dir", DataDir,
                "--ads-config", Path.Combine(scripts, "analytics-ads.json"), "--script", Path.Combine(scripts, "analytics-session.txt"));
            if (code != Runner.Done) throw new InvalidOperationException($"the scripted session failed ({code}): {errors}");
        }
    }

    public string DataDir => _folder.File("data");

    public void Dispose() => _folder.Dispose();

    internal static string RepoRoot()
    {
        // Climbs from the test binaries' folder to the first parent holding the solution file, so
        // the scripts are read from the source tree and need not be copied to the build output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZoboDrive.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no ZoboDrive.slnx above the test folder");
    }
}

[Collection(RunsAlone.Name)]
public sealed partial class AnalyticsCommandTests(ScriptedSessions sessions) : IClassFixture<ScriptedSessions>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with an empty
    /// folder of its own.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // A test may leave the service open on a store in _folder, so it is moved to memory before
        // the folder is deleted. The clock is put back because the export test replaces it.
        AnalyticsService.OpenInMemory();
        AnalyticsService.Clock = () => DateTime.UtcNow;
        _folder.Dispose();
    }

    [Fact]
    public void A_scripted_session_gives_its_level_funnel_and_the_numbers_of_each_waterfall_tier()
    {
        var read = AnalyticsStoreReader.Read(sessions.DataDir);
        var summary = AnalyticsSummary.Of(read.Events);

        // Per session: beginner level 1 completed, level 2 left for hard level 1, which runs out of time.
        Assert.Equal(["hard", "beginner"], summary.Modes.Select(m => m.Mode));
        Assert.Equal([new LevelRow(1, 2, 0, 2, 0, 2)], summary.Modes[0].Levels);
        // The row for level 2 reads 2 started, 0 completed, 0 failed and 2 left: one of each per
        // session.
        Assert.Equal([new LevelRow(1, 2, 2, 0, 0, 0), new LevelRow(2, 2, 0, 0, 2, 0)], summary.Modes[1].Levels);

        // No primary interstitial unit fills, so every run falls to the backup network.
        var interstitial = Format(summary, AdFormat.Interstitial);
        // After the tier come requests, fills, no fills, shows and closes. Null means that no
        // event tells the number, which the report prints as a dash, while 0 means that it was
        // counted and came to none.
        Assert.Equal(
            [
                new TierRow(AdTier.High, 4, 0, 4, 0, 0), new TierRow(AdTier.Medium, 4, 0, 4, 0, 0),
                new TierRow(AdTier.Low, 4, 0, 4, 0, 0), new TierRow(AdTier.Backup, 12, null, null, null, null),
            ],
            interstitial.Tiers);
        // All 4 waterfall runs passed the Low tier without a fill, so the share is 4 of 4.
        Assert.Equal(1.0, interstitial.ExhaustedShare);
        // The rewarded video's High unit never fills, its Medium unit always; the close reloads the same tier.
        Assert.Equal(
            [
                new TierRow(AdTier.High, 2, 0, 2, 0, 0), new TierRow(AdTier.Medium, 4, 4, 0, 2, 2),
                new TierRow(AdTier.Low, 0, 0, 0, 0, 0), new TierRow(AdTier.Backup, null, null, null, null, null),
            ],
            Format(summary, AdFormat.RewardedVideo).Tiers);
        // High always fills, so the tiers below it are never asked. Of its 4 fills 2 are shown,
        // which leaves one loaded but unshown ad per session.
        Assert.Equal(
            [new TierRow(AdTier.High, 4, 4, 0, 2, 2), new TierRow(AdTier.Medium, 0, 0, 0, 0, 0), new TierRow(AdTier.Low, 0, 0, 0, 0, 0)],
            Format(summary, AdFormat.RewardedInterstitial).Tiers);
        // This format has only two tiers. Shows may exceed fills, as one loaded banner can be
        // shown again: 2 fills and 10 shows make five per session.
        Assert.Equal([new TierRow(AdTier.Medium, 2, 0, 2, 0, 0), new TierRow(AdTier.Low, 2, 2, 0, 10, 0)],
            Format(summary, AdFormat.MediumBanner).Tiers);

        Assert.Equal(
            [new RewardedRow(AdFormat.RewardedVideo, 2, 2, 2, null), new RewardedRow(AdFormat.RewardedInterstitial, 2, 2, 2, 2)],
            summary.Rewarded);
        Assert.Equal(
            [new PlacementRow(EventVocabulary.RewardDouble, 2, null), new PlacementRow(EventVocabulary.RewardMenuCoins, 2, null)],
            summary.Placements);
        // Each session starts three levels: beginner 1, beginner 2 and hard 1.
        Assert.Equal([3, 3], summary.Sessions.Select(s => s.Levels));
        // The report knows every event the game sent.
        Assert.Empty(summary.Other);
    }

    [Fact]
    public void The_report_prints_aligned_tables_and_writes_one_page_that_fetches_nothing()
    {
        var html = _folder.File("report.html");

        var (code, output, errors) = Run("analytics", "report", "--data-dir", sessions.DataDir, "--html", html);

        // Asserted this way, rather than with Equal, so that a failure prints what the command
        // wrote to standard error.
        Assert.True(code == AnalyticsTask.Done, errors);
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // Matches the whole line, so the 'Rewarded interstitial' heading is not taken for it. The
        // seven lines after it are the header, the rule, four tiers and the closing sentence.
        int interstitial = lines.IndexOf("Interstitial");
        Assert.Equal(
            [
                "  Tier    Requests  Filled  No fill  Fill rate  Shown  Closed",
                "  ------  --------  ------  -------  ---------  -----  ------",
                "  High           4       0        4       0.0%      0       0",
                "  Medium         4       0        4       0.0%      0       0",
                "  Low            4       0        4       0.0%      0       0",
                "  Backup        12       —        —          —      —       —",
                "  Backup network carried 4 of 4 waterfall runs (100.0%); its fills and shows send no events.",
            ],
            lines.Skip(interstitial + 1).Take(7));
        // The row of beginner level 2: started twice, never completed, never failed, left twice,
        // so its completion rate is 0.0%.
        Assert.Contains("  2            2          0       0     2        0.0%             0", lines);
        Assert.Contains($"HTML report written to {html}", lines);

        var page = File.ReadAllText(html);
        AssertFetchesNothing(page);
        // Stricter than the check before it: even a namespace declaration on an inline SVG
        // contains these characters and would fail.
        Assert.DoesNotContain("://", page);
        // Both funnels, the tier fills and the sessions line, drawn by the plotting library.
        Assert.Equal(4, Regex.Count(page, "<svg "));
        Assert.Contains("<h3>Rewarded interstitial</h3>", page);
        // The plotting library draws an error into the picture instead of throwing it, so a broken
        // chart shows only as this text.
        Assert.DoesNotContain("OxyPlot exception", page);
    }

    [Fact]
    public void An_empty_store_reports_that_nothing_was_played()
    {
        // Opening and closing creates the store without logging anything. Such a store counts as
        // readable, so the report ends with Done and not with NoStore.
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.Close();

        var (code, output, _) = Run("analytics", "report", "--data-dir", _folder.Path, "--html", _folder.File("empty.html"));

        Assert.Equal(AnalyticsTask.Done, code);
        Assert.Contains("0 events in 0 sessions", output);
        Assert.Contains("No level was played.", output);
        Assert.Contains("No events stored for: Interstitial, Small banner, Medium banner, Rewarded video, Rewarded interstitial.", output);
        // Without data no chart is drawn at all, rather than an empty one.
        Assert.DoesNotContain("<svg", File.ReadAllText(_folder.File("empty.html")));
    }

    [Fact]
    public void A_store_the_game_is_still_writing_reads_up_to_its_last_event()
    {
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("LevelStarted_simple_Level_1");
        // The service still has the store open here, so the reader must see an event as soon as it
        // is logged, without waiting for a close.
        Assert.Equal(["LevelStarted_simple_Level_1"], AnalyticsStoreReader.Read(_folder.Path).Events.Select(e => e.Name));

        AnalyticsService.LogEvent("LevelComplete_simple_Level_1");
        var (code, output, _) = Run("analytics", "report", "--data-dir", _folder.Path);

        Assert.Equal(AnalyticsTask.Done, code);
        Assert.Contains("  1            1          1       0     0      100.0%             1", output);
        // Logging goes on after the report, and the count of 3 includes the two earlier events, so
        // reading neither closed nor replaced the service's store.
        AnalyticsService.LogEvent("MM_Play_Pressed");
        Assert.Equal(3, AnalyticsService.Events().Count);
    }

    /// <summary>Layouts of the events table another build may have written: the report needs time, session and name.</summary>
    public static TheoryData<string> Layouts() => new()
    {
        // As the first builds wrote it.
        "CREATE TABLE events (id INTEGER PRIMARY KEY, time TEXT NOT NULL, session INTEGER NOT NULL, name TEXT NOT NULL) STRICT; PRAGMA user_version = 1;",
        // A later layout that keeps more beside them.
        "CREATE TABLE events (id INTEGER PRIMARY KEY, time TEXT, session INTEGER, name TEXT, build TEXT); CREATE TABLE sessions (id INTEGER); PRAGMA user_version = 7;",
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_store_of_another_build_reads_the_same_and_names_it_does_not_know_count_as_other(string layout)
    {
        // The rows give no id, which SQLite fills in for an INTEGER PRIMARY KEY, so one insert
        // suits both layouts. Two of the names hold markup and a control character, to test how
        // each output escapes them.
        _folder.ExecuteSql("analytics.db", layout + """
            INSERT INTO events (time, session, name) VALUES
              ('2026-11-02T10:00:00.000Z', 1, 'SimpleModeLevel0'),
              ('2026-11-02T10:00:01.000Z', 1, 'LevelStarted_simple_Level_1'),
              ('2026-11-02T10:00:30.000Z', 1, 'Int_Shown'),
              ('2026-11-02T10:00:31.000Z', 1, 'LevelComplete_simple_Level_1'),
              ('2026-11-03T08:00:00.000Z', 2, '<script>alert(1)</script>'),
              ('2026-11-03T08:00:02.000Z', 2, 'Int_Shown'),
              ('2026-11-03T08:00:03.000Z', 2, 'clear' || char(27) || '[2J');
            """);
        var html = _folder.File("older.html");
        // The bytes are kept to show below that the report only reads: it must not upgrade the
        // layout or its version number, nor leave SQLite's companion files in the folder.
        var store = File.ReadAllBytes(_folder.File("analytics.db"));

        var (code, output, errors) = Run("analytics", "report", "--data-dir", _folder.Path, "--html", html);

        Assert.True(code == AnalyticsTask.Done, errors);
        Assert.Equal(store, File.ReadAllBytes(_folder.File("analytics.db")));
        Assert.Equal(["analytics.db", "older.html"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order());
        Assert.Contains("7 events in 2 sessions, 2026-11-02 10:00 to 2026-11-03 08:00 UTC", output);
        Assert.Contains("  1            1          1       0     0      100.0%             1", output);
        // Four events under three names: Int_Shown twice, the markup name once and the 'clear'
        // name once. The other three of the seven are level events the report knows.
        Assert.Contains("  Other          4      3", output);
        Assert.Matches(@"\n  Int_Shown +2\n", output);
        // A stored name cannot drive the terminal: control characters are shown, not sent.
        Assert.Matches(@"\n  clear\\u001B\[2J +1\n", output);
        Assert.DoesNotContain('\u001B', output);
        var page = File.ReadAllText(html);
        // Also fails if the stored markup name reaches the page unescaped, since it looks for
        // '<script'.
        AssertFetchesNothing(page);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", page);
    }

    [Theory]
    [InlineData(null, "does not exist (the game creates it when it runs with that data folder)")]
    [InlineData("CREATE TABLE events (id INTEGER PRIMARY KEY, time TEXT, name TEXT);", "is not a usable analytics store: its 'events' table lacks the column session")]
    [InlineData("CREATE TABLE scores (id INTEGER);", "is not a usable analytics store: it has no 'events' table")]
    public void A_folder_without_a_readable_store_is_reported_and_left_as_it_was(string? layout, string message)
    {
        // Null leaves the folder empty, which is the case of a store that does not exist.
        if (layout is not null) _folder.ExecuteSql("analytics.db", layout);
        var before = Directory.GetFileSystemEntries(_folder.Path);

        var (code, output, errors) = Run("analytics", "report", "--data-dir", _folder.Path, "--html", _folder.File("r.html"));

        Assert.Equal(AnalyticsTask.NoStore, code);
        Assert.Empty(output);
        Assert.Contains(message, errors);
        // SQLite can create a missing database when it opens one, so this checks that no store
        // appeared, and no HTML file either.
        Assert.Equal(before, Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void An_output_that_cannot_be_written_exits_with_two_and_leaves_no_part_behind()
    {
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("MM_Play_Pressed");
        AnalyticsService.Close();

        // The folder 'missing' does not exist, and the command must report that rather than create
        // it.
        var (code, _, errors) = Run("analytics", "report", "--data-dir", _folder.Path, "--html", _folder.File("missing/report.html"));
        // The value of --csv names a folder, but a file already has this name: the store itself,
        // which must survive the attempt.
        var (exportCode, _, exportErrors) = Run("analytics", "export", "--data-dir", _folder.Path, "--csv", _folder.File("analytics.db"));

        Assert.Equal((AnalyticsTask.CannotWrite, AnalyticsTask.CannotWrite), (code, exportCode));
        Assert.Contains(_folder.File("missing"), errors);
        Assert.Contains("analytics.db", exportErrors);
        // Only the store (with the companion files SQLite keeps beside a store in WAL mode) is there.
        Assert.All(Directory.GetFileSystemEntries(_folder.Path), e => Assert.StartsWith("analytics.db", Path.GetFileName(e)));
        Assert.Equal(["MM_Play_Pressed"], AnalyticsStoreReader.Read(_folder.Path).Events.Select(e => e.Name));
    }

    [Fact]
    public void Csv_and_json_lines_carry_every_event_back_unchanged()
    {
        var now = new DateTime(2026, 12, 20, 23, 59, 59, 500, DateTimeKind.Utc);
        // Every reading moves the clock on by 250 ms. The first event is stamped 23:59:59.750 and
        // the second exactly 00:00:00.000 on the 21st, so only the first lies before midnight.
        AnalyticsService.Clock = () => now = now.AddMilliseconds(250);
        // Each name strains one of the formats: separators, quotes, both kinds of line break,
        // outer spaces, an empty name, a leading equals sign, text beyond ASCII and a tab. All
        // must come back exactly as logged.
        string[] names =
        [
            "MM_Play_Pressed", "with,comma", "with \"quotes\"", "line\nbreak", "crlf\r\nbreak", " padded ", "",
            "=SUM(A1)", "ünïcødé ✓ 車", "tab\there",
        ];
        AnalyticsService.Open(_folder.Path);
        foreach (var name in names) AnalyticsService.LogEvent(name);
        AnalyticsService.Close();
        // Opening the store again starts a second session, so the exports must carry differing
        // session numbers as well.
        AnalyticsService.Open(_folder.Path);
        AnalyticsService.LogEvent("second session");
        AnalyticsService.Close();
        var stored = AnalyticsStoreReader.Read(_folder.Path).Events;
        Assert.Equal(names.Length + 1, stored.Count);

        // The value of --csv is a folder, which receives events.csv, while --jsonl below names the
        // file itself.
        Assert.Equal(AnalyticsTask.Done, Run("analytics", "export", "--data-dir", _folder.Path, "--csv", _folder.File("csv")).Code);
        Assert.Equal(AnalyticsTask.Done, Run("analytics", "export", "--data-dir", _folder.Path, "--jsonl", _folder.File("events.jsonl")).Code);

        Assert.Equal(stored, ReadCsv(_folder.File("csv/events.csv")));
        Assert.Equal(stored, ReadJsonLines(_folder.File("events.jsonl")));

        // --since keeps the events at or after its time: the ones logged from midnight on.
        Run("analytics", "export", "--data-dir", _folder.Path, "--jsonl", _folder.File("since.jsonl"), "--since", "2026-12-21");
        // Times are stored as ISO text, so ordinal order is time order. The event at midnight is
        // kept, because a longer string sorts after its own prefix '2026-12-21'.
        Assert.Equal(stored.Where(e => string.CompareOrdinal(e.Time, "2026-12-21") >= 0), ReadJsonLines(_folder.File("since.jsonl")));
        // Checks the filter apart from the comparison above: of the names.Length + 1 events
        // exactly one, the first, is dropped.
        Assert.Equal(names.Length, ReadJsonLines(_folder.File("since.jsonl")).Count);
    }

    /// <summary>
    /// Giving both export targets is refused just like giving neither. An option is not accepted as
    /// the value of the one before it, as '--html --since' shows, and 2026-02-30 has the right
    /// shape but is no real date.
    /// </summary>
    [Theory]
    [InlineData(new[] { "export" }, "analytics export needs one of --csv DIR or --jsonl FILE")]
    [InlineData(new[] { "export", "--csv", "a", "--jsonl", "b" }, "analytics export needs one of --csv DIR or --jsonl FILE")]
    [InlineData(new[] { "export", "--html", "a.html" }, "unknown argument '--html' for 'analytics export'")]
    [InlineData(new[] { "report", "--csv", "out" }, "unknown argument '--csv' for 'analytics report'")]
    [InlineData(new[] { "report", "--html" }, "--html needs a value")]
    [InlineData(new[] { "report", "--html", "--since", "2026-01-01" }, "--html needs a value")]
    [InlineData(new[] { "report", "--since", "yesterday" }, "--since needs a UTC date like 2026-12-24 or 2026-12-24T18:30, not 'yesterday'")]
    [InlineData(new[] { "report", "--since", "2026-02-30" }, "--since needs a UTC date like 2026-12-24 or 2026-12-24T18:30, not '2026-02-30'")]
    public void Bad_options_exit_with_two_and_say_what_is_wrong(string[] args, string message)
    {
        var (code, _, errors) = Run(["analytics", .. args]);

        Assert.Equal(Runner.BadArguments, code);
        Assert.Contains($"zobo-drive: {message}", errors);
        Assert.Contains("zobo-drive analytics report [--data-dir DIR] [--html FILE] [--since DATE]", errors);
    }

    [Fact]
    public void The_since_date_is_read_as_utc_and_the_counting_report_keeps_its_options()
    {
        var task = Assert.IsType<ReportTask>(CommandLine.Parse(["analytics", "report", "--since", "2026-12-24T18:30"]).AnalyticsTask);
        Assert.Equal(new DateTime(2026, 12, 24, 18, 30, 0, DateTimeKind.Utc), task.SinceUtc);
        // DateTime equality ignores the kind, so a local or unspecified time would pass the line
        // above; the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, task.SinceUtc!.Value.Kind);

        // With no 'report' or 'export' after 'analytics', the arguments select the counting
        // report, which is marked by a flag and leaves AnalyticsTask null.
        var counting = CommandLine.Parse(["analytics", "--last", "3", "--data-dir", "d"]);
        Assert.True(counting.AnalyticsReport);
        Assert.Null(counting.AnalyticsTask);
        Assert.Equal((3, "d"), (counting.AnalyticsLast, counting.DataDir));
    }

    /// <summary>
    /// Single throws when the format is missing or listed twice, so the tests also rely on one
    /// entry per format.
    /// </summary>
    private static FormatWaterfall Format(AnalyticsSummary summary, AdFormat format) => summary.Ads.Single(f => f.Format == format);

    /// <summary>No script, style sheet, font, image or frame to load: every reference stays inside the page.</summary>
    private static void AssertFetchesNothing(string page)
    {
        foreach (var tag in new[] { "<script", "<link", "<img", "<iframe", "<object", "<embed", "@import", "@font-face" })
            Assert.DoesNotContain(tag, page, StringComparison.OrdinalIgnoreCase);
        // Refuses these attributes altogether, even for links within the page.
        Assert.DoesNotMatch(@"\s(src|href|xlink:href)\s*=", page);
        // Style references such as url(#clip) point to an element of the same page and are
        // allowed. A page without any passes too.
        Assert.All(Regex.Matches(page, @"url\(\s*([^)]*)\)").Select(m => m.Groups[1].Value), target => Assert.StartsWith("#", target));
    }

    private static List<AnalyticsEvent> ReadCsv(string path)
    {
        // Trimming is switched off so that the outer spaces of ' padded ' survive, and quoted
        // fields may hold commas and line breaks. Using a library parser keeps the check
        // independent of the exporter's own quoting.
        using var parser = new TextFieldParser(path) { HasFieldsEnclosedInQuotes = true, TrimWhiteSpace = false };
        parser.SetDelimiters(",");
        Assert.Equal(["time", "session", "name"], parser.ReadFields()!);
        var events = new List<AnalyticsEvent>();
        while (parser.ReadFields() is { } fields) events.Add(new AnalyticsEvent(fields[0], int.Parse(fields[1]), fields[2]));
        return events;
    }

    /// <summary>
    /// The file is split at line breaks before parsing, so an exporter that left a break in a name
    /// unescaped would produce lines that are not valid JSON.
    /// </summary>
    private static List<AnalyticsEvent> ReadJsonLines(string path) =>
        File.ReadAllLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            // The values are read out here because the document is disposed when the lambda
            // returns.
            return new AnalyticsEvent(root.GetProperty("time").GetString()!, root.GetProperty("session").GetInt32(), root.GetProperty("name").GetString()!);
        }).ToList();

    /// <summary>The program's entry with these arguments: its exit code, standard output and standard error.</summary>
    internal static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        var (realOut, realErr) = (Console.Out, Console.Error);
        // Clears what earlier tests logged and keeps log lines off the console, so the captured
        // text is not mixed with them.
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            // Tuple elements are evaluated from left to right, so the run has ended before the two
            // writers are read. Moving the code behind them would return empty text.
            return (Runner.Run(args), output.ToString(), errors.ToString());
        }
        finally
        {
            // Done in the finally block so that a run that throws does not leave later tests
            // writing into these writers.
            Console.SetOut(realOut);
            Console.SetError(realErr);
            PlatformLog.Reset();
            PlatformLog.WriteToConsole = true;
        }
    }
}
