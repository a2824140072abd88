using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.Vehicle;

namespace Zobo.Platform.LevelKit;

/// <summary>How densely a course's surroundings are dressed; 0 leaves a kind out.</summary>
public sealed record SceneryDensity(float Trees, float Buildings, float Lamps);

/// <summary>
/// Dresses the land beside a course with trees, buildings and lamp posts, from a seed so a level looks the same every run.
/// Nothing is placed where it would stand on or overhang any piece of the course.
/// </summary>
public static class Scenery
{
    private const float Step = 9f;

    public static void Dress(Course course, SceneryBatch batch, SceneryDensity density, int seed)
    {
        var rng = new Random(seed);
        foreach (var piece in course.Pieces)
        {
            if (!piece.HasSurface || piece.Kind == PieceKind.Lot) continue;
            bool raised = piece.LowestHeight > CourseBuilder.RaisedHeight;
            int steps = Math.Max(1, (int)(piece.Length / Step));
            for (int i = 0; i < steps; i++)
            {
                float along = (i + 0.5f) / steps;
                foreach (float side in new[] { -1f, 1f })
                {
                    var pose = piece.PoseAt(along);
                    if (!raised && density.Lamps > 0 && i % 4 == 0 && side > 0 == (i % 8 == 0) && rng.NextDouble() < density.Lamps)
                    {
                        var lamp = Ground(pose.Moved(0, side * (piece.Width / 2 + 1.4f)).Position);
                        if (Clear(course, lamp, 1.0f)) Props.LampPost(batch, lamp, pose.Heading - side * 90f);
                    }
                    double roll = rng.NextDouble();
                    if (roll < density.Buildings * 0.5)
                    {
                        var size = new Vector3(8 + (float)rng.NextDouble() * 8, 7 + (float)rng.NextDouble() * 18, 8 + (float)rng.NextDouble() * 6);
                        var at = Ground(pose.Moved(0, side * (piece.Width / 2 + 10f + size.Z / 2 + (float)rng.NextDouble() * 6)).Position);
                        if (Clear(course, at, MathF.Max(size.X, size.Z) * 0.75f))
                            Props.Building(batch, at, pose.Heading, size, KitColours.Facades[rng.Next(KitColours.Facades.Length)]);
                    }
                    else if (roll < density.Buildings * 0.5 + density.Trees * 0.5)
                    {
                        var at = Ground(pose.Moved((float)rng.NextDouble() * 4 - 2, side * (piece.Width / 2 + 5f + (float)rng.NextDouble() * 14)).Position);
                        if (Clear(course, at, 3f)) Props.Tree(batch, at, 0.8f + (float)rng.NextDouble() * 0.6f, rng.Next(2) == 0);
                    }
                }
            }
        }
    }

    /// <summary>A large grass field with its collision slab, centred on <paramref name="centre"/>.</summary>
    public static SceneObject GroundPlane(SceneObject parent, KitMaterials materials, Vector3 centre, float size)
    {
        var ground = KitObjects.Drawn(parent, "ground", Shapes.Plane(size, size, uvRepeat: size / 6f), materials.Grass, centre);
        KitObjects.Solid(ground, "ground collider", new Vector3(0, -0.5f, 0), new Vector3(size, 1f, size));
        GroundSurface.Mark(ground, Surface.Grass);
        return ground;
    }

    private static Vector3 Ground(Vector3 p) => p with { Y = 0 };

    private static bool Clear(Course course, Vector3 at, float radius)
    {
        foreach (var piece in course.Pieces)
            if (piece.DistanceOutside(at) < radius + 1.5f) return false;
        return true;
    }
}
