/*
 * Checks how much of the log reaches the terminal for a given command line, and that the log file
 * and the in-memory log still keep everything. One test maps arguments to a level, one applies a
 * level around three writes, and one goes through a whole headless run. What is printed lands in a
 * StringWriter put in place of Console.Out. That writer, the log's settings and the device are
 * process-wide state, so the constructor and Dispose bracket every test.
 */
using Xunit;
using Zobo.App;
using Zobo.Platform.Device;
using Zobo.Platform.Logging;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.App;

[Collection(RunsAlone.Name)]
public sealed class ConsoleLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zobo-console-").FullName;
    private readonly TextWriter _realOut = Console.Out;
    private readonly StringWriter _out = new();
    private readonly bool _wasWritingToConsole = PlatformLog.WriteToConsole;

    public ConsoleLogTests()
    {
        // Field initializers run before this body, so the real writer and the old flag are already
        // saved when they are replaced here.
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
        Console.SetOut(_out);
    }

    public void Dispose()
    {
        Console.SetOut(_realOut);
        PlatformLog.WriteToConsole = _wasWritingToConsole;
        PlatformLog.Reset();
        // One test leaves the level at Error, so it goes back to Info here for whatever runs next.
        PlatformLog.ConsoleLevel = LogLevel.Info;
        Device.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(new string[0], LogLevel.Warning)]                       // a player's window: warnings and errors only
    [InlineData(new[] { "--verbose" }, LogLevel.Info)]
    [InlineData(new[] { "--headless" }, LogLevel.Info)]                 // automation reads every line
    [InlineData(new[] { "--script", "steps.txt" }, LogLevel.Info)]      // a scripted window is automation too
    [InlineData(new[] { "--headless", "--verbose" }, LogLevel.Info)]
    public void The_terminal_gets_the_whole_log_except_in_a_players_window(string[] args, LogLevel level) =>
        Assert.Equal(level, ConsoleLog.LevelFor(CommandLine.Parse(args)));

    [Fact]
    public void At_the_warning_level_the_terminal_shows_warnings_and_errors_while_the_files_keep_everything()
    {
        var file = Path.Combine(_dir, "log.txt");
        // Disposal runs in reverse order: the terminal gets its old level back, then the file is
        // let go. That is why "after the run" is printed but missing from the file.
        using (PlatformLog.AddFile(file))
        using (ConsoleLog.Apply(CommandLine.Parse([])))
        {
            PlatformLog.Write("Scene loaded: Zobo_MainMenu");
            PlatformLog.Warn("no sound device: silent");
            PlatformLog.Error("Unhandled error: boom");
        }
        PlatformLog.Write("after the run");

        var everything = new[] { "Scene loaded: Zobo_MainMenu", "no sound device: silent", "Unhandled error: boom", "after the run" };
        Assert.Equal(["no sound device: silent", "Unhandled error: boom", "after the run"], Lines(_out.ToString()));
        Assert.Equal(everything[..3], File.ReadAllLines(file));
        Assert.Equal(everything, PlatformLog.Snapshot());
    }

    [Fact]
    public void A_headless_run_prints_its_whole_log_and_leaves_the_level_as_it_found_it()
    {
        // A headless run picks Info for itself, so finding Error afterwards can only mean that the
        // run put the level back.
        PlatformLog.ConsoleLevel = LogLevel.Error;
        var data = Path.Combine(_dir, "data");

        Assert.Equal(Runner.Done, Runner.Run(["--headless", "--data-dir", data, "--quit-after", "6"]));

        var printed = Lines(_out.ToString());
        Assert.Contains("Scene loaded: Zobo_Splash", printed);
        Assert.Contains("Scene loaded: Zobo_MainMenu", printed);
        Assert.Equal(File.ReadAllLines(Path.Combine(data, "log.txt")), printed);
        Assert.Equal(LogLevel.Error, PlatformLog.ConsoleLevel);
    }

    /// <summary>
    /// Trims the last newline first, since Split would otherwise add an empty entry that the files'
    /// line arrays do not have.
    /// </summary>
    private static string[] Lines(string text) => text.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
}
