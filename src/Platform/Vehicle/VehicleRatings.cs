namespace Zobo.Platform.Vehicle;

/// <summary>A car's showroom ratings, each 0..100: speed, handling, acceleration and brake.</summary>
public readonly record struct VehicleRatings(int Speed, int Handling, int Acceleration, int Brake)
{
    public static readonly VehicleRatings MidRange = new(50, 50, 50, 50);

    /// <summary>The driving values these ratings stand for; ratings outside 0..100 count as the nearest end.</summary>
    public VehicleTuning ToTuning()
    {
        float speed = Unit(Speed), handling = Unit(Handling), accel = Unit(Acceleration), brake = Unit(Brake);
        return new VehicleTuning(
            TopSpeedKmh: 150f + 90f * speed,
            PeakPowerWatts: 50_000f + 60_000f * accel,
            Grip: 1.05f + 0.4f * handling,
            CorneringStiffness: 9_000f + 6_000f * handling,
            MaxSteerDegrees: 30f + 10f * handling,
            BrakeForce: 10_000f + 8_000f * brake);
    }

    private static float Unit(int rating) => Math.Clamp(rating, 0, 100) / 100f;
}

/// <summary>
/// Driving values of one car. Grip is the tyre friction coefficient; cornering stiffness the side force per m/s of sideways slip
/// at each wheel; brake force the total of all four wheels.
/// </summary>
public sealed record VehicleTuning(float TopSpeedKmh, float PeakPowerWatts, float Grip, float CorneringStiffness, float MaxSteerDegrees, float BrakeForce)
{
    public float TopSpeed => TopSpeedKmh / 3.6f;
}
