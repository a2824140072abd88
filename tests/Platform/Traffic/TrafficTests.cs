/*
 * Checks lane geometry, the rules that set a car's speed, and cars and pedestrians moving in a
 * simulated scene. The first tests call LanePath and the static TrafficCar functions directly with
 * hand-worked numbers. The others build a Street, which sets up ground, a traffic root and one
 * lane inside a PhysicsFixture, then let simulated seconds pass and read Distance, Speed and Hold.
 * Lane distances are metres from the first waypoint, and the expected ranges leave room for
 * speeding up and braking.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.Traffic;
using Zobo.Tests.Platform.Physics;

namespace Zobo.Tests.Platform.Traffic;

public class TrafficTests
{
    // A 100 m x 50 m loop, driven anticlockwise seen from above: east along z = 0, north, west, south.
    private static readonly Vector3[] Block = [new(0, 0, 0), new(100, 0, 0), new(100, 0, 50), new(0, 0, 50)];
    /// <summary>
    /// Runs 200 m along +z, so on this lane a car's distance equals its z position.
    /// </summary>
    private static readonly Vector3[] Straight = [new(0, 0, 0), new(0, 0, 200)];

    /// <summary>
    /// Each row gives a distance, the expected point and the expected direction. 125 is 100 m along
    /// the first side plus 25 m up the second. 310 wraps to 10, and -10 wraps to 290, which is 10 m
    /// short of the start and heading south.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 0, 0, 1, 0, 0)]
    [InlineData(125, 100, 0, 25, 0, 0, 1)]
    [InlineData(310, 10, 0, 0, 1, 0, 0)]
    [InlineData(-10, 0, 0, 10, 0, 0, -1)]
    public void A_looped_lane_measures_and_wraps_distance(float distance, float x, float y, float z, float dx, float dy, float dz)
    {
        var path = new LanePath(Block, loop: true);
        Assert.Equal(300f, path.Length, 3);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), path.PointAt(distance)) < 1e-3f, $"at {path.PointAt(distance)}");
        Assert.Equal(new Vector3(dx, dy, dz), path.DirectionAt(distance));
    }

    [Fact]
    public void Gaps_run_round_a_loop_and_bad_waypoints_are_refused()
    {
        var loop = new LanePath(Block, loop: true);
        // On a loop the gap is measured forwards through the start: from 290 to 10 is 10 + 10 = 20
        // m, and from 10 to 290 is 280 m, not -20.
        Assert.Equal(20f, loop.Ahead(290, 10), 3);
        Assert.Equal(280f, loop.Ahead(10, 290), 3);
        // The point lies 3 m outside the second side, and its nearest lane point is (100, 0, 25),
        // so the distance is 100 + 25.
        Assert.Equal(125f, loop.Nearest(new Vector3(103, 0, 25)), 3);
        var open = new LanePath(Straight, loop: false);
        // An open lane has no way round, so something behind gives a negative gap, and a distance
        // past the end is held at the lane's length of 200.
        Assert.Equal(-30f, open.Ahead(50, 20), 3);
        Assert.Equal(200f, open.Wrap(250), 3);
        Assert.Contains("at least 2 waypoints", Assert.Throws<ArgumentException>(() => new LanePath([Vector3.Zero], false)).Message);
        Assert.Contains("same place", Assert.Throws<ArgumentException>(() => new LanePath([Vector3.Zero, Vector3.Zero], false)).Message);
    }

    /// <summary>
    /// Between the two gaps the speed falls in a straight line: at 11.5 m it is 10 × (11.5 - 7) /
    /// (16 - 7) = 5. From 16 m up the full speed holds, and at 7 m or less it is zero.
    /// </summary>
    [Theory]
    [InlineData(30, 10)]
    [InlineData(16, 10)]
    [InlineData(11.5f, 5)]
    [InlineData(7, 0)]
    [InlineData(3, 0)]
    public void The_wanted_speed_falls_as_the_gap_ahead_closes(float gap, float speed) =>
        Assert.Equal(speed, TrafficCar.WantedSpeed(10, gap, stopGap: 7, slowGap: 16), 3);

    /// <summary>
    /// The point (4, 10) is about 22 degrees off the axis and is seen; (7, 10) is about 35 degrees
    /// off and is refused by angle, though at some 12 m it is within range. The last two rows fail
    /// by range and by lying behind.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(4, 10, true)]
    [InlineData(7, 10, false)]
    [InlineData(0, 20, false)]
    [InlineData(0, -5, false)]
    public void The_player_counts_only_inside_the_cone_in_front(float x, float z, bool seen) =>
        Assert.Equal(seen, TrafficCar.InCone(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 0.5f, z), range: 14, halfAngleDegrees: 28));

    /// <summary>
    /// A test scene with one lane. Extra objects go in through the more callback, which runs after
    /// System and Lane are set, so it can place cars on them.
    /// </summary>
    private sealed class Street
    {
        public readonly PhysicsFixture World;
        /// <summary>
        /// Filled in while the scene is being built, as is Lane; do not read either before that has
        /// run.
        /// </summary>
        public TrafficSystem System = null!;
        public TrafficLane Lane = null!;

        public Street(Vector3[] waypoints, bool loop, Action<Street>? more = null, bool active = true)
        {
            World = new PhysicsFixture(_ =>
            {
                PhysicsFixture.Ground(1000);
                System = TrafficBuilder.Root(active: active);
                // The limit of 20 is above the cruise speeds these tests use, so it is not what
                // holds a car back.
                Lane = TrafficBuilder.Lane(System.SceneObject, "Lane", waypoints, loop, speedLimit: 20);
                more?.Invoke(this);
            });
        }

        public TrafficCar Car(float distance, float cruise) => TrafficBuilder.Car(System.SceneObject, Lane, distance, Rgba.Blue, cruise);

        public void Seconds(float s) => World.Seconds(s);
    }

    [Fact]
    public void A_traffic_car_follows_its_lane_at_its_cruise_speed()
    {
        TrafficCar car = null!;
        var street = new Street(Block, loop: true, s => car = s.Car(0, 10));
        street.Seconds(6);
        float travelled = car.Distance;
        Assert.Equal(10f, car.Speed, 3);
        // Speeding up evenly from rest to v costs v² / (2a) metres against driving at v
        // throughout. With an acceleration of 5, for example, that is 10 m, so the car must have
        // covered between 49.5 and 60 m.
        Assert.InRange(travelled, 10 * 6 - 10 * 10 / (2 * car.Acceleration) - 0.5f, 10 * 6);
        street.Seconds(6);
        // The car is now at full speed, so six more seconds add 60 m, compared in whole metres.
        Assert.Equal(travelled + 60, car.Distance, 0);
        var onLane = street.Lane.Path.PointAt(car.Distance);
        Assert.True(Vector3.Distance(onLane, car.Transform.Position) < 1e-3f);
        Assert.Equal(street.Lane.Path.DirectionAt(car.Distance).Z, car.Transform.Forward.Z, 3);   // round the first corner: heading north
        Assert.Equal(TrafficHold.None, car.Hold);
    }

    [Fact]
    public void A_faster_car_keeps_its_distance_behind_a_slower_one()
    {
        TrafficCar front = null!, back = null!;
        var street = new Street(Block, loop: true, s =>
        {
            front = s.Car(40, 5);
            back = s.Car(0, 14);
        });
        float closest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            street.Seconds(0.5f);
            // The gap is sampled twice a second and its smallest value kept, so closing up too far
            // for a moment is caught even if the car drops back later.
            closest = MathF.Min(closest, street.Lane.Path.Ahead(back.Distance, front.Distance));
        }
        Assert.True(closest >= back.StopGap - 0.5f, $"the gap closed to {closest} m");
        Assert.Equal(front.Speed, back.Speed, 0);
        Assert.Equal(TrafficHold.CarAhead, back.Hold);
        // On a loop the back car is also ahead of the front one, the long way round, and that must
        // not hold the front car.
        Assert.Equal(TrafficHold.None, front.Hold);
    }

    [Fact]
    public void A_car_stops_for_the_player_ahead_and_drives_on_once_the_way_is_clear()
    {
        TrafficCar car = null!;
        SceneObject player = null!;
        var street = new Street(Straight, loop: false, s =>
        {
            car = s.Car(0, 10);
            player = new SceneObject("PlayerCar") { Tag = TrafficSystem.PlayerTag };
            player.Transform.Position = new Vector3(0, 0.5f, 40);
        });
        street.Seconds(8);
        Assert.Equal(0f, car.Speed);
        Assert.Equal(TrafficHold.Player, car.Hold);
        float gap = 40 - car.Distance;
        Assert.InRange(gap, 2.5f, car.LookAhead);
        // Two more seconds must not move the car: it has really stopped and does not creep towards
        // the player.
        street.Seconds(2);
        Assert.Equal(40 - gap, car.Distance, 3);

        player.Transform.Position = new Vector3(12, 0.5f, 40);   // pulled over to the side
        street.Seconds(3);
        Assert.True(car.Speed > 5, $"speed {car.Speed} after the way cleared");
    }

    /// <summary>A junction 100 m up the straight lane; the stop line is 10 m before it and the player is seen 60 m out.</summary>
    [Fact]
    public void A_car_waits_at_its_stop_line_while_the_player_is_near_the_junction_and_goes_once_the_player_has_passed()
    {
        TrafficCar car = null!;
        SceneObject player = null!;
        var junction = new Vector3(0, 0, 100);
        var street = new Street(Straight, loop: false, s =>
        {
            // The player starts 40 m from the junction, inside the 60 m radius, so the car has to
            // wait at 90 m.
            s.Lane.AddGiveWay(90, junction, radius: 60);
            car = s.Car(40, 12);
            // Beside the junction on the cross road, out of the car's cone.
            player = new SceneObject("PlayerCar") { Tag = TrafficSystem.PlayerTag };
            player.Transform.Position = new Vector3(-40, 0.5f, 100);
        });
        street.Seconds(12);
        Assert.Equal(0f, car.Speed, 2);
        // The car may stop up to 1.5 m short of the line but may pass it by no more than a
        // centimetre.
        Assert.InRange(car.Distance, 88.5f, 90.01f);
        Assert.Equal(TrafficHold.Junction, car.Hold);

        // 70 m from the junction is outside the radius, which is what releases the car.
        player.Transform.Position = new Vector3(70, 0.5f, 100);   // through the junction and away
        street.Seconds(4);
        Assert.True(car.Distance > 100, $"the car is still at {car.Distance} m");
        Assert.Equal(TrafficHold.None, car.Hold);
    }

    [Fact]
    public void A_car_already_past_its_stop_line_drives_on_through_the_junction()
    {
        TrafficCar car = null!;
        var street = new Street(Straight, loop: false, s =>
        {
            s.Lane.AddGiveWay(90, new Vector3(0, 0, 100), radius: 60);
            // Starts 2 m past the line with the player still within the radius. Waiting now would
            // leave the car standing in the junction, so the give-way rule must apply only before
            // the line.
            car = s.Car(92, 12);
            new SceneObject("PlayerCar") { Tag = TrafficSystem.PlayerTag }.Transform.Position = new Vector3(-40, 0.5f, 100);
        });
        street.Seconds(5);
        Assert.True(car.Distance > 110, $"the car stopped at {car.Distance} m");
    }

    [Fact]
    public void Traffic_waits_for_its_root_to_be_switched_on()
    {
        TrafficCar car = null!;
        Pedestrian walker = null!;
        var street = new Street(Block, loop: true, s =>
        {
            car = s.Car(0, 10);
            walker = TrafficBuilder.Walker(s.System.SceneObject, [new Vector3(-5, 0, 0), new Vector3(-5, 0, 6)], Rgba.Red);
        }, active: false);
        street.Seconds(2);
        // Exactly zero: under an inactive root neither the car nor the walker may move at all.
        Assert.Equal(0f, car.Distance);
        Assert.Equal(0f, walker.Distance);

        Assert.Equal(TrafficSystem.RootName, street.System.SceneObject.Name);
        street.System.SceneObject.SetActive(true);
        street.Seconds(2);
        Assert.True(car.Distance > 1);
        Assert.True(walker.Distance > 1);
    }

    [Fact]
    public void A_pedestrian_walks_its_path_back_and_forth()
    {
        Pedestrian walker = null!;
        var street = new Street(Block, loop: true, s =>
            walker = TrafficBuilder.Walker(s.System.SceneObject, [new Vector3(-5, 0, 0), new Vector3(-5, 0, 7)], Rgba.Red));
        var positions = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            street.Seconds(0.5f);
            positions.Add(walker.Transform.Position.Z);
            Assert.Equal(-5f, walker.Transform.Position.X, 3);
        }
        Assert.Equal(7f, positions.Max(), 1);
        // Only samples from the first arrival at the far end onwards are searched, so the low
        // values at the start of the walk cannot pass for a return.
        Assert.True(positions.Skip(positions.IndexOf(positions.Max())).Min() < 2f, "it never came back");
        // The walker has to face the way it is going: +z while Direction is positive, -z
        // otherwise.
        Assert.Equal(walker.Direction > 0 ? 1f : -1f, walker.Transform.Forward.Z, 3);
    }
}
