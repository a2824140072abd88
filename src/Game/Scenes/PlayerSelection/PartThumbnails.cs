/*
 * Paints the small pictures for the tyre, spoiler and decal cards and keeps them for the life of
 * the process. Tyres, Spoilers and Decals each read a lazy array whose first use runs the
 * painters. A painter takes a fresh bitmap, or one with a car already on it, draws back to front
 * and hands it to Done, which makes the texture. Coordinates are pixels with y growing downwards,
 * so later shapes cover earlier ones and smaller y is higher up.
 */
using System.Numerics;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>
/// The pictures on the customization cards, drawn in code: each tyre design face on, each spoiler on a car's tail seen
/// from the side, each decal on a car seen from above or from the side. The part itself is drawn in gold or in its own
/// colours so it stands out from the plain grey car.
/// </summary>
internal static class PartThumbnails
{
    /// <summary>
    /// The customization panel scales its cards from these sizes, and the painters' coordinates are
    /// fixed pixels, so changing a size means redrawing its pictures.
    /// </summary>
    public static readonly Vector2 TyreSize = new(96, 96);
    public static readonly Vector2 CarSize = new(128, 80);

    private static readonly Rgba Body = new(112, 124, 150);
    private static readonly Rgba BodyShade = new(84, 94, 118);
    private static readonly Rgba Glass = new(44, 58, 80);
    private static readonly Rgba Rubber = new(24, 24, 27);
    private static readonly Rgba Part = new(250, 194, 46);
    private static readonly Rgba White = new(248, 248, 248);
    private static readonly Rgba Black = new(18, 18, 20);

    // Painted once per process and shared by every showroom visit; nothing draws into them afterwards.
    private static readonly Lazy<Texture[]> TyrePictures = new(() => [Street(), Sport(), OffRoad(), WhiteWall()]);
    /// <summary>
    /// The order is the item order: picture k goes on the card named by CarFactory.SpoilerNames[k].
    /// Lazy lets one thread paint while another waits, so the warm-up worker and a screen can ask
    /// at the same time.
    /// </summary>
    private static readonly Lazy<Texture[]> SpoilerPictures = new(() => [Lip(), Wing(), GtWing()]);
    private static readonly Lazy<Texture[]> DecalPictures = new(() => [Stripes(), Flash(), Roundels(), Chequers()]);

    /// <summary>
    /// The spread copies the array, so a caller may change its own copy without touching the kept
    /// one. The textures inside are shared.
    /// </summary>
    public static Texture[] Tyres() => [.. TyrePictures.Value];

    public static Texture[] Spoilers() => [.. SpoilerPictures.Value];

    public static Texture[] Decals() => [.. DecalPictures.Value];

    /// <summary>
    /// The middle of the 96x96 tyre canvas. It is declared after the lazy arrays, which is fine
    /// because their painters run only when a value is first read, after the static fields are set.
    /// </summary>
    private static readonly Vector2 Hub = new(48, 48);

    private static Texture Street()
    {
        var b = Canvas(TyreSize);
        b.FillCircle(Hub, 44, Rubber);
        b.FillCircle(Hub, 27, new Rgba(196, 200, 206));
        // Spokes of 24 on a rim of 27 leave a 3-pixel ring, and the hub disc drawn next hides
        // where they meet.
        Spokes(b, 5, 24, 5, new Rgba(60, 64, 72));
        b.FillCircle(Hub, 7, new Rgba(236, 240, 246));
        return Done(b, "tyre street");
    }

    private static Texture Sport()
    {
        var b = Canvas(TyreSize);
        b.FillCircle(Hub, 44, Rubber);
        b.FillCircle(Hub, 36, new Rgba(228, 176, 48));
        Spokes(b, 10, 34, 2.6f, new Rgba(40, 40, 44));
        b.FillCircle(Hub, 8, new Rgba(40, 40, 44));
        return Done(b, "tyre sport");
    }

    private static Texture OffRoad()
    {
        var b = Canvas(TyreSize);
        b.FillCircle(Hub, 42, Rubber);
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.Tau * i / 14;
            // Each tread block reaches from 38 to 47 pixels out, so it overlaps the 42-pixel tyre
            // by 4 and sticks out by 5. Its corners lie about 47.3 from the hub, just inside the
            // canvas edge at 48.
            b.FillPolygon(Turned(Hub, a, [new(-5, -47), new(5, -47), new(5, -38), new(-5, -38)]), new Rgba(44, 44, 48));
        }
        b.FillCircle(Hub, 26, new Rgba(214, 40, 40));
        // Covers all but the outer 5 pixels of the red disc, leaving a ring.
        b.FillCircle(Hub, 21, new Rgba(40, 42, 46));
        b.FillCircle(Hub, 6, new Rgba(90, 94, 100));
        return Done(b, "tyre off-road");
    }

    private static Texture WhiteWall()
    {
        var b = Canvas(TyreSize);
        b.FillCircle(Hub, 44, Rubber);
        b.FillCircle(Hub, 37, new Rgba(245, 245, 240));
        // Rubber over the white disc leaves a white band from 29 to 37 pixels out.
        b.FillCircle(Hub, 29, Rubber);
        b.FillCircle(Hub, 26, new Rgba(236, 240, 246));
        b.FillCircle(Hub, 8, new Rgba(120, 124, 134));
        return Done(b, "tyre whitewall");
    }

    private static Texture Lip()
    {
        var b = TailSideOn();
        // A wedge lying on the boot, whose top is at y 40, and rising 9 pixels towards the tail.
        b.FillPolygon([new(94, 40), new(116, 40), new(116, 31)], Part);
        return Done(b, "spoiler lip");
    }

    private static Texture Wing()
    {
        var b = TailSideOn();
        // The post ends at y 40, on the boot. The blade is drawn after it and covers its top.
        b.FillRect(99, 28, 4, 12, Part);
        b.FillPolygon([new(84, 24), new(120, 22), new(120, 27), new(84, 29)], Part);
        return Done(b, "spoiler wing");
    }

    private static Texture GtWing()
    {
        var b = TailSideOn();
        b.FillRect(97, 14, 5, 26, Part);
        b.FillPolygon([new(78, 10), new(124, 6), new(124, 13), new(78, 16)], Part);
        b.FillRect(119, 2, 5, 20, new Rgba(214, 40, 40));
        return Done(b, "spoiler gt wing");
    }

    private static Texture Stripes()
    {
        var b = CarFromAbove();
        // Two stripes with a 4-pixel gap, centred on y 40, the car's middle line. They run over
        // the glass because the car is painted first.
        b.FillRect(8, 33, 112, 5, White);
        b.FillRect(8, 42, 112, 5, White);
        return Done(b, "decal stripes");
    }

    private static Texture Flash()
    {
        var b = CarSideOn();
        b.FillRect(14, 42, 96, 4, Black);
        b.FillRect(24, 48, 80, 4, White);
        b.FillRect(34, 54, 64, 4, Black);
        return Done(b, "decal flash");
    }

    private static Texture Roundels()
    {
        var b = CarSideOn();
        b.FillCircle(new Vector2(60, 49), 10, White);
        b.FillRect(58, 42, 4, 14, Black);
        return Done(b, "decal roundels");
    }

    private static Texture Chequers()
    {
        var b = CarFromAbove();
        const int cell = 6;
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 6; j++)
            b.FillRect(92 + i * cell, 22 + j * cell, cell, cell, (i + j) % 2 == 0 ? Black : White);
        return Done(b, "decal chequers");
    }

    /// <summary>The back half of a saloon from its left side, facing left: the boot, rear window, a wheel.</summary>
    private static Bitmap TailSideOn()
    {
        var b = Canvas(CarSize);
        // The body starts at x 0, so the picture's edge cuts the car off. The three spoiler
        // painters stand their parts on its top edge at y 40, so moving that edge means moving
        // them too.
        b.FillPolygon([new(0, 40), new(116, 40), new(118, 44), new(118, 62), new(0, 62)], Body);
        b.FillPolygon([new(0, 14), new(34, 14), new(62, 40), new(0, 40)], BodyShade);
        b.FillPolygon([new(4, 18), new(32, 18), new(55, 39), new(4, 39)], Glass);
        b.FillRect(0, 58, 118, 4, BodyShade);
        b.FillCircle(new Vector2(44, 62), 14, Rubber);
        b.FillCircle(new Vector2(44, 62), 7, new Rgba(196, 200, 206));
        return b;
    }

    /// <summary>A whole saloon from its left side, facing right.</summary>
    private static Bitmap CarSideOn()
    {
        var b = Canvas(CarSize);
        b.FillPolygon([new(8, 36), new(120, 36), new(122, 42), new(122, 62), new(6, 62), new(6, 40)], Body);
        b.FillPolygon([new(30, 36), new(44, 16), new(80, 16), new(98, 36)], BodyShade);
        // Drawn slightly smaller than the shaded cabin under it, so a rim of that shade stays as
        // the window frame.
        b.FillPolygon([new(36, 35), new(47, 20), new(77, 20), new(91, 35)], Glass);
        b.FillCircle(new Vector2(32, 62), 12, Rubber);
        b.FillCircle(new Vector2(96, 62), 12, Rubber);
        b.FillCircle(new Vector2(32, 62), 6, new Rgba(196, 200, 206));
        b.FillCircle(new Vector2(96, 62), 6, new Rgba(196, 200, 206));
        return b;
    }

    /// <summary>A saloon seen from above, nose to the right.</summary>
    private static Bitmap CarFromAbove()
    {
        var b = Canvas(CarSize);
        // Each pair is a wheel's centre: (22, 14) fills x 14 to 30 and y 11 to 17. The body comes
        // later and covers any part beneath it.
        foreach (var (x, y) in new[] { (22, 14), (22, 60), (98, 14), (98, 60) }) b.FillRect(x - 8, y - 3, 16, 6, Rubber);
        b.FillPolygon([new(10, 20), new(112, 18), new(120, 26), new(120, 54), new(112, 62), new(10, 60), new(6, 54), new(6, 26)], Body);
        b.FillPolygon([new(72, 24), new(84, 22), new(84, 58), new(72, 56)], Glass);
        b.FillPolygon([new(30, 24), new(38, 24), new(38, 56), new(30, 56)], Glass);
        // The roof, filling exactly the gap between the rear window, ending at x 38, and the
        // windscreen, starting at x 72.
        b.FillRect(38, 24, 34, 32, BodyShade);
        return b;
    }

    /// <summary>
    /// Each spoke is a bar from the hub straight up, turned by i/count of a circle: with five, by
    /// 0, 72, 144, 216 and 288 degrees.
    /// </summary>
    private static void Spokes(Bitmap b, int count, float length, float width, Rgba colour)
    {
        for (int i = 0; i < count; i++)
            b.FillPolygon(Turned(Hub, MathF.Tau * i / count, [new(-width / 2, 0), new(width / 2, 0), new(width / 2, -length), new(-width / 2, -length)]), colour);
    }

    /// <summary>
    /// The points are offsets from the centre, turned first and then moved there. A positive angle
    /// turns clockwise on screen: (0, -24) by a quarter turn about (48, 48) lands on (72, 48).
    /// </summary>
    private static Vector2[] Turned(Vector2 centre, float angle, Vector2[] points)
    {
        var turn = Matrix3x2.CreateRotation(angle);
        return points.Select(p => centre + Vector2.Transform(p, turn)).ToArray();
    }

    private static Bitmap Canvas(Vector2 size) => new((int)size.X, (int)size.Y);

    /// <summary>
    /// The last step of each painter.
    /// </summary>
    private static Texture Done(Bitmap b, string name) => new(b, "thumbnail " + name, repeat: false);
}
