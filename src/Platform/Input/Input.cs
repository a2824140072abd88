using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Platform.Input;

/// <summary>
/// This frame's keyboard, mouse and gamepad, read at the loop's input stage (devices plus <see cref="Script"/>).
/// Mouse positions are in the 1280x720 reference area (letterboxed like the canvases).
/// Named axes: "Horizontal", "Vertical" (A/D and W/S, the arrow keys, the left stick; −1..1), "Mouse X", "Mouse Y"
/// (pointer movement, a tenth of a reference pixel per unit, Y up) and "Mouse ScrollWheel" (0.1 per wheel notch, up positive).
/// </summary>
public static class Input
{
    public const Key BackKey = Key.Escape;
    public const float MouseAxisPerPixel = 0.1f;
    public const float ScrollPerNotch = 0.1f;
    private const float StickDeadZone = 0.15f;

    /// <summary>The current run's input: this frame's and the last frame's device state, and what code asked for.</summary>
    private sealed class RunInput : IRunService
    {
        public InputFrame Now = new();
        public InputFrame Before = new();
        public InputFrame? Spare;
        public Vector2 MouseDelta;
        public readonly ScriptedInput Script = new();
    }

    private static RunInput State => RunScope.Current.GetService<RunInput>();
    private static InputFrame Now => State.Now;
    private static InputFrame Before => State.Before;

    public static ScriptedInput Script => State.Script;

    public static bool KeyDown(Key key) => Now.KeysDown.Contains(key) || Now.TappedKeys.Contains(key);
    public static bool KeyPressed(Key key) => (Now.KeysDown.Contains(key) && !Before.KeysDown.Contains(key)) || Now.TappedKeys.Contains(key);
    public static bool KeyReleased(Key key) => (!Now.KeysDown.Contains(key) && Before.KeysDown.Contains(key)) || Now.TappedKeys.Contains(key);
    public static bool KeyDown(string name) => KeyDown(KeyNames.Parse(name));
    public static bool KeyPressed(string name) => KeyPressed(KeyNames.Parse(name));
    public static bool KeyReleased(string name) => KeyReleased(KeyNames.Parse(name));

    public static bool BackPressed => KeyPressed(BackKey);

    /// <summary>The pointer in window pixels.</summary>
    public static Vector2 MouseScreenPosition => Now.MousePosition;
    /// <summary>The pointer in the 1280x720 reference area.</summary>
    public static Vector2 MousePosition => CanvasMapping.Reference(Viewport.Size).ToCanvas(Now.MousePosition);
    /// <summary>Pointer movement since the last frame, in reference pixels.</summary>
    public static Vector2 MouseDelta => State.MouseDelta;
    public static float ScrollNotches => Now.Wheel;

    public static bool MouseButtonDown(MouseButton b) => Now.MouseDown.Contains(b);
    public static bool MouseButtonPressed(MouseButton b) => Now.MouseDown.Contains(b) && !Before.MouseDown.Contains(b);
    public static bool MouseButtonReleased(MouseButton b) => !Now.MouseDown.Contains(b) && Before.MouseDown.Contains(b);
    public static bool MouseButtonDown(int button) => MouseButtonDown(ToButton(button));

    public static bool GamepadConnected => Now.GamepadConnected;
    public static float GamepadAxis(PadAxis axis) => Now.PadAxes.TryGetValue(axis, out var v) ? v : 0f;
    public static bool GamepadButtonDown(PadButton b) => Now.PadDown.Contains(b);
    public static bool GamepadButtonPressed(PadButton b) => Now.PadDown.Contains(b) && !Before.PadDown.Contains(b);

    /// <summary>Whether any key, mouse button or gamepad button went down this frame.</summary>
    public static bool AnyPressed
    {
        get
        {
            var (now, before) = (Now, Before);
            return now.TappedKeys.Count > 0 || AnyNew(now.KeysDown, before.KeysDown) || AnyNew(now.MouseDown, before.MouseDown)
                   || AnyNew(now.PadDown, before.PadDown);
        }
    }

    public static float Axis(string name) => name switch
    {
        "Horizontal" => Digital(Key.D, Key.A, Key.Right, Key.Left, Stick(PadAxis.LeftX)),
        "Vertical" => Digital(Key.W, Key.S, Key.Up, Key.Down, -Stick(PadAxis.LeftY)),
        "Mouse X" => State.MouseDelta.X * MouseAxisPerPixel,
        "Mouse Y" => -State.MouseDelta.Y * MouseAxisPerPixel,
        "Mouse ScrollWheel" => Now.Wheel * ScrollPerNotch,
        _ => throw new ArgumentException($"Unknown input axis '{name}'.", nameof(name)),
    };

    /// <summary>Takes the next frame's device state; the previous one is kept for pressed and released.</summary>
    internal static void Advance(InputFrame next)
    {
        var state = State;
        var oldRef = MousePosition;
        state.Spare = state.Before;
        (state.Before, state.Now) = (state.Now, next);
        state.MouseDelta = MousePosition - oldRef;
    }

    /// <summary>An empty frame for the next read: the one that fell out of use at the last advance, so reading makes no garbage.</summary>
    internal static InputFrame SpareFrame()
    {
        var state = State;
        var frame = state.Spare ?? new InputFrame();
        state.Spare = null;
        frame.Clear();
        return frame;
    }

    /// <summary>Forgets all of the run's input, as a new run starts.</summary>
    public static void Reset()
    {
        var state = State;
        state.Now = new InputFrame();
        state.Before = new InputFrame();
        state.MouseDelta = Vector2.Zero;
        state.Script.Clear();
    }

    private static bool AnyNew<T>(HashSet<T> now, HashSet<T> before)
    {
        foreach (var item in now)
            if (!before.Contains(item)) return true;
        return false;
    }

    private static float Stick(PadAxis axis)
    {
        float v = GamepadAxis(axis);
        return MathF.Abs(v) < StickDeadZone ? 0 : v;
    }

    private static float Digital(Key plus, Key minus, Key plus2, Key minus2, float analog)
    {
        float v = (KeyDown(plus) || KeyDown(plus2) ? 1 : 0) - (KeyDown(minus) || KeyDown(minus2) ? 1 : 0);
        return Math.Clamp(v + analog, -1f, 1f);
    }

    private static MouseButton ToButton(int button) => button is >= 0 and <= 2
        ? (MouseButton)button
        : throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
}
