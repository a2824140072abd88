using System.Numerics;
using Zobo.Platform.Vehicle;
using Xunit;

namespace Zobo.Tests.Platform.Vehicle;

public class VehicleCarTests
{
    private static readonly VehicleInput Gas = new(1, 0, 0);
    private static readonly VehicleInput BrakePedal = new(0, 1, 0);
    private static readonly VehicleInput Coast = default;

    public VehicleCarTests() => VehicleKit.AutoReverse = true;

    [Fact]
    public void Mid_range_car_reaches_100_kmh_in_8_to_10_seconds_in_a_straight_line()
    {
        var f = new CarFixture();
        var seconds = f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 100, 15);
        Assert.NotNull(seconds);
        Assert.InRange(seconds!.Value, 8f, 10f);
        Assert.InRange(f.Car.Gear, 2, 4);
        Assert.Equal(0.3f, f.Position.X, 0.2f);
        Assert.True(f.Car.EngineRpmFraction > 0.4f);
        Assert.All(f.Car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(f.Car.Wheels[2].SpinAngle > 100f); // the wheels roll forward
    }

    [Theory]
    [InlineData(0, 50, 150f)]
    [InlineData(50, 50, 195f)]
    [InlineData(100, 100, 240f)]
    public void Speed_rating_sets_the_top_speed(int speed, int acceleration, float topKmh)
    {
        var f = new CarFixture(ratings: new VehicleRatings(speed, 50, acceleration, 50));
        f.Drive(Gas, 60);
        Assert.InRange(f.Car.SpeedKmh, topKmh * 0.93f, topKmh * 1.01f);
        Assert.Equal(Drivetrain.ForwardGears, f.Car.Gear);
    }

    [Fact]
    public void Acceleration_rating_orders_the_sprint_times()
    {
        float Sprint(int acceleration)
        {
            var f = new CarFixture(ratings: new VehicleRatings(50, 50, acceleration, 50));
            return f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 100, 30) ?? 30;
        }
        float slow = Sprint(0), mid = Sprint(50), quick = Sprint(100);
        Assert.True(slow > mid + 1 && mid > quick + 1, $"0-100 times {slow} / {mid} / {quick}");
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
        f.Drive(new VehicleInput(0.3f, 0, steer), 2.5f, () =>
        {
            lowestUp = MathF.Min(lowestUp, f.Car.Transform.Up.Y);
            if (f.Car.GroundedWheels < 4) airborneSteps++;
        });
        Assert.True(side * f.Heading > 40, $"heading {f.Heading}");
        Assert.True(side * f.Car.Wheels[0].SteerAngle > 0);
        Assert.True(lowestUp > 0.97f, $"lowest up {lowestUp}");
        Assert.Equal(0, airborneSteps);
    }

    [Fact]
    public void Steering_lock_narrows_with_speed()
    {
        var f = new CarFixture();
        float standing = f.Car.SteerLockDegrees;
        f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 100, 15);
        Assert.Equal(f.Car.Tuning.MaxSteerDegrees, standing, 0.01f);
        Assert.True(f.Car.SteerLockDegrees < standing * 0.5f);
    }

    [Fact]
    public void Car_stops_hard_from_100_kmh_and_then_holds_still()
    {
        var f = new CarFixture();
        f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 100, 15);
        var start = f.Position;
        var seconds = f.DriveUntil(BrakePedal, () => f.Car.ForwardSpeed < 0.2f, 10);
        Assert.NotNull(seconds);
        float distance = (f.Position - start).Length();
        Assert.InRange(distance, 25f, 50f);
        Assert.True(seconds < 4f);

        f.Drive(Coast, 1);
        var rest = f.Position;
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
        f.Car.Input = Coast;
        f.World.Steps(1);
        Assert.True(f.Car.IsReversing);
        f.Drive(Gas, 3);
        Assert.True(f.Position.Z < start.Z - 5);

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
        Assert.Equal(frozen, f.Position);
        Assert.Equal(Vector3.Zero, f.Car.Body.Velocity);

        f.Car.Body.IsKinematic = false;
        f.Drive(Gas, 3);
        Assert.True(f.Position.Z > frozen.Z + 5);
        Assert.True(f.Car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Car_lands_a_jump_without_bouncing_away()
    {
        var f = new CarFixture();
        f.Car.Body!.Teleport(new Vector3(0.3f, 3.5f, 0.3f), Quaternion.Identity);
        f.Car.Body.Velocity = new Vector3(0, 0, 15);
        bool landed = false;
        float highestAfterLanding = 0;
        f.Drive(new VehicleInput(0.3f, 0, 0), 3, () =>
        {
            if (f.Car.GroundedWheels > 0) landed = true;
            if (landed) highestAfterLanding = MathF.Max(highestAfterLanding, f.Position.Y);
        });
        Assert.True(landed);
        Assert.True(highestAfterLanding < 1.0f, $"bounced to {highestAfterLanding}");
        Assert.Equal(4, f.Car.GroundedWheels);
        Assert.True(f.Car.Transform.Up.Y > 0.99f);
        Assert.InRange(f.Position.Y, 0.6f, 0.8f);
    }

    [Fact]
    public void Handbrake_locks_the_rear_wheels_and_skids()
    {
        var f = new CarFixture();
        f.DriveUntil(Gas, () => f.Car.SpeedKmh >= 60, 10);
        float rearSpin = f.Car.Wheels[2].SpinAngle, frontSpin = f.Car.Wheels[0].SpinAngle;
        f.Drive(new VehicleInput(0, 0, 0.5f, Handbrake: true), 0.5f);
        Assert.Equal(rearSpin, f.Car.Wheels[2].SpinAngle);
        Assert.True(f.Car.Wheels[0].SpinAngle > frontSpin);
        Assert.True(f.Car.Wheels[2].SkidAmount > 0.5f);
        Assert.True(f.Car.SpeedKmh < 60);
    }
}
