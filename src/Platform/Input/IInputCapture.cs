using System.Numerics;

namespace Zobo.Platform.Input;

/// <summary>
/// Something on screen that takes all input while it is up (a full-screen ad). While <see cref="IsCapturing"/>,
/// the game sees no keys, gamepad or wheel; the mouse is left to the widget module, which hands every pointer event
/// (mouse or code click) here instead of to the widgets.
/// </summary>
public interface IInputCapture
{
    bool IsCapturing { get; }

    /// <summary>The pointer at a window pixel with its left button's state this frame.</summary>
    void Pointer(Vector2 screen, bool pressed, bool released);
}
