namespace Zobo.App;

/// <summary>What drives frames: the window (real frame times, drawing) or the headless clock.</summary>
internal interface IFrameHost : IDisposable
{
    /// <summary>Waits for the next frame as this host does and returns its frame time in seconds.</summary>
    float NextFrame();

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }
}

/// <summary>No window, GPU or sound card: every frame is exactly 1/60 s and frames run as fast as the CPU allows.</summary>
internal sealed class HeadlessHost : IFrameHost
{
    public const float FrameSeconds = 1f / 60f;

    public float NextFrame() => FrameSeconds;

    public bool CloseRequested => false;

    public void Dispose() { }
}

/// <summary>The game window: real frame times, drawing and devices.</summary>
internal static class WindowFrameHost
{
    public static IFrameHost Open() =>
        throw new StartupException("this build cannot open a window yet; run with --headless");
}
