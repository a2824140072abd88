/*
 * Turns an analytics summary into a ReportDocument, the neutral form that the terminal and HTML
 * writers both render. Of calls one builder per section, and each picks its rows, notes and charts
 * from the summary and returns a finished section. Numbers, shares, times and durations become
 * strings here through the small formatters at the end, in the invariant culture, so the writers
 * have no formatting choices to make. Nothing is kept between calls. Charts come from ReportCharts
 * and are attached where there is data to draw.
 */
using System.Globalization;
using OxyPlot;
using Zobo.Game.Analytics;

namespace Zobo.App.Analytics;

/// <summary>
/// Declared in the order in which Of lists the sections.
/// </summary>
internal enum SectionKind { Levels, Ads, Rewarded, Sessions, Events }

/// <summary>A table of the report; the terminal and the HTML page lay out the same tables.</summary>
/// <param name="Numeric">Per column: right-aligned numbers rather than text.</param>
/// <param name="Chart">The chart the page shows beside the table, if any.</param>
internal sealed record ReportTable(string Title, IReadOnlyList<string> Headers, IReadOnlyList<bool> Numeric,
    IReadOnlyList<IReadOnlyList<string>> Rows, IReadOnlyList<string> Notes, PlotModel? Chart = null);

/// <param name="Charts">The charts the page shows at the head of the section.</param>
internal sealed record ReportSection(SectionKind Kind, string Title, IReadOnlyList<string> Lines, IReadOnlyList<ReportTable> Tables,
    IReadOnlyList<PlotModel> Charts);

/// <summary>
/// Lines are the heading facts under the title, and Sections are rendered in list order.
/// </summary>
internal sealed record ReportDocument(string Title, IReadOnlyList<string> Lines, IReadOnlyList<ReportSection> Sections);

/// <summary>Turns a summary into the report's sections, tables and notes.</summary>
internal static class ReportLayout
{
    /// <summary>
    /// Printed where a value is null, so that an unknown figure reads differently from a true 0.
    /// </summary>
    public const string Unknown = "—";

    /// <summary>
    /// The since value is used for the heading line alone; no events are filtered here, so the
    /// summary must already be limited to that period.
    /// </summary>
    public static ReportDocument Of(AnalyticsSummary summary, string storePath, DateTime? since)
    {
        // The time range appears when both the first and the last event time are known; otherwise
        // the line stops after the counts.
        var lines = new List<string>
        {
            $"Store: {storePath}",
            summary.First is { } first && summary.Last is { } last
                ? $"{Count(summary.Events, "event")} in {Count(summary.Sessions.Count, "session")}, {Stamp(first)} to {Stamp(last)} UTC"
                : $"{Count(summary.Events, "event")} in {Count(summary.Sessions.Count, "session")}",
        };
        if (since is { } s) lines.Add($"Events since {Stamp(s)} UTC only");
        return new ReportDocument("Zobo Drive analytics", lines,
            [Levels(summary), Ads(summary), Rewarded(summary), Sessions(summary), Events(summary)]);
    }

    private static ReportSection Levels(AnalyticsSummary summary)
    {
        var tables = summary.Modes.Select(mode =>
        {
            var rows = mode.Levels.Select(l => Row(l.Level.ToString(CultureInfo.InvariantCulture), l)).ToList();
            // The totals row is added from two levels up, as with one level it would repeat that
            // row. Its level number 0 is a filler that is not shown, since Row prints the label
            // "all". No rate is passed in: the completion rate is read from the row of sums, not
            // averaged over the levels' rates.
            if (mode.Levels.Count > 1)
                rows.Add(Row("all", new LevelRow(0, mode.Levels.Sum(l => l.Started), mode.Levels.Sum(l => l.Completed),
                    mode.Levels.Sum(l => l.Failed), mode.Levels.Sum(l => l.Left), mode.Levels.Sum(l => l.LastInSessions))));
            // A mode that was chosen but has no levels still gets a table, without a chart,
            // because a funnel needs at least one category. A count of 0 drops the "chosen" part
            // of the title.
            return new ReportTable(mode.Chosen == 0 ? $"{Title(mode.Mode)} mode" : $"{Title(mode.Mode)} mode: chosen {Times(mode.Chosen)} in the mode list",
                ["Level", "Started", "Completed", "Failed", "Left", "Completion", "Stopped here"],
                [false, true, true, true, true, true, true], rows, [], mode.Levels.Count > 0 ? ReportCharts.Funnel(mode) : null);
        }).ToList();
        // The explanation of the columns is of use when there is a table to read, so an empty
        // report gets one plain sentence instead.
        var lines = tables.Count == 0
            ? new[] { "No level was played." }
            : new[]
            {
                "Left: runs with neither outcome (restart, main menu, program closed). " +
                "Stopped here: sessions whose last level run was this one.",
            };
        return new ReportSection(SectionKind.Levels, "Level funnel", lines, tables, []);

        static IReadOnlyList<string> Row(string label, LevelRow l) =>
            [label, N(l.Started), N(l.Completed), N(l.Failed), N(l.Left), Percent(l.CompletionRate), N(l.LastInSessions)];
    }

    private static ReportSection Ads(AnalyticsSummary summary)
    {
        // Formats with no events are left out of the tables and the chart, and are named together
        // in one line further down, so their absence is not mistaken for a row of zeros.
        var reported = summary.Ads.Where(f => f.Events > 0).ToList();
        var tables = reported.Select(format =>
        {
            var notes = new List<string>();
            // The number of waterfall runs is the sum of runs that ended in a primary fill and
            // runs that exhausted the tiers. With 3 fills and 1 exhausted run the note reads "1 of
            // 4 waterfall runs". What exhaustion means depends on the format: with a backup
            // network it carried the run, without one no ad came. TierFills makes the same
            // distinction.
            if (EventVocabulary.HasBackup(format.Format))
                notes.Add($"Backup network carried {format.Exhausted} of {Count(format.PrimaryFills + format.Exhausted, "waterfall run")} " +
                          $"({Percent(format.ExhaustedShare)}); its fills and shows send no events.");
            else
                notes.Add($"{format.Exhausted} of {Count(format.PrimaryFills + format.Exhausted, "waterfall run")} ended with no fill on any tier ({Percent(format.ExhaustedShare)}).");
            if (format.Format == AdFormat.Interstitial)
                notes.Add("Backup requests count loads and shows alike: both send the same event.");
            if (EventVocabulary.FillsAreSilent(format.Format))
                notes.Add("A fill sends no event here: requests without a no-fill count as filled.");
            return new ReportTable(Title(format.Format),
                ["Tier", "Requests", "Filled", "No fill", "Fill rate", "Shown", "Closed"],
                [false, true, true, true, true, true, true],
                format.Tiers.Select(t => (IReadOnlyList<string>)
                    [t.Tier.ToString(), N(t.Requests), N(t.Filled), N(t.NoFill), Percent(t.FillRate), N(t.Shown), N(t.Closed)]).ToList(),
                notes);
        }).ToList();
        var silent = summary.Ads.Where(f => f.Events == 0).Select(f => Title(f.Format)).ToList();
        var lines = silent.Count == 0 ? Array.Empty<string>() : [$"No events stored for: {string.Join(", ", silent)}."];
        // Without a single finished run the stacked bars would all be zero, so the chart is left
        // out. The condition uses the same sum as the notes.
        var charts = reported.Any(f => f.PrimaryFills + f.Exhausted > 0) ? new[] { ReportCharts.TierFills(reported) } : [];
        return new ReportSection(SectionKind.Ads, "Ad waterfall", lines, tables, charts);
    }

    private static ReportSection Rewarded(AnalyticsSummary summary)
    {
        // Paid goes through N, which prints the dash for a null. The note below the table explains
        // that dash, so the two belong together.
        var formats = new ReportTable("Offers shown against rewards paid",
            ["Format", "Offers", "Shown", "Closed", "Paid"], [false, true, true, true, true],
            summary.Rewarded.Select(r => (IReadOnlyList<string>)[Title(r.Format), N(r.Offers), N(r.Shown), N(r.Closed), N(r.Paid)]).ToList(),
            ["A rewarded interstitial pays on every close. A rewarded video's payout and the backup network's rewarded " +
             "shows send no event, so their rewards paid are not known (" + Unknown + ")."]);
        var placements = new ReportTable("Rewarded placements",
            ["Placement", "Asked", "Paid"], [false, true, true],
            summary.Placements.Select(p => (IReadOnlyList<string>)[p.Placement, N(p.Asked), N(p.Paid)]).ToList(),
            ["Each placement reports either its button or its payout."]);
        // The placements table is dropped when there are none, while the formats table stays and
        // may show "(none)".
        return new ReportSection(SectionKind.Rewarded, "Rewarded ads", [],
            summary.Placements.Count == 0 ? [formats] : [formats, placements], []);
    }

    private static ReportSection Sessions(AnalyticsSummary summary)
    {
        var sessions = summary.Sessions;
        // Sessions of unknown length are dropped by OfType, which skips nulls. The sort is what
        // makes the index lookups below work: the middle element is the median and the last is the
        // longest. For an even count the upper of the two middle values is taken, so 4 lengths
        // give index 2, the third shortest.
        var lengths = sessions.Select(s => s.Length).OfType<TimeSpan>().Order().ToList();
        var lines = new List<string> { $"{Count(sessions.Count, "session")}" };
        // Average throws on an empty list and the index would be out of range, so this line needs
        // at least one known length.
        if (lengths.Count > 0)
            lines.Add($"Length: median {Duration(lengths[lengths.Count / 2])}, mean {Duration(TimeSpan.FromTicks((long)lengths.Average(l => l.Ticks)))}, " +
                      $"longest {Duration(lengths[^1])}");
        // Guarded for the same reason: Average and Max throw without sessions. This line counts
        // all sessions, including those whose length is unknown.
        if (sessions.Count > 0)
            lines.Add($"Levels per session: {(sessions.Average(s => s.Levels)).ToString("0.0", CultureInfo.InvariantCulture)} " +
                      $"(most {sessions.Max(s => s.Levels)}); {Count(sessions.Count(s => s.Levels == 0), "session")} without a level");
        var days = new ReportTable("Sessions per day (UTC)",
            ["Day", "Sessions", "Levels", "Play time"], [false, true, true, true],
            summary.Days.Select(d => (IReadOnlyList<string>)
                [d.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), N(d.Sessions), N(d.Levels), Duration(d.Length)]).ToList(),
            []);
        // One known start is enough for the chart, which leaves out the sessions without one.
        var charts = sessions.Any(s => s.Start is not null) ? new[] { ReportCharts.Sessions(sessions) } : [];
        return new ReportSection(SectionKind.Sessions, "Sessions", lines, summary.Days.Count == 0 ? [] : [days], charts);
    }

    private static ReportSection Events(AnalyticsSummary summary)
    {
        // Groups without events are skipped, so a summary with no events gives an empty table.
        var groups = new ReportTable("Events per group", ["Group", "Events", "Names"], [false, true, true],
            summary.Groups.Where(g => g.Events > 0)
                .Select(g => (IReadOnlyList<string>)[Title(g.Group), N(g.Events), N(g.Names)]).ToList(), []);
        var tables = new List<ReportTable> { groups };
        if (summary.Other.Count > 0)
            tables.Add(new ReportTable("Other events (names this game does not send)", ["Event", "Count"], [false, true],
                summary.Other.Select(o => (IReadOnlyList<string>)[o.Name, o.Count.ToString(CultureInfo.InvariantCulture)]).ToList(), []));
        return new ReportSection(SectionKind.Events, "Events", [], tables, []);
    }

    /// <summary>
    /// Any value not listed falls to the last arm, so a format added to the enum needs an arm of
    /// its own or it is labelled a rewarded interstitial.
    /// </summary>
    public static string Title(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.SmallBanner => "Small banner",
        AdFormat.MediumBanner => "Medium banner",
        AdFormat.RewardedVideo => "Rewarded video",
        _ => "Rewarded interstitial",
    };

    public static string Title(EventGroup group) => group switch
    {
        EventGroup.Ads => "Ads",
        EventGroup.Levels => "Levels",
        EventGroup.MainMenu => "Main menu",
        EventGroup.LevelSelection => "Mode and level selection",
        EventGroup.Showroom => "Car selection",
        EventGroup.Gameplay => "Gameplay",
        _ => "Other",
    };

    /// <summary>
    /// Capitalises the first letter and keeps the rest, so "endless" becomes "Endless". An empty
    /// name is returned unchanged, as it has no first character to read.
    /// </summary>
    public static string Title(string mode) => mode.Length == 0 ? mode : char.ToUpperInvariant(mode[0]) + mode[1..];

    private static string N(int? n) => n?.ToString(CultureInfo.InvariantCulture) ?? Unknown;

    /// <summary>
    /// Takes a fraction, not a percentage: 0.256 gives "25.6%".
    /// </summary>
    private static string Percent(double? share) =>
        share is { } s ? (s * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%" : Unknown;

    /// <summary>
    /// Forms the plural by adding "s", so the noun must be one that allows it: "1 session", but "0
    /// sessions" and "2 sessions".
    /// </summary>
    private static string Count(int n, string noun) => $"{n.ToString(CultureInfo.InvariantCulture)} {noun}{(n == 1 ? "" : "s")}";

    private static string Times(int n) => n == 1 ? "once" : $"{n.ToString(CultureInfo.InvariantCulture)} times";

    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// Hours come from the truncated total, so a sum longer than a day does not wrap: 25 h 3 min 4
    /// s prints "25:03:04". Under an hour it is minutes and seconds, with 125 seconds as "2:05".
    /// </summary>
    private static string Duration(TimeSpan t) =>
        t.TotalHours >= 1
            ? $"{((int)t.TotalHours).ToString(CultureInfo.InvariantCulture)}:{t:mm\\:ss}"
            : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);
}
