using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>Shapes a decal can take on a car body.</summary>
public enum DecalShape { Star, Flames, RacingStripes, Ring }

/// <summary>Textures drawn in code (no window needed until they are used).</summary>
public static class TexturePatterns
{
    public static Texture Checker(int size, int cells, Rgba a, Rgba b)
    {
        if (cells <= 0 || size < cells) throw new ArgumentOutOfRangeException(nameof(cells), $"{cells} cells do not fit in {size} pixels.");
        var img = new Bitmap(size, size);
        int cell = size / cells;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            img[x, y] = ((x / cell + y / cell) & 1) == 0 ? a : b;
        return new Texture(img, "checker", smoothing: TextureSmoothing.Pixelated);
    }

    public static Texture Stripes(int size, int stripes, Rgba a, Rgba b, bool vertical = true)
    {
        if (stripes <= 0 || size < stripes) throw new ArgumentOutOfRangeException(nameof(stripes), $"{stripes} stripes do not fit in {size} pixels.");
        var img = new Bitmap(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            img[x, y] = ((vertical ? x : y) * stripes / size & 1) == 0 ? a : b;
        return new Texture(img, "stripes");
    }

    /// <summary>
    /// Asphalt with white edge lines and a dashed centre line, laid out for a strip whose U runs across and V along
    /// (one texture height per repeat). The grain comes from a seeded generator, so the texture is the same every run.
    /// </summary>
    public static Texture RoadMarkings(int width = 256, int height = 256, int seed = 7)
    {
        var rng = new Random(seed);
        var img = new Bitmap(width, height);
        for (int i = 0; i < img.Pixels.Length; i++)
        {
            byte g = (byte)(62 + rng.Next(14));
            img.Pixels[i] = new Rgba(g, g, (byte)(g + 4));
        }
        int edge = Math.Max(2, width / 40);
        var white = new Rgba(235, 235, 230);
        img.FillRect(edge, 0, edge, height, white);
        img.FillRect(width - 2 * edge, 0, edge, height, white);
        img.FillRect(width / 2 - edge / 2, 0, edge, height / 2, new Rgba(240, 200, 40));
        return new Texture(img, "road");
    }

    /// <summary>
    /// Water: crossing ripples between a deep and a light colour that tile seamlessly (whole waves fit across the texture),
    /// so the texture can slide along a river without a seam.
    /// </summary>
    public static Texture Ripples(int size, Rgba deep, Rgba light)
    {
        var img = new Bitmap(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = MathF.Tau * x / size, v = MathF.Tau * y / size;
            float wave = MathF.Sin(u * 2 + MathF.Sin(v) * 1.5f) * 0.5f + MathF.Sin(v * 3 + u) * 0.3f + MathF.Sin((u - v) * 4) * 0.2f;
            img[x, y] = Rgba.Lerp(deep, light, MathF.Pow(Math.Clamp(wave * 0.5f + 0.5f, 0, 1), 3));
        }
        return new Texture(img, "ripples");
    }

    /// <summary>A decal on a transparent background.</summary>
    public static Texture Decal(DecalShape shape, Rgba color, int size = 128)
    {
        var img = new Bitmap(size, size, Rgba.Clear);
        float s = size;
        var c = new Vector2(s / 2, s / 2);
        switch (shape)
        {
            case DecalShape.Star:
                img.FillPolygon(StarPoints(c, s * 0.46f, s * 0.19f, 5), color);
                break;
            case DecalShape.Flames:
                for (int i = 0; i < 3; i++)
                {
                    float y = s * (0.25f + 0.25f * i);
                    img.FillPolygon(new Vector2[] { new(0, y - s * 0.1f), new(s * 0.55f, y - s * 0.06f), new(s * 0.95f, y),
                        new(s * 0.55f, y + s * 0.06f), new(0, y + s * 0.1f) }, color);
                }
                break;
            case DecalShape.RacingStripes:
                img.FillRect((int)(s * 0.3f), 0, (int)(s * 0.14f), size, color);
                img.FillRect((int)(s * 0.56f), 0, (int)(s * 0.14f), size, color);
                break;
            case DecalShape.Ring:
                img.FillShape(p => { float d = Vector2.Distance(p, c); return d <= s * 0.46f && d >= s * 0.32f; }, color,
                    c - new Vector2(s * 0.46f), c + new Vector2(s * 0.46f));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown decal shape.");
        }
        return new Texture(img, "decal-" + shape, repeat: false);
    }

    /// <summary>The game's badge: a round emblem with a road running into the distance and a star above it.</summary>
    public static Texture Logo(int size = 256)
    {
        var img = new Bitmap(size, size, Rgba.Clear);
        float s = size;
        var c = new Vector2(s / 2, s / 2);
        img.FillCircle(c, s * 0.48f, new Rgba(250, 190, 30));
        img.FillCircle(c, s * 0.42f, new Rgba(30, 70, 160));
        bool InBadge(Vector2 p) => Vector2.Distance(p, c) <= s * 0.42f;
        var badgeMin = c - new Vector2(s * 0.42f);
        var badgeMax = c + new Vector2(s * 0.42f);
        img.FillShape(p => InBadge(p) && p.Y > s * 0.55f, new Rgba(40, 140, 60), badgeMin with { Y = s * 0.55f }, badgeMax);
        var road = new Vector2[] { new(s * 0.47f, s * 0.55f), new(s * 0.53f, s * 0.55f), new(s * 0.72f, s * 0.95f), new(s * 0.28f, s * 0.95f) };
        var (roadMin, roadMax) = Bitmap.BoundsOf(road);
        img.FillShape(p => InBadge(p) && Bitmap.PolygonContains(road, p), new Rgba(60, 60, 66), roadMin, roadMax);
        var dash = new Vector2[] { new(s * 0.495f, s * 0.62f), new(s * 0.505f, s * 0.62f), new(s * 0.512f, s * 0.72f), new(s * 0.488f, s * 0.72f) };
        img.FillPolygon(dash, Rgba.White);
        img.FillPolygon(StarPoints(new(s / 2, s * 0.33f), s * 0.16f, s * 0.07f, 5), new Rgba(255, 225, 80));
        return new Texture(img, "logo", repeat: false);
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points)
    {
        var list = new Vector2[points * 2];
        for (int i = 0; i < list.Length; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / points;
            float r = (i & 1) == 0 ? outer : inner;
            list[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return list;
    }
}
