using Zobo.Platform.Input;
using Keys = Zobo.Platform.Input.Key;
using Pad = Zobo.Platform.Input.PadButton;
using PadStick = Zobo.Platform.Input.PadAxis;
using PlayerInput = Zobo.Platform.Input.Input;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// Driving from the keyboard and the gamepad, which work in every control scheme: arrows or WASD, Space handbrake,
/// H horn, R drive/reverse; the left stick steers, the triggers are throttle and brake. In the tilt scheme on a desktop
/// the tilt is the mouse's place across the screen.
/// </summary>
public static class DeviceDriving
{
    private const float StickDeadZone = 0.12f;
    private const float TiltDeadZone = 0.06f;

    public static VehicleInput Read(bool tiltFromMouse)
    {
        float throttle = Math.Max(Key(Keys.W, Keys.Up), Trigger(PadStick.RightTrigger));
        float brake = Math.Max(Key(Keys.S, Keys.Down), Trigger(PadStick.LeftTrigger));
        float steer = Key(Keys.D, Keys.Right) - Key(Keys.A, Keys.Left) + Stick(PlayerInput.GamepadAxis(PadStick.LeftX));
        if (tiltFromMouse) steer += MouseTilt();
        return new VehicleInput(throttle, brake, Math.Clamp(steer, -1f, 1f),
            Handbrake: PlayerInput.KeyDown(Keys.Space) || PlayerInput.GamepadButtonDown(Pad.FaceRight),
            ShiftGear: PlayerInput.KeyPressed(Keys.R) || PlayerInput.GamepadButtonPressed(Pad.FaceUp),
            Horn: PlayerInput.KeyDown(Keys.H) || PlayerInput.GamepadButtonDown(Pad.LeftStick));
    }

    /// <summary>Adds what the player holds on screen to what the devices give: the stronger pedal, the summed steering.</summary>
    public static VehicleInput Combine(VehicleInput screen, VehicleInput devices) => new(
        Math.Max(screen.Throttle, devices.Throttle),
        Math.Max(screen.Brake, devices.Brake),
        Math.Clamp(screen.Steer + devices.Steer, -1f, 1f),
        screen.Handbrake || devices.Handbrake,
        screen.ShiftGear || devices.ShiftGear,
        screen.Horn || devices.Horn);

    /// <summary>-1 at the left edge of the canvas, +1 at the right, with a small dead zone in the middle.</summary>
    public static float TiltFromPointer(float canvasX, float canvasWidth)
    {
        float tilt = Math.Clamp(canvasX / canvasWidth * 2f - 1f, -1f, 1f);
        return Math.Abs(tilt) < TiltDeadZone ? 0f : tilt;
    }

    /// <summary>The pointer's place across the whole window (read in reference units, which the window may reach past).</summary>
    private static float MouseTilt()
    {
        var window = UI.CanvasMapping.Reference(UI.Viewport.Size).Area;
        return TiltFromPointer(PlayerInput.MousePosition.X - window.X, window.Width);
    }

    private static float Key(Keys a, Keys b) => PlayerInput.KeyDown(a) || PlayerInput.KeyDown(b) ? 1f : 0f;

    // Triggers rest at -1 and read 1 fully pressed.
    private static float Trigger(PadStick axis) =>
        PlayerInput.GamepadConnected ? Math.Clamp((PlayerInput.GamepadAxis(axis) + 1f) / 2f, 0f, 1f) : 0f;

    private static float Stick(float value) => Math.Abs(value) < StickDeadZone ? 0f : value;
}
