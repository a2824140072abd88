using Zobo.Platform.Logging;

namespace Zobo.App;

/// <summary>
/// How much of the log a run prints to the terminal. A player's windowed run prints warnings and errors only (all of it
/// with --verbose); headless and scripted runs print every line, because automation reads them. log.txt always holds
/// every line.
/// </summary>
internal static class ConsoleLog
{
    public static LogLevel LevelFor(RunOptions options) =>
        options.Headless || options.ScriptFile is not null || options.Verbose ? LogLevel.Info : LogLevel.Warning;

    /// <summary>Sets the terminal's level for one run; disposing puts the previous one back.</summary>
    public static IDisposable Apply(RunOptions options)
    {
        var before = PlatformLog.ConsoleLevel;
        PlatformLog.ConsoleLevel = LevelFor(options);
        return new Restore(before);
    }

    private sealed class Restore(LogLevel before) : IDisposable
    {
        public void Dispose() => PlatformLog.ConsoleLevel = before;
    }
}
