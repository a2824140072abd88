using System.Numerics;

namespace Zobo.Platform.LevelKit;

public enum PieceKind { Straight, Curve, Bridge, Ramp, Gap, Lot }

/// <summary>
/// The geometry of one piece of a course: its centre line sampled as poses on the driven surface, and its width.
/// Pure data, so a level can be checked (routes on the road, references to pieces) without building any object.
/// </summary>
public sealed class CoursePiece
{
    private readonly float[] _distances;

    public CoursePiece(string id, PieceKind kind, float width, IReadOnlyList<CoursePose> samples, bool railed = false)
    {
        if (samples.Count < 2) throw new ArgumentException($"Piece '{id}' needs at least 2 centre samples.", nameof(samples));
        if (!(width > 0)) throw new ArgumentOutOfRangeException(nameof(width), width, $"Piece '{id}' needs a positive width.");
        Id = id;
        Kind = kind;
        Width = width;
        Samples = samples;
        Railed = railed;
        _distances = new float[samples.Count];
        for (int i = 1; i < samples.Count; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(samples[i].Position, samples[i - 1].Position);
    }

    public string Id { get; }
    public PieceKind Kind { get; }
    public float Width { get; }
    public IReadOnlyList<CoursePose> Samples { get; }

    /// <summary>Barriers run along both edges.</summary>
    public bool Railed { get; }

    /// <summary>A lot with rows of bays painted along its long sides.</summary>
    public bool Marked { get; init; } = true;

    public float Length => _distances[^1];
    public CoursePose Start => Samples[0];
    public CoursePose End => Samples[^1];

    /// <summary>A gap is flown over, not driven on: it has no surface.</summary>
    public bool HasSurface => Kind != PieceKind.Gap;

    /// <summary>The lowest surface point, for deciding whether a piece stands above the ground.</summary>
    public float LowestHeight => Samples.Min(s => s.Position.Y);

    /// <summary>
    /// The pose at fraction <paramref name="along"/> (0 start, 1 end) of the piece's length, moved
    /// <paramref name="across"/> metres to the right of the centre line.
    /// </summary>
    public CoursePose PoseAt(float along, float across = 0f)
    {
        float d = Math.Clamp(along, 0f, 1f) * Length;
        int i = 1;
        while (i < _distances.Length - 1 && _distances[i] < d) i++;
        float span = _distances[i] - _distances[i - 1];
        float f = span > 0 ? (d - _distances[i - 1]) / span : 0f;
        var a = Samples[i - 1];
        var b = Samples[i];
        var centre = Vector3.Lerp(a.Position, b.Position, f);
        float heading = a.Heading + DeltaDegrees(a.Heading, b.Heading) * f;
        return new CoursePose(centre, heading).Moved(0, across);
    }

    /// <summary>
    /// How far a point lies from the driven area, measured on the ground plane: 0 inside, positive outside.
    /// A lot is its rectangle; every other piece is a band of its width around the centre line.
    /// </summary>
    public float DistanceOutside(Vector3 point)
    {
        var p = new Vector2(point.X, point.Z);
        if (Kind == PieceKind.Lot)
        {
            var mid = PoseAt(0.5f);
            var rel = point - mid.Position;
            float ahead = MathF.Abs(Vector3.Dot(rel, mid.Forward)) - Length / 2;
            float side = MathF.Abs(Vector3.Dot(rel, mid.Right)) - Width / 2;
            return MathF.Max(0, MathF.Max(ahead, side));
        }
        float best = float.MaxValue;
        for (int i = 1; i < Samples.Count; i++)
        {
            var a = new Vector2(Samples[i - 1].Position.X, Samples[i - 1].Position.Z);
            var b = new Vector2(Samples[i].Position.X, Samples[i].Position.Z);
            best = MathF.Min(best, SegmentOutside(p, a, b, first: i == 1, last: i == Samples.Count - 1));
        }
        return best;
    }

    /// <summary>
    /// Distance outside the band of one centre segment. Between segments the band bends round the joint; at the piece's
    /// own ends it stops square, where the road ends.
    /// </summary>
    private float SegmentOutside(Vector2 p, Vector2 a, Vector2 b, bool first, bool last)
    {
        var ab = b - a;
        float len = ab.Length();
        if (len <= 0) return MathF.Max(0, Vector2.Distance(p, a) - Width / 2);
        var dir = ab / len;
        float t = Vector2.Dot(p - a, dir);
        float side = MathF.Abs(dir.X * (p - a).Y - dir.Y * (p - a).X);
        float beyond = t < 0 && first ? -t : t > len && last ? t - len : 0f;
        if (beyond > 0) return new Vector2(beyond, MathF.Max(0, side - Width / 2)).Length();
        float radial = Vector2.Distance(p, a + dir * Math.Clamp(t, 0, len));
        return MathF.Max(0, radial - Width / 2);
    }

    /// <summary>The signed turn from heading a to heading b, in −180..180 degrees.</summary>
    public static float DeltaDegrees(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
