/*
 * Checks how the car drives: acceleration, top speed, braking, steering, reversing, landing and
 * the handbrake, and how the ratings change them. Many tests use CarFixture, which steps a settled
 * car with scripted input. DriveUntil gives the time a condition took, or null when it ran out,
 * and Drive samples values after each step. Tests that compare ratings or surfaces use a
 * ProvingGround, which builds its car from a factory and returns single measurements. The expected
 * values are ranges, so tuning may shift a little without breaking them.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;
using Xunit;

namespace Zobo.Tests.Platform.Vehicle;

public class VehicleCarTests
{
    private static readonly VehicleInput Gas = new(1, 0, 0);
    private static readonly VehicleInput BrakePedal = new(0, 1, 0);
    private static readonly VehicleInput Coast = default;

    /// <summary>
    /// One test below turns this static switch off. The constructor runs before each test case and
    /// turns it on again, so the order of the tests does not matter.
    /// </summary>
    public VehicleCarTests() => VehicleKit.AutoReverse = true;

    [Fact]
    public void Mid_range_car_reaches_100_kmh_in_8_to_10_seconds_in_a_straight_line()
    {
        var f = new CarFixture();
        var seconds = f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 100, 15);
        Assert.NotNull(seconds);
        Assert.InRange(seconds!.Value, 8f, 10f);
        Assert.InRange(f.Car.Gear, 2, 4);
        // The last argument is a tolerance: after the whole sprint the car may have drifted at
        // most 0.2 m from its starting x of 0.3.
        Assert.Equal(0.3f, f.Position.X, 0.2f);
        Assert.True(f.Car.EngineRpmFraction > 0.4f);
        Assert.All(f.Car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(f.Car.Wheels[2].SpinAngle > 100f); // the wheels roll forward
    }

    /// <summary>
    /// The expected top speeds lie on a line, 150 km/h plus 0.9 for each rating point, so a rating
    /// of 50 gives 195.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 150f)]
    [InlineData(50, 50, 195f)]
    [InlineData(100, 100, 240f)]
    public void Speed_rating_sets_the_top_speed(int speed, int acceleration, float topKmh)
    {
        var f = new CarFixture(ratings: new VehicleRatings(speed, 50, acceleration, 50));
        f.Drive(Gas, 60);
        // The car only has to come close within the minute, as the last few km/h build slowly: for
        // 240 the range is about 223 to 242.
        Assert.InRange(f.Car.SpeedKmh, topKmh * 0.93f, topKmh * 1.01f);
        Assert.Equal(Drivetrain.ForwardGears, f.Car.Gear);
    }

    [Theory]
    [InlineData(40, VehicleRatings.SlowSprintSeconds)]
    [InlineData(90, VehicleRatings.QuickSprintSeconds)]
    public void Acceleration_rating_sets_the_sprint_time(int acceleration, float seconds)
    {
        var f = new CarFixture(ratings: new VehicleRatings(50, 50, acceleration, 50));
        var time = f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 100, 30);
        Assert.NotNull(time);
        Assert.InRange(time!.Value, seconds * 0.9f, seconds * 1.1f);
    }

    /// <summary>
    /// Takes a factory and not a finished car, so that the scene object is created when the
    /// ProvingGround asks for it.
    /// </summary>
    private static ProvingGround Ground(VehicleRatings ratings) => new(() =>
    {
        var car = new SceneObject("Car").AddComponent<VehicleCar>();
        car.Ratings = ratings;
        return car.SceneObject;
    });

    public static TheoryData<string> RatingNames => new() { "speed", "acceleration", "handling", "brake" };

    /// <summary>One rating raised from low to high with the rest mid-range: what it stands for measures better every step.</summary>
    [Theory]
    [MemberData(nameof(RatingNames))]
    public void A_better_rating_measures_better(string rating)
    {
        float Measure(int value)
        {
            var r = VehicleRatings.MidRange;
            // Sprint time and stopping distance are better when smaller, so they are negated and a
            // single rising comparison fits all four ratings. The last arm serves "brake".
            return rating switch
            {
                "speed" => Ground(r with { Speed = value }).TopSpeedKmh(),
                "acceleration" => -Ground(r with { Acceleration = value }).SprintSeconds(Surface.Asphalt),
                "handling" => Ground(r with { Handling = value }).LateralGrip(Surface.Asphalt),
                _ => -Ground(r with { Brake = value }).StoppingMetres(),
            };
        }
        float low = Measure(10), mid = Measure(50), high = Measure(90);
        Assert.True(low < mid && mid < high, $"{rating}: {low} / {mid} / {high}");
    }

    [Fact]
    public void A_car_lifting_off_at_100_kmh_slows_below_30_within_400_m_without_stopping_like_a_brick()
    {
        float metres = Ground(VehicleRatings.MidRange).CoastMetres(30f, Surface.Asphalt);
        // The upper limit demands real drag when the throttle is lifted. The lower one keeps that
        // drag from feeling like braking.
        Assert.InRange(metres, 120f, 400f);
    }

    /// <summary>Side grip only ever takes speed away: turning at any lock never leaves a car faster than going straight.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -0.5f)]
    [InlineData(0.3f, -1f)]
    [InlineData(1f, 1f)]
    public void A_turn_never_gains_speed_over_the_same_pedal_held_straight(float throttle, float steer)
    {
        List<float> Speeds(float lockedSteer)
        {
            var f = new CarFixture();
            // Both runs share the same straight run-up to 70 km/h, so they differ only in the
            // steering afterwards.
            f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 70, 20);
            var speeds = new List<float>();
            // The length of the whole velocity is used, because in a slide part of the motion is
            // sideways and the forward speed alone would hide it.
            f.Drive(new VehicleInput(throttle, 0, lockedSteer), 5, () => speeds.Add(f.Car.Body!.Velocity.Length()));
            return speeds;
        }
        var straight = Speeds(0);
        var turning = Speeds(steer);
        // Both lists hold 250 entries, one per step over 5 s, so equal indexes mean equal times.
        // The 0.05 m/s allows for small numerical differences.
        for (int i = 0; i < straight.Count; i++)
            Assert.True(turning[i] <= straight[i] + 0.05f, $"after {i * 0.02f:0.00} s the turning car does {turning[i] * 3.6f} km/h, straight {straight[i] * 3.6f}");
    }

    [Fact]
    public void Off_the_road_a_car_is_slower_and_slides_more()
    {
        var ground = Ground(VehicleRatings.MidRange);
        Assert.True(ground.SprintSeconds(Surface.Grass) > ground.SprintSeconds(Surface.Asphalt) * 1.3f);
        // A shorter roll-out on grass means more drag, which is a separate effect from the weaker
        // side grip checked next.
        Assert.True(ground.CoastMetres(30f, Surface.Grass) < ground.CoastMetres(30f, Surface.Asphalt) * 0.8f);
        Assert.True(ground.LateralGrip(Surface.Grass) < ground.LateralGrip(Surface.Asphalt) * 0.75f);
        Assert.True(ground.LateralGrip(Surface.Dirt) < ground.LateralGrip(Surface.Paving));
    }

    [Theory]
    [InlineData(0.6f, 1)]
    [InlineData(-0.6f, -1)]
    public void Car_turns_toward_the_steer_and_stays_upright_at_town_speed(float steer, int side)
    {
        var f = new CarFixture();
        f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 50, 10);
        float lowestUp = 1;
        int airborneSteps = 0;
        // Light throttle keeps the car moving through the bend. The callback keeps the worst lean
        // and counts steps with any wheel off the ground, which a check at the end would miss.
        f.Drive(new VehicleInput(0.3f, 0, steer), 2.5f, () =>
        {
            lowestUp = MathF.Min(lowestUp, f.Car.Transform.Up.Y);
            if (f.Car.GroundedWheels < 4) airborneSteps++;
        });
        // Multiplying by side makes both directions positive. Heading wraps at 180 degrees, so a
        // much longer turn would flip its sign and break this comparison.
        Assert.True(side * f.Heading > 40, $"heading {f.Heading}");
        Assert.True(side * f.Car.Wheels[0].SteerAngle > 0);
        // An up vector with Y of 0.97 is a lean of about 14 degrees.
        Assert.True(lowestUp > 0.97f, $"lowest up {lowestUp}");
        Assert.Equal(0, airborneSteps);
    }

    [Fact]
    public void Steering_lock_narrows_with_speed()
    {
        var f = new CarFixture();
        float standing = f.Car.SteerLockDegrees;
        f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 100, 15);
        // At a standstill the full lock from the tuning must be available. It is read before the
        // sprint, as the lock depends on speed.
        Assert.Equal(f.Car.Tuning.MaxSteerDegrees, standing, 0.01f);
        Assert.True(f.Car.SteerLockDegrees < standing * 0.5f);
    }

    [Fact]
    public void Car_stops_hard_from_100_kmh_and_then_holds_still()
    {
        var f = new CarFixture();
        f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 100, 15);
        var start = f.Position;
        // Stops just short of zero and then lets go of the pedal, since with auto-reverse a brake
        // held longer would drive the car backwards.
        var seconds = f.DriveUntil(BrakePedal, () => f.Car.ForwardSpeed < 0.2f, 10);
        Assert.NotNull(seconds);
        float distance = (f.Position - start).Length();
        // From 100 km/h (27.8 m/s) this range means an average braking of about 15 m/s² for 25 m
        // down to 7.7 m/s² for 50 m.
        Assert.InRange(distance, 25f, 50f);
        Assert.True(seconds < 4f);

        f.Drive(Coast, 1);
        var rest = f.Position;
        // The first second of coasting lets the last of the motion die out. Creep is measured over
        // the next five, and must stay under 2 cm.
        f.Drive(Coast, 5);
        Assert.True((f.Position - rest).Length() < 0.02f, $"crept {(f.Position - rest).Length()} m");
    }

    [Fact]
    public void With_auto_reverse_holding_the_brake_at_a_standstill_drives_backwards_and_the_throttle_forwards_again()
    {
        var f = new CarFixture();
        var start = f.Position;
        f.Drive(BrakePedal, 3);
        Assert.True(f.Car.IsReversing);
        Assert.Equal(-1, f.Car.Gear);
        Assert.True(f.Position.Z < start.Z - 5, $"z {f.Position.Z}");
        // Forward speed is negative in reverse. The lower bound is the reverse speed limit with
        // 0.2 m/s to spare, and the upper one proves the car really moves.
        Assert.InRange(f.Car.ForwardSpeed, -Drivetrain.ReverseTopSpeed - 0.2f, -3f);

        var time = f.DriveUntil(Gas, () => f.Car.ForwardSpeed > 3, 6);
        Assert.NotNull(time);
        Assert.False(f.Car.IsReversing);
    }

    [Fact]
    public void Without_auto_reverse_the_brake_only_holds_and_a_gear_shift_press_chooses_reverse()
    {
        VehicleKit.AutoReverse = false;
        var f = new CarFixture();
        var start = f.Position;
        f.Drive(BrakePedal, 2);
        Assert.False(f.Car.IsReversing);
        Assert.True((f.Position - start).Length() < 0.05f);

        // A press shorter than a fixed step still counts once.
        f.Car.Input = new VehicleInput(0, 0, 0, ShiftGear: true);
        // The press is overwritten before a step has run, so the car must remember it when Input
        // is assigned and not only look at the value current at the step.
        f.Car.Input = Coast;
        f.World.Steps(1);
        Assert.True(f.Car.IsReversing);
        f.Drive(Gas, 3);
        Assert.True(f.Position.Z < start.Z - 5);

        // The 2 s are 100 steps. If each one shifted, the even count would leave the car in
        // reverse again and the next check would fail.
        f.Drive(new VehicleInput(0, 1, 0, ShiftGear: true), 2); // held: one change only
        Assert.False(f.Car.IsReversing);
        f.Drive(Gas, 3);
        Assert.True(f.Car.ForwardSpeed > 3);
    }

    [Fact]
    public void Kinematic_car_stays_put_under_throttle_and_drives_again_when_released()
    {
        var f = new CarFixture();
        f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 30, 10);
        f.Car.Body!.IsKinematic = true;
        var frozen = f.Position;
        f.Drive(Gas, 3);
        // Compared exactly: a kinematic body must not move at all, however long the throttle is
        // held.
        Assert.Equal(frozen, f.Position);
        Assert.Equal(Vector3.Zero, f.Car.Body.Velocity);

        f.Car.Body.IsKinematic = false;
        f.Drive(Gas, 3);
        // Releasing the body must bring back normal driving from rest, without a restart of the
        // car or its wheels.
        Assert.True(f.Position.Z > frozen.Z + 5);
        Assert.True(f.Car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Car_lands_a_jump_without_bouncing_away()
    {
        var f = new CarFixture();
        f.Car.Body!.Teleport(new Vector3(0.3f, 3.5f, 0.3f), Quaternion.Identity);
        // The car flies forward at 15 m/s while it falls, so it lands rolling, as after a real
        // jump.
        f.Car.Body.Velocity = new Vector3(0, 0, 15);
        bool landed = false;
        float highestAfterLanding = 0;
        f.Drive(new VehicleInput(0.3f, 0, 0), 3, () =>
        {
            // The flag is set before the height is sampled, so the step of first contact counts
            // too, while the height of the fall itself is left out.
            if (f.Car.GroundedWheels > 0) landed = true;
            if (landed) highestAfterLanding = MathF.Max(highestAfterLanding, f.Position.Y);
        });
        Assert.True(landed);
        Assert.True(highestAfterLanding < 1.0f, $"bounced to {highestAfterLanding}");
        Assert.Equal(4, f.Car.GroundedWheels);
        Assert.True(f.Car.Transform.Up.Y > 0.99f);
        // The normal resting height, which shows that the suspension has neither stayed compressed
        // nor kept the car up.
        Assert.InRange(f.Position.Y, 0.6f, 0.8f);
    }

    [Fact]
    public void Handbrake_locks_the_rear_wheels_and_skids()
    {
        var f = new CarFixture();
        f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 60, 10);
        float rearSpin = f.Car.Wheels[2].SpinAngle, frontSpin = f.Car.Wheels[0].SpinAngle;
        f.Drive(new VehicleInput(0, 0, 0.5f, Handbrake: true), 0.5f);
        // Exactly equal: the rear wheel must lock at once and not turn a little further, while
        // front wheel 0 keeps rolling.
        Assert.Equal(rearSpin, f.Car.Wheels[2].SpinAngle);
        Assert.True(f.Car.Wheels[0].SpinAngle > frontSpin);
        Assert.True(f.Car.Wheels[2].SkidAmount > 0.5f);
        Assert.True(f.Car.SpeedKmh < 60);
    }
}
