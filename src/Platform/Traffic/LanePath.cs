using System.Numerics;

namespace Zobo.Platform.Traffic;

/// <summary>
/// A polyline of waypoints measured by distance along it. A looped path joins its last point back to its first; an open
/// one ends at its last point. Distances outside 0..Length wrap round a loop and are held at the ends of an open path.
/// </summary>
public sealed class LanePath
{
    private readonly Vector3[] _points;
    private readonly float[] _starts;   // distance at which each segment starts

    public LanePath(IReadOnlyList<Vector3> points, bool loop)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException($"A lane needs at least 2 waypoints, not {points.Count}.", nameof(points));
        _points = loop ? [.. points, points[0]] : [.. points];
        _starts = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
        {
            float step = Vector3.Distance(_points[i - 1], _points[i]);
            if (step < 1e-4f) throw new ArgumentException($"Waypoints {i - 1} and {i % points.Count} of the lane are at the same place.", nameof(points));
            _starts[i] = _starts[i - 1] + step;
        }
        IsLoop = loop;
        Length = _starts[^1];
    }

    public bool IsLoop { get; }
    public float Length { get; }
    public IReadOnlyList<Vector3> Points => IsLoop ? _points[..^1] : _points;

    /// <summary>A distance brought onto the path: wrapped on a loop, held at the ends of an open path.</summary>
    public float Wrap(float distance)
    {
        if (!IsLoop) return Math.Clamp(distance, 0f, Length);
        float d = distance % Length;
        return d < 0 ? d + Length : d;
    }

    public Vector3 PointAt(float distance)
    {
        var (i, t) = Locate(distance);
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>The unit direction of travel at a distance.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var (i, _) = Locate(distance);
        return Vector3.Normalize(_points[i + 1] - _points[i]);
    }

    /// <summary>How far ahead along the path <paramref name="to"/> lies from <paramref name="from"/> (round the loop; negative behind on an open path).</summary>
    public float Ahead(float from, float to)
    {
        float gap = Wrap(to) - Wrap(from);
        return IsLoop && gap < 0 ? gap + Length : gap;
    }

    /// <summary>The distance along the path of the point nearest to <paramref name="position"/>.</summary>
    public float Nearest(Vector3 position)
    {
        float best = 0, bestSq = float.MaxValue;
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            float t = Math.Clamp(Vector3.Dot(position - a, ab) / ab.LengthSquared(), 0f, 1f);
            float sq = Vector3.DistanceSquared(position, a + ab * t);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = _starts[i] + t * (_starts[i + 1] - _starts[i]);
            }
        }
        return best;
    }

    private (int Segment, float T) Locate(float distance)
    {
        float d = Wrap(distance);
        int i = Array.BinarySearch(_starts, d);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, _points.Length - 2);
        float t = (d - _starts[i]) / (_starts[i + 1] - _starts[i]);
        return (i, Math.Clamp(t, 0f, 1f));
    }
}
