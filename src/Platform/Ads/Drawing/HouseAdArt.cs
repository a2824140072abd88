/*
 * Paints a house ad's picture from plain rectangles, rounded rectangles, pies and text, with no
 * stored images. Draw picks a scene by the ad's Art; each scene places its parts from the box's
 * edges and calls the shared Car, and the cone scene also calls Cone. Y grows downward, so heights
 * are subtracted from a ground line. Nothing is kept between calls, and later shapes cover earlier
 * ones, so the order of the paint calls is part of the picture.
 */
using System.Numerics;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Platform.Ads.Drawing;

/// <summary>Shapes for the house ads: a side-view car, a ramp, a parking bay, cones. All sizes scale with the box given.</summary>
internal static class HouseAdArt
{
    private static readonly Rgba Tyre = new(25, 25, 30);
    private static readonly Rgba Hub = new(190, 195, 205);
    private static readonly Rgba Glass = new(170, 220, 255);
    private static readonly Rgba Asphalt = new(60, 62, 70);
    private static readonly Rgba Paint = Rgba.White;

    /// <summary>
    /// An Art value without a case here draws nothing and raises no error, so a new HouseArt member
    /// needs its own case.
    /// </summary>
    public static void Draw(IPainter p, HouseAd ad, RectF box)
    {
        switch (ad.Art)
        {
            case HouseArt.RampJump: RampJump(p, ad, box); break;
            case HouseArt.ParkingBay: ParkingBay(p, ad, box); break;
            case HouseArt.ShowroomCar: ShowroomCar(p, ad, box); break;
            case HouseArt.ConeCourse: ConeCourse(p, ad, box); break;
        }
    }

    /// <summary>A car seen from the side, facing right, <paramref name="width"/> long with its wheels' bottom at <paramref name="ground"/>.</summary>
    public static void Car(IPainter p, Vector2 ground, float width, Rgba body)
    {
        // The car is laid out in tenths of its length, so its proportions hold at any size. A
        // width of 200 gives u = 20, wheels of radius 21 and a roof 4.25u = 85 above the ground.
        float u = width / 10f;
        float wheelR = 1.05f * u;
        var bodyRect = new RectF(ground.X - 5 * u, ground.Y - wheelR - 1.6f * u, 10 * u, 2.1f * u);
        // The cabin reaches 0.6u below the top of the body. The body is painted after it in the
        // same colour and hides that overlap, so no seam shows.
        p.FillRoundedRect(new RectF(ground.X - 3.2f * u, bodyRect.Y - 1.6f * u, 5.6f * u, 2.2f * u), 0.6f * u, body);
        p.FillRoundedRect(new RectF(ground.X - 2.8f * u, bodyRect.Y - 1.25f * u, 2.4f * u, 1.2f * u), 0.3f * u, Glass);
        p.FillRoundedRect(new RectF(ground.X - 0.1f * u, bodyRect.Y - 1.25f * u, 2.1f * u, 1.2f * u), 0.3f * u, Glass);
        p.FillRoundedRect(bodyRect, 0.7f * u, body);
        p.FillRect(new RectF(bodyRect.Right - 0.6f * u, bodyRect.Y + 0.4f * u, 0.5f * u, 0.5f * u), Rgba.Yellow);
        p.FillRect(new RectF(bodyRect.X + 0.1f * u, bodyRect.Y + 0.4f * u, 0.4f * u, 0.5f * u), Rgba.Red);
        // Constant data, not an array per car: the ads draw cars every frame they are up.
        ReadOnlySpan<float> wheelsAt = [-3.1f, 3.1f];
        // Wheels come after the body because its lower edge, 0.55u above the ground, lies below
        // their centres at 1.05u and would cover them.
        foreach (float x in wheelsAt)
        {
            var centre = new Vector2(ground.X + x * u, ground.Y - wheelR);
            p.FillPie(centre, wheelR, 0, 360, Tyre);
            p.FillPie(centre, wheelR * 0.45f, 0, 360, Hub);
        }
    }

    private static void RampJump(IPainter p, HouseAd ad, RectF box)
    {
        float groundY = box.Bottom;
        p.FillRect(new RectF(box.X, groundY - 12, box.Width, 12), Asphalt);
        // The ramp as a stepped wedge rising to the right, yellow and black like a stunt ramp.
        const int steps = 14;
        float rampW = box.Width * 0.42f, rampH = box.Height * 0.45f, stepW = rampW / steps;
        for (int i = 0; i < steps; i++)
        {
            // Step i rises (i + 1)/14 of the ramp's height, so the first is already visible and
            // the last reaches rampH. The extra pixel of width overlaps the next step and closes
            // gaps left by fractional edges.
            float h = rampH * (i + 1) / steps;
            p.FillRect(new RectF(box.X + i * stepW, groundY - 12 - h, stepW + 1, h), i % 2 == 0 ? ad.Band : Tyre);
        }
        float carW = box.Width * 0.34f;
        // This point is the bottom of the wheels, not the car's middle. In a box 400 high it lies
        // 180 + 100 = 280 above the box's bottom, clear of the ramp's top at 192.
        var flying = new Vector2(box.X + rampW + carW * 0.75f, groundY - rampH - box.Height * 0.25f);
        // Speed streaks start behind the car and run 30, 20 and 10 pixels past its rear; painting
        // them first lets the car cover the ends it overlaps.
        for (int i = 0; i < 3; i++)
            p.FillRect(new RectF(flying.X - carW * 0.5f - 30 - i * 30, flying.Y - carW * 0.15f - i * 22, 60 + i * 20, 6), Paint);
        Car(p, flying, carW, ad.CarColour);
    }

    private static void ParkingBay(IPainter p, HouseAd ad, RectF box)
    {
        var lot = new RectF(box.X, box.Bottom - box.Height * 0.3f, box.Width, box.Height * 0.3f);
        p.FillRect(lot, Asphalt);
        float bayW = box.Width / 4f;
        // Four bays need five lines, hence i <= 4. Each is centred on its border, so the outer two
        // stick out 4 pixels beyond the box.
        for (int i = 0; i <= 4; i++) p.FillRect(new RectF(box.X + i * bayW - 4, lot.Y, 8, lot.Height), Paint);
        p.FillRect(new RectF(box.X + bayW * 2 + 10, lot.Bottom - 16, bayW - 20, 10), ad.Band);
        Car(p, new Vector2(box.X + bayW * 0.5f, lot.Y + lot.Height * 0.7f), bayW * 0.85f, new Rgba(90, 90, 100));
        // The advertised car takes the third bay, the one marked with the band colour. The second
        // stays empty beneath the sign, whose size is fixed in pixels.
        Car(p, new Vector2(box.X + bayW * 2.5f, lot.Y + lot.Height * 0.7f), bayW * 0.85f, ad.CarColour);
        Car(p, new Vector2(box.X + bayW * 3.5f, lot.Y + lot.Height * 0.7f), bayW * 0.85f, new Rgba(230, 230, 235));
        var sign = new RectF(box.X + bayW * 1.5f - 45, box.Y + 10, 90, 90);
        p.FillRoundedRect(sign, 14, new Rgba(30, 90, 220));
        p.DrawText("P", new Vector2(sign.X + 24, sign.Y + 6), 76, Paint);
    }

    private static void ShowroomCar(IPainter p, HouseAd ad, RectF box)
    {
        var floor = new RectF(box.X + box.Width * 0.1f, box.Bottom - 40, box.Width * 0.8f, 40);
        p.FillRoundedRect(floor, 20, ad.Band);
        for (int i = 0; i < 5; i++)
            p.FillPie(new Vector2(box.X + box.Width * (0.15f + i * 0.175f), box.Y + 20), 10, 0, 360, Rgba.Yellow);
        // The wheels stand 14 pixels below the floor's top edge, so the car looks placed on the
        // floor and not on its rim.
        Car(p, new Vector2(box.X + box.Width / 2, floor.Y + 14), box.Width * 0.6f, ad.CarColour);
    }

    private static void ConeCourse(IPainter p, HouseAd ad, RectF box)
    {
        float groundY = box.Bottom - 20;
        p.FillRect(new RectF(box.X, groundY, box.Width, 20), Asphalt);
        for (int i = 0; i < 5; i++) Cone(p, new Vector2(box.X + box.Width * (0.1f + i * 0.2f), groundY), 70);
        // Painted last and 8 pixels lower than the cones, the car appears in front of the middle
        // one, which shares its centre.
        Car(p, new Vector2(box.X + box.Width * 0.5f, groundY + 8), box.Width * 0.36f, ad.CarColour);
    }

    /// <summary>A traffic cone as a stack of narrowing bands, white stripe in the middle.</summary>
    private static void Cone(IPainter p, Vector2 ground, float height)
    {
        const int bands = 7;
        float bandH = height / bands;
        p.FillRect(new RectF(ground.X - height * 0.4f, ground.Y - 8, height * 0.8f, 8), new Rgba(230, 90, 20));
        for (int i = 0; i < bands; i++)
        {
            // The cast keeps the division fractional; whole numbers would give 0 for all seven
            // bands and no taper. At height 70 the widths run from 44.5 at the bottom to 11.5 at
            // the top.
            float w = height * 0.55f * (1 - i / (float)bands) + 6;
            var colour = i is 2 or 3 ? Paint : new Rgba(255, 110, 20);
            p.FillRect(new RectF(ground.X - w / 2, ground.Y - 8 - (i + 1) * bandH, w, bandH + 1), colour);
        }
    }
}
