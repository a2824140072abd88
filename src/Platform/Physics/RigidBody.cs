using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zobo.Platform.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zobo.Platform.Physics;

/// <summary>
/// A simulated body following its scene object's transform: the world writes the pose back after each fixed step,
/// and a transform moved by game code is pushed into the body at once. Its shapes are the colliders on its object
/// and its children. Values set before the object is active are applied when it joins the world.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _centerOfMass;
    private Vector3 _velocity, _angularVelocity;
    private readonly List<(Vector3 Force, Vector3 Point, bool AtPoint)> _pendingForces = new();
    private bool _writingPose;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
            World?.MassChanged(this);
        }
    }

    /// <summary>Linear drag per second: each fixed step multiplies the velocity by (1 - drag * dt), limited to [0, 1].</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.");
            _drag = value;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag cannot be negative.");
            _angularDrag = value;
        }
    }

    /// <summary>Freezes the body where it is: no gravity, forces or contacts move it; game code may still move its transform.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Native is { } b) ApplyMotionType(b);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Native is { } b) b.AffectedByGravity = value; }
    }

    /// <summary>The point the body turns about, in its object's space (the object's origin by default).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set { _centerOfMass = value; World?.BodyShapesChanged(this); }
    }

    /// <summary>Counts the times game code set the motion or the pose (velocity, angular velocity, teleport), not the simulation.</summary>
    internal int MotionResets { get; private set; }

    public Vector3 Velocity
    {
        get => Native is { } b ? (Vector3)b.Velocity : _velocity;
        set
        {
            MotionResets++;
            _velocity = value;
            if (Native is { MotionType: MotionType.Dynamic } b) b.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Native is { } b ? (Vector3)b.AngularVelocity : _angularVelocity;
        set
        {
            MotionResets++;
            _angularVelocity = value;
            if (Native is { MotionType: MotionType.Dynamic } b) b.AngularVelocity = value;
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Native is { } b ? (Vector3)b.Position : Transform.TransformPoint(_centerOfMass);

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The pose before and after the last fixed step; drawing blends them with the loop's fixed interpolation.</summary>
    public Pose PreviousPose { get; private set; }
    public Pose CurrentPose { get; private set; }

    public Pose InterpolatedPose(float t) => Pose.Lerp(PreviousPose, CurrentPose, Math.Clamp(t, 0f, 1f));

    /// <summary>A force applied over the next fixed step.</summary>
    public void AddForce(Vector3 force) => _pendingForces.Add((force, Vector3.Zero, false));

    public void AddForce(Vector3 force, Vector3 worldPoint) => _pendingForces.Add((force, worldPoint, true));

    /// <summary>An instant change of momentum; no effect on a kinematic body or one not in a world.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Native is { MotionType: MotionType.Dynamic } b) b.ApplyImpulse(impulse);
    }

    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Native is { MotionType: MotionType.Dynamic } b) b.ApplyImpulse(impulse, (JVector)worldPoint);
    }

    /// <summary>Puts the body at a pose with no motion; drawing does not blend across the jump.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        MotionResets++;
        _velocity = _angularVelocity = Vector3.Zero;
        _pendingForces.Clear();
        _writingPose = true;
        try { Transform.SetPositionAndRotation(position, rotation); }
        finally { _writingPose = false; }
        if (Native is { } b)
        {
            PushPose(b);
            if (b.MotionType == MotionType.Dynamic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            b.ClearContactCache();
        }
        CurrentPose = PreviousPose = new Pose(Transform.Position, Transform.Rotation);
    }

    internal PhysicsWorld? World { get; private set; }
    internal JBody? Native { get; private set; }

    internal void Bind(PhysicsWorld world, JBody native)
    {
        World = world;
        Native = native;
        PushPose(native);
        native.AffectedByGravity = _useGravity;
        ApplyMotionType(native);
        if (native.MotionType == MotionType.Dynamic)
        {
            native.Velocity = _velocity;
            native.AngularVelocity = _angularVelocity;
        }
        CurrentPose = PreviousPose = new Pose(Transform.Position, Transform.Rotation);
    }

    internal void Unbind()
    {
        if (Native is { } b)
        {
            _velocity = b.Velocity;
            _angularVelocity = b.AngularVelocity;
        }
        Native = null;
        World = null;
    }

    /// <summary>Before a step: forces become impulses (they act in this step) and drag becomes the step's damping.</summary>
    internal void BeforeStep(float dt)
    {
        PreviousPose = CurrentPose;
        if (Native is not { } b) return;
        if (b.MotionType == MotionType.Dynamic)
        {
            foreach (var (force, point, atPoint) in _pendingForces)
            {
                if (atPoint) b.ApplyImpulse(force * dt, (JVector)point);
                else b.ApplyImpulse(force * dt);
            }
        }
        _pendingForces.Clear();
        b.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    /// <summary>After a step: the body's pose becomes the object's pose.</summary>
    internal void AfterStep()
    {
        if (Native is { MotionType: MotionType.Dynamic } b)
        {
            var rotation = (Quaternion)b.Orientation;
            var origin = (Vector3)b.Position - Vector3.Transform(_centerOfMass, rotation);
            _writingPose = true;
            try { Transform.SetPositionAndRotation(origin, rotation); }
            finally { _writingPose = false; }
        }
        CurrentPose = new Pose(Transform.Position, Transform.Rotation);
    }

    internal void PushPose(JBody b)
    {
        var rotation = Transform.Rotation;
        b.Orientation = rotation;
        b.Position = Transform.Position + Vector3.Transform(_centerOfMass, rotation);
    }

    // Freeze: zero the motion first (a kinematic body keeps its velocity); release: dynamic again, at rest.
    private void ApplyMotionType(JBody b)
    {
        if (_isKinematic)
        {
            if (b.MotionType == MotionType.Dynamic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            b.MotionType = MotionType.Kinematic;
        }
        else if (b.MotionType != MotionType.Dynamic)
        {
            b.MotionType = MotionType.Dynamic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
        }
    }

    protected internal override void OnActivationChanged(bool active)
    {
        if (active)
        {
            if (World is not null || GameLoop.Current is not { } loop) return;
            Transform.Changed += OnTransformChanged;
            loop.GetService<PhysicsWorld>().Register(this);
        }
        else Unregister();
    }

    protected internal override void OnDetached() => Unregister();

    private void Unregister()
    {
        if (World is not { } world) return;
        Transform.Changed -= OnTransformChanged;
        world.Unregister(this);
    }

    private void OnTransformChanged()
    {
        if (_writingPose || Native is not { } b) return;
        PushPose(b);
        CurrentPose = PreviousPose = new Pose(Transform.Position, Transform.Rotation);
    }
}
