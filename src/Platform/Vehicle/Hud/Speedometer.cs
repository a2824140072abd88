using System.Globalization;
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// A round speed dial for the HUD: an arc filling with the car's speed up to its top speed, the speed in km/h in large
/// figures and the gear under it (1 to 5, R in reverse). It reads <see cref="Car"/> each time it is drawn.
/// </summary>
public sealed class Speedometer : Widget
{
    /// <summary>The dial's arc starts at the lower left and sweeps clockwise over the top to the lower right.</summary>
    public const float StartDegrees = 225f, SweepDegrees = 270f;

    public VehicleCar? Car { get; set; }
    public Rgba Face { get; set; } = new(12, 16, 28, 200);
    public Rgba Track { get; set; } = new(60, 68, 90);
    public Rgba Low { get; set; } = new(56, 199, 92);
    public Rgba High { get; set; } = new(235, 66, 66);
    public Rgba Figures { get; set; } = Rgba.White;
    public Rgba GearColour { get; set; } = new(250, 194, 46);

    /// <summary>What the dial shows: whole km/h, and the gear as a player reads it.</summary>
    public string SpeedText => Car.Exists() ? MathF.Round(Car.SpeedKmh).ToString(CultureInfo.InvariantCulture) : "0";
    public string GearText => !Car.Exists() ? "-" : Car.IsReversing ? "R" : Car.Gear.ToString(CultureInfo.InvariantCulture);

    /// <summary>The share of the arc lit: the speed against the car's top speed, 0..1.</summary>
    public float Fill => Car.Exists() ? Math.Clamp(Car.SpeedKmh / Car.Tuning.TopSpeedKmh, 0f, 1f) : 0f;

    internal override void Draw(IPainter painter, RectF rect)
    {
        float radius = MathF.Min(rect.Width, rect.Height) / 2;
        var centre = rect.Centre;
        painter.FillPie(centre, radius, 0, 360, Face);
        float ring = radius * 0.86f, inner = radius * 0.72f;
        painter.FillPie(centre, ring, StartDegrees, SweepDegrees, Track);
        float fill = Fill;
        if (fill > 0.005f) painter.FillPie(centre, ring, StartDegrees, SweepDegrees * fill, Rgba.Lerp(Low, High, fill * fill));
        painter.FillPie(centre, inner, 0, 360, Face with { A = 255 });

        // The figures change every frame: they are written into a buffer, not made into strings.
        Span<char> figures = stackalloc char[16];
        Centred(painter, SpeedFigures(figures), centre.Y - radius * 0.42f, radius * 0.62f, Figures, centre.X);
        Centred(painter, "km/h", centre.Y + radius * 0.16f, radius * 0.2f, Figures with { A = 190 }, centre.X);
        var gearBox = new RectF(centre.X - radius * 0.2f, centre.Y + radius * 0.42f, radius * 0.4f, radius * 0.36f);
        painter.FillRoundedRect(gearBox, radius * 0.08f, Track);
        Centred(painter, GearFigures(figures), gearBox.Y + radius * 0.02f, radius * 0.3f, GearColour, centre.X);
    }

    private ReadOnlySpan<char> SpeedFigures(Span<char> into) =>
        Car.Exists() && MathF.Round(Car.SpeedKmh).TryFormat(into, out int written, provider: CultureInfo.InvariantCulture) ? into[..written] : SpeedText;

    private ReadOnlySpan<char> GearFigures(Span<char> into) =>
        Car.Exists() && !Car.IsReversing && Car.Gear.TryFormat(into, out int written, provider: CultureInfo.InvariantCulture) ? into[..written] : GearText;

    private static void Centred(IPainter painter, ReadOnlySpan<char> text, float top, float size, Rgba colour, float centreX)
    {
        float width = painter.Metrics.MeasureLine(text, size);
        painter.DrawText(text, new Vector2(centreX - width / 2, top), size, colour);
    }
}
