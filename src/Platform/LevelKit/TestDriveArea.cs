/*
 * Assembles a free-roam driving area under one new root object in a single call to Build. The
 * paving and the ramps and decks are two separate courses run through the same CourseBuilder, and
 * fall zones are made from the second only. Barriers and buildings share one SceneryBatch, while
 * cones, barrels and fences are loose objects made straight away. DirtPatch adds its own drawn
 * surface and collider, and the result carries the root, a start pose and the zones.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.Vehicle;

namespace Zobo.Platform.LevelKit;

/// <summary>The free-roam area's objects and where a car starts in it.</summary>
public sealed record TestDriveParts(SceneObject Root, CoursePose Spawn, IReadOnlyList<SceneObject> FallZones);

/// <summary>
/// A big paved lot to try a car on: a ring of barriers, ramps of three sizes, a cone slalom, a raised deck to drive
/// off (with its fall zone), a dirt patch with barrels and fence panels to scatter, and buildings around the edge.
/// </summary>
public static class TestDriveArea
{
    public const float Size = 220f;

    /// <summary>The dirt patch, relative to the area's centre: clear of the ramps, the slalom and the deck.</summary>
    public static readonly Vector3 DirtCentre = new(40, 0, 60);
    /// <summary>
    /// X is the extent along world X and Y the extent along world Z, so the patch spans 10 to 70 by
    /// 40 to 80 from the area's centre.
    /// </summary>
    public static readonly Vector2 DirtSize = new(60, 40);
    /// <summary>
    /// Stays above the 0.06 at which the paving is laid; at equal heights the two surfaces would
    /// coincide and flicker.
    /// </summary>
    private const float DirtHeight = 0.075f;

    public static TestDriveParts Build(SceneObject parent, KitMaterials materials, Vector3 centre)
    {
        var root = new SceneObject("test drive area", parent);
        // The lot runs forward from its starting pose, so starting half of Size back, at z -110,
        // centres it.
        var start = new CoursePose(centre + new Vector3(0, 0.06f, -Size / 2), 0);
        var lot = new Course(start);
        lot.Lot("lot", Size, Size);
        var builder = new CourseBuilder(materials);
        builder.Build(lot, root);

        var features = new Course(new CoursePose(centre + new Vector3(-50, 0.06f, -40), 0));
        features.Ramp("small ramp", 10, 1.2f, 6);
        // Moving the cursor starts a separate run of pieces; without it the next ramp would
        // continue from the end of the last.
        features.MoveCursor(new CoursePose(centre + new Vector3(-20, 0.06f, 10), 0));
        features.Ramp("mid ramp", 14, 2.2f, 7);
        features.Gap("mid gap", 8, 0.5f, 7);
        features.Straight("mid landing", 16, 7, rise: -1.65f);
        features.MoveCursor(new CoursePose(centre + new Vector3(40, 0.06f, -70), 0));
        features.Straight("deck climb", 30, 8, rise: 5f);
        features.Bridge("deck", 40, 8, railed: false);
        features.Curve("deck turn", 180, 14, 8);
        features.Bridge("deck back", 40, 8, railed: false);
        builder.Build(features, root);
        var zones = FallZones.Build(features, root);

        var batch = new SceneryBatch(root, materials);
        for (int i = 0; i < 10; i++) Props.Cone(batch, centre + new Vector3(-70 + (i % 2) * 3f, 0.06f, -60 + i * 8f));
        DirtPatch(root, materials, centre + DirtCentre, DirtSize);
        for (int i = 0; i < 6; i++) LooseProps.Barrel(root, materials, centre + DirtCentre + new Vector3(-12 + i * 4.8f, DirtHeight, 6 + (i % 2) * 2f));
        for (int i = 0; i < 5; i++) LooseProps.Fence(root, materials, centre + DirtCentre + new Vector3(-10 + i * 2.5f, DirtHeight, -8), 0);
        float half = Size / 2 - 2;
        // One loop fills all four sides, with x serving as the z offset on the last two. Eighteen
        // steps from -108 to 96 put centres at -102 to 102, and 11 m blocks every 12 m leave 1 m
        // gaps.
        for (float x = -half; x < half; x += 12)
        {
            Props.Barrier(batch, centre + new Vector3(x + 6, 0.06f, -half), 90, 11);
            Props.Barrier(batch, centre + new Vector3(x + 6, 0.06f, half), 90, 11);
            Props.Barrier(batch, centre + new Vector3(-half, 0.06f, x + 6), 0, 11);
            Props.Barrier(batch, centre + new Vector3(half, 0.06f, x + 6), 0, 11);
        }
        // The fixed seed repeats the same skyline each run; adding or reordering draws changes the
        // buildings that follow.
        var rng = new Random(21);
        // Widths stay under 20 m, so the 24 m spacing keeps neighbours in a row apart.
        for (float x = -Size / 2; x <= Size / 2; x += 24)
            foreach (var (pos, heading) in new[]
                     {
                         (new Vector3(x, 0, Size / 2 + 16), 0f), (new Vector3(x, 0, -Size / 2 - 16), 180f),
                         (new Vector3(Size / 2 + 16, 0, x), 90f), (new Vector3(-Size / 2 - 16, 0, x), 270f),
                     })
            {
                var size = new Vector3(14 + (float)rng.NextDouble() * 6, 8 + (float)rng.NextDouble() * 22, 12);
                Props.Building(batch, centre + pos, heading, size, KitColours.Facades[rng.Next(KitColours.Facades.Length)]);
            }
        // Colliders already exist by now, but batched meshes get their drawers only here, so props
        // added to the batch later would stay invisible.
        batch.Finish();
        return new TestDriveParts(root, new CoursePose(centre + new Vector3(0, 0.7f, -Size / 2 + 20), 0), zones);
    }

    /// <summary>A rectangle of packed earth laid just over the paving.</summary>
    private static void DirtPatch(SceneObject root, KitMaterials materials, Vector3 centre, Vector2 size)
    {
        var patch = new SceneObject("dirt patch", root);
        var at = centre with { Y = DirtHeight };
        KitObjects.Drawn(patch, "surface", Shapes.Plane(size.X, size.Y, uvRepeat: size.X / 4f), materials.Dirt, at);
        // Listed in order around the rectangle, so the two triangles share the diagonal from
        // corner 0 to corner 2.
        var corners = new[]
        {
            at + new Vector3(-size.X / 2, 0, -size.Y / 2), at + new Vector3(size.X / 2, 0, -size.Y / 2),
            at + new Vector3(size.X / 2, 0, size.Y / 2), at + new Vector3(-size.X / 2, 0, size.Y / 2),
        };
        KitObjects.Surface(patch, "surface collider", corners, CourseBuilder.UpFacing(corners, new[] { 0, 1, 2, 0, 2, 3 }));
        GroundSurface.Mark(patch, Surface.Dirt);
    }
}
