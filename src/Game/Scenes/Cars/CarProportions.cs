namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// The measurements (metres) a body kind is built from. The car stands on y = 0 and faces +Z. The rakes are how far the
/// sloped windscreen and rear window reach beyond the cabin block.
/// </summary>
internal sealed record CarProportions(
    float Length,
    float Width,
    float RideHeight,
    float ChassisHeight,
    float CabinLength,
    float CabinHeight,
    float CabinOffset,
    float CabinInset,
    float WheelRadius,
    float WheelBase,
    float FrontRake,
    float RearRake,
    bool OpenBed)
{
    public float DeckTop => RideHeight + ChassisHeight;
    public float RoofTop => DeckTop + CabinHeight;
    public float CabinFront => CabinOffset + CabinLength / 2;
    public float CabinRear => CabinOffset - CabinLength / 2;

    public static CarProportions Of(CarBodyKind kind) => kind switch
    {
        CarBodyKind.Hatchback => new(3.7f, 1.72f, 0.30f, 0.62f, 2.05f, 0.62f, -0.45f, 0.14f, 0.33f, 2.40f, 0.45f, 0.15f, false),
        CarBodyKind.Sedan => new(4.5f, 1.80f, 0.30f, 0.60f, 2.10f, 0.58f, -0.15f, 0.16f, 0.34f, 2.75f, 0.55f, 0.40f, false),
        CarBodyKind.Pickup => new(4.9f, 1.90f, 0.52f, 0.66f, 1.55f, 0.68f, 0.45f, 0.10f, 0.42f, 3.05f, 0.35f, 0.05f, true),
        CarBodyKind.Suv => new(4.6f, 1.92f, 0.46f, 0.74f, 2.75f, 0.74f, -0.35f, 0.10f, 0.41f, 2.80f, 0.30f, 0.10f, false),
        CarBodyKind.Coupe => new(4.3f, 1.82f, 0.24f, 0.54f, 1.70f, 0.50f, -0.30f, 0.22f, 0.33f, 2.60f, 0.70f, 0.65f, false),
        CarBodyKind.Sports => new(4.4f, 1.94f, 0.20f, 0.48f, 1.55f, 0.44f, -0.40f, 0.26f, 0.34f, 2.65f, 0.85f, 0.75f, false),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No proportions for this body kind."),
    };
}
