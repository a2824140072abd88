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
