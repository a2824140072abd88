/*
 * Paints the picture for one mode card and wraps it as a texture. Picture is the way in: it fills
 * a new bitmap with a sky in shades of the mode's tint, then hands it to the painter chosen by the
 * row's picture value. Later shapes cover earlier ones, so the order of calls is part of each
 * drawing. Nothing painted is kept here; ModeArtCache holds the finished textures.
 */
using System.Numerics;
using Zobo.Game.Core;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.LevelSelection;

/// <summary>The picture on each mode's card, painted in code: a sky in the mode's colour and the scene its row names.</summary>
internal static class ModeArt
{
    /// <summary>
    /// The card builder sizes its frame and picture box from these. Hills, parking sign and stars
    /// use fixed pixels, so a new size means moving those by hand.
    /// </summary>
    public const int Width = 216, Height = 132;

    private static readonly Rgba Asphalt = new(58, 60, 70), Line = new(245, 245, 235), Grass = new(70, 150, 80);

    public static Texture Picture(ModeRow mode)
    {
        var image = new Bitmap(Width, Height);
        var tint = mode.Look.Tint;
        Sky(image, Rgba.Lerp(tint, Rgba.Black, 0.35f), Rgba.Lerp(tint, Rgba.White, 0.55f));
        Painter(mode.Look.Picture)(image);
        return new Texture(image, $"{mode.Name} mode picture", repeat: false);
    }

    /// <summary>
    /// A new ModePicture value needs an arm here, or the first card that uses it throws while the
    /// screen is built.
    /// </summary>
    private static Action<Bitmap> Painter(ModePicture picture) => picture switch
    {
        ModePicture.Highway => Highway,
        ModePicture.Mountains => Mountains,
        ModePicture.ParkingLot => ParkingLot,
        ModePicture.Ramp => Ramp,
        ModePicture.Cones => Cones,
        _ => throw new ArgumentOutOfRangeException(nameof(picture), picture, "no painter for this picture"),
    };

    private static void Sky(Bitmap image, Rgba top, Rgba horizon)
    {
        // The blend reaches the horizon colour at row 79.2 and its factor passes 1 below that;
        // Ground, which each painter calls, covers those rows.
        for (int y = 0; y < Height; y++)
            image.FillRect(0, y, Width, 1, Rgba.Lerp(top, horizon, y / (Height * 0.6f)));
        image.FillCircle(new Vector2(Width * 0.8f, Height * 0.22f), 14, new Rgba(255, 240, 190));
    }

    /// <summary>
    /// The ground starts at row 79, from 132 * 0.6 cut to a whole number. The rectangle is a full
    /// Height tall, so it runs past the bottom edge and relies on FillRect to clip.
    /// </summary>
    private static void Ground(Bitmap image, Rgba colour) => image.FillRect(0, (int)(Height * 0.6f), Width, Height, colour);

    private static void Highway(Bitmap image)
    {
        Ground(image, Grass);
        float h = Height * 0.6f;
        image.FillPolygon(new Vector2[] { new(Width * 0.46f, h), new(Width * 0.54f, h), new(Width * 0.95f, Height), new(Width * 0.05f, Height) }, Asphalt);
        for (int i = 0; i < 4; i++)
        {
            // t runs from 0 at the horizon to 1 at the bottom edge. Dashes start at 0.1, 0.34,
            // 0.58 and 0.82; the half width 1 + 3t widens them towards the viewer, the first from
            // 2.6 to about 3.3 pixels.
            float t0 = 0.1f + i * 0.24f, t1 = t0 + 0.12f;
            float y0 = h + (Height - h) * t0, y1 = h + (Height - h) * t1;
            image.FillPolygon(new Vector2[] { new(Width / 2f - 1 - 3 * t0, y0), new(Width / 2f + 1 + 3 * t0, y0), new(Width / 2f + 1 + 3 * t1, y1), new(Width / 2f - 1 - 3 * t1, y1) }, Line);
        }
        Car(image, new Vector2(Width * 0.5f, Height * 0.86f), 1.1f, new Rgba(220, 40, 50));
    }

    private static void Mountains(Bitmap image)
    {
        image.FillPolygon(new Vector2[] { new(-10, Height * 0.7f), new(60, 20), new(130, Height * 0.7f) }, new Rgba(90, 70, 90));
        image.FillPolygon(new Vector2[] { new(80, Height * 0.7f), new(160, 30), new(240, Height * 0.7f) }, new Rgba(110, 84, 100));
        image.FillPolygon(new Vector2[] { new(48, 32), new(60, 20), new(72, 32), new(60, 36) }, Rgba.White);
        image.FillPolygon(new Vector2[] { new(146, 42), new(160, 30), new(174, 42), new(160, 46) }, Rgba.White);
        // Painted after the hills because their bases reach row 92, below the horizon, and the
        // ground has to hide them.
        Ground(image, new Rgba(120, 96, 80));
        image.FillPolygon(new Vector2[] { new(0, Height * 0.78f), new(Width, Height * 0.66f), new(Width, Height * 0.8f), new(0, Height * 0.95f) }, Asphalt);
        Car(image, new Vector2(Width * 0.55f, Height * 0.78f), 0.9f, new Rgba(250, 200, 40));
    }

    private static void ParkingLot(Bitmap image)
    {
        Ground(image, Asphalt);
        for (int i = 0; i < 5; i++)
        {
            float x = 20 + i * 44;
            image.FillPolygon(new Vector2[] { new(x, Height * 0.62f), new(x + 3, Height * 0.62f), new(x - 6, Height), new(x - 10, Height) }, Line);
        }
        Car(image, new Vector2(82, Height * 0.84f), 0.9f, new Rgba(40, 120, 220));
        image.FillRect(150, 22, 36, 36, new Rgba(30, 90, 200));
        image.FillRect(154, 26, 28, 28, new Rgba(40, 110, 230));
        // Four white bars form a letter P on the sign: stem, top, right side and middle.
        image.FillRect(160, 30, 6, 20, Rgba.White);
        image.FillRect(160, 30, 14, 5, Rgba.White);
        image.FillRect(170, 30, 5, 12, Rgba.White);
        image.FillRect(160, 38, 14, 5, Rgba.White);
        image.FillRect(166, 58, 4, 22, new Rgba(180, 180, 190));
    }

    private static void Ramp(Bitmap image)
    {
        Ground(image, new Rgba(190, 150, 90));
        image.FillPolygon(new Vector2[] { new(10, Height * 0.95f), new(110, Height * 0.95f), new(110, Height * 0.55f) }, new Rgba(230, 120, 30));
        image.FillPolygon(new Vector2[] { new(10, Height * 0.95f), new(110, Height * 0.95f), new(110, Height * 0.9f) }, new Rgba(150, 70, 20));
        // Rows count downwards, so a negative tilt lifts the right end of the car, here by about
        // 20 degrees.
        Car(image, new Vector2(160, Height * 0.35f), 0.9f, new Rgba(140, 60, 220), tilt: -0.35f);
        foreach (var (x, y) in new[] { (128f, 30f), (196f, 64f), (190f, 20f) })
            Star(image, new Vector2(x, y), 6, new Rgba(255, 230, 90));
    }

    private static void Cones(Bitmap image)
    {
        Highway(image);
        foreach (var x in new[] { 40f, 176f })
        {
            var b = new Vector2(x, Height * 0.92f);
            image.FillPolygon(new Vector2[] { b + new Vector2(-9, 0), b + new Vector2(9, 0), b + new Vector2(0, -26) }, new Rgba(250, 120, 20));
            image.FillRect((int)x - 6, (int)(b.Y - 14), 12, 4, Rgba.White);
        }
    }

    private static void Car(Bitmap image, Vector2 bottomCentre, float scale, Rgba paint, float tilt = 0)
    {
        // Maps car coordinates, with negative y upwards, to the bitmap. The point is scaled,
        // turned about the origin and only then shifted, so the car tilts about its base; P(40,
        // -8) at scale 0.9 without tilt lands 36 right of and 7.2 above bottomCentre.
        Vector2 P(float x, float y)
        {
            var v = new Vector2(x * scale, y * scale);
            var r = new Vector2(v.X * MathF.Cos(tilt) - v.Y * MathF.Sin(tilt), v.X * MathF.Sin(tilt) + v.Y * MathF.Cos(tilt));
            return bottomCentre + r;
        }
        image.FillPolygon(new[] { P(-40, -8), P(40, -8), P(42, -20), P(20, -24), P(10, -36), P(-22, -36), P(-32, -24), P(-42, -20) }, paint);
        image.FillPolygon(new[] { P(-18, -32), P(6, -32), P(14, -24), P(-26, -24) }, new Rgba(170, 210, 240));
        foreach (var x in new[] { -24f, 24f })
        {
            // Only the centre goes through P, as turning leaves a circle unchanged; the radius
            // therefore needs its own scaling.
            image.FillCircle(P(x, -8), 9 * scale, new Rgba(25, 25, 30));
            image.FillCircle(P(x, -8), 4.5f * scale, new Rgba(190, 190, 200));
        }
    }

    private static void Star(Bitmap image, Vector2 centre, float radius, Rgba colour)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up. Even ones are tips and odd ones
            // notches, so radius 6 puts the notches at 2.7.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        image.FillPolygon(points, colour);
    }
}
