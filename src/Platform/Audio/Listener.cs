using Zobo.Platform.Engine;

namespace Zobo.Platform.Audio;

/// <summary>The run's one listener: its volume (0..1) scales everything heard, and pausing it holds every voice in place.</summary>
public static class Listener
{
    private sealed class RunListener : IRunService
    {
        public float Volume = 1f;
        public bool Paused;
    }

    private static RunListener State => RunScope.Current.GetService<RunListener>();

    public static float Volume
    {
        get => State.Volume;
        set
        {
            State.Volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public static bool Paused
    {
        get => State.Paused;
        set
        {
            State.Paused = value;
            Apply();
        }
    }

    /// <summary>Full volume, not paused, as a run starts.</summary>
    public static void Reset()
    {
        RunScope.Current.ResetService<RunListener>();
        Apply();
    }

    private static void Apply()
    {
        if (GameLoop.Current is { } loop && loop.HasService<AudioSystem>()) loop.GetService<AudioSystem>().ApplyListener();
    }
}
