namespace Zobo.Platform.Vehicle;

/// <summary>
/// Finds the engine power that sprints a car from rest to 100 km/h in its rated time: a straight-line run of the same
/// gearbox, air drag and rolling resistance the car drives with, its launch held back by what its driven tyres can grip.
/// </summary>
public static class PowerSolver
{
    public const float SprintSpeed = 100f / 3.6f;
    private const float Gravity = 9.81f;
    private const float Dt = 0.02f;
    private const float MinPower = 20_000f, MaxPower = 900_000f;

    /// <summary>
    /// The straight-line model is a little quicker than the car on its four suspended tyres (their load shifts and their
    /// grip is shared with steering), so it is asked for a slightly shorter time.
    /// </summary>
    private const float ModelLead = 1f;

    public static float PowerFor(VehicleTuning tuning, VehicleDesign design)
    {
        float target = tuning.SprintSeconds * ModelLead;
        float low = MinPower, high = MaxPower;
        if (SprintTime(tuning with { PeakPowerWatts = high }, design) > target) return high;
        for (int i = 0; i < 40 && high - low > 50f; i++)
        {
            float mid = (low + high) / 2;
            if (SprintTime(tuning with { PeakPowerWatts = mid }, design) > target) low = mid;
            else high = mid;
        }
        return high;
    }

    /// <summary>Seconds from rest to 100 km/h in the straight-line model (60 when it never gets there).</summary>
    public static float SprintTime(VehicleTuning tuning, VehicleDesign design)
    {
        var gearbox = new Drivetrain();
        float mass = design.Mass, aero = Resistance.AeroCoefficient(tuning, mass);
        float traction = tuning.Grip * mass * Gravity * LaunchShare(design.FrontDriveShare);
        float rolling = Surface.Asphalt.RollingResistance * mass * Gravity;
        float v = 0;
        for (int step = 1; step <= 60 / Dt; step++)
        {
            float drive = MathF.Min(gearbox.Step(v, 1f, tuning, Dt), traction);
            v += (drive - rolling - aero * v * v) / mass * Dt;
            if (v >= SprintSpeed) return step * Dt;
            v = MathF.Max(v, 0);
        }
        return 60f;
    }

    /// <summary>
    /// The share of the car's weight its driven tyres can push with when launching: the load moves back, so the rear axle
    /// holds about 55 % of it; with drive on both axles the axle that has more than its share of the drive gives out first.
    /// </summary>
    private static float LaunchShare(float frontDrive)
    {
        const float front = 0.45f, rear = 0.55f;
        float f = Math.Clamp(frontDrive, 0f, 1f);
        if (f <= 0) return rear;
        if (f >= 1) return front;
        return MathF.Min(1f, MathF.Min(front / f, rear / (1 - f)));
    }
}
