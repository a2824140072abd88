using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.LevelKit;
using Zobo.Platform.Physics;
using Zobo.Tests.Platform.Physics;
using Xunit;

namespace Zobo.Tests.Platform.LevelKit;

public sealed class CourseTests
{
    /// <summary>Curves of either hand end where a circle of their radius says, facing the turned heading.</summary>
    [Theory]
    [InlineData(90f, 30f, 30f, 30f)]
    [InlineData(-90f, 30f, -30f, 30f)]
    [InlineData(180f, 20f, 40f, 0f)]
    [InlineData(45f, 40f, 11.716f, 28.284f)]
    public void A_curve_ends_on_its_circle(float angle, float radius, float endX, float endZ)
    {
        var course = new Course(new CoursePose(Vector3.Zero, 0));
        var curve = course.Curve("c", angle, radius, 8);
        Assert.Equal(endX, curve.End.Position.X, 0.01f);
        Assert.Equal(endZ, curve.End.Position.Z, 0.01f);
        Assert.Equal(angle, curve.End.Heading, 0.01f);
        Assert.Equal(MathF.Abs(angle) * MathF.PI / 180f * radius, curve.Length, 0.5f);
        Assert.Equal(curve.End, course.Cursor);
    }

    [Fact]
    public void A_point_is_outside_a_piece_by_its_distance_beyond_the_edge()
    {
        var course = new Course(new CoursePose(Vector3.Zero, 0));
        var road = course.Straight("s", 50, 10);
        Assert.Equal(0, road.DistanceOutside(new Vector3(4.9f, 0, 25)));
        Assert.Equal(3, road.DistanceOutside(new Vector3(-8, 0, 25)), 0.01f);
        Assert.Equal(2, road.DistanceOutside(new Vector3(0, 0, 52)), 0.01f);
    }

    /// <summary>
    /// The driven surfaces collide from above at the height of the course: flat, sloped, raised on pillars, a ramp's lip
    /// and a lot; a gap has nothing to land on but the ground.
    /// </summary>
    [Fact]
    public void Every_surface_is_solid_from_above_at_its_height_and_a_gap_is_open()
    {
        var course = new Course(new CoursePose(new Vector3(0, 0.05f, 0), 0));
        course.Straight("flat", 30, 9);
        course.Straight("climb", 40, 9, rise: 6);
        course.Bridge("deck", 30, 7);
        course.Curve("turn", 90, 30, 7);
        course.Ramp("ramp", 12, 2, 8);
        course.Gap("gap", 8, 0.5f, 8);
        course.Lot("lot", 30, 30);
        var fixture = new PhysicsFixture(_ =>
        {
            PhysicsFixture.Ground();
            new CourseBuilder(new KitMaterials()).Build(course, new SceneObject("level"));
        });
        fixture.Steps(1);
        var misses = new List<string>();
        foreach (var piece in course.Pieces)
        {
            // Off the centre line, so the probe is not on a triangle's shared edge.
            var top = piece.PoseAt(0.37f, 1.3f).Position;
            Assert.True(fixture.Physics.RayCast(top + new Vector3(0, 20, 0), -Vector3.UnitY, 40, out var hit), piece.Id);
            float expected = piece.HasSurface ? top.Y : 0f;
            if (MathF.Abs(hit.Point.Y - expected) > 0.02f) misses.Add($"{piece.Id}: hit at {hit.Point.Y}, expected {expected}");
        }
        Assert.Empty(misses);
    }

    [Fact]
    public void Fall_zones_lie_under_raised_pieces_and_in_gaps_only()
    {
        var course = new Course(new CoursePose(new Vector3(0, 0.05f, 0), 0));
        course.Straight("flat", 30, 9);
        course.Straight("climb", 40, 9, rise: 8);
        course.Bridge("deck", 30, 7);
        course.Straight("down", 40, 9, rise: -8);
        course.Ramp("ramp", 12, 2, 8);
        course.Gap("gap", 8, 0.5f, 8);
        var zones = FallZones.Build(course, new SceneObject("level"));
        Assert.All(zones, z => Assert.True(z.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.Contains(zones, z => z.Name.StartsWith("fall zone deck"));
        Assert.Contains(zones, z => z.Name.StartsWith("fall zone gap"));
        Assert.DoesNotContain(zones, z => z.Name.StartsWith("fall zone flat") || z.Name.StartsWith("fall zone ramp"));
        // No zone reaches up to the deck it lies under.
        foreach (var zone in zones.Where(z => z.Name.StartsWith("fall zone deck")))
        {
            var box = zone.GetComponent<BoxCollider>()!;
            Assert.True(zone.Transform.Position.Y + box.Size.Y / 2 < 8f - 2f);
        }
    }
}

public sealed class CrossingAndBayTests
{
    /// <summary>An upper deck at 18 m crossing over a lower one at 8 m: its fall zones stay clear of the lower road's traffic.</summary>
    [Fact]
    public void Fall_zones_of_a_deck_over_a_road_leave_that_road_clear_and_still_catch_a_fall()
    {
        var course = new Course(new CoursePose(new Vector3(0, 8, 0), 0));
        course.Bridge("low", 80, 9, railed: false);
        course.MoveCursor(new CoursePose(new Vector3(-40, 18, 40), 90));
        course.Bridge("high", 80, 9, railed: false);
        var zones = FallZones.Build(course, new SceneObject("level"));

        bool Inside(Vector3 p) => zones.Any(z =>
        {
            var box = z.GetComponent<BoxCollider>()!;
            var local = Vector3.Transform(p - z.Transform.Position, Quaternion.Inverse(z.Transform.Rotation));
            return MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Y) <= box.Size.Y / 2 && MathF.Abs(local.Z) <= box.Size.Z / 2;
        });
        // A car on the lower road where the decks cross, roof included, is in no zone...
        foreach (float y in new[] { 8.3f, 9.5f, 10.5f })
            Assert.False(Inside(new Vector3(0, y, 40)), $"a car on the lower road at height {y} would count as fallen");
        // ...but one falling off the upper deck there passes through a zone before it lands on the lower road.
        Assert.True(Inside(new Vector3(0, 14f, 40)) || Inside(new Vector3(0, 12.5f, 40)));
        Assert.True(Inside(new Vector3(0, 3f, 40)), "the lower deck still has its own zone under it");
    }

    public static TheoryData<BayEntry> Entries() => new() { BayEntry.Forward, BayEntry.Reverse, BayEntry.Left, BayEntry.Right };

    /// <summary>
    /// The longest and widest car of the showroom (4.9 m by 1.94 m) coming into a bay the way it is meant to be entered
    /// first touches the trigger only when it has passed the entrance line: it cannot park with its tail out of the bay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void A_bay_is_met_only_by_a_car_inside_its_lines(BayEntry entry)
    {
        const float carLength = 4.9f, carWidth = 1.94f;
        var bay = BayShape.Default(entry);
        var (centre, size) = bay.Trigger();
        // Depth into the bay measured from the entrance line, along the way the car comes in.
        (float triggerNear, float triggerFar, float bayDepth, float carDepth) = entry switch
        {
            BayEntry.Forward => (centre.Z - size.Z / 2 + bay.Length / 2, centre.Z + size.Z / 2 + bay.Length / 2, bay.Length, carLength),
            BayEntry.Reverse => (-(centre.Z + size.Z / 2) + bay.Length / 2, -(centre.Z - size.Z / 2) + bay.Length / 2, bay.Length, carLength),
            BayEntry.Right => (centre.X - size.X / 2 + bay.Width / 2, centre.X + size.X / 2 + bay.Width / 2, bay.Width, carWidth),
            _ => (-(centre.X + size.X / 2) + bay.Width / 2, -(centre.X - size.X / 2) + bay.Width / 2, bay.Width, carWidth),
        };
        Assert.True(triggerNear >= carDepth, $"a car meets the trigger {carDepth - triggerNear:0.00} m before it is all in");
        Assert.True(triggerFar <= bayDepth - BayShape.FarMargin + 0.01f, "the trigger reaches past the far line");
    }
}
