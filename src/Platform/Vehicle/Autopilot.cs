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
    private const float MissDistance = 1.2f;
    private const float BackAim = 6f;
    private const float SearchBack = 10f, SearchAhead = 25f;

    private DrivingRoute? _route;
    private float _stuckFor, _reverseLeft;
    private bool _backAlongRoute;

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
            _backAlongRoute = false;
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
        if (remaining < ArriveDistance && _reverseLeft <= 0)
        {
            if (!route.StopAtEnd)
            {
                HasArrived = true;
                return default;
            }
            // Swung wide of the end (a bay after a hairpin): back up and come at it again.
            if (Flat(position - route.PointAt(Progress)) > MissDistance)
            {
                _reverseLeft = ReverseSeconds;
                _backAlongRoute = true;
            }
            else
            {
                // At the end: the handbrake stops the last metre, with the pedal only while rolling (near a standstill it means reverse).
                HasArrived = MathF.Abs(v) < 0.5f;
                return new VehicleInput(0, v > 1f ? 1f : 0f, 0, Handbrake: true);
            }
        }

        float steer = PursuitSteer(route, car, position, v);
        if (_reverseLeft > 0)
        {
            _reverseLeft -= dt;
            // Stuck: swing the nose toward the route. Wide of the end: back down the route, then come at the end again.
            float back = _backAlongRoute ? SteerToward(car, position, route.PointAt(Progress - BackAim)) : -steer;
            if (_reverseLeft <= 0) _backAlongRoute = false;
            return Backwards(car, back, v);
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
        float lookAhead = LookAhead(v);
        var aim = route.PointAt(Progress + lookAhead);
        if (route.StopAtEnd && Progress + lookAhead > route.Length)
            aim = route.End + route.EndDirection * (Progress + lookAhead - route.Length);
        return SteerToward(car, position, aim);
    }

    /// <summary>
    /// The steering that curves the car toward <paramref name="aim"/>; the same lock curves a reversing car's tail toward an
    /// aim behind it.
    /// </summary>
    internal static float SteerToward(VehicleCar car, Vector3 position, Vector3 aim)
    {
        var local = Vector3.Transform(aim - position, Quaternion.Inverse(car.Transform.Rotation));
        float distance = MathF.Max(MathF.Sqrt(local.X * local.X + local.Z * local.Z), 1f);
        float curvature = 2f * local.X / (distance * distance);
        float wheelAngle = MathF.Atan(curvature * car.Design.Wheelbase) * 180f / MathF.PI;
        return Math.Clamp(wheelAngle / MathF.Max(car.SteerLockDegrees, 1f), -1f, 1f);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static float LookAhead(float v) => Math.Clamp(2.5f + 0.6f * MathF.Abs(v), 4f, 22f);

    /// <summary>
    /// The fastest speed from which every bend, speed limit and the stop ahead can still be met. A bend's speed is due where
    /// the steering starts to aim into it (a look-ahead early), so the braking is done before the tyres turn.
    /// </summary>
    private float TargetSpeed(DrivingRoute route, float v, float remaining)
    {
        float target = (route.SpeedLimitAt(Progress) ?? CruiseSpeedKmh) / 3.6f;
        float horizon = v * v / (2f * PlannedDeceleration) + 25f;
        float early = LookAhead(v);
        for (float d = 0; d <= horizon; d += 2f)
        {
            float s = Progress + d;
            if (s > route.Length) break;
            float limit = (route.SpeedLimitAt(s) ?? CruiseSpeedKmh) / 3.6f;
            float curvature = route.CurvatureAt(s);
            float braking = d;
            if (curvature > 1e-4f && MathF.Sqrt(CornerAcceleration / curvature) < limit)
            {
                limit = MathF.Sqrt(CornerAcceleration / curvature);
                braking = MathF.Max(0, d - early);
            }
            target = MathF.Min(target, MathF.Sqrt(limit * limit + 2f * PlannedDeceleration * braking));
        }
        if (route.StopAtEnd) target = MathF.Min(target, MathF.Sqrt(2f * PlannedDeceleration * MathF.Max(0, remaining - 1f)) + 0.4f);
        return target;
    }

    /// <summary>
    /// Throttle and brake toward a forward speed; never the brake near a standstill, where it would mean reverse. Braking
    /// starts from the pedal that gives the planned deceleration in this car, so strong and weak brakes keep the same plan.
    /// </summary>
    private VehicleInput Pedals(VehicleCar car, float target, float v)
    {
        var input = default(VehicleInput);
        if (car.IsReversing) return ShiftFor(car, reverse: false, input with { Throttle = 0.5f });
        float error = target - v;
        if (error > -0.5f) input.Throttle = Math.Clamp(0.15f + 0.35f * error, 0f, 1f);
        else if (v > 1f)
        {
            float planned = PlannedDeceleration / MathF.Max(car.Tuning.BrakeDeceleration, 1f);
            input.Brake = Math.Clamp(planned + 0.4f * -(error + 0.5f), 0f, 1f);
        }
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
