/*
 * Drives a simulated car along routes with the autopilot and checks that it arrives, stays near
 * the route, repeats itself exactly and gets free of a wall. OnCourse builds the car and the ramp,
 * lets the world take two steps and only then hands over the route. DriveUntilArrived runs the
 * simulation, calls back along the way so that a test can gather extremes, and returns the time
 * taken, or null without an arrival. VehicleKit.AutoReverse is static, so each driving test sets
 * it before building its car.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Vehicle;
using Zobo.Tests.Platform.Physics;
using Xunit;

namespace Zobo.Tests.Platform.Vehicle;

public class AutopilotTests
{
    /// <summary>
    /// Reference course, about 280 m: an 80 m straight, a right-hand bend of radius 30 m, a straight over a ramp
    /// (mesh slopes either side of a box plateau 1 m high), a left-hand bend of radius 25 m, and a final straight to a stop.
    /// </summary>
    internal static readonly DrivingRoute Course = new(BuildCourse());

    /// <summary>
    /// Each arc starts where the previous straight ends: centre (30.3, 80) with radius 30 at 180
    /// degrees is (0.3, 80). Arc leaves that point out because a route rejects two equal
    /// neighbours. Moving a straight therefore means moving the arc's centre too.
    /// </summary>
    private static IEnumerable<Vector3> BuildCourse()
    {
        yield return new Vector3(0.3f, 0, 0.3f);
        yield return new Vector3(0.3f, 0, 80);
        foreach (var p in Arc(new Vector3(30.3f, 0, 80), 30, 180, 90, 9)) yield return p;   // heading +Z to +X
        yield return new Vector3(90, 0, 110);
        foreach (var p in Arc(new Vector3(90, 0, 135), 25, -90, 0, 9)) yield return p;     // heading +X back to +Z
        yield return new Vector3(115, 0, 185);
    }

    // Points on a circle about the centre, angles measured from +X toward +Z, excluding the first.
    private static IEnumerable<Vector3> Arc(Vector3 centre, float radius, float fromDegrees, float toDegrees, int pieces)
    {
        for (int i = 1; i <= pieces; i++)
        {
            // With nine pieces from 180 to 90 degrees the step is -10, so the first point returned
            // is at 170 and the last exactly at 90.
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / pieces) * MathF.PI / 180f;
            yield return centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
    }

    /// <summary>
    /// The slopes rise over x 52 to 60 and fall over 66 to 74, and the box fills 60 to 66 with its
    /// top at 1, so the edges meet without a step. The course crosses at z = 110, the middle of the
    /// 12 m width.
    /// </summary>
    internal static void BuildRamp(Scene _)
    {
        var slopes = new SceneObject("RampSlopes");
        var v = new Vector3[]
        {
            new(52, 0, 104), new(52, 0, 116), new(60, 1, 104), new(60, 1, 116),
            new(66, 1, 104), new(66, 1, 116), new(74, 0, 104), new(74, 0, 116),
        };
        // Two triangles make each slope, and their corner order turns all four normals upward by
        // the right-hand rule. Keep that order when changing the vertices.
        slopes.AddComponent<MeshCollider>().SetMesh(v, new[] { 0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7 });
        PhysicsFixture.StaticBox("RampTop", new Vector3(63, 0.5f, 110), new Vector3(6, 1, 12), Quaternion.Identity);
    }

    private static (CarFixture, Autopilot) OnCourse()
    {
        var f = new CarFixture(BuildRamp);
        var pilot = f.Car.SceneObject.AddComponent<Autopilot>();
        f.World.Steps(2);
        pilot.Route = Course;
        return (f, pilot);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Autopilot_completes_the_reference_course_within_a_human_time(bool autoReverse)
    {
        VehicleKit.AutoReverse = autoReverse;
        var (f, pilot) = OnCourse();
        // Each extreme starts at a value that the first sample can replace; 1 is the largest Y a
        // unit up vector can have.
        float worstOffset = 0, lowestUp = 1, highestOnRamp = 0, fastest = 0;
        var seconds = f.DriveUntilArrived(pilot, 45, () =>
        {
            var p = f.Position;
            var nearest = Course.PointAt(Course.Project(p, 0, Course.Length));
            // The course lies at height zero, so the car's height is dropped; otherwise crossing
            // the ramp would count as straying.
            worstOffset = MathF.Max(worstOffset, Vector3.Distance(new Vector3(p.X, 0, p.Z), nearest));
            lowestUp = MathF.Min(lowestUp, f.Car.Transform.Up.Y);
            if (p.X is > 60 and < 66) highestOnRamp = MathF.Max(highestOnRamp, p.Y);
            fastest = MathF.Max(fastest, f.Car.SpeedKmh);
        });

        Assert.NotNull(seconds);
        Assert.InRange(seconds!.Value, 12f, 40f);
        Assert.True(Vector3.Distance(f.Position with { Y = 0 }, Course.End) < 2.5f, $"stopped at {f.Position}");
        Assert.True(f.Car.SpeedKmh < 2f);
        Assert.True(worstOffset < 3f, $"strayed {worstOffset} m from the route");
        // An up vector with Y above 0.9 means a tilt of less than about 26 degrees, while the
        // slopes themselves tilt the car by about 7.
        Assert.True(lowestUp > 0.9f, $"tilted to {lowestUp}");
        // The plateau is 1 m high, so the car's position must have been more than 0.4 m above its
        // top between the two slopes.
        Assert.True(highestOnRamp > 1.4f, "the car drove over the ramp");
        Assert.True(fastest > 60f);
    }

    [Fact]
    public void Two_runs_of_the_course_end_in_the_same_place()
    {
        VehicleKit.AutoReverse = true;
        Vector3 Run()
        {
            var (f, pilot) = OnCourse();
            f.DriveUntilArrived(pilot, 45);
            return f.Position;
        }
        // Each run builds its own world, and the positions are compared without a tolerance, so
        // any difference between the simulations fails.
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Autopilot_backs_away_from_a_wall_it_is_stuck_against(bool autoReverse)
    {
        VehicleKit.AutoReverse = autoReverse;
        // The wall spans x -6 to 5 and starts at z = 3.3, straight ahead of the car. The route's
        // last leg at x = 9 passes its end with 4 m to spare.
        var f = new CarFixture(_ => PhysicsFixture.StaticBox("Wall", new Vector3(-0.5f, 1, 3.8f), new Vector3(11, 2, 1), Quaternion.Identity));
        var pilot = f.Car.SceneObject.AddComponent<Autopilot>();
        f.World.Steps(2);
        // The route turns right along the wall the car faces: too tight for the steering lock from a standstill.
        pilot.Route = new DrivingRoute(new[] { new Vector3(0.3f, 0, 0.3f), new Vector3(9, 0, 0.3f), new Vector3(9, 0, 40) });
        bool reversed = false;
        // The callback keeps true once it has seen the car reversing, since by the time of arrival
        // it is driving forward again.
        var seconds = f.DriveUntilArrived(pilot, 40, () => reversed |= f.Car.IsReversing);
        Assert.True(reversed);
        Assert.NotNull(seconds);
        Assert.True(f.Position.Z > 35);
    }

    [Fact]
    public void Route_needs_two_distinct_points()
    {
        Assert.Throws<ArgumentException>(() => new DrivingRoute(new[] { Vector3.Zero }));
        // The repeated point sits at indexes 1 and 2, counted from zero, and the message must name
        // that pair so that a bad route can be found.
        var error = Assert.Throws<ArgumentException>(() => new DrivingRoute(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitX }));
        Assert.Contains("points 1 and 2", error.Message);
    }
}
