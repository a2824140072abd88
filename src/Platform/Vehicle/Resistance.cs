namespace Zobo.Platform.Vehicle;

/// <summary>The forces that hold a car back: air drag, set so each car just reaches its top speed, and engine braking.</summary>
public static class Resistance
{
    private const float Gravity = 9.81f;

    /// <summary>Deceleration of the engine's braking at full revs, m/s²: it slows a car lifting off at 100 km/h to a walk within a few hundred metres.</summary>
    public const float EngineBrakeDeceleration = 1.5f;

    /// <summary>Air drag (newtons per (m/s)²) that balances peak power, less rolling resistance on asphalt, at the top speed.</summary>
    public static float AeroCoefficient(VehicleTuning tuning, float mass)
    {
        float v = tuning.TopSpeed;
        float rolling = Surface.Asphalt.RollingResistance * mass * Gravity * v;
        return MathF.Max(0.05f, (tuning.PeakPowerWatts - rolling) / (v * v * v));
    }
}
