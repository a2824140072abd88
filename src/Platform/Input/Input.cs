using System.Numerics;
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

    private static InputFrame _now = new();
    private static InputFrame _before = new();
    private static Vector2 _mouseDelta;

    public static ScriptedInput Script { get; } = new();

    public static bool KeyDown(Key key) => _now.KeysDown.Contains(key) || _now.TappedKeys.Contains(key);
    public static bool KeyPressed(Key key) => (_now.KeysDown.Contains(key) && !_before.KeysDown.Contains(key)) || _now.TappedKeys.Contains(key);
    public static bool KeyReleased(Key key) => (!_now.KeysDown.Contains(key) && _before.KeysDown.Contains(key)) || _now.TappedKeys.Contains(key);
    public static bool KeyDown(string name) => KeyDown(KeyNames.Parse(name));
    public static bool KeyPressed(string name) => KeyPressed(KeyNames.Parse(name));
    public static bool KeyReleased(string name) => KeyReleased(KeyNames.Parse(name));

    public static bool BackPressed => KeyPressed(BackKey);

    /// <summary>The pointer in window pixels.</summary>
    public static Vector2 MouseScreenPosition => _now.MousePosition;
    /// <summary>The pointer in the 1280x720 reference area.</summary>
    public static Vector2 MousePosition => CanvasMapping.Reference(Viewport.Size).ToCanvas(_now.MousePosition);
    /// <summary>Pointer movement since the last frame, in reference pixels.</summary>
    public static Vector2 MouseDelta => _mouseDelta;
    public static float ScrollNotches => _now.Wheel;

    public static bool MouseButtonDown(MouseButton b) => _now.MouseDown.Contains(b);
    public static bool MouseButtonPressed(MouseButton b) => _now.MouseDown.Contains(b) && !_before.MouseDown.Contains(b);
    public static bool MouseButtonReleased(MouseButton b) => !_now.MouseDown.Contains(b) && _before.MouseDown.Contains(b);
    public static bool MouseButtonDown(int button) => MouseButtonDown(ToButton(button));

    public static bool GamepadConnected => _now.GamepadConnected;
    public static float GamepadAxis(PadAxis axis) => _now.PadAxes.TryGetValue(axis, out var v) ? v : 0f;
    public static bool GamepadButtonDown(PadButton b) => _now.PadDown.Contains(b);
    public static bool GamepadButtonPressed(PadButton b) => _now.PadDown.Contains(b) && !_before.PadDown.Contains(b);

    /// <summary>Whether any key, mouse button or gamepad button went down this frame.</summary>
    public static bool AnyPressed =>
        _now.TappedKeys.Count > 0
        || _now.KeysDown.Any(k => !_before.KeysDown.Contains(k))
        || _now.MouseDown.Any(b => !_before.MouseDown.Contains(b))
        || _now.PadDown.Any(b => !_before.PadDown.Contains(b));

    public static float Axis(string name) => name switch
    {
        "Horizontal" => Digital(Key.D, Key.A, Key.Right, Key.Left, Stick(PadAxis.LeftX)),
        "Vertical" => Digital(Key.W, Key.S, Key.Up, Key.Down, -Stick(PadAxis.LeftY)),
        "Mouse X" => _mouseDelta.X * MouseAxisPerPixel,
        "Mouse Y" => -_mouseDelta.Y * MouseAxisPerPixel,
        "Mouse ScrollWheel" => _now.Wheel * ScrollPerNotch,
        _ => throw new ArgumentException($"Unknown input axis '{name}'.", nameof(name)),
    };

    /// <summary>Takes the next frame's device state; the previous one is kept for pressed and released.</summary>
    internal static void Advance(InputFrame next)
    {
        var oldRef = MousePosition;
        (_before, _now) = (_now, next);
        _mouseDelta = MousePosition - oldRef;
    }

    /// <summary>Forgets all state (between runs in one process).</summary>
    public static void Reset()
    {
        _now = new InputFrame();
        _before = new InputFrame();
        _mouseDelta = Vector2.Zero;
        Script.Clear();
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
