using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Zobo.Platform.Physics;

/// <summary>
/// The physics of one game loop: a Jitter world stepped once per fixed step (single-threaded, which is faster for
/// scenes of this size, and in its deterministic mode), rigid bodies written back to their transforms, trigger reports,
/// and ray casts.
/// </summary>
public sealed class PhysicsWorld : ILoopService
{
    public const int AllLayers = ~0;

    private readonly JWorld _world = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private List<Collider> _dirty = new(), _placing = new();
    private readonly HashSet<Collider> _dirtySet = new();
    private readonly List<RigidBody> _massDirty = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly TriggerContacts _triggers = new();
    private List<TriggerEvent> _events = new(64), _delivering = new(64);
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private JBody? _rayIgnore;

    public PhysicsWorld()
    {
        _rayFilter = AcceptRayTarget;
        // Loose props tumble against the car: with several moving bodies only this mode gives the same run every launch.
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
    }

    public void Attach(GameLoop loop) => loop.PhysicsStage += Step;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Number of fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Bytes the physics library allocated on this thread in its steps: it grows its own storage now and then, as the
    /// bodies move into new parts of its tree. A measure for tests, which tell that growth from garbage of our own.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>One fixed step: shapes brought up to date, the simulation advanced, poses written back, triggers reported.</summary>
    public void Step(float dt)
    {
        Sync();
        foreach (var body in _bodies) body.BeforeStep(dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt, false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        StepCount++;
        foreach (var body in _bodies) body.AfterStep();

        _events.Clear();
        _triggers.Update(_world.DynamicTree, _shapeOwners, _events);
        if (_events.Count == 0) return;
        // The reports go out from the other list, so a handler that steps or queries the world cannot disturb them.
        (_events, _delivering) = (_delivering, _events);
        Deliver(_delivering);
        _delivering.Clear();
    }

    /// <summary>The nearest collider along a ray (triggers are never hit), filtered by layer mask and an ignored body.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = AllLayers, RigidBody? ignore = null)
    {
        if (direction.LengthSquared() < 1e-12f) throw new ArgumentException("A ray needs a direction.", nameof(direction));
        Sync();
        _rayMask = layerMask;
        _rayIgnore = ignore?.Native;
        var dir = Vector3.Normalize(direction);
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var collider))
        {
            hit = default;
            return false;
        }
        hit = new RayHit(origin + dir * lambda, normal, lambda, collider, collider.Placement?.Owner);
        return true;
    }

    private bool AcceptRayTarget(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s, out var c)
        && ((_rayMask >> c.Layer) & 1) != 0 && (_rayIgnore is null || s.RigidBody != _rayIgnore);

    internal void Register(RigidBody body)
    {
        var native = _world.CreateRigidBody();
        body.Bind(this, native);
        _bodies.Add(body);
        // Colliders already in the world on this object or below now belong to this body.
        foreach (var c in body.SceneObject.GetComponentsInChildren<Collider>())
            if (c.World == this) MarkDirty(c);
        MassChanged(body);
    }

    internal void Unregister(RigidBody body)
    {
        foreach (var c in _colliders)
        {
            if (c.Placement?.Owner != body) continue;
            Unplace(c);
            MarkDirty(c);
        }
        // The body keeps its motion from the native one, which cannot be read once removed.
        var native = body.Native;
        body.Unbind();
        if (native is not null) _world.Remove(native);
        _bodies.Remove(body);
        _massDirty.Remove(body);
    }

    internal void Register(Collider collider)
    {
        _colliders.Add(collider);
        MarkDirty(collider);
    }

    internal void Unregister(Collider collider)
    {
        Unplace(collider);
        _colliders.Remove(collider);
        if (_dirtySet.Remove(collider)) _dirty.Remove(collider);
    }

    internal void MarkDirty(Collider collider)
    {
        if (_dirtySet.Add(collider)) _dirty.Add(collider);
    }

    internal void MassChanged(RigidBody body)
    {
        if (!_massDirty.Contains(body)) _massDirty.Add(body);
    }

    internal void BodyShapesChanged(RigidBody body)
    {
        if (body.Native is { } native) body.PushPose(native);
        foreach (var c in _colliders)
            if (c.Placement?.Owner == body) MarkDirty(c);
    }

    /// <summary>A collider's transform changed: a static one is rebuilt, one on a child of its body is re-placed.</summary>
    internal void ColliderMoved(Collider collider)
    {
        if (collider.IsTrigger) return; // a trigger's pose is read at each step
        if (collider.Placement?.Owner is { } owner && owner.SceneObject == collider.SceneObject) return; // the body moved
        MarkDirty(collider);
    }

    private void Sync()
    {
        if (_dirty.Count > 0)
        {
            // Placed from the other list, reused, so colliders switching on make no garbage of ours; placing may mark more.
            (_dirty, _placing) = (_placing, _dirty);
            _dirtySet.Clear();
            foreach (var c in _placing) Place(c);
            _placing.Clear();
        }
        if (_massDirty.Count > 0)
        {
            foreach (var body in _massDirty) RefreshMass(body);
            _massDirty.Clear();
        }
    }

    private void Place(Collider c)
    {
        Unplace(c);
        var scale = Collider.WorldScale(c.Transform);
        if (c.IsTrigger)
        {
            var shapes = c.BuildShapes(scale);
            if (shapes.Count != 1)
            {
                PlatformLog.Warn($"Physics: trigger '{c.SceneObject.Path}' must be a box, sphere or capsule; it reports nothing.");
                return;
            }
            c.TriggerShape = shapes[0];
            _triggers.Add(c);
            return;
        }

        var built = c.BuildShapes(scale);
        if (built.Count == 0) return;
        var owner = c.AttachedBody;
        if (owner?.Native is { } native && owner.World == this)
        {
            if (c is MeshCollider)
            {
                PlatformLog.Warn($"Physics: mesh collider '{c.SceneObject.Path}' is under a rigid body; meshes are static only, so it is left out.");
                return;
            }
            var inverse = Quaternion.Inverse(owner.Transform.Rotation);
            var localRotation = inverse * c.Transform.Rotation;
            var localPosition = Vector3.Transform(c.Transform.Position - owner.WorldCenterOfMass, inverse);
            var placed = new RigidBodyShape[built.Count];
            bool identity = localRotation.IsIdentity && localPosition.LengthSquared() < 1e-12f;
            var orientation = JMatrix.CreateFromQuaternion(localRotation);
            for (int i = 0; i < built.Count; i++)
            {
                placed[i] = identity ? built[i] : new TransformedShape(built[i], localPosition, orientation);
                native.AddShape(placed[i], MassInertiaUpdateMode.Preserve);
                _shapeOwners[placed[i]] = c;
            }
            c.Placement = new ColliderPlacement(native, placed, owner);
            MassChanged(owner);
            return;
        }

        var body = _world.CreateRigidBody();
        body.Position = c.Transform.Position;
        body.Orientation = c.Transform.Rotation;
        body.AddShapes(built, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        foreach (var s in built) _shapeOwners[s] = c;
        c.Placement = new ColliderPlacement(body, built, null);
    }

    private void Unplace(Collider c)
    {
        _triggers.Forget(c);
        c.TriggerShape = null;
        if (c.Placement is not { } p) return;
        foreach (var s in p.Shapes) _shapeOwners.Remove(s);
        if (p.Owner is null) _world.Remove(p.Body);
        else
        {
            foreach (var s in p.Shapes) p.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            MassChanged(p.Owner);
        }
        c.Placement = null;
    }

    private void RefreshMass(RigidBody body)
    {
        if (body.Native is not { } native) return;
        native.SetMassInertia(body.Mass);
        float friction = 0, restitution = 0;
        bool any = false;
        foreach (var c in _colliders)
        {
            if (c.Placement?.Owner != body) continue;
            friction = any ? MathF.Max(friction, c.Friction) : c.Friction;
            restitution = MathF.Max(restitution, c.Restitution);
            any = true;
        }
        if (any)
        {
            native.Friction = friction;
            native.Restitution = restitution;
        }
    }

    private static void Deliver(List<TriggerEvent> events)
    {
        foreach (var e in events)
        {
            if (!e.Trigger.Exists() || !e.Other.Exists()) continue;
            DeliverTo(e.Trigger, e.Phase, e.Other);
            DeliverTo(e.Other, e.Phase, e.Trigger);
        }
    }

    // The collider's own object hears it, and so does the object of the body it belongs to, as common engines do.
    private static void DeliverTo(Collider receiver, TriggerPhase phase, Collider other)
    {
        receiver.SceneObject.DeliverTrigger(phase, other);
        if (receiver.AttachedBody is { } body && body.SceneObject != receiver.SceneObject)
            body.SceneObject.DeliverTrigger(phase, other);
    }
}
