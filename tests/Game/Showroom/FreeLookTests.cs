/*
 * Checks the showroom's free look, where a button hands the camera to the CameraRotate orbit and a
 * second click gives it back. While the orbit is enabled the showroom's defaultPosition is false,
 * so only one of them places the camera. Input is scripted frame by frame, and frames are run
 * after each change because the camera glides instead of jumping.
 */
using System.Numerics;
using Xunit;
using Zobo.Game.Scenery;
using Zobo.Game.Scenes.PlayerSelection;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;

namespace Zobo.Tests.Game.Showroom;

public class FreeLookTests
{
    private const string Button = ShowroomFixture.Ui + "/FreeLook";

    [Fact]
    public void Free_look_orbits_the_car_by_dragging_and_going_back_glides_the_camera_to_its_resting_view()
    {
        var f = ShowroomFixture.Open();
        GameLoop.Current!.GetService<InputSystem>();
        var camera = f.Showroom.mainCamera!.Transform;
        var orbit = f.Showroom.mainCamera.GetComponent<CameraRotate>()!;
        Assert.False(orbit.Enabled);

        f.Click(Button);
        f.Frames(1);
        Assert.True(orbit.Enabled);
        Assert.False(f.Showroom.defaultPosition);
        Assert.True(f.Shown(ShowroomFixture.Ui + "/FreeLookHint"));
        Assert.Equal(FreeLook.OffCaption, f.Text(Button + "/Caption"));

        // A drag of 320 pixels turns the view 128 degrees round the car, which stays in the middle of it.
        float yaw = orbit.Yaw;
        // Placed with no button held and given a frame, so the jump to the starting point is not
        // taken as part of the drag.
        Input.Script.MoveMouse(new Vector2(640, 400));
        f.Frames(1);
        Input.Script.HoldMouseButton(MouseButton.Left, 2);
        // Forty steps of 8 pixels make the 320; at 0.4 degrees a pixel that is 128.
        for (int i = 1; i <= 40; i++)
        {
            Input.Script.MoveMouse(new Vector2(640 + 8 * i, 400));
            f.Frames(1);
        }
        // Yaw is the angle asked for and the camera follows it, so it needs time to catch up.
        f.Frames(90);
        var pivot = orbit.targetObject!.Position - orbit.targetOffset;
        Assert.Equal(yaw + 128, orbit.Yaw, 1);
        var asked = Vector3.Transform(Vector3.UnitZ, EulerDegrees.ToQuaternion(new Vector3(orbit.Pitch, orbit.Yaw, 0)));
        // Both vectors have length 1, so a dot product above 0.999 means they lie within about 2.6
        // degrees.
        Assert.True(Vector3.Dot(asked, camera.Forward) > 0.999f, "the camera has not come round to the asked view");
        Assert.True(Vector3.Dot(Vector3.Normalize(pivot - camera.Position), camera.Forward) > 0.999f, "the car is not in the middle of the view");
        f.Frames(120);
        Assert.False(f.Shown(ShowroomFixture.Ui + "/FreeLookHint"));

        f.Click(Button);
        f.Frames(60);
        Assert.False(orbit.Enabled);
        Assert.True(f.Showroom.defaultPosition);
        Assert.True(Vector3.Distance(f.Showroom.cameraDefaultPosition!.Position, camera.Position) < 0.01f);
        Assert.Equal(FreeLook.OnCaption, f.Text(Button + "/Caption"));
    }

    [Fact]
    public void Opening_the_customization_ends_the_free_look_and_leaves_the_camera_to_the_panel()
    {
        var f = ShowroomFixture.Open();
        var orbit = f.Showroom.mainCamera!.GetComponent<CameraRotate>()!;
        f.Click(Button);
        f.OpenCustomization();
        Assert.False(orbit.Enabled);
        // Ending free look this way must not restore the resting view, or it would compete with
        // the panel's own camera poses.
        Assert.False(f.Showroom.defaultPosition);
    }
}
