using System.Numerics;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// A point on a course with the way it faces. Heading is in degrees about +Y: 0 looks along +Z, 90 along +X,
/// the same convention as <see cref="Zobo.Platform.Rendering.Shapes.Arc"/>.
/// </summary>
public readonly record struct CoursePose(Vector3 Position, float Heading)
{
    public Vector3 Forward => Direction(Heading);

    /// <summary>The horizontal direction to the right of <see cref="Forward"/>.</summary>
    public Vector3 Right => Direction(Heading + 90f);

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading * MathF.PI / 180f);

    public CoursePose Moved(float ahead, float right, float up = 0f) =>
        this with { Position = Position + Forward * ahead + Right * right + Vector3.UnitY * up };

    public CoursePose Turned(float degrees) => this with { Heading = Heading + degrees };

    public static Vector3 Direction(float headingDegrees)
    {
        float a = headingDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }
}
