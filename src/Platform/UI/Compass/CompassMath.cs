using System.Numerics;

namespace Zobo.Platform.UI;

/// <summary>
/// Compass angles on the ground plane, in degrees clockwise from north, where north is the world's +Z and east its +X
/// (seen from above, +X to the right of +Z).
/// </summary>
public static class CompassMath
{
    /// <summary>The heading of a direction, 0..360; straight up or down (no ground part) counts as north.</summary>
    public static float Heading(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-12f) return 0f;
        return Wrap360(MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI);
    }

    /// <summary>The bearing from one point to another, 0..360 (0 when they stand on the same spot).</summary>
    public static float Bearing(Vector3 from, Vector3 to) => Heading(to - from);

    /// <summary>How far right of the heading a bearing lies, −180..180 (negative: to the left).</summary>
    public static float Relative(float bearing, float heading)
    {
        float d = Wrap360(bearing - heading);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// Where an angle right of the heading sits on a strip showing <paramref name="spanDegrees"/> around the heading:
    /// 0 left edge, 0.5 centre, 1 right edge; outside 0..1 when off the strip.
    /// </summary>
    public static float StripPosition(float relativeDegrees, float spanDegrees) => 0.5f + relativeDegrees / spanDegrees;

    /// <summary>The ground distance between two points, in metres.</summary>
    public static float GroundDistance(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 360f ? 0f : d;
    }
}
