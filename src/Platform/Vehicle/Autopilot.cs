using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// Drives the car on its object along a route through the same inputs a player gives: pure-pursuit steering toward a point
/// ahead, a speed that leaves room to brake for the bends and the end ahead, a stop at the route's end, and a short
/// reverse when the car is stuck. It reads only the car's state, so a run is the same every time.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private const float StuckSeconds = 1.5f;
    private const float ReverseSeconds = 1.5f;
    private const float RecoverySpeed = 2.5f;
    private const float ArriveDistance = 1.5f;
    private const float SearchBack = 10f, SearchAhead = 25f;

    private DrivingRoute? _route;
    private float _stuckFor, _reverseLeft;

    public VehicleCar? Car { get; set; }

    /// <summary>The route to drive; setting one starts it from where the car is.</summary>
    public DrivingRoute? Route
    {
        get => _route;
        set
        {
            _route = value;
            Progress = 0;
            HasArrived = false;
            _stuckFor = _reverseLeft = 0;
            _startPending = true;
        }
    }

    private bool _startPending;

    public float CruiseSpeedKmh { get; set; } = 90f;

    /// <summary>Sideways acceleration allowed in bends, m/s².</summary>
    public float CornerAcceleration { get; set; } = 5.5f;

    /// <summary>Deceleration planned for when slowing ahead of bends and the end, m/s².</summary>
    public float PlannedDeceleration { get; set; } = 5f;

    /// <summary>Distance along the route the car has reached, in metres.</summary>
    public float Progress { get; private set; }
    public bool HasArrived { get; private set; }
    public bool IsRecovering => _reverseLeft > 0;

    protected internal override void OnFirstFrame() => Car ??= SceneObject.GetComponent<VehicleCar>();

    protected internal override void OnDisabled()
    {
        if (Car.Exists()) Car.Input = default;
    }

    protected internal override void OnFixedStep()
    {
        if (_route is not { } route || !Car.Exists()) return;
        Car.Input = Decide(route, Car, Time.FixedDeltaTime);
    }

    private VehicleInput Decide(DrivingRoute route, VehicleCar car, float dt)
    {
        var position = car.Transform.Position;
        Progress = _startPending
            ? route.Project(position, 0, route.Length)
            : route.Project(position, Progress - SearchBack, Progress + SearchAhead);
        _startPending = false;
        float v = car.ForwardSpeed;
        float remaining = route.Length - Progress;

        if (HasArrived) return new VehicleInput(0, 0, 0, Handbrake: true);
        if (remaining < ArriveDistance)
        {
            if (!route.StopAtEnd)
            {
                HasArrived = true;
                return default;
            }
            // At the end: the handbrake stops the last metre, with the pedal only while rolling (near a standstill it means reverse).
            HasArrived = MathF.Abs(v) < 0.5f;
            return new VehicleInput(0, v > 1f ? 1f : 0f, 0, Handbrake: true);
        }

        float steer = PursuitSteer(route, car, position, v);
        if (_reverseLeft > 0)
        {
            _reverseLeft -= dt;
            return Backwards(car, -steer, v);
        }

        float target = TargetSpeed(route, v, remaining);
        var input = Pedals(car, target, v) with { Steer = steer };
        _stuckFor = input.Throttle > 0.3f && MathF.Abs(v) < 0.7f ? _stuckFor + dt : 0;
        if (_stuckFor > StuckSeconds)
        {
            _stuckFor = 0;
            _reverseLeft = ReverseSeconds;
        }
        return input;
    }

    /// <summary>Steer toward the route point a speed-dependent distance ahead (pure pursuit).</summary>
    private float PursuitSteer(DrivingRoute route, VehicleCar car, Vector3 position, float v)
    {
        float lookAhead = Math.Clamp(4f + 0.6f * MathF.Abs(v), 6f, 22f);
        var aim = route.PointAt(Progress + lookAhead);
        if (route.StopAtEnd && Progress + lookAhead > route.Length)
            aim = route.End + route.EndDirection * (Progress + lookAhead - route.Length);
        var local = Vector3.Transform(aim - position, Quaternion.Inverse(car.Transform.Rotation));
        float distance = MathF.Max(MathF.Sqrt(local.X * local.X + local.Z * local.Z), 1f);
        float curvature = 2f * local.X / (distance * distance);
        float wheelAngle = MathF.Atan(curvature * car.Design.Wheelbase) * 180f / MathF.PI;
        return Math.Clamp(wheelAngle / MathF.Max(car.SteerLockDegrees, 1f), -1f, 1f);
    }

    /// <summary>The fastest speed from which every bend, speed limit and the stop ahead can still be met.</summary>
    private float TargetSpeed(DrivingRoute route, float v, float remaining)
    {
        float target = (route.SpeedLimitAt(Progress) ?? CruiseSpeedKmh) / 3.6f;
        float horizon = v * v / (2f * PlannedDeceleration) + 25f;
        for (float d = 0; d <= horizon; d += 2f)
        {
            float s = Progress + d;
            if (s > route.Length) break;
            float limit = (route.SpeedLimitAt(s) ?? CruiseSpeedKmh) / 3.6f;
            float curvature = route.CurvatureAt(s);
            if (curvature > 1e-4f) limit = MathF.Min(limit, MathF.Sqrt(CornerAcceleration / curvature));
            target = MathF.Min(target, MathF.Sqrt(limit * limit + 2f * PlannedDeceleration * d));
        }
        if (route.StopAtEnd) target = MathF.Min(target, MathF.Sqrt(2f * PlannedDeceleration * MathF.Max(0, remaining - 1f)) + 0.4f);
        return target;
    }

    /// <summary>Throttle and brake toward a forward speed; never the brake near a standstill, where it would mean reverse.</summary>
    private static VehicleInput Pedals(VehicleCar car, float target, float v)
    {
        var input = default(VehicleInput);
        if (car.IsReversing) return ShiftFor(car, reverse: false, input with { Throttle = 0.5f });
        float error = target - v;
        if (error > -0.5f) input.Throttle = Math.Clamp(0.15f + 0.35f * error, 0f, 1f);
        else if (error < -0.5f && v > 1f) input.Brake = Math.Clamp(-(error + 0.5f) * 0.8f, 0f, 1f);
        return input;
    }

    /// <summary>A slow reverse with the wheels turned the other way, so the nose swings toward the route.</summary>
    private static VehicleInput Backwards(VehicleCar car, float steer, float v)
    {
        float pedal = v > -RecoverySpeed ? 0.6f : 0f;
        var input = new VehicleInput(0, 0, steer);
        if (VehicleKit.AutoReverse) return input with { Brake = MathF.Max(pedal, 0.15f) };
        return ShiftFor(car, reverse: true, input with { Throttle = car.IsReversing ? pedal : 0f });
    }

    // Without auto-reverse the direction is chosen with the gear-shift press.
    private static VehicleInput ShiftFor(VehicleCar car, bool reverse, VehicleInput input) =>
        !VehicleKit.AutoReverse && car.IsReversing != reverse ? input with { ShiftGear = true, Throttle = 0 } : input;
}
