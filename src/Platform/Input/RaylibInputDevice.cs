using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zobo.Platform.Input;

/// <summary>Keyboard, mouse and the first gamepad through the window library; only made while a window is open.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly PadAxis[] AllAxes = Enum.GetValues<PadAxis>();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public void Read(InputFrame into)
    {
        foreach (var key in AllKeys)
            if (IsKeyDown((KeyboardKey)key)) into.KeysDown.Add(key);
        // A press and release inside one frame only shows in the key queue.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            if (Enum.IsDefined((Key)code) && !into.KeysDown.Contains((Key)code)) into.TappedKeys.Add((Key)code);
        foreach (var b in Buttons)
            if (IsMouseButtonDown((Raylib_cs.MouseButton)b)) into.MouseDown.Add(b);
        into.MousePosition = GetMousePosition();
        into.Wheel = GetMouseWheelMove();
        if (!IsGamepadAvailable(0)) return;
        into.GamepadConnected = true;
        foreach (var axis in AllAxes) into.PadAxes[axis] = GetGamepadAxisMovement(0, (GamepadAxis)axis);
        foreach (var b in AllButtons)
            if (IsGamepadButtonDown(0, (GamepadButton)b)) into.PadDown.Add(b);
    }
}
