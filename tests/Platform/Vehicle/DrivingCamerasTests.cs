/*
 * Checks where the driving cameras stand, how they move there and how the player changes view. The
 * first tests call CameraRig alone: Desired gives the ideal eye and look-at point for a car pose,
 * and Follow moves an existing aim toward it over a time step. The later ones put a DrivingCameras
 * component in a running CarFixture world and look at the resulting view changes and positions.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Physics;
using Zobo.Platform.Vehicle;

namespace Zobo.Tests.Platform.Vehicle;

public class DrivingCamerasTests
{
    /// <summary>
    /// A positive yaw turns the nose from +Z toward +X.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    /// <summary>
    /// A positive pitch about X lowers the nose, so the -30 in the table is a car pointing 30
    /// degrees up.
    /// </summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static readonly CameraMounts Mounts = new(6f, 2.5f, 1f, 10f, 12f, new Vector3(0, 1.1f, 2.4f));

    /// <summary>
    /// Expected eyes are worked out from Mounts, so changing a mount keeps the table right. At yaw
    /// 90 the bumper's forward offset of 2.4 lands on X: the eye is at (12.4, 1.1, 20).
    /// </summary>
    public static TheoryData<DrivingView, float, float, Vector3> Views => new()
    {
        // Car at (10, 0, 20): yaw 0 faces +Z, yaw 90 faces +X; a nose-up car keeps the following views level.
        { DrivingView.Chase, 0, 0, new Vector3(10, Mounts.ChaseHeight, 20 - Mounts.ChaseDistance) },
        { DrivingView.Chase, 90, 0, new Vector3(10 - Mounts.ChaseDistance, Mounts.ChaseHeight, 20) },
        { DrivingView.Chase, 0, -30, new Vector3(10, Mounts.ChaseHeight, 20 - Mounts.ChaseDistance) },
        { DrivingView.High, 90, 0, new Vector3(10 - Mounts.HighDistance, Mounts.HighHeight, 20) },
        { DrivingView.Bumper, 90, 0, new Vector3(10 + Mounts.Bumper.Z, Mounts.Bumper.Y, 20) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_view_places_the_camera_from_the_car_pose(DrivingView view, float yaw, float pitch, Vector3 eye)
    {
        // In this product the right-hand rotation is applied first, so the car pitches about its
        // own side axis and is then turned by the yaw.
        var car = new Pose(new Vector3(10, 0, 20), Yaw(yaw) * Pitch(pitch));
        var aim = CameraRig.Desired(view, car, Mounts);
        Near(eye, aim.Eye);
        var looks = Vector3.Transform(Vector3.UnitZ, aim.Rotation);
        // The rotation and the look-at point are two forms of one direction and must agree: the
        // camera's +Z has to run from the eye to the point.
        Near(Vector3.Normalize(aim.LookAt - aim.Eye), looks);
        Assert.True(Vector3.Transform(Vector3.UnitY, aim.Rotation).Y > 0, "the camera is upside down");
    }

    [Theory]
    [InlineData(DrivingView.Chase)]
    [InlineData(DrivingView.High)]
    public void Following_views_close_in_smoothly_at_any_frame_rate(DrivingView view)
    {
        var start = new CameraAim(Vector3.Zero, Vector3.UnitZ);
        var target = new CameraAim(new Vector3(0, 0, 10), new Vector3(0, 0, 11));
        CameraAim Run(int frames, float dt)
        {
            var aim = start;
            for (int i = 0; i < frames; i++) aim = CameraRig.Follow(view, aim, target, dt);
            return aim;
        }

        var oneFrame = Run(1, 1f / 60f);
        Assert.InRange(oneFrame.Eye.Z, 0.01f, 2f);
        // Both runs last one second and must end within a millimetre of each other. Moving a fixed
        // share per frame would fail: at 10% a frame, 10 m shrinks to 0.02 m after 60 frames but
        // only to 0.42 m after 30.
        Near(Run(60, 1f / 60f).Eye, Run(30, 1f / 30f).Eye);
        Near(target.Eye, Run(300, 1f / 60f).Eye, 0.01f);
        // A step of zero time must return the very same aim, so a frame without elapsed time
        // cannot move the camera.
        Assert.Equal(start, CameraRig.Follow(view, start, target, 0));
    }

    [Fact]
    public void The_bumper_view_is_fixed_to_the_car()
    {
        var target = new CameraAim(new Vector3(0, 0, 10), new Vector3(0, 0, 11));
        Assert.Equal(target, CameraRig.Follow(DrivingView.Bumper, new CameraAim(Vector3.Zero, Vector3.UnitZ), target, 1f / 60f));
    }

    private static (CarFixture Car, DrivingCameras Cameras) CarWithCameras()
    {
        DrivingCameras cameras = null!;
        // The level callback runs before the fixture creates its car, so the target can be
        // assigned only once the constructor has returned.
        var fixture = new CarFixture(_ => cameras = new SceneObject("Camera").AddComponent<DrivingCameras>());
        cameras.Target = fixture.Car;
        return (fixture, cameras);
    }

    [Fact]
    public void Key_C_and_the_camera_button_cycle_the_views_in_order()
    {
        Input.Reset();
        var (car, cameras) = CarWithCameras();
        car.World.Loop.GetService<InputSystem>();
        var seen = new List<DrivingView>();
        cameras.ViewChanged += seen.Add;
        var button = new SceneObject("CameraButton").AddComponent<Zobo.Platform.UI.Button>();
        cameras.UseButton(button);

        for (int i = 0; i < 3; i++)
        {
            Input.Script.PressKey(DrivingCameras.CycleKey);
            car.World.Loop.RunFrame(1f / 60f);
            car.World.Loop.RunFrame(1f / 60f);
        }
        // A press and a release over the button count as a click. No frame runs afterwards, so the
        // view has to change during these calls.
        button.PointerDown(default, default);
        button.PointerUp(overThis: true);

        // Three key presses and one click make four changes. The cycle starts from Chase, which is
        // why Bumper comes first and appears again after the wrap.
        Assert.Equal([DrivingView.Bumper, DrivingView.High, DrivingView.Chase, DrivingView.Bumper], seen);
        Input.Reset();
    }

    [Fact]
    public void The_chase_camera_trails_the_moving_car_and_the_bumper_view_rides_its_blended_pose()
    {
        var (car, cameras) = CarWithCameras();
        car.Drive(new VehicleInput(Throttle: 1, Brake: 0, Steer: 0), 4f);
        var camera = cameras.Transform.Position;
        var toCar = car.Position - camera;
        Assert.True(Vector3.Dot(toCar, car.Car.Transform.Forward) > 0, "the chase camera is not behind the car");
        // Only the horizontal distance is measured, since the camera's height would otherwise
        // lengthen the gap.
        float gap = new Vector2(toCar.X, toCar.Z).Length();
        var mounts = CameraMounts.For(car.Car.Design);
        Assert.InRange(gap, mounts.ChaseDistance, mounts.ChaseDistance + 4f);   // lags a little at speed

        cameras.Show(DrivingView.Bumper);
        car.World.Loop.RunFrame(1f / 60f);
        // A frame of 1/60 s is shorter than the 0.02 s physics step, so frames fall between steps.
        // The bumper camera must use the same blended pose, or it would jitter against the car.
        var blended = car.Car.Body!.InterpolatedPose(Time.FixedInterpolation);
        Near(CameraRig.Desired(DrivingView.Bumper, blended, mounts).Eye, cameras.Transform.Position);
    }
}
