/*
 * Prints the report document as plain text in the document's order, with a blank line before each
 * section and each table. Write handles the headings and passes tables to WriteTable, which can
 * also be called alone for one table.
 */
namespace Zobo.App.Analytics;

/// <summary>The report for a terminal: each table with its columns padded to their widest cell.</summary>
internal static class TextReport
{
    public static void Write(ReportDocument document, TextWriter output)
    {
        output.WriteLine(document.Title);
        foreach (var line in document.Lines) output.WriteLine(line);
        foreach (var section in document.Sections)
        {
            output.WriteLine();
            output.WriteLine(section.Title.ToUpperInvariant());
            foreach (var line in section.Lines) output.WriteLine(line);
            foreach (var table in section.Tables)
            {
                output.WriteLine();
                WriteTable(table, output);
            }
        }
    }

    public static void WriteTable(ReportTable table, TextWriter output)
    {
        output.WriteLine(Printable(table.Title));
        var rows = table.Rows.Select(r => r.Select(Printable).ToList()).ToList();
        // The header's length is put in front of the cell lengths, so Max has a value even without
        // rows.
        var widths = table.Headers.Select((h, c) => rows.Select(r => r[c].Length).Prepend(h.Length).Max()).ToArray();
        // Numbers are padded on the left, text on the right; TrimEnd removes the padding after the
        // last column.
        string Line(IReadOnlyList<string> cells) => "  " + string.Join("  ",
            cells.Select((cell, c) => table.Numeric[c] ? cell.PadLeft(widths[c]) : cell.PadRight(widths[c]))).TrimEnd();
        output.WriteLine(Line(table.Headers));
        output.WriteLine("  " + string.Join("  ", widths.Select(w => new string('-', w))));
        foreach (var row in rows) output.WriteLine(Line(row));
        if (table.Rows.Count == 0) output.WriteLine("  (none)");
        foreach (var note in table.Notes) output.WriteLine("  " + note);
    }

    /// <summary>Control characters written out as escapes: a stored event name must not move the cursor or recolour the terminal.</summary>
    private static string Printable(string text) =>
        text.Any(char.IsControl)
            ? string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()))
            : text;
}
