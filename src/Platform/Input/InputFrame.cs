using System.Numerics;

namespace Zobo.Platform.Input;

/// <summary>What the devices report at one moment: keys and buttons held, the pointer in window pixels, wheel and sticks.</summary>
public sealed class InputFrame
{
    public HashSet<Key> KeysDown { get; } = new();
    public HashSet<MouseButton> MouseDown { get; } = new();
    public Vector2 MousePosition { get; set; }
    public float Wheel { get; set; }
    public bool GamepadConnected { get; set; }
    public Dictionary<PadAxis, float> PadAxes { get; } = new();
    public HashSet<PadButton> PadDown { get; } = new();
    /// <summary>Keys whose press and release both fell inside the frame; the window reports them through its key queue.</summary>
    public HashSet<Key> TappedKeys { get; } = new();

    public void Clear()
    {
        MouseDown.Clear();
        KeepPointerOnly();
    }

    /// <summary>The mouse alone, for the widget module to hand to a capture; the game gets nothing else.</summary>
    internal void KeepPointerOnly()
    {
        KeysDown.Clear();
        Wheel = 0;
        GamepadConnected = false;
        PadAxes.Clear();
        PadDown.Clear();
        TappedKeys.Clear();
    }
}

/// <summary>A source of raw device state, read once per frame at the input stage.</summary>
public interface IInputDevice
{
    void Read(InputFrame into);
}
