using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// Backs the car on its object along a route at walking pace, as a driver reversing into a parking bay does: it picks
/// reverse (the gear-shift press, or the brake at a standstill with auto-reverse), steers the rear axle toward a point a
/// few metres further back along the route (pure pursuit works the same going backwards when the rear axle leads) and
/// stops on the handbrake when the rear axle reaches the route's end. The route is the rear axle's path. It reads only
/// the car's state, so a run is the same every time.
/// </summary>
public sealed class ReversePilot : Behaviour
{
    private const float LookBehind = 3.5f;
    private const float ArriveDistance = 0.3f;
    private const float PlannedDeceleration = 1.2f;

    private DrivingRoute? _route;
    private bool _startPending;

    public VehicleCar? Car { get; set; }

    /// <summary>The route to back along, first point nearest the car; setting one starts it from where the car is.</summary>
    public DrivingRoute? Route
    {
        get => _route;
        set
        {
            _route = value;
            Progress = 0;
            HasArrived = false;
            _startPending = true;
        }
    }

    /// <summary>Backwards speed, km/h, where the route gives none.</summary>
    public float SpeedKmh { get; set; } = 7f;

    public float Progress { get; private set; }
    public bool HasArrived { get; private set; }

    protected internal override void OnFirstFrame() => Car ??= SceneObject.GetComponent<VehicleCar>();

    protected internal override void OnDisabled()
    {
        if (Car.Exists()) Car.Input = default;
    }

    protected internal override void OnFixedStep()
    {
        if (_route is not { } route || !Car.Exists()) return;
        Car.Input = Decide(route, Car);
    }

    private VehicleInput Decide(DrivingRoute route, VehicleCar car)
    {
        // The route is where the rear axle goes: it leads going backwards, and the front swings out behind it.
        var rear = car.Transform.TransformPoint(new Vector3(0, 0, car.Design.RearAxleZ));
        Progress = _startPending ? route.Project(rear, 0, route.Length) : route.Project(rear, Progress - 2f, Progress + 6f);
        _startPending = false;
        float remaining = route.Length - Progress;
        float backwards = -car.ForwardSpeed;
        if (HasArrived || remaining < ArriveDistance)
        {
            HasArrived |= MathF.Abs(backwards) < 0.3f;
            return new VehicleInput(0, 0, 0, Handbrake: true);
        }

        var aim = Progress + LookBehind <= route.Length
            ? route.PointAt(Progress + LookBehind)
            : route.End + route.EndDirection * (Progress + LookBehind - route.Length);
        float steer = Autopilot.SteerToward(car, rear, aim);

        float speed = route.SpeedLimitAt(Progress) ?? SpeedKmh;
        float target = MathF.Min(speed / 3.6f, MathF.Sqrt(2f * PlannedDeceleration * remaining) + 0.2f);
        return Pedals(car, target, backwards) with { Steer = steer };
    }

    /// <summary>Into reverse first; then the pedal that drives backwards toward the target speed, or the one that slows.</summary>
    private static VehicleInput Pedals(VehicleCar car, float target, float backwards)
    {
        bool auto = VehicleKit.AutoReverse;
        if (!car.IsReversing)
        {
            // Still rolling forwards: brake first. With auto-reverse the held brake then engages reverse by itself.
            if (!auto && car.ForwardSpeed < 0.3f) return new VehicleInput(0, 0, 0, ShiftGear: true);
            return new VehicleInput(0, 0.6f, 0);
        }
        float error = target - backwards;
        float drive = error > -0.3f ? Math.Clamp(0.2f + 0.4f * error, 0f, 1f) : 0f;
        float slow = error < -0.6f ? Math.Clamp(-error * 0.5f, 0f, 1f) : 0f;
        // In reverse the auto-reverse pedals swap: the brake drives backwards and the throttle slows the car.
        return auto ? new VehicleInput(slow, drive, 0) : new VehicleInput(drive, slow, 0);
    }
}
