/*
 * Paints two square scenes, each on a new bitmap that is returned to the caller. Shapes are laid
 * down from back to front, so the order of the calls decides what covers what: sky, ground,
 * vehicle, frame, then titles. Gradient, Cloud, Wheel and Frame are shared helpers that paint
 * straight into the given bitmap. Coordinates are pixels with y growing downwards, placed by hand
 * for a side of 256.
 */
using System.Numerics;
using Zobo.Platform.Rendering;

namespace Zobo.Tools.PromoArt;

/// <summary>The promotional pictures of the studio's other two games, drawn from shapes.</summary>
internal static class Tiles
{
    public const int Size = 256;

    /// <summary>A red lorry with a long trailer on a country road under a blue sky with clouds.</summary>
    public static Bitmap Trucks()
    {
        var img = new Bitmap(Size, Size);
        Gradient(img, 0, 170, new Rgba(58, 132, 226), new Rgba(170, 214, 250));
        foreach (var (x, y) in new[] { (60f, 112f), (196f, 106f) }) Cloud(img, new Vector2(x, y));
        // Y grows downwards, so "greater than" fills below the wave. This edge swings between 136
        // and 164; the nearer, darker hill swings between 154 and 174 and is painted over it.
        img.FillShape(p => p.Y > 150 + 14 * MathF.Sin(p.X / 40f), new Rgba(76, 170, 82));
        img.FillShape(p => p.Y > 164 + 10 * MathF.Sin(p.X / 27f + 2), new Rgba(52, 140, 64));
        img.FillRect(0, 188, Size, 44, new Rgba(62, 64, 72));
        // Dashes start at 6, 46 and so on up to 246; the last would end at 268, so this relies on
        // FillRect clipping at the right edge.
        for (int x = 6; x < Size; x += 40) img.FillRect(x, 208, 22, 4, new Rgba(240, 240, 240));

        // Trailer, then the cab in front of it, then the wheels.
        img.FillRect(22, 126, 140, 62, new Rgba(236, 236, 240));
        img.FillRect(22, 126, 140, 8, new Rgba(250, 194, 46));
        img.FillRect(162, 176, 14, 8, new Rgba(40, 40, 46));
        img.FillPolygon([new(176, 132), new(214, 132), new(234, 158), new(234, 190), new(176, 190)], new Rgba(220, 52, 48));
        img.FillPolygon([new(192, 140), new(212, 140), new(226, 158), new(192, 158)], new Rgba(150, 210, 245));
        img.FillRect(228, 172, 8, 8, new Rgba(255, 236, 150));
        // Centred at 192 with radius 15, the wheels reach down to 207, just above the lane dashes
        // at 208.
        foreach (var x in new[] { 48f, 80f, 140f, 200f }) Wheel(img, new Vector2(x, 192), 15);

        // The frame comes after the scenery so that road and sky don't cut into it. "TRUCKS" at
        // block 6 is 210 wide and runs from 23 to 233, inside the border.
        Frame(img, new Rgba(250, 194, 46));
        PixelFont.DrawCentred(img, "ZOBO", Size / 2, 18, 4, Rgba.White, new Rgba(20, 40, 90));
        PixelFont.DrawCentred(img, "TRUCKS", Size / 2, 56, 6, new Rgba(250, 194, 46), new Rgba(20, 40, 90));
        return img;
    }

    /// <summary>A kart at full lean on a kerbed track at sunset.</summary>
    public static Bitmap Karts()
    {
        var img = new Bitmap(Size, Size);
        Gradient(img, 0, 160, new Rgba(120, 52, 150), new Rgba(252, 150, 70));
        // The road painted next starts at 150 and hides the lower part of this circle, leaving a
        // setting sun from 114 to 150.
        img.FillCircle(new Vector2(128, 160), 46, new Rgba(255, 210, 110));
        img.FillRect(0, 150, Size, Size - 150, new Rgba(56, 58, 66));
        // Red and white blocks of 16 make pairs of 32, and eight pairs fill the 256 pixels
        // exactly.
        for (int x = 0; x < Size; x += 32)
        {
            img.FillRect(x, 150, 16, 12, new Rgba(230, 50, 50));
            img.FillRect(x + 16, 150, 16, 12, Rgba.White);
        }
        for (int x = 10; x < Size; x += 48) img.FillRect(x, 214, 26, 4, new Rgba(240, 240, 240));

        // Body, driver, wheels, speed lines behind.
        foreach (var y in new[] { 176, 188, 200 }) img.FillRect(8, y, 46, 3, new Rgba(255, 255, 255, 150));
        img.FillPolygon([new(64, 196), new(96, 176), new(178, 176), new(206, 190), new(206, 204), new(64, 206)], new Rgba(40, 170, 220));
        img.FillPolygon([new(176, 184), new(214, 192), new(214, 200), new(176, 200)], new Rgba(250, 194, 46));
        img.FillRect(110, 162, 26, 18, new Rgba(30, 30, 40));
        img.FillCircle(new Vector2(124, 150), 15, new Rgba(250, 250, 250));
        img.FillRect(124, 144, 16, 7, new Rgba(40, 60, 90));
        foreach (var x in new[] { 84f, 186f }) Wheel(img, new Vector2(x, 206), 16);

        Frame(img, new Rgba(40, 170, 220));
        PixelFont.DrawCentred(img, "ZOBO", Size / 2, 18, 4, Rgba.White, new Rgba(70, 20, 80));
        PixelFont.DrawCentred(img, "KARTS", Size / 2, 56, 6, new Rgba(255, 236, 150), new Rgba(70, 20, 80));
        return img;
    }

    /// <summary>
    /// Paints the whole bitmap, not just top to bottom: rows outside that range take the nearer end
    /// colour. Bottom must be greater than top, as their difference is the divisor.
    /// </summary>
    private static void Gradient(Bitmap img, int top, int bottom, Rgba from, Rgba to)
    {
        for (int y = 0; y < Size; y++)
        {
            // With top 0 and bottom 170, row 85 gives 0.5, an even mix, and rows from 170 down
            // give 1.
            float t = Math.Clamp((y - top) / (float)(bottom - top), 0, 1);
            img.FillRect(0, y, Size, 1, Rgba.Lerp(from, to, t));
        }
    }

    private static void Cloud(Bitmap img, Vector2 centre)
    {
        var white = new Rgba(255, 255, 255, 230);
        img.FillCircle(centre, 11, white);
        img.FillCircle(centre + new Vector2(-13, 4), 8, white);
        img.FillCircle(centre + new Vector2(13, 4), 8, white);
    }

    /// <summary>
    /// The hub is painted over the tyre at 0.45 of its radius, so a radius of 15 gives a hub of
    /// 6.75.
    /// </summary>
    private static void Wheel(Bitmap img, Vector2 centre, float radius)
    {
        img.FillCircle(centre, radius, new Rgba(28, 28, 32));
        img.FillCircle(centre, radius * 0.45f, new Rgba(190, 190, 198));
    }

    private static void Frame(Bitmap img, Rgba colour)
    {
        const int edge = 6;
        img.FillRect(0, 0, Size, edge, colour);
        img.FillRect(0, Size - edge, Size, edge, colour);
        img.FillRect(0, 0, edge, Size, colour);
        img.FillRect(Size - edge, 0, edge, Size, colour);
    }
}
