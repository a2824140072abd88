/*
 * Turns a radius and full height into a Jitter capsule, whose length covers only the cylinder
 * between the caps, scaled when the world rebuilds it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zobo.Platform.Physics;

/// <summary>A capsule along the object's Y axis; <see cref="Height"/> is the full height, end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule collider needs a positive radius.");
            _radius = value;
            Changed();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule collider needs a positive height.");
            _height = value;
            Changed();
        }
    }

    internal override IReadOnlyList<RigidBodyShape> BuildShapes(Vector3 worldScale)
    {
        // The cross-section must stay round, so the larger of the X and Z scales sets the radius.
        float radius = _radius * MathF.Max(worldScale.X, worldScale.Z);
        float height = _height * worldScale.Y;
        // At scale 1 the defaults give 2 - 2 * 0.5 = 1; a height below 2 * radius gives 0, a
        // sphere taller than the height set.
        float cylinder = MathF.Max(0, height - 2 * radius);
        return new[] { Offset(new CapsuleShape(radius, cylinder), _center * worldScale) };
    }
}
