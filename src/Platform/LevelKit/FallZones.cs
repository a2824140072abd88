using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// Trigger volumes a falling car enters: under raised pieces (from the ground up to well below the deck) and in the pits
/// between ramps and their landings. A car that leaves the road ends up inside one when it reaches the ground.
/// </summary>
public static class FallZones
{
    /// <summary>How far the volumes reach out beside a piece, wide enough to catch a car sliding off sideways.</summary>
    public const float SideReach = 14f;

    /// <summary>Raised pieces lower than this leave too little room under the deck for a volume that the road never touches.</summary>
    public const float MinimumDeckHeight = 3.5f;

    private const float ChunkMetres = 12f;

    public static IReadOnlyList<SceneObject> Build(Course course, SceneObject parent)
    {
        var zones = new List<SceneObject>();
        foreach (var piece in course.Pieces)
        {
            bool pit = piece.Kind == PieceKind.Gap;
            bool raised = piece.HasSurface && piece.Kind != PieceKind.Ramp && piece.LowestHeight >= MinimumDeckHeight;
            if (!pit && !raised) continue;
            int chunks = Math.Max(1, (int)MathF.Ceiling(piece.Length / ChunkMetres));
            for (int c = 0; c < chunks; c++)
            {
                var a = piece.PoseAt((float)c / chunks);
                var b = piece.PoseAt((float)(c + 1) / chunks);
                float deck = MathF.Min(a.Position.Y, b.Position.Y);
                float top = pit ? 1.2f : deck - 2.5f;
                const float bottom = -3f;
                var mid = (a.Position + b.Position) / 2;
                float heading = MathF.Atan2(b.Position.X - a.Position.X, b.Position.Z - a.Position.Z) * 180f / MathF.PI;
                float length = Vector2.Distance(new(a.Position.X, a.Position.Z), new(b.Position.X, b.Position.Z)) + (pit ? 0.5f : 3f);
                var size = new Vector3(piece.Width + 2 * (pit ? 2f : SideReach), top - bottom, length);
                var pose = new CoursePose(mid with { Y = (top + bottom) / 2 }, heading);
                zones.Add(KitObjects.Trigger(parent, $"fall zone {piece.Id} {c}", pose.Position, pose.Rotation, size));
            }
        }
        return zones;
    }
}
