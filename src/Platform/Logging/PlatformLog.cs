using Zobo.Platform.Engine;

namespace Zobo.Platform.Logging;

/// <summary>
/// The platform log: plain lines to standard output, to "log.txt" in the data folder and to any extra file.
/// Each run keeps its lines (and those of the runs begun inside it) in memory too, so scripts and tests can ask what
/// the run wrote. Safe from any thread: ad network and store callbacks write from their own threads.
/// </summary>
public static class PlatformLog
{
    private static readonly object Gate = new();
    private static readonly List<StreamWriter> Files = new();

    /// <summary>The lines a run has written so far.</summary>
    private sealed class RunLines : IRunService
    {
        public readonly List<string> Lines = new();
    }

    // Looked up before taking the gate: a run makes its services under its own lock, and they may write lines.
    private static List<string> Kept => RunScope.Current.GetService<RunLines>().Lines;
    private static bool _toConsole = true;

    /// <summary>Raised after a line is written, on the writer's thread.</summary>
    public static event Action<string>? LineWritten;

    public static bool WriteToConsole
    {
        get { lock (Gate) return _toConsole; }
        set { lock (Gate) _toConsole = value; }
    }

    public static void Write(string line)
    {
        var keepers = new List<List<string>>(2);
        for (var run = RunScope.Current; run is not null; run = run.Parent)
            keepers.Add(run.GetService<RunLines>().Lines);
        Action<string>? listeners;
        lock (Gate)
        {
            foreach (var kept in keepers) kept.Add(line);
            if (_toConsole) Console.Out.WriteLine(line);
            foreach (var file in Files) file.WriteLine(line);
            listeners = LineWritten;
        }
        listeners?.Invoke(line);
    }

    /// <summary>Also writes every following line to <paramref name="path"/> (appended, flushed per line).</summary>
    public static void AddFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        lock (Gate) Files.Add(writer);
    }

    public static IReadOnlyList<string> Snapshot()
    {
        var kept = Kept;
        lock (Gate) return kept.ToArray();
    }

    public static bool Contains(string text)
    {
        var kept = Kept;
        lock (Gate) return kept.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Forgets the run's kept lines and closes the files.</summary>
    public static void Reset()
    {
        var kept = Kept;
        lock (Gate)
        {
            kept.Clear();
            foreach (var file in Files) file.Dispose();
            Files.Clear();
        }
    }
}
