using System.Numerics;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using static Raylib_cs.Raylib;

namespace Zobo.Platform.Window;

/// <summary>
/// The window's size and position (in its windowed state) and whether it is full screen, kept in the preference store
/// between runs. <see cref="X"/> and <see cref="Y"/> are null where the window is left where the system puts it.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY",
        FullScreenKey = "WindowFullScreen";

    /// <summary>Smaller than this, the 1280x720 layout's text is too small to read.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>How much of the window's top edge must lie on a monitor for the player to reach it and drag it.</summary>
    private const int ReachableWidth = 100, ReachableHeight = 40;

    private static WindowPlacement? _windowed;

    /// <summary>What the last run stored, or null when it stored no size (the first run).</summary>
    public static WindowPlacement? Load()
    {
        if (!PrefStore.HasKey(WidthKey) || !PrefStore.HasKey(HeightKey)) return null;
        int? x = PrefStore.HasKey(XKey) && PrefStore.HasKey(YKey) ? PrefStore.GetInt(XKey) : null;
        int? y = x is null ? null : PrefStore.GetInt(YKey);
        return new WindowPlacement(PrefStore.GetInt(WidthKey), PrefStore.GetInt(HeightKey), x, y, PrefStore.GetInt(FullScreenKey) == 1);
    }

    public void Save()
    {
        PrefStore.SetInt(WidthKey, Width);
        PrefStore.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            PrefStore.SetInt(XKey, x);
            PrefStore.SetInt(YKey, y);
        }
        PrefStore.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement on the monitors attached now (window pixels, the desktop's coordinates): the size kept between the
    /// minimum and the largest monitor, and the position dropped when the window's top edge would lie on none of them
    /// (a monitor unplugged since). With no monitors known, only the minimum applies.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<RectF> monitors)
    {
        float maxWidth = monitors.Count == 0 ? float.MaxValue : monitors.Max(m => m.Width);
        float maxHeight = monitors.Count == 0 ? float.MaxValue : monitors.Max(m => m.Height);
        int width = (int)Math.Clamp(Width, MinWidth, Math.Max(MinWidth, maxWidth));
        int height = (int)Math.Clamp(Height, MinHeight, Math.Max(MinHeight, maxHeight));
        var fitted = this with { Width = width, Height = height };
        if (X is not { } x || Y is not { } y || monitors.Count == 0) return fitted;
        bool reachable = monitors.Any(m =>
            y >= m.Y && y + ReachableHeight <= m.Bottom &&
            Math.Min(x + width, m.Right) - Math.Max(x, m.X) >= Math.Min(ReachableWidth, width));
        return reachable ? fitted : fitted with { X = null, Y = null };
    }

    /// <summary>Puts the open window where the last run left it (nothing on a first run).</summary>
    internal static void ApplyStored()
    {
        if (Load() is not { } stored) return;
        var placement = stored.FitTo(Monitors());
        SetWindowSize(placement.Width, placement.Height);
        if (placement.X is { } x && placement.Y is { } y) SetWindowPosition(x, y);
        _windowed = placement with { FullScreen = false };
        if (placement.FullScreen && !IsWindowFullscreen()) ToggleFullscreen();
    }

    /// <summary>Notes the windowed size and position, which full screen hides; call it before going full screen.</summary>
    internal static void RememberWindowed()
    {
        if (IsWindowFullscreen()) return;
        var position = GetWindowPosition();
        _windowed = new WindowPlacement(GetScreenWidth(), GetScreenHeight(), (int)position.X, (int)position.Y, false);
    }

    /// <summary>Stores the open window's placement for the next run.</summary>
    internal static void StoreCurrent()
    {
        RememberWindowed();
        if (_windowed is not { } windowed) return;
        (windowed with { FullScreen = IsWindowFullscreen() }).Save();
    }

    private static List<RectF> Monitors()
    {
        var monitors = new List<RectF>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            Vector2 at = GetMonitorPosition(i);
            monitors.Add(new RectF(at.X, at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return monitors;
    }
}
