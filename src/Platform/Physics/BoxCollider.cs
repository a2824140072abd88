/*
 * Keeps a box's size and centre unscaled; each change marks the collider dirty, so a registered
 * one is rebuilt before the next step or ray cast.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zobo.Platform.Physics;

/// <summary>A box of full extents <see cref="Size"/> around <see cref="Center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Negated so that NaN, which fails every comparison, is rejected along with zero and
            // negative sizes.
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box collider needs a positive size on every axis.");
            _size = value;
            Changed();
        }
    }

    internal override IReadOnlyList<RigidBodyShape> BuildShapes(Vector3 worldScale) =>
        new[] { Offset(new BoxShape(_size * worldScale), _center * worldScale) };
}
