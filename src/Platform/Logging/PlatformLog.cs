using System.Globalization;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Logging;

/// <summary>How much a log line matters: standard output may be limited to warnings and errors, the files never are.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The platform log: plain lines to standard output, to "log.txt" in the data folder and to any extra file.
/// Every line goes to the files and the kept lines; standard output takes the lines at <see cref="ConsoleLevel"/> or above.
/// The last <see cref="KeptLineCount"/> lines are kept in memory too, so scripts and tests can ask what was written.
/// The kept lines belong to the outermost run (a run begun inside another shares them), and a file belongs to the run
/// that added it and takes the lines of the runs begun inside that one: runs side by side never see or write into each
/// other's. A run closes its files when it ends.
/// Writing never throws: store and runner error paths log from inside their own failure handling, and a full disk
/// must not turn a logged failure into a crash. Lines a file or the console cannot take are counted and reported
/// there once it takes lines again.
/// Safe from any thread: ad network and store callbacks write from their own threads.
/// </summary>
public static class PlatformLog
{
    /// <summary>How many of the latest lines stay in memory; far more than any script run writes.</summary>
    public const int KeptLineCount = 20_000;

    private static readonly object Gate = new();
    private static int _consoleDropped;
    private static bool _toConsole = true;
    private static LogLevel _consoleLevel = LogLevel.Info;

    /// <summary>The lines an outermost run keeps, and the files a run writes to. Touched under the gate only.</summary>
    private sealed class RunLog : IRunService, IDisposable
    {
        public readonly Queue<string> Kept = new();
        public readonly List<LogFile> Files = new();
        public long Forgotten;

        public void Keep(string line)
        {
            if (Kept.Count == KeptLineCount)
            {
                Kept.Dequeue();
                Forgotten++;
            }
            Kept.Enqueue(line);
        }

        public void CloseFiles()
        {
            foreach (var file in Files) file.Dispose();
            Files.Clear();
        }

        public void Dispose()
        {
            lock (Gate) CloseFiles();
        }
    }

    // Looked up before taking the gate: a run makes its services under its own lock, and they may write lines.
    private static RunLog Current => RunScope.Current.GetService<RunLog>();

    private static RunLog Window => RunScope.Current.Outermost.GetService<RunLog>();

    /// <summary>Raised after a line is written, on the writer's thread.</summary>
    public static event Action<string>? LineWritten;

    public static bool WriteToConsole
    {
        get { lock (Gate) return _toConsole; }
        set { lock (Gate) _toConsole = value; }
    }

    /// <summary>The least level written to standard output (a windowed run shows only warnings and errors there).</summary>
    public static LogLevel ConsoleLevel
    {
        get { lock (Gate) return _consoleLevel; }
        set { lock (Gate) _consoleLevel = value; }
    }

    /// <summary>Lines written since the last <see cref="Reset"/> that no longer fit in the kept window.</summary>
    public static long ForgottenLines
    {
        get
        {
            var window = Window;
            lock (Gate) return window.Forgotten;
        }
    }

    public static void Write(string line) => Write(line, LogLevel.Info);

    /// <summary>Something went wrong that the run works around (a fallback, a retry, a skipped step).</summary>
    public static void Warn(string line) => Write(line, LogLevel.Warning);

    /// <summary>Something failed that loses data or a feature for this run.</summary>
    public static void Error(string line) => Write(line, LogLevel.Error);

    public static void Write(string line, LogLevel level)
    {
        line ??= "";
        // The runs are walked twice rather than listed: a line costs no more than itself. The outermost run keeps it.
        var current = RunScope.Current;
        var window = current.GetService<RunLog>();
        for (var run = current.Parent; run is not null; run = run.Parent) window = run.GetService<RunLog>();
        Action<string>? listeners;
        lock (Gate)
        {
            window.Keep(line);
            if (_toConsole && level >= _consoleLevel) ToConsole(line);
            for (var run = current; run is not null; run = run.Parent)
            foreach (var file in run.GetService<RunLog>().Files)
                if (file.Write(line) is { } report) window.Keep(report);
            listeners = LineWritten;
        }
        listeners?.Invoke(line);
    }

    /// <summary>
    /// Also writes every following line of the current run to <paramref name="path"/> (appended; rotated at 5 MB, keeping
    /// three files) until the returned handle is disposed or the run ends. Throws when the file cannot be opened now, so
    /// a bad path is told at once.
    /// </summary>
    public static IDisposable AddFile(string path) => AddFile(path, LogFile.DefaultRotateAtBytes);

    internal static IDisposable AddFile(string path, long rotateAtBytes)
    {
        var file = new LogFile(path, rotateAtBytes);
        file.OpenNow();
        return Attach(file);
    }

    /// <summary>Like <see cref="AddFile(string)"/>, but a file that cannot be opened now is tried again at every line.</summary>
    public static IDisposable AddFileWhenWritable(string path) => Attach(new LogFile(path));

    public static IReadOnlyList<string> Snapshot()
    {
        var window = Window;
        lock (Gate) return window.Kept.ToArray();
    }

    /// <summary>Whether a kept line contains <paramref name="text"/> (see <see cref="ForgottenLines"/> for the ones no longer kept).</summary>
    public static bool Contains(string text)
    {
        var window = Window;
        lock (Gate)
        {
            foreach (var line in window.Kept)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>Forgets the kept lines and closes the current run's files.</summary>
    public static void Reset()
    {
        var (window, log) = (Window, Current);
        lock (Gate)
        {
            window.Kept.Clear();
            window.Forgotten = 0;
            log.CloseFiles();
        }
    }

    private static IDisposable Attach(LogFile file)
    {
        var log = Current;
        lock (Gate) log.Files.Add(file);
        return new Detach(log, file);
    }

    private static void ToConsole(string line)
    {
        try
        {
            if (_consoleDropped > 0)
            {
                Console.Out.WriteLine($"Log: {_consoleDropped.ToString(CultureInfo.InvariantCulture)} lines could not be written to standard output and were dropped");
                _consoleDropped = 0;
            }
            Console.Out.WriteLine(line);
        }
        catch (IOException)
        {
            _consoleDropped++;
        }
    }

    private sealed class Detach(RunLog log, LogFile file) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                if (log.Files.Remove(file)) file.Dispose();
            }
        }
    }
}
