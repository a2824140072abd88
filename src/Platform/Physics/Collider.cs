using System.Numerics;
using Jitter2.Collision.Shapes;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It joins the first rigid body on its object or its parents; without one it is static.
/// A trigger does not collide: it reports the colliders that overlap it, to the behaviours of both objects.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private int _layer;
    private float _friction = 0.6f;
    private float _restitution;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Changed(); }
    }

    /// <summary>Layer 0..31, matched against a ray cast's layer mask.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A collider layer is 0..31.");
            _layer = value;
        }
    }

    /// <summary>Sliding friction; where two surfaces meet the larger value applies.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "Friction cannot be negative.");
            _friction = value;
            Changed();
        }
    }

    /// <summary>Bounciness 0..1: the share of the speed into a contact given back; where two surfaces meet the larger value applies.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            if (!(value >= 0 && value <= 1)) throw new ArgumentOutOfRangeException(nameof(value), value, "Restitution is 0..1.");
            _restitution = value;
            Changed();
        }
    }

    public RigidBody? AttachedBody => SceneObject.GetComponentInParent<RigidBody>();

    internal PhysicsWorld? World { get; private set; }

    /// <summary>Where the world placed this collider's shapes (a body's shapes or its own static body).</summary>
    internal ColliderPlacement? Placement { get; set; }

    /// <summary>The shape used for trigger overlap tests, in this collider's object space (centre included).</summary>
    internal RigidBodyShape? TriggerShape { get; set; }

    /// <summary>The collision shapes, in this collider's object space with the world scale applied.</summary>
    internal abstract IReadOnlyList<RigidBodyShape> BuildShapes(Vector3 worldScale);

    protected void Changed() => World?.MarkDirty(this);

    protected internal override void OnActivationChanged(bool active)
    {
        if (active)
        {
            if (World is not null || GameLoop.Current is not { } loop) return;
            World = loop.GetService<PhysicsWorld>();
            World.Register(this);
            Transform.Changed += OnTransformChanged;
        }
        else Unregister();
    }

    protected internal override void OnDetached() => Unregister();

    private void Unregister()
    {
        if (World is null) return;
        Transform.Changed -= OnTransformChanged;
        World.Unregister(this);
        World = null;
    }

    private void OnTransformChanged() => World?.ColliderMoved(this);

    /// <summary>Scale of the object in world space (parents' scales multiplied, rotation ignored).</summary>
    internal static Vector3 WorldScale(Transform t)
    {
        var s = t.LocalScale;
        for (var p = t.SceneObject.Parent; p is not null; p = p.Parent) s *= p.Transform.LocalScale;
        return Vector3.Abs(s);
    }

    internal static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset) =>
        offset == Vector3.Zero ? shape : new TransformedShape(shape, offset);
}
