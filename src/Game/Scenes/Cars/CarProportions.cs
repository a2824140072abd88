using System.Numerics;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// The measurements (metres) a body kind is built from, and the one place that says where its parts are: the body and
/// the glass, the wheels, the parts it is customized with, and whatever sits in the cabin or looks at the car. The car
/// stands on y = 0 and faces +Z.
/// </summary>
/// <remarks>
/// The body is a lower shell up to <see cref="DeckTop"/> (the belt line) and a cabin on it. The cabin's flat roof runs
/// from <see cref="CabinRear"/> to <see cref="CabinFront"/> at <see cref="RoofTop"/>; the rakes are how far the sloped
/// windscreen and rear window reach beyond the roof, down to the belt line. In front of the windscreen the bonnet falls
/// to <see cref="NoseHeight"/>; behind the rear window the boot (or the tail) falls to <see cref="TailHeight"/>.
/// </remarks>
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
    /// <summary>The top of the body at its front face: low on a wedge nose, high on a truck.</summary>
    public float NoseHeight { get; init; }

    /// <summary>The top of the body at its rear face.</summary>
    public float TailHeight { get; init; }

    /// <summary>The distance between the left and right wheel centres.</summary>
    public float Track { get; init; }

    public float TyreWidth { get; init; } = 0.24f;

    /// <summary>Doors on each side: 1 (a coupe's long door) or 2.</summary>
    public int DoorsPerSide { get; init; } = 2;

    /// <summary>How much narrower the roof is than the cabin's base, on each side.</summary>
    public float Tumblehome { get; init; } = 0.08f;

    /// <summary>A wing on posts over the tail, part of the body.</summary>
    public bool RearWing { get; init; }

    /// <summary>Rails along the roof, black arch flares and a skid plate: an off-roader's kit.</summary>
    public bool Rugged { get; init; }

    public float DeckTop => RideHeight + ChassisHeight;
    public float RoofTop => DeckTop + CabinHeight;
    public float CabinFront => CabinOffset + CabinLength / 2;
    public float CabinRear => CabinOffset - CabinLength / 2;

    /// <summary>Where the windscreen meets the bonnet.</summary>
    public float WindscreenBase => CabinFront + FrontRake;

    /// <summary>Where the rear window meets the boot (or the bed).</summary>
    public float RearWindowBase => CabinRear - RearRake;

    public float HalfTrack => Track / 2;

    /// <summary>The wheel's outer face, just outside the body side so the whole tyre shows from the side.</summary>
    public float WheelOuterFace => HalfTrack + TyreWidth / 2;

    /// <summary>A pickup's bed floor, inside the bed walls that rise to the belt line.</summary>
    public float BedFloor => RideHeight + ChassisHeight * 0.55f;

    /// <summary>A rear window that reaches nearly to the tail leaves no boot: its spoiler sits on the roof's trailing edge.</summary>
    public bool RoofSpoiler => !OpenBed && RearWindowBase - -Length / 2 < 0.45f;

    /// <summary>The top of the body at <paramref name="z"/>: the bonnet, the belt line, then the boot.</summary>
    public float BodyTopAt(float z)
    {
        float half = Length / 2;
        if (z >= WindscreenBase) return Lerp(DeckTop, NoseHeight, (z - WindscreenBase) / (half - WindscreenBase));
        if (z <= RearWindowBase) return Lerp(DeckTop, TailHeight, (RearWindowBase - z) / (RearWindowBase + half));
        return DeckTop;
    }

    /// <summary>Where the fixed wing's blade sits (z, top), on a body with <see cref="RearWing"/>.</summary>
    public Vector2 WingBlade => new(-Length / 2 + 0.3f, BodyTopAt(-Length / 2 + 0.3f) + 0.2f);

    /// <summary>The centre (z, height) of the foot of a spoiler choice: the boot lid, the roof's edge, the tailgate or the wing.</summary>
    public Vector2 SpoilerMount
    {
        get
        {
            // On the roof's trailing edge, not behind it, so the views from behind still see the whole roof.
            if (RoofSpoiler) return new(CabinRear + 0.2f, RoofTop);
            float z = -Length / 2 + 0.28f;
            if (OpenBed) return new(z, DeckTop);
            if (RearWing) return WingBlade with { X = WingBlade.X - 0.02f };
            return new(z, BodyTopAt(z));
        }
    }

    public static CarProportions Of(CarBodyKind kind) => kind switch
    {
        // Short overhangs, an upright hatch and a tall glasshouse; small wheels.
        CarBodyKind.Hatchback => new(3.75f, 1.74f, 0.28f, 0.62f, 1.55f, 0.64f, -0.55f, 0.12f, 0.31f, 2.45f, 0.62f, 0.24f, false)
        {
            NoseHeight = 0.74f, TailHeight = 0.86f, Track = 1.56f, TyreWidth = 0.22f, Tumblehome = 0.1f,
        },
        // Three boxes: bonnet, cabin and a long boot.
        CarBodyKind.Sedan => new(4.6f, 1.80f, 0.28f, 0.60f, 1.45f, 0.56f, -0.2f, 0.12f, 0.33f, 2.75f, 0.72f, 0.58f, false)
        {
            NoseHeight = 0.74f, TailHeight = 0.84f, Track = 1.60f, TyreWidth = 0.23f,
        },
        // A two-door cab and an open bed, high on big wheels.
        CarBodyKind.Pickup => new(5.0f, 1.92f, 0.50f, 0.64f, 1.3f, 0.64f, 0.62f, 0.06f, 0.42f, 3.1f, 0.5f, 0.06f, true)
        {
            NoseHeight = 1.04f, TailHeight = 1.14f, Track = 1.74f, TyreWidth = 0.3f, DoorsPerSide = 1, Tumblehome = 0.05f, Rugged = true,
        },
        // Tall and square: the roof runs nearly to the tail.
        CarBodyKind.Suv => new(4.7f, 1.94f, 0.44f, 0.70f, 2.5f, 0.74f, -0.6f, 0.08f, 0.41f, 2.85f, 0.55f, 0.12f, false)
        {
            NoseHeight = 1.0f, TailHeight = 1.08f, Track = 1.76f, TyreWidth = 0.28f, Tumblehome = 0.05f, Rugged = true,
        },
        // Two doors, a long bonnet and a low roof sweeping down to a short deck.
        CarBodyKind.Coupe => new(4.4f, 1.84f, 0.22f, 0.54f, 0.95f, 0.44f, -0.4f, 0.14f, 0.34f, 2.62f, 0.9f, 0.85f, false)
        {
            NoseHeight = 0.58f, TailHeight = 0.72f, Track = 1.66f, TyreWidth = 0.25f, DoorsPerSide = 1, Tumblehome = 0.12f,
        },
        // Low and wide: a wedge nose, the cabin set back, a wing over the tail, big wheels under raised arches.
        CarBodyKind.Sports => new(4.45f, 1.98f, 0.16f, 0.48f, 0.85f, 0.4f, -0.3f, 0.2f, 0.35f, 2.65f, 1.0f, 0.8f, false)
        {
            NoseHeight = 0.34f, TailHeight = 0.66f, Track = 1.78f, TyreWidth = 0.3f, DoorsPerSide = 1, Tumblehome = 0.14f, RearWing = true,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No proportions for this body kind."),
    };

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
