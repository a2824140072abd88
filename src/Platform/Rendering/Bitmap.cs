using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>An RGBA image in memory, row 0 at the top. Drawing into it needs no window; <see cref="Texture"/> uploads it.</summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height, Rgba fill = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Bitmap size {width}x{height} is not positive.");
        Width = width;
        Height = height;
        Pixels = new Rgba[width * height];
        if (fill != default) Array.Fill(Pixels, fill);
    }

    public int Width { get; }
    public int Height { get; }
    public Rgba[] Pixels { get; }

    public Rgba this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void FillRect(int x, int y, int w, int h, Rgba color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int py = y0; py < y1; py++)
        for (int px = x0; px < x1; px++)
            Blend(px, py, color, 1f);
    }

    /// <summary>Fills every pixel whose centre lies inside <paramref name="inside"/>, with 4x4 supersampled edges.</summary>
    public void FillShape(Func<Vector2, bool> inside, Rgba color) => FillShape(inside, color, Vector2.Zero, new Vector2(Width, Height));

    /// <summary>
    /// The same for a shape that lies within the box from <paramref name="min"/> to <paramref name="max"/>: only the pixels
    /// that meet the box are sampled, so a small shape costs its own size, not the whole image's.
    /// </summary>
    public void FillShape(Func<Vector2, bool> inside, Rgba color, Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(max.X)), y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y));
        for (int py = y0; py < y1; py++)
        for (int px = x0; px < x1; px++)
        {
            int hits = 0;
            for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
                if (inside(new Vector2(px + (sx + 0.5f) / 4, py + (sy + 0.5f) / 4))) hits++;
            if (hits > 0) Blend(px, py, color, hits / 16f);
        }
    }

    public void FillCircle(Vector2 centre, float radius, Rgba color) =>
        FillShape(p => Vector2.DistanceSquared(p, centre) <= radius * radius, color, centre - new Vector2(MathF.Abs(radius)), centre + new Vector2(MathF.Abs(radius)));

    public void FillPolygon(IReadOnlyList<Vector2> points, Rgba color)
    {
        if (points.Count == 0) return;
        var (min, max) = BoundsOf(points);
        FillShape(p => PolygonContains(points, p), color, min, max);
    }

    /// <summary>The smallest box holding every point.</summary>
    public static (Vector2 Min, Vector2 Max) BoundsOf(IReadOnlyList<Vector2> points)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Alpha-blends a colour over a pixel, with an extra coverage factor for soft edges.</summary>
    public void Blend(int x, int y, Rgba color, float coverage)
    {
        float a = color.A / 255f * coverage;
        var dst = this[x, y];
        float outA = a + dst.A / 255f * (1 - a);
        if (outA <= 0) return;
        byte Mix(byte s, byte d) => (byte)MathF.Round((s * a + d * (dst.A / 255f) * (1 - a)) / outA);
        this[x, y] = new Rgba(Mix(color.R, dst.R), Mix(color.G, dst.G), Mix(color.B, dst.B), (byte)MathF.Round(outA * 255));
    }

    public static bool PolygonContains(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var (a, b) = (poly[i], poly[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
