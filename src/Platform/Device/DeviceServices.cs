using Zobo.Platform.Engine;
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
/// runs neither read the host nor start a browser; <see cref="Reset"/> puts everything back. Each run has its own.
/// Safe from any thread.
/// </summary>
public static class Device
{
    /// <summary>Sleep time-out that keeps the screen on while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>Sleep time-out that leaves dimming to the system's own setting (the value at start).</summary>
    public const int SystemSleep = -2;

    /// <summary>The current run's device: a fresh start on the desktop, with the real probes and launcher.</summary>
    private sealed class RunDevice : IRunService
    {
        public int SleepTimeout = SystemSleep;
        public NetworkReachability Reachability = NetworkReachability.ViaLocalNetwork;
        public DevicePlatform Platform = DevicePlatform.Desktop;
        public Func<DateTime> Clock = () => DateTime.Now;
        public Func<int> MemoryProbe = SystemMemory.ReadTotalMB;
        public Action<Uri> LinkLauncher = XdgOpen.Launch;
        public Action Vibrator = ViewShake.ShakeLiveView;
        public int Vibrations;
        public bool QuitRequested;
        public Action? QuitListeners;
    }

    private static RunDevice State => RunScope.Current.GetService<RunDevice>();

    private static T Get<T>(Func<RunDevice, T> read)
    {
        var d = State;
        lock (d) return read(d);
    }

    private static void Set(Action<RunDevice> write)
    {
        var d = State;
        lock (d) write(d);
    }

    /// <summary>Raised once, on the caller's thread, when the first quit request arrives.</summary>
    public static event Action? QuitRequested
    {
        add => Set(d => d.QuitListeners += value);
        remove => Set(d => d.QuitListeners -= value);
    }

    /// <summary>Screen sleep time-out in seconds, or <see cref="NeverSleep"/> / <see cref="SystemSleep"/>.</summary>
    public static int SleepTimeout
    {
        get => Get(static d => d.SleepTimeout);
        set => Set(d => d.SleepTimeout = value);
    }

    public static NetworkReachability Reachability
    {
        get => Get(static d => d.Reachability);
        set => Set(d => d.Reachability = value);
    }

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    public static DevicePlatform Platform
    {
        get => Get(static d => d.Platform);
        set => Set(d => d.Platform = value);
    }

    public static bool IsPhone => Platform == DevicePlatform.Phone;

    /// <summary>Source of <see cref="Now"/>; local time.</summary>
    public static Func<DateTime> Clock
    {
        get => Get(static d => d.Clock);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Set(d => d.Clock = value);
        }
    }

    public static DateTime Now => Clock();

    /// <summary>Source of <see cref="SystemMemoryMB"/>; reads /proc/meminfo unless replaced.</summary>
    public static Func<int> SystemMemoryProbe
    {
        get => Get(static d => d.MemoryProbe);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Set(d => d.MemoryProbe = value);
        }
    }

    /// <summary>Total system memory in megabytes.</summary>
    public static int SystemMemoryMB => SystemMemoryProbe();

    /// <summary>Starts the browser for a link that passed <see cref="LinkRules"/>; starts xdg-open unless replaced.</summary>
    public static Action<Uri> LinkLauncher
    {
        get => Get(static d => d.LinkLauncher);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Set(d => d.LinkLauncher = value);
        }
    }

    /// <summary>What a vibration does; the desktop has no motor, so it shakes the view unless replaced.</summary>
    public static Action Vibrator
    {
        get => Get(static d => d.Vibrator);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Set(d => d.Vibrator = value);
        }
    }

    public static int VibrationCount
    {
        get => Get(static d => d.Vibrations);
    }

    public static bool IsQuitRequested
    {
        get => Get(static d => d.QuitRequested);
    }

    /// <summary>One vibration: counted, logged and handed to <see cref="Vibrator"/> (on a desktop, a short shake of the view).</summary>
    public static void Vibrate()
    {
        int count;
        var d = State;
        lock (d) count = ++d.Vibrations;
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
            PlatformLog.Warn($"Refused to open link: {link ?? "(null)"} ({reason})");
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
            PlatformLog.Warn($"Device: could not open link {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the frame loop to end the application; later requests change nothing.</summary>
    public static void RequestQuit()
    {
        Action? listeners;
        var d = State;
        lock (d)
        {
            if (d.QuitRequested) return;
            d.QuitRequested = true;
            listeners = d.QuitListeners;
        }
        PlatformLog.Write("Device: quit requested");
        listeners?.Invoke();
    }

    /// <summary>Back to the state of a fresh start on the desktop, with the real probes and launcher.</summary>
    public static void Reset() => RunScope.Current.ResetService<RunDevice>();
}
