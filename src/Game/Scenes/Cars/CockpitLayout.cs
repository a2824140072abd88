using System.Numerics;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// Where the seat, the steering wheel and the driver go in a body, all from its proportions, so any body shape gets a
/// driver that fits it: the driver sits on the left, head in the side window's band under the roof, hands reaching a
/// wheel in front of the chest. Lengths grow with the cabin's height (the headroom). Car space: +Z forward, y = 0 ground.
/// </summary>
internal sealed record CockpitLayout(
    float SeatX,
    float SeatZ,
    float HipY,
    float ShoulderY,
    float ShoulderHalf,
    float HeadY,
    float HeadRadius,
    float UpperArm,
    float Forearm,
    Vector3 WheelCentre,
    Vector3 WheelFacing,
    float WheelRadius,
    float Scale)
{
    /// <summary>The roof block's share of the cabin's height; the windows end under it.</summary>
    public const float RoofShare = 0.18f;

    /// <summary>The sill's share of the cabin's height; the side windows start above it.</summary>
    public const float SillShare = 0.1f;

    public static CockpitLayout Of(CarProportions p)
    {
        float s = p.CabinHeight;
        float cabinW = CabinWidth(p);
        float seatX = -cabinW * 0.23f;
        float seatZ = p.CabinFront - p.CabinLength * 0.42f;
        float shoulderY = p.DeckTop + 0.3f * s;
        float upper = 0.47f * s, fore = 0.47f * s;
        // The wheel leans back towards the driver, a little below the shoulders, within easy reach.
        var facing = Vector3.Normalize(new Vector3(0, 0.5f, -1));
        var wheel = new Vector3(seatX, shoulderY - 0.06f * s, seatZ + 0.75f * (upper + fore) * 0.8f);
        return new CockpitLayout(seatX, seatZ, p.DeckTop - 0.12f * s, shoulderY, MathF.Min(0.3f * s, cabinW * 0.17f),
            p.DeckTop + 0.58f * s, 0.19f * s, upper, fore, wheel, facing, 0.3f * s, s);
    }

    public static float CabinWidth(CarProportions p) => p.Width - 2 * p.CabinInset;
}
