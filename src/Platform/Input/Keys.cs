namespace Zobo.Platform.Input;

/// <summary>Keyboard keys; the values are the window library's key codes.</summary>
public enum Key
{
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346,
}

/// <summary>Mouse buttons, numbered as the game's axis table numbers them (2 is the middle button).</summary>
public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Gamepad sticks and triggers; values are the window library's axis codes.</summary>
public enum PadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5 }

/// <summary>Gamepad buttons; values are the window library's button codes.</summary>
public enum PadButton
{
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    FaceUp = 5, FaceRight = 6, FaceDown = 7, FaceLeft = 8,
    LeftBumper = 9, LeftTriggerButton = 10, RightBumper = 11, RightTriggerButton = 12,
    Select = 13, Home = 14, Start = 15, LeftStick = 16, RightStick = 17,
}

public static class KeyNames
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = Key.Escape, ["Back"] = Key.Escape, ["Return"] = Key.Enter,
        ["LeftArrow"] = Key.Left, ["RightArrow"] = Key.Right, ["UpArrow"] = Key.Up, ["DownArrow"] = Key.Down,
        ["Ctrl"] = Key.LeftControl, ["Alt"] = Key.LeftAlt, ["Shift"] = Key.LeftShift,
        ["0"] = Key.D0, ["1"] = Key.D1, ["2"] = Key.D2, ["3"] = Key.D3, ["4"] = Key.D4,
        ["5"] = Key.D5, ["6"] = Key.D6, ["7"] = Key.D7, ["8"] = Key.D8, ["9"] = Key.D9,
    };

    /// <summary>A key from its name ("W", "Space", "Escape", "LeftControl", "Up"...), ignoring case.</summary>
    public static Key Parse(string name)
    {
        var trimmed = name.Trim();
        if (Aliases.TryGetValue(trimmed, out var alias)) return alias;
        if (Enum.TryParse<Key>(trimmed, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(trimmed, out _))
            return key;
        throw new ArgumentException($"Unknown key name '{name}'.", nameof(name));
    }
}
