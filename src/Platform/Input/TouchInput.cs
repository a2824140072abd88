namespace Zobo.Platform.Input;

/// <summary>
/// The touch-input kit: answers axis, button and key queries under the names a desktop mouse has, so touch-driven
/// scenery reads one set of names. On a desktop "Mouse X" and "Mouse Y" are the pointer's motion while the left button
/// is held (a finger dragging) or the middle one (which zoom gestures hold); a pointer just passing over gives none.
/// "Mouse ScrollWheel" is the wheel, and buttons and keys are the devices' own.
/// </summary>
public static class TouchInput
{
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" or "Mouse Y" => Input.MouseButtonDown(MouseButton.Left) || Input.MouseButtonDown(MouseButton.Middle) ? Input.Axis(name) : 0f,
        "Mouse ScrollWheel" => Input.Axis(name),
        _ => throw new ArgumentException($"The touch-input kit has no axis '{name}' (Mouse X, Mouse Y, Mouse ScrollWheel).", nameof(name)),
    };

    /// <summary>Whether mouse button 0 (left), 1 (right) or 2 (middle) is held.</summary>
    public static bool GetMouseButton(int button) => Input.MouseButtonDown(button);

    public static bool GetKey(Key key) => Input.KeyDown(key);
}
