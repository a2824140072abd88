/*
 * Turns the words after "analytics report" or "analytics export" into a task object and runs it
 * against the analytics store in a data folder. The parser checks the options first and raises
 * UsageException on a bad one, so a task is built only from a valid line. Running a task reads the
 * store once, then hands the events to the report or export override, which writes its files and
 * its closing message. The shared base method turns the outcome into an exit code.
 */
using System.Globalization;
using Zobo.Game.Analytics;
using Zobo.Platform.Analytics;

namespace Zobo.App.Analytics;

/// <summary>"zobo-drive analytics report|export": read the data folder's analytics store (read-only) and report or export it.</summary>
internal abstract record AnalyticsTask(string DataDir, DateTime? SinceUtc)
{
    /// <summary>
    /// A failed write has the same exit code as bad arguments, so only the message on the error
    /// stream tells the two apart.
    /// </summary>
    public const int Done = AnalyticsReport.Done, NoStore = AnalyticsReport.NoStore, CannotWrite = AnalyticsReport.BadArguments;

    public int Run(TextWriter output, TextWriter errors)
    {
        var read = AnalyticsStoreReader.Read(DataDir, SinceUtc);
        if (read.Problem is { } problem)
        {
            errors.WriteLine($"zobo-drive: {problem}");
            return NoStore;
        }
        // The read stays outside this block: a store problem arrives as a value in Problem, while
        // the block turns I/O and access errors from the overrides into an exit code. Other
        // exception types pass through to the caller.
        try
        {
            Run(read, output);
            return Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"zobo-drive: {e.Message}");
            return CannotWrite;
        }
    }

    protected abstract void Run(AnalyticsRead read, TextWriter output);

    protected static string Count(int n) => $"{n.ToString(CultureInfo.InvariantCulture)} event{(n == 1 ? "" : "s")}";
}

/// <summary>The level funnel, the ad waterfall and the sessions as terminal tables, and with an HTML file the same with charts.</summary>
internal sealed record ReportTask(string DataDir, DateTime? SinceUtc, string? HtmlFile) : AnalyticsTask(DataDir, SinceUtc)
{
    protected override void Run(AnalyticsRead read, TextWriter output)
    {
        var summary = AnalyticsSummary.Of(read.Events);
        var document = ReportLayout.Of(summary, read.FilePath, SinceUtc);
        // The terminal tables come before the HTML file, so they are already printed if writing
        // that file fails and the run ends with CannotWrite.
        TextReport.Write(document, output);
        if (HtmlFile is null) return;
        OutputFile.Write(HtmlFile, w => w.Write(HtmlReport.Render(document)));
        output.WriteLine();
        output.WriteLine($"HTML report written to {Path.GetFullPath(HtmlFile)}");
    }
}

/// <summary>Every event to <c>events.csv</c> in a folder, or to a JSON lines file.</summary>
internal sealed record ExportTask(string DataDir, DateTime? SinceUtc, string? CsvDir, string? JsonlFile) : AnalyticsTask(DataDir, SinceUtc)
{
    protected override void Run(AnalyticsRead read, TextWriter output)
    {
        string path;
        if (CsvDir is { } dir)
        {
            Directory.CreateDirectory(dir);
            path = Path.GetFullPath(Path.Combine(dir, EventExport.CsvFileName));
            OutputFile.Write(path, w => EventExport.WriteCsv(read.Events, w));
        }
        else
        {
            // JsonlFile cannot be null here when the task came from Parse, which accepts an export
            // only with exactly one of the two targets.
            path = Path.GetFullPath(JsonlFile!);
            OutputFile.Write(path, w => EventExport.WriteJsonLines(read.Events, w));
        }
        output.WriteLine($"{Count(read.Events.Count)} written to {path}");
    }
}

/// <summary>Parses the options after "analytics report" or "analytics export"; a bad one raises <see cref="UsageException"/>.</summary>
internal static class AnalyticsTaskLine
{
    public const string Usage =
        "       zobo-drive analytics report [--data-dir DIR] [--html FILE] [--since DATE]\n" +
        "       zobo-drive analytics export (--csv DIR | --jsonl FILE) [--data-dir DIR] [--since DATE]";

    public static bool IsVerb(string word) => word is "report" or "export";

    public static AnalyticsTask Parse(string verb, IReadOnlyList<string> args)
    {
        string dataDir = RunOptions.DefaultDataDir();
        DateTime? since = null;
        string? html = null, csv = null, jsonl = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                // A following option does not count as a value: "--html --since 2026-12-24" raises
                // an error instead of naming a file "--since".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new UsageException($"{arg} needs a value");
                // Moves the loop's own index, so the value is not read again as an option.
                return args[++i];
            }
            // Matching on the verb too sends "--html" under export to the unknown-argument error.
            // A repeated option keeps its last value.
            switch (arg, verb)
            {
                case ("--data-dir", _): dataDir = Value(); break;
                case ("--since", _): since = Date(Value()); break;
                case ("--html", "report"): html = Value(); break;
                case ("--csv", "export"): csv = Value(); break;
                case ("--jsonl", "export"): jsonl = Value(); break;
                default: throw new UsageException($"unknown argument '{arg}' for 'analytics {verb}'");
            }
        }
        if (verb == "report") return new ReportTask(dataDir, since, html);
        // The two null tests are equal when both targets are missing and when both are given, so
        // either case is refused.
        if ((csv is null) == (jsonl is null)) throw new UsageException("analytics export needs one of --csv DIR or --jsonl FILE");
        return new ExportTask(dataDir, since, csv, jsonl);
    }

    /// <summary>
    /// With or without the trailing Z a time is read as UTC, so 2026-12-24T18:30 and
    /// 2026-12-24T18:30Z give the same instant; a bare date means midnight. Offsets such as +01:00
    /// match no format and are refused.
    /// </summary>
    private static readonly string[] DateFormats =
        ["yyyy-MM-dd", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm'Z'", "yyyy-MM-dd'T'HH:mm:ss'Z'"];

    /// <summary>A date, or a date and time, in UTC as the store keeps its times.</summary>
    private static DateTime Date(string text) =>
        DateTime.TryParseExact(text, DateFormats, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)
            ? date
            : throw new UsageException($"--since needs a UTC date like 2026-12-24 or 2026-12-24T18:30, not '{text}'");
}
