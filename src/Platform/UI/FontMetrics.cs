/*
 * Works out line widths from a font file's own tables, so layout needs no window. The first use of
 * Fonts.Metrics reads the file and hands its bytes to Parse, which finds the tables, expands the
 * character map and stores one advance per mapped code point. If the file can't be read or parsed,
 * a warning is logged and a flat per-character estimate takes its place, so callers get an
 * IFontMetrics either way. The outcome is kept in a static field for later calls.
 */
using System.Buffers.Binary;
using Zobo.Platform.Logging;

namespace Zobo.Platform.UI;

/// <summary>Text sizes in canvas units, for layout and fitting without a window.</summary>
public interface IFontMetrics
{
    /// <summary>Width of one line of text drawn at <paramref name="size"/> (the font's pixel height).</summary>
    float MeasureLine(string line, float size);

    /// <summary>The same for a line held in a buffer.</summary>
    float MeasureLine(ReadOnlySpan<char> line, float size) => MeasureLine(line.ToString(), size);
}

/// <summary>
/// Glyph advances read from a TrueType file (head, hhea, hmtx and a format 4 cmap), scaled the way the window's font
/// loader scales them, so widths measured headless match what is drawn.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    /// <summary>
    /// Keyed by Unicode code point, in font units; characters mapped to glyph 0 are left out.
    /// </summary>
    private readonly Dictionary<int, int> _advance = new();
    private readonly int _missingAdvance;
    /// <summary>
    /// Ascent minus descent. Descent is normally negative, so 1900 and -500 give 2400 units for one
    /// full size.
    /// </summary>
    private readonly float _unitsPerPixelHeight;

    private TrueTypeMetrics(Dictionary<int, int> advance, int missingAdvance, float unitsPerPixelHeight)
    {
        _advance = advance;
        _missingAdvance = missingAdvance;
        _unitsPerPixelHeight = unitsPerPixelHeight;
    }

    public float MeasureLine(string line, float size) => MeasureLine(line.AsSpan(), size);

    /// <summary>
    /// Sums advances by rune, so a surrogate pair counts as one character; no kerning is applied
    /// and an empty line gives 0. With 2400 units per height, advances of 1200 and 600 at size 20
    /// give 1800 / 2400 * 20 = 15.
    /// </summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        float units = 0;
        foreach (var rune in line.EnumerateRunes())
            units += _advance.TryGetValue(rune.Value, out var a) ? a : _missingAdvance;
        return units / _unitsPerPixelHeight * size;
    }

    public static TrueTypeMetrics Parse(byte[] font, string sourceName)
    {
        try
        {
            var tables = ReadTableDirectory(font);
            var hhea = tables["hhea"];
            short ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4));
            short descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6));
            int metricCount = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea + 34));
            int hmtx = tables["hmtx"];
            // Only the first metricCount glyphs have a 4-byte record, and later ones share the
            // last advance: with a count of 3, glyph 10 reads record 2.
            int AdvanceOf(int glyph) =>
                BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hmtx + 4 * Math.Min(glyph, metricCount - 1)));
            var advance = new Dictionary<int, int>();
            foreach (var (code, glyph) in ReadCmap(font, tables["cmap"])) advance[code] = AdvanceOf(glyph);
            return new TrueTypeMetrics(advance, AdvanceOf(0), ascent - descent);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException or InvalidDataException)
        {
            // Missing tables and reads past the end become the one exception type that LoadMetrics
            // turns into the fallback.
            throw new InvalidDataException($"Font '{sourceName}' is not a readable TrueType file: {e.Message}", e);
        }
    }

    private static Dictionary<string, int> ReadTableDirectory(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            // A 12-byte header precedes 16-byte records, each with its tag first and its file
            // offset at byte 8.
            int rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font, rec, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
        }
        return tables;
    }

    /// <summary>
    /// Format 4 holds 16-bit codes only, so characters above U+FFFF are measured with the missing
    /// advance.
    /// </summary>
    private static IEnumerable<(int Code, int Glyph)> ReadCmap(byte[] font, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        int sub = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rec));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rec + 2));
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 4));
            bool unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (unicode && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset)) == 4) { sub = offset; break; }
        }
        if (sub < 0) throw new InvalidDataException("no Unicode format 4 character map");
        int segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub + 6)) / 2;
        // Four parallel arrays of 2-byte entries; the extra 2 skips a padding word after the end
        // codes. With sub 100 and 3 segments they start at 114, 122, 128 and 134.
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        var list = new List<(int, int)>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + 2 * s));
            int delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + 2 * s));
            int rangeAt = ranges + 2 * s;
            int range = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt));
            // 0xFFFF closes the segment list and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A nonzero range is a byte offset counted from its own position in the file.
                // Otherwise delta is added modulo 65536: code 65 with delta -29 gives glyph 36.
                int glyph = range == 0 ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt + range + 2 * (c - start)));
                // A stored 0 means no glyph, so it must not be shifted by delta.
                if (glyph != 0 && range != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) list.Add((c, glyph));
            }
        }
        return list;
    }
}

/// <summary>Fixed-width estimate used when the shipped font cannot be read (the window then falls back to its built-in font).</summary>
public sealed class ApproximateMetrics : IFontMetrics
{
    /// <summary>
    /// Counts UTF-16 units: five letters at size 20 give 60.
    /// </summary>
    public float MeasureLine(string line, float size) => line.Length * size * 0.6f;

    public float MeasureLine(ReadOnlySpan<char> line, float size) => line.Length * size * 0.6f;
}

/// <summary>The game's font: DejaVu Sans Bold shipped under assets/fonts with its licence.</summary>
public static class Fonts
{
    public const string RelativePath = "assets/fonts/DejaVuSans-Bold.ttf";
    private static IFontMetrics? _metrics;

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, RelativePath);

    /// <summary>Extra characters beyond ASCII that the window's font atlases hold.</summary>
    public const string ExtraCharacters = "°€–—✓×…éèàüöäß";

    /// <summary>
    /// The fallback is cached too, so a failed load is not retried.
    /// </summary>
    public static IFontMetrics Metrics => _metrics ??= LoadMetrics();

    private static IFontMetrics LoadMetrics()
    {
        try
        {
            return TrueTypeMetrics.Parse(File.ReadAllBytes(FontPath), FontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            PlatformLog.Warn($"Font not available ({e.Message}); text uses the built-in font.");
            return new ApproximateMetrics();
        }
    }
}
