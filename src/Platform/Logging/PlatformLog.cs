using Zobo.Platform.Engine;

namespace Zobo.Platform.Logging;

/// <summary>
/// The platform log: plain lines to standard output, to "log.txt" in the data folder and to any extra file.
/// Lines are kept in memory too, so scripts and tests can ask what was written. Files and kept lines belong to a run
/// and see the lines of the runs begun inside it as well; the run closes its files when it ends.
/// Safe from any thread: ad network and store callbacks write from their own threads.
/// </summary>
public static class PlatformLog
{
    private static readonly object Gate = new();
    private static bool _toConsole = true;

    /// <summary>What one run has written so far, and the files it writes to.</summary>
    private sealed class RunLog : IRunService, IDisposable
    {
        public readonly List<string> Kept = new();
        public readonly List<StreamWriter> Files = new();

        public void Dispose()
        {
            lock (Gate) CloseFiles();
        }

        public void CloseFiles()
        {
            foreach (var file in Files) file.Dispose();
            Files.Clear();
        }
    }

    // Looked up before taking the gate: a run makes its services under its own lock, and they may write lines.
    private static RunLog Current => RunScope.Current.GetService<RunLog>();

    /// <summary>Raised after a line is written, on the writer's thread.</summary>
    public static event Action<string>? LineWritten;

    public static bool WriteToConsole
    {
        get { lock (Gate) return _toConsole; }
        set { lock (Gate) _toConsole = value; }
    }

    public static void Write(string line)
    {
        var logs = new List<RunLog>(2);
        for (var run = RunScope.Current; run is not null; run = run.Parent)
            logs.Add(run.GetService<RunLog>());
        Action<string>? listeners;
        lock (Gate)
        {
            if (_toConsole) Console.Out.WriteLine(line);
            foreach (var log in logs)
            {
                log.Kept.Add(line);
                foreach (var file in log.Files) file.WriteLine(line);
            }
            listeners = LineWritten;
        }
        listeners?.Invoke(line);
    }

    /// <summary>Also writes every following line of the current run to <paramref name="path"/> (appended, flushed per line).</summary>
    public static void AddFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        var log = Current;
        lock (Gate) log.Files.Add(writer);
    }

    public static IReadOnlyList<string> Snapshot()
    {
        var log = Current;
        lock (Gate) return log.Kept.ToArray();
    }

    public static bool Contains(string text)
    {
        var log = Current;
        lock (Gate) return log.Kept.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Forgets the current run's kept lines and closes its files.</summary>
    public static void Reset()
    {
        var log = Current;
        lock (Gate)
        {
            log.Kept.Clear();
            log.CloseFiles();
        }
    }
}
