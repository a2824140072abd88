using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;

namespace Zobo.Platform.Vehicle;

/// <summary>A knock the chassis took in one fixed step: how much its speed changed, and the push that did it.</summary>
public readonly record struct VehicleImpact(float SpeedChange, float Impulse, Vector3 Direction);

/// <summary>
/// The kit's car: a rigid-body chassis on four ray-cast wheels. Each fixed step it reads <see cref="Input"/>, casts the wheel
/// rays, and applies suspension, tyre, engine and brake forces as impulses (they act within the same step). Its tyres grip
/// by slip angle up to a peak set by the handling rating and the surface under each wheel, and let go past it.
/// It adds a rigid body and a chassis box to its object on its first frame when the object has none.
/// </summary>
public sealed class VehicleCar : Behaviour
{
    private const float Gravity = 9.81f;
    private const float HoldSpeed = 0.6f;          // below this, with no drive asked, the brakes hold the car
    private const float ReverseEngageSpeed = 0.5f; // auto-reverse switches direction only this close to a standstill
    private const float SlipFloorSpeed = 2f;       // slip angles are measured against at least this rolling speed
    private const float HandbrakeGrip = 0.75f;     // a locked wheel slides on this share of its sliding grip
    private const float FullSkidSlide = 4f;        // m/s of sliding that is a full skid
    private const float SpinSkidSpeed = 3f;        // m/s of slip a wheel spinning or locked at full overflow stands for

    /// <summary>A change of the chassis' speed in one step beyond this (m/s) is a knock, not driving.</summary>
    public const float ImpactSpeedChange = 1.2f;

    private VehicleDesign _design = VehicleDesign.Default;
    private VehicleRatings _ratings = VehicleRatings.MidRange;
    private VehicleTuning? _tuning;
    private float _aero;
    private VehicleInput _input;
    private bool _shiftRequested;
    private float _steerAngle;
    private WheelState[] _wheels = Array.Empty<WheelState>();
    private readonly float[] _compression = new float[4];
    private readonly (Vector3 Impulse, Vector3 Point)[] _impulses = new (Vector3, Vector3)[8];
    private Vector3 _expectedVelocity;
    private int _expectedResets;
    private bool _expecting;

    public VehicleDesign Design
    {
        get => _design;
        set
        {
            _design = value;
            _tuning = null;
            if (Body is not null) ApplyDesign();
        }
    }

    public VehicleRatings Ratings
    {
        get => _ratings;
        set
        {
            _ratings = value;
            _tuning = null;
        }
    }

    /// <summary>The driving values of these ratings in this build (worked out once per change of either).</summary>
    public VehicleTuning Tuning
    {
        get
        {
            if (_tuning is null)
            {
                _tuning = _ratings.ToTuning(_design);
                _aero = Resistance.AeroCoefficient(_tuning, _design.Mass);
            }
            return _tuning;
        }
    }

    /// <summary>What the driver asks; a gear-shift press is remembered until the next fixed step acts on it.</summary>
    public VehicleInput Input
    {
        get => _input;
        set
        {
            var clamped = value.Clamped();
            if (clamped.ShiftGear && !_input.ShiftGear) _shiftRequested = true;
            _input = clamped;
        }
    }

    public RigidBody? Body { get; private set; }
    public Drivetrain Drivetrain { get; } = new();
    public IReadOnlyList<WheelState> Wheels => _wheels;

    /// <summary>Signed speed along the car's nose, m/s (negative when rolling backwards).</summary>
    public float ForwardSpeed { get; private set; }
    public float SpeedKmh { get; private set; }
    public float EngineRpmFraction => Drivetrain.RpmFraction;
    public int Gear => Drivetrain.Gear;
    public bool IsReversing => Drivetrain.IsReverse;
    public bool HornPressed => _input.Horn;
    public int GroundedWheels { get; private set; }
    public float SkidAmount { get; private set; }

    /// <summary>Raised in the fixed step after the chassis hit something (a wall, a tree, the ground under a bad landing).</summary>
    public event Action<VehicleImpact>? Impacted;

    /// <summary>The steering lock at the current speed, in degrees: full at a standstill, narrowing as speed grows.</summary>
    public float SteerLockDegrees => Tuning.MaxSteerDegrees / (1f + MathF.Abs(ForwardSpeed) / Tuning.SteerFadeSpeed);

    public float SteerAngleDegrees => _steerAngle * 180f / MathF.PI;

    protected internal override void OnFirstFrame()
    {
        Body = SceneObject.GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        bool hasChassis = SceneObject.GetComponents<Collider>().Any(c => !c.IsTrigger);
        if (!hasChassis)
        {
            var box = SceneObject.AddComponent<BoxCollider>();
            box.Size = _design.ChassisSize;
            box.Center = _design.ChassisCenter;
            box.Restitution = ChassisRestitution;
        }
        ApplyDesign();
    }

    /// <summary>How much of an impact's speed the chassis gives back: a knock bounces the car off, it does not stop dead.</summary>
    public const float ChassisRestitution = 0.2f;

    protected internal override void OnFixedStep()
    {
        if (Body is not { } body || body.World is not { } world) return;
        var tuning = Tuning;
        float dt = Time.FixedDeltaTime;
        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);
        SpeedKmh = MathF.Abs(ForwardSpeed) * 3.6f;
        NoticeImpact(body, velocity);

        var (drive, brake) = Pedals();
        bool hold = drive < 0.05f && velocity.Length() < HoldSpeed;
        if (body.IsKinematic)
        {
            _expecting = false;
            return;
        }

        float driveForce = Drivetrain.Step(ForwardSpeed, drive, tuning, dt);
        float engineBrake = Drivetrain.EngineBraking * Resistance.EngineBrakeDeceleration * _design.Mass;
        Steer(tuning, dt);
        Suspension(world, body, up);
        Tyres(body, tuning, up, forward, driveForce, engineBrake, hold ? 1f : brake, dt);

        float speed = velocity.Length();
        if (speed > 0.01f) body.AddImpulse(-_aero * speed * velocity * dt);
        Expect(body, dt);
    }

    /// <summary>What the chassis would move at after the step if nothing but gravity and the car's own forces acted.</summary>
    private void Expect(RigidBody body, float dt)
    {
        _expectedVelocity = body.Velocity + body.World!.Gravity * dt;
        _expectedResets = body.MotionResets;
        _expecting = true;
    }

    /// <summary>A speed change the car's own forces don't explain is a contact; one that game code made (a respawn) is not.</summary>
    private void NoticeImpact(RigidBody body, Vector3 velocity)
    {
        if (!_expecting) return;
        _expecting = false;
        if (body.MotionResets != _expectedResets) return;
        var change = velocity - _expectedVelocity;
        float size = change.Length();
        if (size < ImpactSpeedChange) return;
        Impacted?.Invoke(new VehicleImpact(size, size * _design.Mass, change / size));
    }

    /// <summary>Turns throttle and brake into drive and brake commands, switching direction where the driver asks.</summary>
    private (float drive, float brake) Pedals()
    {
        var input = _input;
        bool shift = _shiftRequested;
        _shiftRequested = false;
        if (!VehicleKit.AutoReverse)
        {
            if (shift) Drivetrain.SelectReverse(!Drivetrain.IsReverse);
            return (input.Throttle, input.Brake);
        }
        if (!Drivetrain.IsReverse)
        {
            if (input.Brake > 0.1f && input.Throttle < 0.1f && ForwardSpeed < ReverseEngageSpeed) Drivetrain.SelectReverse(true);
        }
        else if (input.Throttle > 0.1f && input.Brake < 0.1f && ForwardSpeed > -ReverseEngageSpeed)
        {
            Drivetrain.SelectReverse(false);
        }
        // In reverse the pedals swap: brake drives backwards, throttle brakes.
        return Drivetrain.IsReverse ? (input.Brake, input.Throttle) : (input.Throttle, input.Brake);
    }

    private void Steer(VehicleTuning tuning, float dt)
    {
        float target = _input.Steer * SteerLockDegrees * MathF.PI / 180f;
        float step = tuning.SteerRate * dt;
        _steerAngle += Math.Clamp(target - _steerAngle, -step, step);
        // The outer wheel turns less than the inner one (Ackermann), so the fronts don't scrub in tight turns.
        float wheelbase = _design.Wheelbase, half = _design.TrackHalfWidth;
        for (int i = 0; i < 2; i++)
        {
            float angle = _steerAngle;
            if (MathF.Abs(angle) > 1e-4f)
            {
                float radius = wheelbase / MathF.Tan(MathF.Abs(angle));
                bool inner = (angle > 0) == !_wheels[i].IsLeft;
                angle = MathF.Sign(angle) * MathF.Atan(wheelbase / (radius + (inner ? -half : half)));
            }
            _wheels[i].SteerAngle = angle;
        }
    }

    private void Suspension(PhysicsWorld world, RigidBody body, Vector3 up)
    {
        float rayLength = _design.SuspensionTravel + _design.WheelRadius;
        GroundedWheels = 0;
        for (int i = 0; i < 4; i++)
        {
            var wheel = _wheels[i];
            var mount = Transform.TransformPoint(wheel.Mount);
            // Wheels roll over loose props instead of climbing them; the chassis still knocks them aside.
            if (world.RayCast(mount, -up, rayLength, out var hit, PhysicsLayers.Solid, ignore: body))
            {
                _compression[i] = rayLength - hit.Distance;
                wheel.IsGrounded = true;
                wheel.ContactPoint = hit.Point;
                wheel.ContactNormal = hit.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(hit.Normal) : up;
                wheel.SuspensionOffset = hit.Distance - _design.WheelRadius;
                wheel.Ground = hit.Collider;
                GroundedWheels++;
            }
            else
            {
                _compression[i] = 0;
                wheel.IsGrounded = false;
                wheel.SuspensionOffset = _design.SuspensionTravel;
                wheel.Ground = null;
            }
        }

        for (int i = 0; i < 4; i++)
        {
            var wheel = _wheels[i];
            if (!wheel.IsGrounded) { wheel.Load = 0; continue; }
            var n = wheel.ContactNormal;
            // Closing speed is measured against the ground normal; along the chassis axis a pitched car would read false lift.
            float facing = MathF.Max(Vector3.Dot(up, n), 0.3f);
            float closing = -Vector3.Dot(body.PointVelocity(wheel.ContactPoint), n) / facing;
            float compression = _compression[i];
            float bumpStop = MathF.Max(0, compression - _design.SuspensionTravel) * _design.SpringRate * 6f;
            float other = _compression[i ^ 1];
            float antiRoll = _wheels[i ^ 1].IsGrounded ? (compression - other) * _design.AntiRollRate : 0f;
            wheel.Load = MathF.Max(0, _design.SpringRate * compression + _design.DamperRate * closing + bumpStop + antiRoll);
        }
    }

    private void Tyres(RigidBody body, VehicleTuning tuning, Vector3 up, Vector3 carForward, float driveForce, float engineBrake,
        float brake, float dt)
    {
        // Each wheel's forces never do more than stop its own slip within the step, so low speeds stay calm.
        float settleMass = _design.Mass / 4f * 0.8f;
        float brakeForce = tuning.BrakeDeceleration * _design.Mass;
        float peakSlip = tuning.PeakSlipDegrees * MathF.PI / 180f;
        float skid = 0;
        bool handbrake = _input.Handbrake;
        // The brakes share their force by the wheels' loads, so all four reach their grip together.
        float totalLoad = 0;
        foreach (var wheel in _wheels) totalLoad += wheel.IsGrounded ? wheel.Load : 0f;
        int impulses = 0;
        foreach (var wheel in _wheels)
        {
            if (!wheel.IsGrounded)
            {
                wheel.SkidAmount = 0;
                wheel.SpinAngle += (driveForce != 0 ? MathF.Sign(driveForce) * 20f : 0f) * dt;
                continue;
            }
            var n = wheel.ContactNormal;
            var heading = wheel.IsFront ? Vector3.Transform(carForward, Quaternion.CreateFromAxisAngle(up, wheel.SteerAngle)) : carForward;
            var along = heading - n * Vector3.Dot(heading, n);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            var side = Vector3.Cross(n, along);
            var pointVelocity = body.PointVelocity(wheel.ContactPoint);
            float vLong = Vector3.Dot(pointVelocity, along);
            float vLat = Vector3.Dot(pointVelocity, side);
            var surface = wheel.Surface;
            float limit = tuning.Grip * surface.Grip * wheel.Load;
            float slideShare = tuning.SlideGrip * surface.SlideGrip;
            bool locked = handbrake && !wheel.IsFront;

            float lateral, longitudinal, slide;
            if (locked)
            {
                // A locked wheel slides: its friction opposes its whole slip, whichever way that points.
                float slip = MathF.Sqrt(vLong * vLong + vLat * vLat);
                float friction = MathF.Min(limit * slideShare * HandbrakeGrip, settleMass * slip / dt);
                lateral = slip > 1e-4f ? -friction * vLat / slip : 0f;
                longitudinal = slip > 1e-4f ? -friction * vLong / slip : 0f;
                slide = slip;
            }
            else
            {
                float ratio = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), SlipFloorSpeed)) / peakSlip;
                lateral = -MathF.Sign(vLat) * MathF.Min(limit * TyreCurve.SideGrip(ratio, slideShare), settleMass * MathF.Abs(vLat) / dt);
                slide = ratio > 1 ? MathF.Abs(vLat) * (1 - 1 / ratio) : 0f;

                float share = wheel.IsFront ? _design.FrontDriveShare : 1f - _design.FrontDriveShare;
                float brakeShare = totalLoad > 0 ? wheel.Load / totalLoad : 0f;
                float resist = brake * brakeForce * brakeShare + surface.RollingResistance * wheel.Load + engineBrake * share / 2f;
                float push = driveForce * share / 2f;
                longitudinal = push - MathF.Sign(vLong) * MathF.Min(resist, settleMass * MathF.Abs(vLong) / dt);

                // Friction circle: side and drive share what the tyre's load allows; drive beyond it spins the wheel.
                float demand = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
                if (demand > limit)
                {
                    float scale = limit / demand;
                    if (MathF.Abs(push) > 0) slide += SpinSkidSpeed * MathF.Min(1f, (demand - limit) / limit);
                    lateral *= scale;
                    longitudinal *= scale;
                }
            }
            wheel.SkidAmount = Math.Clamp(slide / FullSkidSlide, 0f, 1f);
            skid = MathF.Max(skid, wheel.SkidAmount);
            if (!locked) wheel.SpinAngle += vLong / _design.WheelRadius * dt;

            var tyrePoint = wheel.ContactPoint + up * _design.RollCenterHeight;
            _impulses[impulses++] = (up * (wheel.Load * dt), wheel.ContactPoint);
            _impulses[impulses++] = ((along * longitudinal + side * lateral) * dt, tyrePoint);
        }
        // All wheels see the same body state; applying as they are found would favour the first wheels.
        for (int i = 0; i < impulses; i++) body.AddImpulse(_impulses[i].Impulse, _impulses[i].Point);
        SkidAmount = skid;
    }

    private void ApplyDesign()
    {
        var body = Body!;
        body.Mass = _design.Mass;
        body.CenterOfMass = _design.CenterOfMass;
        body.AngularDrag = 0.3f;
        _wheels = new WheelState[4];
        for (int i = 0; i < 4; i++) _wheels[i] = new WheelState(i, _design.Mount(i)) { SuspensionOffset = _design.SuspensionTravel };
        _expecting = false;
    }
}

/// <summary>How a tyre's side grip grows with slip and falls away past its peak.</summary>
public static class TyreCurve
{
    /// <summary>How far past the peak (in peak slips) the grip has fallen to its sliding share.</summary>
    public const float FallSpan = 1.5f;

    /// <summary>
    /// The share of peak side grip at a slip of <paramref name="ratio"/> peak slips: a smooth rise to 1 at the peak, then a
    /// fall to <paramref name="slideShare"/>.
    /// </summary>
    public static float SideGrip(float ratio, float slideShare)
    {
        if (ratio <= 1f) return ratio * (2f - ratio);
        float past = MathF.Min((ratio - 1f) / FallSpan, 1f);
        return 1f - (1f - slideShare) * past;
    }
}
