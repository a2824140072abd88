using System.Numerics;

namespace Zobo.Platform.Vehicle;

/// <summary>A waypoint of a route, with an optional speed limit from there to the next point.</summary>
public readonly record struct RoutePoint(Vector3 Position, float? TargetSpeedKmh = null);

/// <summary>A polyline of waypoints measured by distance along it; past its ends it runs on in a straight line.</summary>
public sealed class DrivingRoute
{
    private readonly RoutePoint[] _points;
    private readonly float[] _distance; // distance along the route at each point

    public DrivingRoute(IEnumerable<RoutePoint> points, bool stopAtEnd = true)
    {
        _points = points.ToArray();
        if (_points.Length < 2) throw new ArgumentException($"A route needs at least two points; got {_points.Length}.", nameof(points));
        _distance = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
        {
            float step = Vector3.Distance(_points[i - 1].Position, _points[i].Position);
            if (step < 0.01f) throw new ArgumentException($"Route points {i - 1} and {i} are at the same place.", nameof(points));
            _distance[i] = _distance[i - 1] + step;
        }
        StopAtEnd = stopAtEnd;
    }

    public DrivingRoute(IEnumerable<Vector3> positions, bool stopAtEnd = true)
        : this(positions.Select(p => new RoutePoint(p)), stopAtEnd) { }

    public IReadOnlyList<RoutePoint> Points => _points;
    public float Length => _distance[^1];
    public bool StopAtEnd { get; }
    public Vector3 End => _points[^1].Position;

    /// <summary>The heading of the last leg: the pose the car stops in.</summary>
    public Vector3 EndDirection => Vector3.Normalize(_points[^1].Position - _points[^2].Position);

    public Vector3 PointAt(float s)
    {
        int i = Segment(s);
        var a = _points[i].Position;
        var b = _points[i + 1].Position;
        float t = (s - _distance[i]) / (_distance[i + 1] - _distance[i]);
        return a + (b - a) * t;
    }

    public Vector3 DirectionAt(float s)
    {
        int i = Segment(s);
        return Vector3.Normalize(_points[i + 1].Position - _points[i].Position);
    }

    /// <summary>The speed limit of the leg at that distance, if its start point has one.</summary>
    public float? SpeedLimitAt(float s) => _points[Segment(s)].TargetSpeedKmh;

    /// <summary>How sharply the route bends around that distance: heading change per metre over a few metres.</summary>
    public float CurvatureAt(float s, float span = 3f)
    {
        var before = Flat(PointAt(s) - PointAt(s - span));
        var after = Flat(PointAt(s + span) - PointAt(s));
        if (before.LengthSquared() < 1e-6f || after.LengthSquared() < 1e-6f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after)), -1f, 1f);
        return MathF.Acos(cos) / span;
    }

    /// <summary>The distance along the route of the point nearest to <paramref name="position"/>, searched within [from, to].</summary>
    public float Project(Vector3 position, float from, float to)
    {
        from = Math.Clamp(from, 0, Length);
        to = Math.Clamp(to, from, Length);
        float best = from, bestDistance = float.MaxValue;
        for (int i = Segment(from); i < _points.Length - 1 && _distance[i] <= to; i++)
        {
            var a = _points[i].Position;
            var ab = _points[i + 1].Position - a;
            float t = Math.Clamp(Vector3.Dot(position - a, ab) / ab.LengthSquared(), 0f, 1f);
            float s = Math.Clamp(_distance[i] + t * (_distance[i + 1] - _distance[i]), from, to);
            float d = Vector3.DistanceSquared(PointAt(s), position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }

    private int Segment(float s)
    {
        if (s <= 0) return 0;
        if (s >= Length) return _points.Length - 2;
        int index = Array.BinarySearch(_distance, s);
        if (index < 0) index = ~index - 1;
        return Math.Min(index, _points.Length - 2);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
