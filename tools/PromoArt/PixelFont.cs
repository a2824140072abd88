/*
 * Draws short titles into a bitmap from a small table of glyphs, turning each '1' into a filled
 * square of block by block pixels. DrawCentred uses Width to find the left edge, then runs Draw
 * twice, first for the shadow and then for the face. Only characters in the table can be drawn, so
 * a new title may need new glyphs first.
 */
using Zobo.Platform.Rendering;

namespace Zobo.Tools.PromoArt;

/// <summary>A chunky 5x7 capital font for the tiles' titles; each font pixel is drawn as a square block.</summary>
internal static class PixelFont
{
    private const int Columns = 5, Rows = 7;

    /// <summary>
    /// Seven strings of five characters per glyph, top row first. Draw indexes them by Rows and
    /// Columns, so a shorter entry would throw.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['B'] = ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
        ['C'] = ["01111", "10000", "10000", "10000", "10000", "10000", "01111"],
        ['K'] = ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
        ['O'] = ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['R'] = ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
        ['S'] = ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
        ['T'] = ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
        ['U'] = ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['Z'] = ["11111", "00001", "00010", "00100", "01000", "10000", "11111"],
        [' '] = ["00000", "00000", "00000", "00000", "00000", "00000", "00000"],
    };

    /// <summary>
    /// Each character advances six blocks, five for the glyph and one for the gap; the gap after
    /// the last is taken off. "ZOBO" at block 4 is 4 * 6 * 4 - 4 = 92 pixels.
    /// </summary>
    public static int Width(string text, int block) => text.Length * (Columns + 1) * block - block;

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centreX"/>, with a drop shadow.</summary>
    public static void DrawCentred(Bitmap image, string text, int centreX, int top, int block, Rgba colour, Rgba shadow)
    {
        int left = centreX - Width(text, block) / 2;
        // Half a block, but at least one pixel, since block / 2 is 0 for a block of 1.
        int offset = Math.Max(1, block / 2);
        Draw(image, text, left + offset, top + offset, block, shadow);
        Draw(image, text, left, top, block, colour);
    }

    private static void Draw(Bitmap image, string text, int left, int top, int block, Rgba colour)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var rows))
                throw new ArgumentException($"The tile font has no '{text[i]}'.", nameof(text));
            int x0 = left + i * (Columns + 1) * block;
            for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
                if (rows[row][col] == '1') image.FillRect(x0 + col * block, top + row * block, block, block, colour);
        }
    }
}
