using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.Device;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrierData,
    ViaLocalNetwork,
}

public enum DevicePlatform
{
    Desktop,
    Phone,
}

/// <summary>
/// The device the game runs on: screen sleep, memory, network, vibration, links, quitting and the local clock.
/// Each part that touches the machine (memory probe, link launcher, clock) can be replaced, so tests and headless
/// runs neither read the host nor start a browser; <see cref="Reset"/> puts everything back. Safe from any thread.
/// </summary>
public static class Device
{
    /// <summary>Sleep time-out that keeps the screen on while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>Sleep time-out that leaves dimming to the system's own setting (the value at start).</summary>
    public const int SystemSleep = -2;

    private static readonly object Gate = new();
    private static int _sleepTimeout;
    private static NetworkReachability _reachability;
    private static DevicePlatform _platform;
    private static Func<DateTime> _clock = null!;
    private static Func<int> _memoryProbe = null!;
    private static Action<Uri> _linkLauncher = null!;
    private static Action _vibrator = null!;
    private static int _vibrations;
    private static bool _quitRequested;

    static Device() => Reset();

    /// <summary>Raised once, on the caller's thread, when the first quit request arrives.</summary>
    public static event Action? QuitRequested;

    /// <summary>Screen sleep time-out in seconds, or <see cref="NeverSleep"/> / <see cref="SystemSleep"/>.</summary>
    public static int SleepTimeout
    {
        get { lock (Gate) return _sleepTimeout; }
        set { lock (Gate) _sleepTimeout = value; }
    }

    public static NetworkReachability Reachability
    {
        get { lock (Gate) return _reachability; }
        set { lock (Gate) _reachability = value; }
    }

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    public static DevicePlatform Platform
    {
        get { lock (Gate) return _platform; }
        set { lock (Gate) _platform = value; }
    }

    public static bool IsPhone => Platform == DevicePlatform.Phone;

    /// <summary>Source of <see cref="Now"/>; local time.</summary>
    public static Func<DateTime> Clock
    {
        get { lock (Gate) return _clock; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _clock = value;
        }
    }

    public static DateTime Now => Clock();

    /// <summary>Source of <see cref="SystemMemoryMB"/>; reads /proc/meminfo unless replaced.</summary>
    public static Func<int> SystemMemoryProbe
    {
        get { lock (Gate) return _memoryProbe; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _memoryProbe = value;
        }
    }

    /// <summary>Total system memory in megabytes.</summary>
    public static int SystemMemoryMB => SystemMemoryProbe();

    /// <summary>Starts the browser for a link that passed <see cref="LinkRules"/>; starts xdg-open unless replaced.</summary>
    public static Action<Uri> LinkLauncher
    {
        get { lock (Gate) return _linkLauncher; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _linkLauncher = value;
        }
    }

    /// <summary>What a vibration does; the desktop has no motor, so it shakes the view unless replaced.</summary>
    public static Action Vibrator
    {
        get { lock (Gate) return _vibrator; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _vibrator = value;
        }
    }

    public static int VibrationCount
    {
        get { lock (Gate) return _vibrations; }
    }

    public static bool IsQuitRequested
    {
        get { lock (Gate) return _quitRequested; }
    }

    /// <summary>One vibration: counted, logged and handed to <see cref="Vibrator"/> (on a desktop, a short shake of the view).</summary>
    public static void Vibrate()
    {
        int count;
        lock (Gate) count = ++_vibrations;
        PlatformLog.Write($"Device: vibrate ({count})");
        Vibrator();
    }

    /// <summary>
    /// Opens an absolute http or https link in the browser; anything else is refused with a log line.
    /// Returns whether the browser was started.
    /// </summary>
    public static bool OpenLink(string? link)
    {
        if (!LinkRules.TryAccept(link, out var uri, out var reason))
        {
            PlatformLog.Write($"Refused to open link: {link ?? "(null)"} ({reason})");
            return false;
        }
        try
        {
            LinkLauncher(uri);
            PlatformLog.Write($"Device: opened link {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            PlatformLog.Write($"Device: could not open link {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the frame loop to end the application; later requests change nothing.</summary>
    public static void RequestQuit()
    {
        Action? listeners;
        lock (Gate)
        {
            if (_quitRequested) return;
            _quitRequested = true;
            listeners = QuitRequested;
        }
        PlatformLog.Write("Device: quit requested");
        listeners?.Invoke();
    }

    /// <summary>Back to the state of a fresh start on the desktop, with the real probes and launcher.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _sleepTimeout = SystemSleep;
            _reachability = NetworkReachability.ViaLocalNetwork;
            _platform = DevicePlatform.Desktop;
            _clock = () => DateTime.Now;
            _memoryProbe = SystemMemory.ReadTotalMB;
            _linkLauncher = XdgOpen.Launch;
            _vibrator = ViewShake.ShakeLiveView;
            _vibrations = 0;
            _quitRequested = false;
            QuitRequested = null;
        }
    }
}
