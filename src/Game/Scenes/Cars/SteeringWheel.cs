using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Cars;

/// <summary>Turns the wheel's rim with the car's steering, a few times as far as the road wheels turn (clockwise for right).</summary>
public sealed class SteeringWheel : Behaviour
{
    /// <summary>Degrees of wheel per degree of road-wheel angle: enough to see the hands work, never crossing them.</summary>
    public const float Ratio = 3f;

    public Transform? rim;
    public VehicleCar? car;

    protected override void OnFirstFrame() => car ??= SceneObject.GetComponentInParent<VehicleCar>();

    protected override void OnFrame()
    {
        if (rim is null || !car.Exists()) return;
        rim.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -car.SteerAngleDegrees * Ratio * MathF.PI / 180f);
    }
}
