/*
 * Checks how keys, pointer position and on-screen controls become one VehicleInput. The key test
 * scripts presses through the shared static Input, runs a frame and reads the result; the tilt and
 * combine tests call pure calculations and need no engine.
 */
using Zobo.Platform.Input;
using Zobo.Platform.Vehicle;
using Zobo.Tests.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Platform.Vehicle;

public class DeviceDrivingTests
{
    /// <summary>
    /// Opposite steering keys cancel out: A and D together give a steer of 0.
    /// </summary>
    public static TheoryData<string[], VehicleInput> Keys => new()
    {
        { new[] { "W" }, new VehicleInput(1, 0, 0) },
        { new[] { "Up", "Left" }, new VehicleInput(1, 0, -1) },
        { new[] { "S", "D" }, new VehicleInput(0, 1, 1) },
        { new[] { "A", "D" }, new VehicleInput(0, 0, 0) },
        { new[] { "Space", "H" }, new VehicleInput(0, 0, 0, Handbrake: true, Horn: true) },
        { new[] { "R" }, new VehicleInput(0, 0, 0, ShiftGear: true) },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keyboard_keys_drive_the_car(string[] keys, VehicleInput expected)
    {
        // Input is static, so it is cleared before and after to keep keys from leaking between
        // tests.
        Input.Reset();
        var f = new EngineFixture().Scene("S", _ => { }).Start("S");
        f.Loop.GetService<InputSystem>();
        foreach (var key in keys) Input.Script.PressKey(key, 0.2f);
        f.Frames(1);
        Assert.Equal(expected, DeviceDriving.Read(tiltFromMouse: false));
        Input.Reset();
    }

    /// <summary>
    /// Half the 1280 px width is full tilt: 960 is 320 px right of the centre, and 320 / 640 gives
    /// 0.5. At 660 the 20 px offset falls in the dead zone, and 2000 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(640f, 0f)]
    [InlineData(660f, 0f)]
    [InlineData(960f, 0.5f)]
    [InlineData(1280f, 1f)]
    [InlineData(2000f, 1f)]
    public void Tilt_follows_the_pointer_across_the_screen_with_a_dead_zone_in_the_middle(float x, float tilt) =>
        Assert.Equal(tilt, DeviceDriving.TiltFromPointer(x, 1280f), 3);

    [Fact]
    public void Screen_and_devices_combine_to_the_stronger_pedal_and_the_summed_steering()
    {
        // The steering adds up to 1.6 and is limited to 1, the larger value wins for each pedal,
        // and a switch held on either side stays on.
        var combined = DeviceDriving.Combine(new VehicleInput(0.5f, 0, 0.8f, Horn: true), new VehicleInput(1, 0.3f, 0.8f, Handbrake: true));
        Assert.Equal(new VehicleInput(1, 0.3f, 1, Handbrake: true, Horn: true), combined);
    }
}
