using System.Numerics;
using Zobo.Platform.UI;

namespace Zobo.Platform.Input;

/// <summary>
/// Key presses, held buttons and pointer moves asked for by code (scripts, tests). They are merged into the device
/// state at the input stage, so pressed/held/released and the axes see them exactly as they see real ones.
/// A press is held for at least one frame.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Dictionary<Key, float> _heldKeys = new();
    private readonly Dictionary<MouseButton, float> _heldButtons = new();
    private Vector2? _mouse;
    private float _wheel;

    public void PressKey(string name, float holdSeconds = 0) => PressKey(KeyNames.Parse(name), holdSeconds);

    public void PressKey(Key key, float holdSeconds = 0)
    {
        if (holdSeconds < 0 || float.IsNaN(holdSeconds)) throw new ArgumentOutOfRangeException(nameof(holdSeconds), holdSeconds, "Hold time must be 0 or more seconds.");
        _heldKeys[key] = holdSeconds;
    }

    public void ReleaseKey(Key key) => _heldKeys.Remove(key);

    public void HoldMouseButton(MouseButton button, float holdSeconds = 0) => _heldButtons[button] = Math.Max(0, holdSeconds);

    /// <summary>Moves the pointer to a point of the 1280x720 reference area (kept until moved again or <see cref="Clear"/>).</summary>
    public void MoveMouse(Vector2 referencePoint) => _mouse = referencePoint;

    public void Scroll(float notches) => _wheel += notches;

    /// <summary>Whether a scripted key or button is still held.</summary>
    public bool IsBusy => _heldKeys.Count > 0 || _heldButtons.Count > 0;

    public void Clear()
    {
        _heldKeys.Clear();
        _heldButtons.Clear();
        _mouse = null;
        _wheel = 0;
    }

    /// <summary>Adds the scripted state to this frame's device state, then counts the hold times down by the frame's real time.</summary>
    internal void MergeInto(InputFrame frame, CanvasMapping reference, float realDelta)
    {
        foreach (var key in _heldKeys.Keys) frame.KeysDown.Add(key);
        foreach (var button in _heldButtons.Keys) frame.MouseDown.Add(button);
        if (_mouse is { } m) frame.MousePosition = reference.ToScreen(m);
        frame.Wheel += _wheel;
        _wheel = 0;
        CountDown(_heldKeys, realDelta);
        CountDown(_heldButtons, realDelta);
    }

    private static void CountDown<T>(Dictionary<T, float> held, float dt) where T : notnull
    {
        if (held.Count == 0) return;
        foreach (var k in held.Keys.ToArray())
        {
            float left = held[k] - dt;
            if (left <= 1e-6f) held.Remove(k);
            else held[k] = left;
        }
    }
}
