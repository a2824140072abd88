/*
 * Builds one sphere shape from a centre and radius under the world scale; storing a new value for
 * either calls Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zobo.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    public float Radius
    {
        get => _radius;
        set
        {
            // The negated test also refuses NaN.
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere collider needs a positive radius.");
            _radius = value;
            Changed();
        }
    }

    internal override IReadOnlyList<RigidBodyShape> BuildShapes(Vector3 worldScale)
    {
        // A sphere has one radius, so the largest axis sizes it: 0.5 at scale (1, 2, 3) gives 1.5.
        float scale = MathF.Max(worldScale.X, MathF.Max(worldScale.Y, worldScale.Z));
        return new[] { Offset(new SphereShape(_radius * scale), _center * worldScale) };
    }
}
