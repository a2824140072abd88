namespace Zobo.Platform.Vehicle;

/// <summary>A car's showroom ratings, each 0..100: speed, handling, acceleration and brake.</summary>
public readonly record struct VehicleRatings(int Speed, int Handling, int Acceleration, int Brake)
{
    public static readonly VehicleRatings MidRange = new(50, 50, 50, 50);

    /// <summary>The 0–100 km/h time of the slowest-accelerating car in the showroom (rating 40) and of the quickest (rating 90).</summary>
    public const float SlowSprintSeconds = 11f, QuickSprintSeconds = 4.5f;

    /// <summary>
    /// The driving values these ratings stand for in a car of that build; ratings outside 0..100 count as the nearest end.
    /// The engine is as strong as the car's mass and drive layout need to sprint in the rated time.
    /// </summary>
    public VehicleTuning ToTuning(VehicleDesign design)
    {
        float speed = Unit(Speed), handling = Unit(Handling), accel = Unit(Acceleration), brake = Unit(Brake);
        var tuning = new VehicleTuning(
            TopSpeedKmh: 150f + 90f * speed,
            SprintSeconds: SprintTime(accel),
            PeakPowerWatts: 0f,
            Grip: 0.7f + 0.8f * handling,
            PeakSlipDegrees: 8.5f - 4f * handling,
            SlideGrip: 0.98f - 0.12f * handling,
            MaxSteerDegrees: 30f + 10f * handling,
            SteerRate: 1.6f + 2.6f * handling,
            SteerFadeSpeed: 16f + 10f * handling,
            BrakeDeceleration: 5f + 6.5f * brake);
        return tuning with { PeakPowerWatts = PowerSolver.PowerFor(tuning, design) };
    }

    /// <summary>Each 10 rating points of acceleration take the same share off the 0–100 time.</summary>
    private static float SprintTime(float accel) =>
        SlowSprintSeconds * MathF.Pow(QuickSprintSeconds / SlowSprintSeconds, (accel - 0.4f) / 0.5f);

    private static float Unit(int rating) => Math.Clamp(rating, 0, 100) / 100f;
}

/// <summary>
/// Driving values of one car. Grip is the tyres' peak friction on asphalt, reached at <see cref="PeakSlipDegrees"/> of
/// slip and falling to <see cref="SlideGrip"/> of it once they slide (a bigger fall makes a car snappier at the limit);
/// <see cref="SteerRate"/> is how fast the wheels turn (rad/s) and <see cref="SteerFadeSpeed"/> the speed (m/s) at which the
/// steering lock has halved; <see cref="BrakeDeceleration"/> is what the brakes ask of the tyres, m/s².
/// </summary>
public sealed record VehicleTuning(
    float TopSpeedKmh,
    float SprintSeconds,
    float PeakPowerWatts,
    float Grip,
    float PeakSlipDegrees,
    float SlideGrip,
    float MaxSteerDegrees,
    float SteerRate,
    float SteerFadeSpeed,
    float BrakeDeceleration)
{
    public float TopSpeed => TopSpeedKmh / 3.6f;
}
