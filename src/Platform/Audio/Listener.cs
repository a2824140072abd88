using Zobo.Platform.Engine;

namespace Zobo.Platform.Audio;

/// <summary>The one global listener: its volume (0..1) scales everything heard, and pausing it holds every voice in place.</summary>
public static class Listener
{
    private static float _volume = 1f;
    private static bool _paused;

    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public static bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Apply();
        }
    }

    /// <summary>Full volume, not paused (between runs in one process).</summary>
    public static void Reset()
    {
        _volume = 1f;
        _paused = false;
        Apply();
    }

    private static void Apply()
    {
        if (GameLoop.Current is { } loop && loop.HasService<AudioSystem>()) loop.GetService<AudioSystem>().ApplyListener();
    }
}
