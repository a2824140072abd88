using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// Trigger volumes a falling car enters: under raised pieces (from the ground up to well below the deck) and in the pits
/// between ramps and their landings. A car that leaves the road ends up inside one when it reaches the ground. Where a
/// lower piece of the course runs under a raised one, the volume starts above the lower road's traffic instead.
/// </summary>
public static class FallZones
{
    /// <summary>How far the volumes reach out beside a piece, wide enough to catch a car sliding off sideways.</summary>
    public const float SideReach = 14f;

    /// <summary>Raised pieces lower than this leave too little room under the deck for a volume that the road never touches.</summary>
    public const float MinimumDeckHeight = 3.5f;

    /// <summary>Room kept clear above a road that passes under a volume: a car's roof and a little air.</summary>
    public const float ClearAboveRoad = 3.5f;

    private const float DeckClearance = 2.5f;
    private const float PitClearance = 1.2f;
    private const float ChunkMetres = 12f;
    private const float Bottom = -3f;

    public static IReadOnlyList<SceneObject> Build(Course course, SceneObject parent)
    {
        var zones = new List<SceneObject>();
        foreach (var piece in course.Pieces)
        {
            bool pit = piece.Kind == PieceKind.Gap;
            // A ramp on the ground is solid to the ground; one on a raised deck has air beside it like the deck.
            bool solidToGround = piece.Kind == PieceKind.Ramp && piece.LowestHeight < MinimumDeckHeight;
            if (!pit && (!piece.HasSurface || solidToGround)) continue;
            int chunks = Math.Max(1, (int)MathF.Ceiling(piece.Length / ChunkMetres));
            for (int c = 0; c < chunks; c++)
            {
                var a = piece.PoseAt((float)c / chunks);
                var b = piece.PoseAt((float)(c + 1) / chunks);
                float deck = MathF.Min(a.Position.Y, b.Position.Y);
                if (!pit && deck < MinimumDeckHeight) continue;
                // A car that drops below its landing in a gap has fallen short, though it may still hang on the landing's edge.
                float top = pit ? MathF.Max(1.2f, deck - PitClearance) : deck - DeckClearance;
                var mid = (a.Position + b.Position) / 2;
                float heading = MathF.Atan2(b.Position.X - a.Position.X, b.Position.Z - a.Position.Z) * 180f / MathF.PI;
                float length = Vector2.Distance(new(a.Position.X, a.Position.Z), new(b.Position.X, b.Position.Z)) + (pit ? 0.5f : 3f);
                float width = piece.Width + 2 * (pit ? 2f : SideReach);
                var footprint = new CoursePose(mid with { Y = 0 }, heading);
                float bottom = Bottom;
                if (HighestRoadUnder(course, piece, footprint, length, width, top) is float road) bottom = road + ClearAboveRoad;
                if (top - bottom < 1f) continue;
                var size = new Vector3(width, top - bottom, length);
                zones.Add(KitObjects.Trigger(parent, $"fall zone {piece.Id} {c}", mid with { Y = (top + bottom) / 2 }, footprint.Rotation, size));
            }
        }
        return zones;
    }

    /// <summary>
    /// The highest surface of another piece inside the rectangle (centre, heading, length along, width across) and below
    /// <paramref name="below"/>, or none.
    /// </summary>
    private static float? HighestRoadUnder(Course course, CoursePiece self, CoursePose footprint, float length, float width, float below)
    {
        float? highest = null;
        foreach (var other in course.Pieces)
        {
            if (other == self || !other.HasSurface) continue;
            int steps = Math.Max(2, (int)MathF.Ceiling(other.Length / 2f));
            for (int i = 0; i <= steps; i++)
            {
                var p = other.PoseAt((float)i / steps).Position;
                if (p.Y >= below) continue;
                var rel = p - footprint.Position;
                float along = MathF.Abs(Vector3.Dot(rel, footprint.Forward)) - length / 2;
                float across = MathF.Abs(Vector3.Dot(rel, footprint.Right)) - width / 2;
                if (along > other.Width / 2 || across > other.Width / 2) continue;
                highest = MathF.Max(highest ?? float.MinValue, p.Y);
            }
        }
        return highest;
    }
}
