using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.Vehicle;

namespace Zobo.Platform.LevelKit;

/// <summary>How densely a course's surroundings are dressed; 0 leaves a kind out.</summary>
public sealed record SceneryDensity(float Trees, float Buildings, float Lamps);

/// <summary>A building the dressing placed: where its base stands, which way it faces, and its size (across, up, along).</summary>
public readonly record struct PlacedBuilding(Vector3 Position, float Heading, Vector3 Size);

/// <summary>
/// Dresses the land beside a course with trees, buildings and lamp posts, from a seed so a level looks the same every run.
/// Nothing is placed where it would stand on or overhang any piece of the course.
/// </summary>
public static class Scenery
{
    private const float Step = 9f;

    /// <summary>How far beside the road's edge a lamp post stands, and how much ground its foot takes.</summary>
    private const float LampSetBack = 1.8f, LampPostRadius = 0.2f;

    /// <summary>The room every placed thing keeps from the course beyond its own size.</summary>
    private const float Margin = 1.5f;

    /// <param name="keepClear">Ground the level needs for something else (water): given a point and a radius, whether that circle touches it.</param>
    /// <returns>The buildings it placed, in the order placed, for decorations that go on their walls.</returns>
    public static IReadOnlyList<PlacedBuilding> Dress(Course course, SceneryBatch batch, SceneryDensity density, int seed,
        Func<Vector3, float, bool>? keepClear = null)
    {
        bool HasRoom(Vector3 at, float radius) => Clear(course, at, radius) && keepClear?.Invoke(at, radius) != true;
        var rng = new Random(seed);
        var buildings = new List<PlacedBuilding>();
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
                        // The post stands just off its own road (the clearance check keeps it off every other piece).
                        var lamp = Ground(pose.Moved(0, side * (piece.Width / 2 + LampSetBack)).Position);
                        if (HasRoom(lamp, LampPostRadius)) Props.LampPost(batch, lamp, pose.Heading - side * 90f);
                    }
                    double roll = rng.NextDouble();
                    if (roll < density.Buildings * 0.5)
                    {
                        var size = new Vector3(8 + (float)rng.NextDouble() * 8, 7 + (float)rng.NextDouble() * 18, 8 + (float)rng.NextDouble() * 6);
                        var at = Ground(pose.Moved(0, side * (piece.Width / 2 + 10f + size.Z / 2 + (float)rng.NextDouble() * 6)).Position);
                        if (HasRoom(at, MathF.Max(size.X, size.Z) * 0.75f))
                        {
                            Props.Building(batch, at, pose.Heading, size, KitColours.Facades[rng.Next(KitColours.Facades.Length)]);
                            buildings.Add(new PlacedBuilding(at, pose.Heading, size));
                        }
                    }
                    else if (roll < density.Buildings * 0.5 + density.Trees * 0.5)
                    {
                        var at = Ground(pose.Moved((float)rng.NextDouble() * 4 - 2, side * (piece.Width / 2 + 5f + (float)rng.NextDouble() * 14)).Position);
                        if (HasRoom(at, 3f)) Props.Tree(batch, at, 0.8f + (float)rng.NextDouble() * 0.6f, rng.Next(2) == 0);
                    }
                }
            }
        }
        return buildings;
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
            if (piece.DistanceOutside(at) < radius + Margin) return false;
        return true;
    }
}
