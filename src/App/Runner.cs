/*
 * Takes a run from its arguments to its exit code. Run first deals with what needs no game (a bad
 * command line, the analytics commands), then claims the data folder, opens the logs and hands
 * over to RunGame, which reads the script, opens the timing file, creates the session and loops
 * over frames. Using declarations hold the resources, so a return or an exception releases them in
 * reverse order. Startup failures that are expected become a message on standard error and
 * BadArguments; what escapes RunGame is logged and becomes UnhandledError.
 */
using Zobo.Platform.Content;
using Zobo.Platform.Device;
using Zobo.Game.Scripting;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Scripting;
using Zobo.Platform.Storage;

namespace Zobo.App;

/// <summary>Parses the command line, sets up the data folder, runs the frame loop and turns the outcome into an exit code.</summary>
internal static class Runner
{
    public const int Done = 0, UnhandledError = 1, BadArguments = 2, StepFailed = 3;

    public static int Run(string[] args)
    {
        StoreEngine.WarmUp();
        RunOptions options;
        try { options = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"zobo-drive: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return BadArguments;
        }

        // Both analytics commands end here with their own exit code, before a run scope exists and
        // before the data folder is created or locked.
        if (options.AnalyticsTask is { } task) return task.Run(Console.Out, Console.Error);
        if (options.AnalyticsReport) return AnalyticsCommand.Run(options);
        using var console = ConsoleLog.Apply(options);

        // The run owns everything until the program ends: the log files, the stores, the loop and its services.
        using var run = RunScope.Begin(options.Seed);
        try
        {
            // Does nothing when the folder already exists. It has to come before the lock, whose
            // file lives in this folder.
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zobo-drive: --data-dir: cannot create the data folder '{options.DataDir}': {e.Message}");
            return BadArguments;
        }

        if (options.AllowSharedData && !options.Headless)
            return Refuse("--allow-shared-data is for headless runs: a windowed run always keeps its data folder to itself");
        DataFolderLock folderLock;
        try { folderLock = DataFolderLock.Take(options.DataDir, shared: options.AllowSharedData); }
        catch (StartupException e) { return Refuse(e.Message); }
        // Declared before the logs, so the folder is given up only after the session has closed
        // its stores and log.txt is closed; the next run cannot overlap with either.
        using var heldFolder = folderLock;

        // A read-only data folder still runs (progress is read, and the player is told it cannot be saved).
        using var dataLog = PlatformLog.AddFileWhenWritable(Path.Combine(options.DataDir, "log.txt"));
        IDisposable? extraLog = null;
        if (options.LogFile is { } extra)
        {
            if (Directory.Exists(extra)) return Refuse($"--log needs a file name, and '{extra}' is a folder");
            try { extraLog = PlatformLog.AddFile(extra); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse($"--log: cannot write the log to '{extra}': {e.Message}");
            }
        }

        // A null extraLog is fine for using. The catch sits inside the block, so an unhandled
        // error still reaches the extra log file.
        using (extraLog)
        {
            try
            {
                return RunGame(options);
            }
            catch (Exception e)
            {
                // By now the session's using block has unwound, so the stores and the window were
                // disposed before this line is logged.
                PlatformLog.Error($"Unhandled error: {e}");
                return UnhandledError;
            }
        }
    }

    /// <summary>Tells why the run cannot start as asked; the exit code for it.</summary>
    private static int Refuse(string message)
    {
        Console.Error.WriteLine($"zobo-drive: {message}");
        return BadArguments;
    }

    private static int RunGame(RunOptions options)
    {
        Script? script = null;
        if (options.ScriptFile is { } file)
        {
            try
            {
                // Parsed before the session exists, so a mistake in the script is reported without
                // opening a window. A headless run passes null because it has no window to take a
                // screenshot of.
                script = Script.Parse(file, File.ReadAllLines(file), ScriptSteps.Catalogue(options.Headless ? null : WindowFrameHost.RequestScreenshot));
            }
            catch (Exception e) when (e is ScriptSyntaxError or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"zobo-drive: {e.Message}");
                return BadArguments;
            }
        }

        PerfCsv? perf = null;
        if (options.PerfCsvFile is { } csv)
        {
            try { perf = new PerfCsv(csv); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse($"--perf-csv: cannot write '{csv}': {e.Message}");
            }
        }
        // Declared outside the session's block, so the rows are written after the session closes,
        // also when a step fails or a frame throws.
        using var writesAtEnd = perf;

        GameSession session;
        // Other exception types are not caught here: they reach Run and give UnhandledError
        // instead of BadArguments.
        try { session = GameSession.Create(options); }
        catch (Exception e) when (e is StartupException or ContentException)
        {
            // A content or --ads-config mistake is the author's to mend: one line naming the file and the field.
            Console.Error.WriteLine($"zobo-drive: {e.Message}");
            return BadArguments;
        }

        using (session)
        {
            double frameTime = 0;
            var steps = script is null ? null : new ScriptRun(script, Console.Out, options.Headless);
            while (true)
            {
                perf?.FrameStarts();
                float dt = session.Host.NextFrame();
                session.Loop.RunFrame(dt);
                perf?.FrameEnds(session.Loop);
                frameTime += dt;

                if (steps is not null)
                {
                    // Steps run after the frame and after its timing ends, so they see the
                    // finished frame. A failure returns through the using blocks, which still
                    // close the session.
                    try { steps.AfterFrame(dt); }
                    catch (ScriptFailure e)
                    {
                        PlatformLog.Error($"Script step failed: {e.Message}");
                        Console.Error.WriteLine($"zobo-drive: step failed: {e.Message}");
                        return StepFailed;
                    }
                }
                if (steps is { IsOver: true }) break;
                if (session.Loop.QuitRequested || Device.IsQuitRequested || session.Host.CloseRequested) break;
                // Checked after the frame, so even a limit of 0 runs one frame. With headless
                // frames of 1/60 s and a limit of 0.5, the 30th frame brings the sum to about 0.5
                // and ends the loop; the 1e-9 absorbs rounding in that sum.
                if (options.QuitAfterSeconds is { } limit && frameTime + 1e-9 >= limit) break;
            }
        }
        return Done;
    }
}

/// <summary>The program cannot start as asked (no display for a window, a bad configuration file).</summary>
internal sealed class StartupException(string message) : Exception(message);
