/*
 * Checks what a car does, shows and sounds when it strikes a wall, a row of cones or just the
 * ground. The wall tests start from TowardWall, which settles a car, gives it its speed outright
 * and collects the impacts it reports. CarFixture.Drive then steps the world while a callback
 * keeps the extreme value seen, since a knock is over within a few steps. Soft and hard blows are
 * mostly compared with each other, so the tests pin proportions more than exact forces.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.LevelKit;
using Zobo.Platform.Physics;
using Zobo.Platform.Vehicle;
using Zobo.Tests.Platform.Physics;
using Xunit;

namespace Zobo.Tests.Platform.Vehicle;

public class CollisionTests
{
    /// <summary>
    /// AutoReverse is static and a test in VehicleCarTests turns it off. xUnit creates a new
    /// instance for each test case, so setting it here renews it before every one.
    /// </summary>
    public CollisionTests() => VehicleKit.AutoReverse = true;

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>A car rolling at <paramref name="kmh"/> toward a wall just ahead across its path, turned by <paramref name="wallYaw"/>.</summary>
    private static (CarFixture Car, List<VehicleImpact> Impacts) TowardWall(float kmh, float wallYaw)
    {
        var f = new CarFixture(_ => PhysicsFixture.StaticBox("Wall", new Vector3(0, 1, 6.3f), new Vector3(30, 2, 1), Yaw(wallYaw)));
        var impacts = new List<VehicleImpact>();
        // The fixture has already let the car settle in its constructor, so nothing from that
        // first drop onto the ground gets into the list.
        f.Car.Impacted += impacts.Add;
        // Setting the velocity directly skips the run-up, which the few metres to the wall would
        // not allow. Dividing by 3.6 turns km/h into m/s: 80 km/h becomes about 22.2 m/s.
        f.Car.Body!.Velocity = f.Car.Transform.Forward * (kmh / 3.6f);
        return (f, impacts);
    }

    [Fact]
    public void A_car_driven_into_a_wall_bounces_back_and_reports_the_knock_by_its_size()
    {
        float Knock(float kmh)
        {
            var (f, impacts) = TowardWall(kmh, 0);
            float backwards = 0;
            // The car heads along +Z, so a rebound shows as negative Z velocity. Starting from 0
            // and taking the minimum leaves 0 if it never comes back, which fails the next check.
            f.Drive(default, 2.5f, () => backwards = MathF.Min(backwards, f.Car.Body!.Velocity.Z));
            // At least 15% of the approach speed must come back: at 25 km/h (6.9 m/s) that is just
            // over 1 m/s.
            Assert.True(backwards < -kmh / 3.6f * 0.15f, $"at {kmh} km/h the car came back at only {-backwards} m/s");
            Assert.True(f.Position.Z < 2.5f, $"the car stayed against the wall at z {f.Position.Z}");
            Assert.NotEmpty(impacts);
            // The reported direction has to point away from the wall, back toward where the car
            // came from.
            Assert.All(impacts, i => Assert.True(i.Direction.Z < 0));
            return impacts.Max(i => i.Impulse);
        }
        float soft = Knock(25), hard = Knock(80);
        Assert.True(hard > soft * 2.5f, $"impulses {soft} and {hard}");
    }

    [Fact]
    public void A_knock_shakes_the_camera_and_sounds_the_knock_both_by_how_hard_it_was()
    {
        (float Shake, float Volume) Knock(float kmh)
        {
            var (f, _) = TowardWall(kmh, 0);
            var cameras = new SceneObject("Camera").AddComponent<DrivingCameras>();
            cameras.Target = f.Car;
            f.Car.SceneObject.AddComponent<VehicleAudio>();
            float shake = 0, volume = 0;
            // The silent device can be asked which voices are playing under a clip name, so
            // loudness is read without any sound output.
            var device = f.World.Loop.GetService<Zobo.Platform.Audio.AudioSystem>().Silent!;
            f.Drive(default, 1.5f, () =>
            {
                shake = MathF.Max(shake, cameras.ShakeAmplitude);
                foreach (var voice in device.Playing("impact")) volume = MathF.Max(volume, voice.Volume);
            });
            // The final amplitude is compared with the peak of the same run, so the shake must
            // have faded within the 1.5 s whatever its size.
            Assert.True(cameras.ShakeAmplitude < shake / 4, "the shake did not die away");
            return (shake, volume);
        }
        var soft = Knock(20);
        var hard = Knock(80);
        // The upper bounds leave the hard knock room to be clearly stronger: 60% of MaxShake times
        // 1.5 is still 90% of it, and a volume of 0.8 plus 0.2 just reaches 1.
        Assert.InRange(soft.Shake, 0.02f, CameraRig.MaxShake * 0.6f);
        Assert.True(hard.Shake > soft.Shake * 1.5f, $"shakes {soft.Shake} and {hard.Shake}");
        Assert.InRange(soft.Volume, 0.2f, 0.8f);
        Assert.True(hard.Volume > soft.Volume + 0.2f, $"volumes {soft.Volume} and {hard.Volume}");
    }

    [Theory]
    [InlineData(30f, 1)]
    [InlineData(-30f, -1)]
    public void A_blow_on_one_front_corner_yaws_the_car_and_the_other_corner_yaws_it_the_other_way(float wallYaw, int turnSign)
    {
        var (f, impacts) = TowardWall(60, wallYaw);
        float yaw = 0;
        // Multiplying by turnSign makes the expected direction positive for both walls. A car
        // yawing the wrong way leaves the maximum at 0 and fails.
        f.Drive(default, 2f, () => yaw = MathF.Max(yaw, turnSign * f.Car.Body!.AngularVelocity.Y));
        Assert.NotEmpty(impacts);
        Assert.True(yaw > 0.5f, $"yawed at most {yaw} rad/s");
    }

    [Fact]
    public void Driving_on_the_flat_and_landing_on_the_wheels_report_no_knock()
    {
        var f = new CarFixture();
        var impacts = new List<VehicleImpact>();
        f.Car.Impacted += impacts.Add;
        f.Drive(new VehicleInput(1, 0, 0), 4);
        f.Drive(new VehicleInput(0, 1, 0.5f), 2);
        // Drops the car level from 2 m, well above the fixture's starting height of 0.8 m, so that
        // the wheels take a real landing.
        f.Car.Body!.Teleport(new Vector3(0.3f, 2f, 0.3f), Quaternion.Identity);
        f.Drive(default, 2);
        Assert.Empty(impacts);
    }

    [Fact]
    public void Cones_in_the_way_are_knocked_over_and_come_to_rest_while_the_car_drives_on()
    {
        var cones = new List<SceneObject>();
        var f = new CarFixture(_ =>
        {
            var materials = new KitMaterials();
            var root = new SceneObject("Cones");
            // The four cones stand at x -0.6, -0.1, 0.4 and 0.9, a row around the car's own line
            // at x 0.3.
            for (int i = 0; i < 4; i++) cones.Add(LooseProps.Cone(root, materials, new Vector3(-0.6f + i * 0.5f, 0, 25)));
        });
        // Taken after the fixture has settled the world, in the same order as the cones, so that
        // an index in one list fits the other.
        var standing = cones.Select(c => c.Transform.Position).ToList();
        f.Drive(new VehicleInput(1, 0, 0), 5);
        float lowestUp = 1;
        f.Drive(new VehicleInput(0.4f, 0, 0), 2, () => lowestUp = MathF.Min(lowestUp, f.Car.Transform.Up.Y));

        Assert.True(f.Position.Z > 40, $"the car got stuck at {f.Position}");
        Assert.True(lowestUp > 0.98f, "the car rode up on the cones");
        Assert.All(cones, c => Assert.True(Vector3.Distance(c.Transform.Position, standing[cones.IndexOf(c)]) > 1f, $"{c.Name} stayed put"));
        // An up vector with Y below 0.5 means tipped by more than 60 degrees. One such cone is
        // enough, as the others may be pushed along upright.
        Assert.Contains(cones, c => c.Transform.Up.Y < 0.5f);
        f.Drive(new VehicleInput(0, 1, 0), 3);
        f.Drive(new VehicleInput(0, 0, 0, Handbrake: true), 4);
        Assert.All(cones, c => Assert.True(c.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f, $"{c.Name} still moves"));
    }
}
