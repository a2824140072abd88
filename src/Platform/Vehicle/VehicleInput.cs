namespace Zobo.Platform.Vehicle;

/// <summary>
/// What a driver asks of a car this moment: keyboard or touch controls, the autopilot and tests all set the same values.
/// <see cref="ShiftGear"/> is a press: the car acts once on each change from released to pressed.
/// </summary>
public record struct VehicleInput(float Throttle, float Brake, float Steer, bool Handbrake = false, bool ShiftGear = false, bool Horn = false)
{
    /// <summary>The same request with every value brought into its range (Throttle, Brake 0..1; Steer -1..1; NaN as 0).</summary>
    public readonly VehicleInput Clamped() => this with
    {
        Throttle = Unit(Throttle, 0f),
        Brake = Unit(Brake, 0f),
        Steer = Unit(Steer, -1f),
    };

    private static float Unit(float v, float min) => float.IsNaN(v) ? 0f : Math.Clamp(v, min, 1f);
}
