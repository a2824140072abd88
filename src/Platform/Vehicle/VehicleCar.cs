using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// The kit's car: a rigid-body chassis on four ray-cast wheels. Each fixed step it reads <see cref="Input"/>, casts the wheel
/// rays, and applies suspension, tyre, engine and brake forces as impulses (they act within the same step).
/// It adds a rigid body and a chassis box to its object on its first frame when the object has none.
/// </summary>
public sealed class VehicleCar : Behaviour
{
    private const float Gravity = 9.81f;
    private const float SteerRate = 2.5f;          // rad/s the wheels turn toward the asked angle
    private const float SteerFadeSpeed = 20f;      // m/s at which the steering lock has halved
    private const float HoldSpeed = 0.6f;          // below this, with no drive asked, the brakes hold the car
    private const float ReverseEngageSpeed = 0.5f; // auto-reverse switches direction only this close to a standstill
    private const float RollingResistance = 0.015f;
    private const float HandbrakeSideGrip = 0.45f;

    private VehicleDesign _design = VehicleDesign.Default;
    private VehicleRatings _ratings = VehicleRatings.MidRange;
    private VehicleTuning _tuning = VehicleRatings.MidRange.ToTuning();
    private VehicleInput _input;
    private bool _shiftRequested;
    private float _steerAngle;
    private float _aeroCoefficient;
    private WheelState[] _wheels = Array.Empty<WheelState>();
    private readonly float[] _compression = new float[4];
    private readonly (Vector3 Impulse, Vector3 Point)[] _impulses = new (Vector3, Vector3)[8];

    public VehicleDesign Design
    {
        get => _design;
        set { _design = value; if (Body is not null) ApplyDesign(); }
    }

    public VehicleRatings Ratings
    {
        get => _ratings;
        set { _ratings = value; _tuning = value.ToTuning(); _aeroCoefficient = AeroCoefficient(_tuning, _design); }
    }

    public VehicleTuning Tuning => _tuning;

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

    /// <summary>The steering lock at the current speed, in degrees: full at a standstill, narrowing as speed grows.</summary>
    public float SteerLockDegrees => _tuning.MaxSteerDegrees / (1f + MathF.Abs(ForwardSpeed) / SteerFadeSpeed);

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
        }
        ApplyDesign();
    }

    protected internal override void OnFixedStep()
    {
        if (Body is not { } body || body.World is not { } world) return;
        float dt = Time.FixedDeltaTime;
        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);
        SpeedKmh = MathF.Abs(ForwardSpeed) * 3.6f;

        var (drive, brake) = Pedals();
        bool hold = drive < 0.05f && velocity.Length() < HoldSpeed;
        if (body.IsKinematic) return;

        float driveForce = Drivetrain.Step(ForwardSpeed, drive, _tuning, dt);
        Steer(dt);
        Suspension(world, body, up);
        Tyres(body, up, forward, driveForce, hold ? 1f : brake, dt);

        float speed = velocity.Length();
        if (speed > 0.01f) body.AddImpulse(-_aeroCoefficient * speed * velocity * dt);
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

    private void Steer(float dt)
    {
        float target = _input.Steer * SteerLockDegrees * MathF.PI / 180f;
        float step = SteerRate * dt;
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
            if (world.RayCast(mount, -up, rayLength, out var hit, ignore: body))
            {
                _compression[i] = rayLength - hit.Distance;
                wheel.IsGrounded = true;
                wheel.ContactPoint = hit.Point;
                wheel.ContactNormal = hit.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(hit.Normal) : up;
                wheel.SuspensionOffset = hit.Distance - _design.WheelRadius;
                GroundedWheels++;
            }
            else
            {
                _compression[i] = 0;
                wheel.IsGrounded = false;
                wheel.SuspensionOffset = _design.SuspensionTravel;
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

    private void Tyres(RigidBody body, Vector3 up, Vector3 carForward, float driveForce, float brake, float dt)
    {
        float quarterMass = _design.Mass / 4f;
        float skid = 0;
        bool handbrake = _input.Handbrake;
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
            bool locked = handbrake && !wheel.IsFront;
            float load = wheel.Load;
            float limit = _tuning.Grip * load;

            // Side force: proportional to slip, but never more than stops the slip within this step.
            float sideGrip = locked ? HandbrakeSideGrip : 1f;
            float lateral = -MathF.Sign(vLat) * MathF.Min(_tuning.CorneringStiffness * MathF.Abs(vLat), quarterMass * MathF.Abs(vLat) / dt);
            float lateralLimit = limit * sideGrip;

            float longitudinal;
            float stopping = quarterMass * MathF.Abs(vLong) / dt;
            if (locked)
            {
                longitudinal = -MathF.Sign(vLong) * MathF.Min(0.8f * limit, stopping);
            }
            else
            {
                float share = wheel.IsFront ? _design.FrontDriveShare : 1f - _design.FrontDriveShare;
                float brakeShare = wheel.IsFront ? _design.FrontBrakeShare : 1f - _design.FrontBrakeShare;
                float resist = brake * _tuning.BrakeForce * brakeShare / 2f + RollingResistance * load;
                longitudinal = driveForce * share / 2f - MathF.Sign(vLong) * MathF.Min(resist, stopping);
            }

            // Friction circle: together the two forces cannot pass what the tyre's load allows.
            bool sliding = false;
            if (MathF.Abs(lateral) > lateralLimit)
            {
                lateral = MathF.Sign(lateral) * lateralLimit;
                sliding = true;
            }
            float demand = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (demand > limit)
            {
                float scale = limit / demand;
                lateral *= scale;
                longitudinal *= scale;
                sliding = true;
            }
            float slide = (sliding ? MathF.Abs(vLat) : 0f) + (locked ? MathF.Abs(vLong) : 0f);
            wheel.SkidAmount = Math.Clamp(slide / 4f, 0f, 1f);
            skid = MathF.Max(skid, wheel.SkidAmount);
            if (!locked) wheel.SpinAngle += vLong / _design.WheelRadius * dt;

            var tyrePoint = wheel.ContactPoint + up * _design.RollCenterHeight;
            _impulses[impulses++] = (up * (load * dt), wheel.ContactPoint);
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
        body.AngularDrag = 0.5f;
        _wheels = new WheelState[4];
        for (int i = 0; i < 4; i++) _wheels[i] = new WheelState(i, _design.Mount(i)) { SuspensionOffset = _design.SuspensionTravel };
        _aeroCoefficient = AeroCoefficient(_tuning, _design);
    }

    /// <summary>Air drag that balances peak power (less rolling resistance) at the top speed, so each car just reaches it.</summary>
    private static float AeroCoefficient(VehicleTuning tuning, VehicleDesign design)
    {
        float v = tuning.TopSpeed;
        float rolling = RollingResistance * design.Mass * Gravity * v;
        return MathF.Max(0.05f, (tuning.PeakPowerWatts - rolling) / (v * v * v));
    }
}
