using Zobo.Platform.Analytics;

namespace Zobo.App;

/// <summary>"zobo-drive analytics": what the game reported, counted per event, and the last events.</summary>
internal static class AnalyticsCommand
{
    public static int Run(RunOptions options) => AnalyticsReport.Run(options.DataDir, options.AnalyticsLast, Console.Out);
}
