/*
 * Tests the static Input facade through whole frames: key states, axes, mouse, key names, and the
 * merging of a device with the script. A test first calls Watch, which starts a scene and runs one
 * frame, then queues actions on Input.Script, and only then advances the frames whose results it
 * asserts. Scripted actions take effect in the frames that follow, so asserting before Frames
 * would see nothing of them.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.UI;

namespace Zobo.Tests.Platform.Devices;

public class InputTests : IDisposable
{
    /// <summary>Some tests here size the viewport: the next test class must see the 1280x720 default.</summary>
    public void Dispose() => Viewport.Reset();

    private readonly RuntimeFixture _fx = new();

    /// <summary>Records, per frame, what a behaviour reading the keyboard sees.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        public Key Key;
        public readonly List<string> Frames = new();

        /// <summary>
        /// Adds exactly one entry per frame, "-" when nothing is seen, so the list's index is the
        /// frame number. The letters come in the fixed order P, D, R, and a press shows as "PD".
        /// </summary>
        protected internal override void OnFrame()
        {
            var seen = (Input.KeyPressed(Key) ? "P" : "") + (Input.KeyDown(Key) ? "D" : "") +
                       (Input.KeyReleased(Key) ? "R" : "");
            Frames.Add(seen.Length == 0 ? "-" : seen);
        }
    }

    /// <summary>
    /// Starts a scene with one watcher and discards what it saw in the first frame, so that the
    /// list begins with the test's own frames. Tests that only need a running scene pass Key.None
    /// and ignore the result.
    /// </summary>
    private KeyWatcher Watch(Key key)
    {
        KeyWatcher w = null!;
        _fx.Start(_ =>
        {
            w = new SceneObject("Watcher").AddComponent<KeyWatcher>();
            w.Key = key;
        });
        _fx.Frames(1);
        w.Frames.Clear();
        return w;
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    public void Scripted_press_is_pressed_then_held_for_its_time_then_released(float hold, int downFrames)
    {
        var w = Watch(Key.Space);
        Input.Script.PressKey("Space", hold);
        // The two extra frames are the release and one idle frame after it. A hold of 0.1 s is 6
        // frames down at 60 a second, which gives "PD", five times "D", "R" and "-"; a hold of 0
        // still lasts one frame.
        _fx.Frames(downFrames + 2);

        var expected = new List<string> { "PD" };
        expected.AddRange(Enumerable.Repeat("D", downFrames - 1));
        expected.Add("R");
        expected.Add("-");
        Assert.Equal(expected, w.Frames);
    }

    [Fact]
    public void Back_key_is_escape()
    {
        Watch(Key.Escape);
        Input.Script.PressKey("Esc");
        _fx.Frames(1);
        Assert.True(Input.BackPressed);
    }

    [Theory]
    [InlineData("D", 1f, 0f)]
    [InlineData("A", -1f, 0f)]
    [InlineData("Left", -1f, 0f)]
    [InlineData("W", 0f, 1f)]
    [InlineData("Down", 0f, -1f)]
    public void Horizontal_and_vertical_axes_follow_the_keys(string key, float horizontal, float vertical)
    {
        Watch(Key.None);
        Input.Script.PressKey(key, 0.2f);
        _fx.Frames(1);
        Assert.Equal(horizontal, Input.Axis("Horizontal"));
        Assert.Equal(vertical, Input.Axis("Vertical"));
    }

    [Fact]
    public void Mouse_axes_report_movement_in_reference_pixels_with_y_up_and_the_wheel_in_tenths()
    {
        Watch(Key.None);
        // One and a half times the 1280x720 reference in each direction, so the scripted point
        // (620, 290) reads as (930, 435) on the screen.
        Viewport.SetSize(new Vector2(1920, 1080));
        // Gives the next frame a known starting point. From there the mouse goes 20 right and 10
        // up the screen, where y shrinks, so the axes read 2 and 1: a tenth of the distance, with
        // y turned round.
        Input.Script.MoveMouse(new Vector2(600, 300));
        _fx.Frames(1);
        Input.Script.MoveMouse(new Vector2(620, 290));
        Input.Script.Scroll(2);
        _fx.Frames(1);

        Assert.Equal(new Vector2(620, 290), Input.MousePosition, new Zobo.Tests.Platform.UI.Vector2Comparer(1e-3f));
        Assert.Equal(new Vector2(930, 435), Input.MouseScreenPosition, new Zobo.Tests.Platform.UI.Vector2Comparer(1e-3f));
        Assert.Equal(2f, Input.Axis("Mouse X"), 3);
        Assert.Equal(1f, Input.Axis("Mouse Y"), 3);
        Assert.Equal(0.2f, Input.Axis("Mouse ScrollWheel"), 3);

        // Without new movement the axes fall back to zero, since they report the change within a
        // frame and not a position.
        _fx.Frames(1);
        Assert.Equal(0f, Input.Axis("Mouse X"));
        Assert.Equal(0f, Input.Axis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Middle_button_and_modifier_keys_read_as_the_orbit_camera_expects()
    {
        Watch(Key.None);
        Input.Script.HoldMouseButton(MouseButton.Middle, 0.1f);
        Input.Script.PressKey(Key.LeftAlt, 0.1f);
        Input.Script.PressKey(Key.LeftControl, 0.1f);
        _fx.Frames(1);
        Assert.True(Input.MouseButtonDown(2));
        Assert.True(Input.KeyDown("LeftAlt") && Input.KeyDown("LeftControl"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.MouseButtonDown(3));
    }

    [Fact]
    public void Unknown_axis_and_key_names_are_reported_by_name()
    {
        Assert.Contains("Mouse Z", Assert.Throws<ArgumentException>(() => Input.Axis("Mouse Z")).Message);
        Assert.Contains("Jump", Assert.Throws<ArgumentException>(() => Input.Script.PressKey("Jump")).Message);
        // A negative hold is rejected, while zero is valid and means a press of one frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.Script.PressKey(Key.A, -1));
    }

    /// <summary>
    /// The rows cover ignored case ("escape"), trimmed spaces (" w "), other names for a key
    /// ("Return", "RightArrow") and a bare digit.
    /// </summary>
    [Theory]
    [InlineData("escape", Key.Escape)]
    [InlineData("Return", Key.Enter)]
    [InlineData("7", Key.D7)]
    [InlineData(" w ", Key.W)]
    [InlineData("RightArrow", Key.Right)]
    [InlineData("F11", Key.F11)]
    public void Key_names_parse_with_their_aliases(string name, Key key) => Assert.Equal(key, KeyNames.Parse(name));

    [Fact]
    public void Device_state_and_script_merge_in_one_frame()
    {
        Watch(Key.None);
        _fx.Loop.GetService<InputSystem>().Device = new FakeDevice();
        Input.Script.PressKey(Key.D, 0.1f);
        _fx.Frames(1);
        Assert.True(Input.KeyDown(Key.W));
        Assert.True(Input.KeyPressed(Key.Q), "a tap inside one frame still counts as a press");
        Assert.Equal(1f, Input.Axis("Horizontal"));
        Assert.Equal(1f, Input.Axis("Vertical"), 3);   // W plus the stick pushed forward, clamped
    }

    private sealed class FakeDevice : IInputDevice
    {
        public void Read(InputFrame into)
        {
            into.KeysDown.Add(Key.W);
            // Tapped but not in KeysDown: the key went down and up between two reads, so the held
            // state alone would miss it.
            into.TappedKeys.Add(Key.Q);
            into.GamepadConnected = true;
            // Negative is forward on this axis, the same direction as W, so the two together would
            // pass 1 without the clamp.
            into.PadAxes[PadAxis.LeftY] = -0.8f;
        }
    }
}
