namespace Zobo.Platform.Logging;

/// <summary>
/// The platform log: plain lines to standard output, to "log.txt" in the data folder and to any extra file.
/// Lines are kept in memory too, so scripts and tests can ask what was written.
/// Safe from any thread: ad network and store callbacks write from their own threads.
/// </summary>
public static class PlatformLog
{
    private static readonly object Gate = new();
    private static readonly List<string> Kept = new();
    private static readonly List<StreamWriter> Files = new();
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
        Action<string>? listeners;
        lock (Gate)
        {
            Kept.Add(line);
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
        lock (Gate) return Kept.ToArray();
    }

    public static bool Contains(string text)
    {
        lock (Gate) return Kept.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Forgets the kept lines and closes the files (between runs in one process, such as tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Kept.Clear();
            foreach (var file in Files) file.Dispose();
            Files.Clear();
        }
    }
}
