using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using PlayerInput = Zobo.Platform.Input.Input;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Raylib_cs.Raylib;

namespace Zobo.Platform.Window;

/// <summary>
/// The game's one window: 1280x720 on a first run, then as the last run left it (<see cref="WindowPlacement"/>),
/// resizable, titled "Zobo Drive", vsync on, F11 toggles full screen, Escape left to the game (it does not close the window). Every call into the window library in the platform is guarded by
/// <see cref="IsOpen"/>: without a window nothing is drawn and the devices are silent stand-ins.
/// </summary>
public static class GameWindow
{
    public const string Title = "Zobo Drive";
    public const int Width = 1280;
    public const int Height = 720;

    private static GameLoop? _loop;

    public static bool IsOpen { get; private set; }

    /// <summary>
    /// The display connection that answered <see cref="CanOpen"/>, held until the window has opened: a display server
    /// under load often refuses a connection made just after another one closed, and the window library's connection
    /// would be that one (its failure kills the process).
    /// </summary>
    private static IntPtr _probe;

    /// <summary>Whether the display said, when <see cref="CanOpen"/> asked, that it draws without a GPU.</summary>
    public static bool RendersInSoftware { get; private set; }

    /// <summary>Whether a window can open here. Opening one without a display with GLX kills the process, so ask first.</summary>
    public static bool CanOpen()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (_probe != IntPtr.Zero) return true;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return false;
            }
            _probe = display;
            RendersInSoftware = RendererProbe.IsAccelerated(display) == false;
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    private static void ReleaseProbe()
    {
        if (_probe == IntPtr.Zero) return;
        XCloseDisplay(_probe);
        _probe = IntPtr.Zero;
    }

    /// <summary>
    /// Opens the window for a loop and hands it the real devices: the renderer, keyboard, mouse and gamepad, and the sound
    /// card when one is ready. Multisampling follows the quality level in force now (it cannot change while open) and the
    /// renderer the display reported.
    /// <paramref name="frameCap"/> 0 leaves the frame rate to vsync alone.
    /// </summary>
    public static void Open(GameLoop loop, int frameCap = 0, bool hidden = false)
    {
        if (IsOpen) throw new InvalidOperationException("The window is already open.");
        if (!CanOpen()) throw new InvalidOperationException("No display with OpenGL (GLX) is available; run headless instead.");
        NativeLog.Route();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        bool multisampled = GraphicsQuality.Current.MultisamplesOn(RendersInSoftware);
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        FontPrebake.Start();
        InitWindow(Width, Height, Title);
        ReleaseProbe();
        if (!IsWindowReady()) throw new InvalidOperationException("The window did not open.");
        IsOpen = true;
        SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        WindowPlacement.ApplyStored();
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(frameCap);
        _loop = loop;
        Viewport.SetSize(RenderSize);
        loop.GetService<InputSystem>().Device = new RaylibInputDevice();
        loop.InputStage += ToggleFullscreenOnF11;
        loop.GetService<UiSystem>();
        loop.GetService<SceneRenderer>();
        if (RaylibAudioDevice.TryOpen() is { } audio) loop.GetService<AudioSystem>().UseDevice(audio);
        PlatformLog.Write($"Window open: {GetRenderWidth()}x{GetRenderHeight()}{(IsWindowFullscreen() ? ", full screen" : "")}, quality {GraphicsQuality.Current.Name}" +
                          $"{(RendersInSoftware ? ", software renderer" : "")}{(multisampled ? ", multisampled" : "")}.");
    }

    /// <summary>Gives the window a new size in pixels (a full-screen window leaves full screen first).</summary>
    public static void Resize(int width, int height)
    {
        if (!IsOpen) throw new InvalidOperationException("Only an open window can be resized.");
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (IsWindowFullscreen()) ToggleFullscreen();
        SetWindowSize(width, height);
    }

    public static Vector2 RenderSize => IsOpen ? new Vector2(GetRenderWidth(), GetRenderHeight()) : CanvasMapping.ReferenceSize;

    /// <summary>True once the player asked the window to close (its close button).</summary>
    public static bool CloseRequested => IsOpen && WindowShouldClose();

    /// <summary>Seconds the last frame took.</summary>
    public static float FrameTime => IsOpen ? GetFrameTime() : 0;

    /// <summary>
    /// Writes the next drawn frame to a PNG at exactly <paramref name="path"/> (folders are made as needed); an existing
    /// file there is replaced only by a complete picture.
    /// </summary>
    public static ScreenshotRequest RequestScreenshot(string path)
    {
        var loop = _loop ?? throw new InvalidOperationException("Screenshots need an open window.");
        return loop.GetService<SceneRenderer>().RequestScreenshot(path);
    }

    public static void Close()
    {
        if (!IsOpen) return;
        if (_loop is { } loop)
        {
            loop.GetService<SceneRenderer>().ReleaseGpu();
            loop.GetService<AudioSystem>().UseDevice(new SilentAudioDevice());
            loop.GetService<InputSystem>().Device = null;
            loop.InputStage -= ToggleFullscreenOnF11;
        }
        WindowPlacement.StoreCurrent();
        CloseWindow();
        IsOpen = false;
        _loop = null;
        Viewport.Reset();
    }

    /// <summary>Reads back what has been drawn this frame, at the render size (right in full screen too), into a PNG.</summary>
    internal static unsafe void Capture(ScreenshotRequest request)
    {
        Rlgl.DrawRenderBatchActive();
        int w = GetRenderWidth(), h = GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(w, h);
        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var error = ScreenshotFile.Write(request.Path, temp => ExportImage(image, temp));
        UnloadImage(image);
        PlatformLog.Write(error is null ? $"Screenshot written: {request.Path}" : $"Screenshot not written: {error}",
            error is null ? LogLevel.Info : LogLevel.Warning);
        request.Complete(error);
    }

    private static void ToggleFullscreenOnF11()
    {
        if (!PlayerInput.KeyPressed(Key.F11)) return;
        WindowPlacement.RememberWindowed();
        ToggleFullscreen();
        PlatformLog.Write(IsWindowFullscreen() ? "Full screen on." : "Full screen off.");
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int evt, out int err);
}
