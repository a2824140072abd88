/*
 * Builds the report page as a single string by appending markup to one StringBuilder, section by
 * section in the document's order. Render writes the head and title, then hands charts to
 * AppendChart and tables to AppendTable, which close the elements they open. The text of the
 * document goes through Encode on its way in, while the style sheet and the SVG are appended as
 * markup. The cells arrive already formatted, so the work here is placement and alignment.
 */
using System.Net;
using System.Text;
using OxyPlot;

namespace Zobo.App.Analytics;

/// <summary>
/// The report as one self-contained HTML page: the terminal's tables and the charts, inline SVG and inline CSS,
/// with no script, font, image or style sheet to fetch.
/// </summary>
internal static class HtmlReport
{
    /// <summary>
    /// Inlined into the page's style element as it stands. The class names are shared with the
    /// markup below: n right-aligns numeric cells, grid sets charts and tables side by side, and
    /// note and meta style the small print, so a renamed class has to change in both places.
    /// </summary>
    private const string Style = """
        body { font-family: system-ui, sans-serif; margin: 2rem auto; max-width: 1240px; padding: 0 1rem; color: #222; background: #fafafa; }
        h1 { margin-bottom: .2rem; }
        h2 { margin-top: 2.4rem; border-bottom: 2px solid #4c78a8; padding-bottom: .2rem; }
        h3 { margin: 1.2rem 0 .4rem; font-size: 1rem; }
        p.meta { margin: .1rem 0; color: #555; }
        .grid { display: flex; flex-wrap: wrap; gap: 1rem 2rem; align-items: flex-start; }
        table { border-collapse: collapse; background: #fff; font-size: .9rem; font-variant-numeric: tabular-nums; }
        th, td { padding: .25rem .6rem; border-bottom: 1px solid #e4e4e4; text-align: left; }
        th { background: #eef2f7; font-weight: 600; }
        td.n, th.n { text-align: right; }
        tr:last-child td { border-bottom: none; }
        p.note { margin: .3rem 0 0; font-size: .85rem; color: #666; max-width: 46rem; }
        figure { margin: 1rem 0; background: #fff; border: 1px solid #e4e4e4; display: inline-block; }
        figure svg { display: block; }
        """;

    public static string Render(ReportDocument document)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>").Append(Encode(document.Title)).Append("</title>\n")
            .Append("<style>\n").Append(Style).Append("</style>\n</head>\n<body>\n")
            .Append("<h1>").Append(Encode(document.Title)).Append("</h1>\n");
        foreach (var line in document.Lines) html.Append("<p class=\"meta\">").Append(Encode(line)).Append("</p>\n");

        // Counts charts across the whole page, not per section, because the number becomes the id
        // prefix of the chart's SVG. The first chart gets "chart1-", the second "chart2-", and
        // their ids cannot clash.
        int charts = 0;
        foreach (var section in document.Sections)
        {
            html.Append("<section>\n<h2>").Append(Encode(section.Title)).Append("</h2>\n");
            foreach (var line in section.Lines) html.Append("<p class=\"note\">").Append(Encode(line)).Append("</p>\n");
            // Tables without a chart of their own share one grid with the section's charts; the
            // others each get a grid below, beside their chart. Tables with charts therefore come
            // after those without, whatever their order in the section. The grid is left out when
            // it would be empty.
            var loose = section.Tables.Where(t => t.Chart is null).ToList();
            if (section.Charts.Count > 0 || loose.Count > 0)
            {
                html.Append("<div class=\"grid\">\n");
                foreach (var chart in section.Charts) AppendChart(html, chart, ++charts);
                foreach (var table in loose) AppendTable(html, table);
                html.Append("</div>\n");
            }
            foreach (var table in section.Tables.Where(t => t.Chart is not null))
            {
                html.Append("<div class=\"grid\">\n");
                AppendChart(html, table.Chart!, ++charts);
                AppendTable(html, table);
                html.Append("</div>\n");
            }
            html.Append("</section>\n");
        }
        return html.Append("</body>\n</html>\n").ToString();
    }

    private static void AppendChart(StringBuilder html, PlotModel chart, int number) =>
        html.Append("<figure>").Append(ReportCharts.Svg(chart, $"chart{number}-")).Append("</figure>\n");

    private static void AppendTable(StringBuilder html, ReportTable table)
    {
        html.Append("<div>\n<h3>").Append(Encode(table.Title)).Append("</h3>\n<table>\n<tr>");
        // Numeric is indexed by column here and for the cells below, so it needs an entry for each
        // header and for each cell of a row.
        for (int c = 0; c < table.Headers.Count; c++)
            html.Append(table.Numeric[c] ? "<th class=\"n\">" : "<th>").Append(Encode(table.Headers[c])).Append("</th>");
        html.Append("</tr>\n");
        foreach (var row in table.Rows)
        {
            html.Append("<tr>");
            for (int c = 0; c < row.Count; c++)
                html.Append(table.Numeric[c] ? "<td class=\"n\">" : "<td>").Append(Encode(row[c])).Append("</td>");
            html.Append("</tr>\n");
        }
        // An empty table keeps its header row and gets one cell spanning the columns, as the
        // terminal report also prints "(none)".
        if (table.Rows.Count == 0)
            html.Append("<tr><td colspan=\"").Append(table.Headers.Count).Append("\">(none)</td></tr>\n");
        html.Append("</table>\n");
        foreach (var note in table.Notes) html.Append("<p class=\"note\">").Append(Encode(note)).Append("</p>\n");
        html.Append("</div>\n");
    }

    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
