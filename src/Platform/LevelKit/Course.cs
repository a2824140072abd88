using System.Numerics;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// A chain of road pieces, each starting where the previous one ended. Pieces are laid by a cursor, so a level
/// is written as "straight 60, curve right 90, bridge 80" instead of coordinates.
/// </summary>
public sealed class Course
{
    /// <summary>Centre samples per metre of curve, enough for a smooth edge at road scale.</summary>
    private const float CurveSampleMetres = 3f;
    private const float SlopeSampleMetres = 4f;

    private readonly List<CoursePiece> _pieces = new();
    private readonly Dictionary<string, CoursePiece> _byId = new(StringComparer.Ordinal);

    public Course(CoursePose start) => Cursor = start;

    /// <summary>Where the next piece starts.</summary>
    public CoursePose Cursor { get; private set; }

    public IReadOnlyList<CoursePiece> Pieces => _pieces;

    /// <summary>Starts the following pieces elsewhere, for features that do not join the road (a separate landing, an arena).</summary>
    public void MoveCursor(CoursePose to) => Cursor = to;

    public CoursePiece? Find(string id) => _byId.GetValueOrDefault(id);

    /// <summary>A straight road; a non-zero <paramref name="rise"/> makes it a slope that eases in and out.</summary>
    public CoursePiece Straight(string id, float length, float width, float rise = 0f, bool railed = false) =>
        Add(new CoursePiece(id, PieceKind.Straight, width, Line(Positive(id, length, "length"), rise, eased: true), railed));

    /// <summary>An elevated straight on pillars; its rails are optional so narrow bridges can be fallen from.</summary>
    public CoursePiece Bridge(string id, float length, float width, float rise = 0f, bool railed = true) =>
        Add(new CoursePiece(id, PieceKind.Bridge, width, Line(Positive(id, length, "length"), rise, eased: true), railed));

    /// <summary>A curve of <paramref name="angle"/> degrees (positive turns right) on the given centre-line radius.</summary>
    public CoursePiece Curve(string id, float angle, float radius, float width, float rise = 0f, bool railed = false)
    {
        if (angle == 0 || MathF.Abs(angle) > 180) throw new ArgumentOutOfRangeException(nameof(angle), angle, $"Piece '{id}': a curve turns by 1 to 180 degrees either way.");
        Positive(id, radius, "radius");
        if (radius < width / 2) throw new ArgumentOutOfRangeException(nameof(radius), radius, $"Piece '{id}': the radius must be at least half the width.");
        var start = Cursor;
        float side = MathF.Sign(angle);
        var centre = start.Position + start.Right * (radius * side);
        float arc = MathF.Abs(angle) * MathF.PI / 180f * radius;
        int steps = Math.Max(4, (int)MathF.Ceiling(arc / CurveSampleMetres));
        var samples = new CoursePose[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float f = (float)i / steps;
            float heading = start.Heading + angle * f;
            // The centre lies to the side the curve turns to; the road point is opposite the heading's right vector.
            var pos = centre - CoursePose.Direction(heading + 90f) * (radius * side);
            pos.Y = start.Position.Y + rise * Ease(f);
            samples[i] = new CoursePose(pos, heading);
        }
        return Add(new CoursePiece(id, PieceKind.Curve, width, samples, railed));
    }

    /// <summary>A take-off ramp rising at a constant grade, ending in a lip the car leaves from; a negative rise makes a landing ramp.</summary>
    public CoursePiece Ramp(string id, float length, float rise, float width) =>
        Add(new CoursePiece(id, PieceKind.Ramp, width, Line(Positive(id, length, "length"), rise, eased: false)));

    /// <summary>Empty air between a ramp and its landing; the cursor drops by <paramref name="drop"/>.</summary>
    public CoursePiece Gap(string id, float length, float drop, float width) =>
        Add(new CoursePiece(id, PieceKind.Gap, width, Line(Positive(id, length, "length"), -drop, eased: false)));

    /// <summary>A flat rectangle ahead of the cursor (parking lots, arenas); the cursor leaves from its far edge.</summary>
    /// <param name="marked">Paint rows of bays along its long sides (when it is wide enough for them).</param>
    public CoursePiece Lot(string id, float length, float width, bool marked = true) =>
        Add(new CoursePiece(id, PieceKind.Lot, width, Line(Positive(id, length, "length"), 0f, eased: false)) { Marked = marked });

    /// <summary>The piece whose surface is nearest to the point on the ground plane, with its distance outside it.</summary>
    public (CoursePiece? Piece, float Outside) Nearest(Vector3 point)
    {
        CoursePiece? best = null;
        float bestOut = float.MaxValue;
        foreach (var p in _pieces)
        {
            float d = p.DistanceOutside(point);
            if (d < bestOut)
            {
                best = p;
                bestOut = d;
            }
        }
        return (best, bestOut);
    }

    private CoursePiece Add(CoursePiece piece)
    {
        if (!_byId.TryAdd(piece.Id, piece)) throw new ArgumentException($"Piece id '{piece.Id}' is used twice.");
        _pieces.Add(piece);
        Cursor = piece.End;
        return piece;
    }

    private CoursePose[] Line(float length, float rise, bool eased)
    {
        var start = Cursor;
        int steps = rise == 0 ? 1 : Math.Max(2, (int)MathF.Ceiling(length / SlopeSampleMetres));
        var samples = new CoursePose[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float f = (float)i / steps;
            samples[i] = start.Moved(length * f, 0, rise * (eased ? Ease(f) : f));
        }
        return samples;
    }

    private static float Ease(float f) => f * f * (3 - 2 * f);

    private static float Positive(string id, float value, string what) =>
        value > 0 ? value : throw new ArgumentOutOfRangeException(what, value, $"Piece '{id}': {what} must be positive.");
}
