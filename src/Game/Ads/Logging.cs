using Zobo.Platform.Logging;

namespace Zobo.Game.Ads;

/// <summary>The advertising subsystem's one-line log: every message goes to the platform log unfiltered.</summary>
public static class Logging
{
    public static void Log(object message) => PlatformLog.Write(message?.ToString() ?? "");
}
