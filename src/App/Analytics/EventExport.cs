using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zobo.Platform.Analytics;

namespace Zobo.App.Analytics;

/// <summary>
/// Every event with its time and session, in stored order, for a spreadsheet, DuckDB or pandas: CSV as RFC 4180 has it
/// (a header line, quoted fields where needed, CRLF line ends) or one JSON object per line.
/// </summary>
internal static class EventExport
{
    public const string CsvFileName = "events.csv";

    public static void WriteCsv(IEnumerable<AnalyticsEvent> events, TextWriter output)
    {
        output.Write("time,session,name\r\n");
        foreach (var e in events)
            output.Write($"{Field(e.Time)},{e.Session.ToString(CultureInfo.InvariantCulture)},{Field(e.Name)}\r\n");
    }

    public static void WriteJsonLines(IEnumerable<AnalyticsEvent> events, TextWriter output)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer);
        foreach (var e in events)
        {
            buffer.ResetWrittenCount();
            writer.Reset();
            writer.WriteStartObject();
            writer.WriteString("time", e.Time);
            writer.WriteNumber("session", e.Session);
            writer.WriteString("name", e.Name);
            writer.WriteEndObject();
            writer.Flush();
            output.Write(Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n");
        }
    }

    private static string Field(string text) =>
        text.AsSpan().IndexOfAny(",\"\r\n") < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
