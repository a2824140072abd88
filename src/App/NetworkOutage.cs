using System.Globalization;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;

namespace Zobo.App;

/// <summary>
/// --offline-for: the device reports no network from the start until that much frame time has passed (the runner's
/// clock, as --quit-after counts it), then the reachability it had before. A headless run ends its outage on the same
/// frame every time.
/// </summary>
internal static class NetworkOutage
{
    public static void Begin(GameLoop loop, double seconds)
    {
        var restored = Device.Reachability;
        Device.Reachability = NetworkReachability.NotReachable;
        string span = seconds.ToString("0.###", CultureInfo.InvariantCulture);
        PlatformLog.Write($"Network unreachable for the first {span} s (--offline-for)");
        void EndWhenDue()
        {
            if (Time.RealTime + 1e-9 < seconds) return;
            loop.FrameEnded -= EndWhenDue;
            Device.Reachability = restored;
            PlatformLog.Write($"Network reachable again after {span} s");
        }
        loop.FrameEnded += EndWhenDue;
    }
}
