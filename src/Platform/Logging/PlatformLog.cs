using System.Globalization;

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
    private static readonly Queue<string> Kept = new();
    private static readonly List<LogFile> Files = new();
    private static long _forgotten;
    private static int _consoleDropped;
    private static bool _toConsole = true;
    private static LogLevel _consoleLevel = LogLevel.Info;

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
        get { lock (Gate) return _forgotten; }
    }

    public static void Write(string line) => Write(line, LogLevel.Info);

    /// <summary>Something went wrong that the run works around (a fallback, a retry, a skipped step).</summary>
    public static void Warn(string line) => Write(line, LogLevel.Warning);

    /// <summary>Something failed that loses data or a feature for this run.</summary>
    public static void Error(string line) => Write(line, LogLevel.Error);

    public static void Write(string line, LogLevel level)
    {
        line ??= "";
        Action<string>? listeners;
        lock (Gate)
        {
            Keep(line);
            if (_toConsole && level >= _consoleLevel) ToConsole(line);
            foreach (var file in Files)
                if (file.Write(line) is { } report) Keep(report);
            listeners = LineWritten;
        }
        listeners?.Invoke(line);
    }

    /// <summary>
    /// Also writes every following line to <paramref name="path"/> (appended; rotated at 5 MB, keeping three files)
    /// until the returned handle is disposed. Throws when the file cannot be opened now, so a bad path is told at once.
    /// </summary>
    public static IDisposable AddFile(string path) => AddFile(path, LogFile.DefaultRotateAtBytes);

    internal static IDisposable AddFile(string path, long rotateAtBytes)
    {
        var file = new LogFile(path, rotateAtBytes);
        file.OpenNow();
        lock (Gate) Files.Add(file);
        return new Detach(file);
    }

    /// <summary>Like <see cref="AddFile(string)"/>, but a file that cannot be opened now is tried again at every line.</summary>
    public static IDisposable AddFileWhenWritable(string path)
    {
        var file = new LogFile(path);
        lock (Gate) Files.Add(file);
        return new Detach(file);
    }

    public static IReadOnlyList<string> Snapshot()
    {
        lock (Gate) return Kept.ToArray();
    }

    /// <summary>Whether a kept line contains <paramref name="text"/> (see <see cref="ForgottenLines"/> for the ones no longer kept).</summary>
    public static bool Contains(string text)
    {
        lock (Gate)
        {
            foreach (var line in Kept)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>Forgets the kept lines and closes the files (between runs in one process, such as tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Kept.Clear();
            _forgotten = 0;
            foreach (var file in Files) file.Dispose();
            Files.Clear();
        }
    }

    private static void Keep(string line)
    {
        if (Kept.Count == KeptLineCount)
        {
            Kept.Dequeue();
            _forgotten++;
        }
        Kept.Enqueue(line);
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

    private sealed class Detach(LogFile file) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                if (Files.Remove(file)) file.Dispose();
            }
        }
    }
}
