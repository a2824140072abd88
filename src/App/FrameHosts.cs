using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using Zobo.Platform.Window;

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

    /// <summary>A scripted window size ends with the run.</summary>
    public void Dispose() => Viewport.Reset();
}

/// <summary>The game window: real frame times, drawing, devices and screenshots.</summary>
internal sealed class WindowFrameHost : IFrameHost
{
    private const float LongestFrame = 0.1f; // a stall (window drag, breakpoint) must not jump the game ahead

    private WindowFrameHost() { }

    /// <summary>Opens the window; <paramref name="canOpen"/> is what <see cref="GameWindow.CanOpen"/> answered.</summary>
    public static WindowFrameHost Open(GameLoop loop, bool canOpen)
    {
        if (!canOpen)
            throw new StartupException("no display with OpenGL (GLX) is available to open a window; run with --headless (or under xvfb-run)");
        GameWindow.Open(loop);
        return new WindowFrameHost();
    }

    public float NextFrame() => Math.Clamp(GameWindow.FrameTime, 0f, LongestFrame) is var dt && dt > 0 ? dt : HeadlessHost.FrameSeconds;

    public bool CloseRequested => GameWindow.CloseRequested;

    public static ScreenshotRequest RequestScreenshot(string path) => GameWindow.RequestScreenshot(path);

    public void Dispose() => GameWindow.Close();
}
