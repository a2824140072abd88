using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zobo.Platform.Physics;

/// <summary>The Jitter shapes made for one collider and the body that carries them.</summary>
internal sealed class ColliderPlacement
{
    public ColliderPlacement(JBody body, IReadOnlyList<RigidBodyShape> shapes, RigidBody? owner)
    {
        Body = body;
        Shapes = shapes;
        Owner = owner;
    }

    public JBody Body { get; }
    public IReadOnlyList<RigidBodyShape> Shapes { get; }

    /// <summary>The rigid body component whose body carries the shapes; null for a collider's own static body.</summary>
    public RigidBody? Owner { get; }
}
