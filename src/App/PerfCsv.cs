using System.Diagnostics;
using System.Globalization;
using Zobo.Platform.Engine;

namespace Zobo.App;

/// <summary>
/// What <c>--perf-csv FILE</c> records: one row per frame with its wall time (the host's wait for the frame and the
/// loop's frame; a script's steps are not the game's and are left out), the loop's update and draw time, the time spent building or switching scenes, the bytes the main
/// thread allocated, the active scene, the time since the process started, its peak memory so far and the managed heap
/// (the last two sampled every few frames).
/// Rows are kept in memory and written when the run ends, so recording costs a frame nothing it measures.
/// </summary>
internal sealed class PerfCsv : IDisposable
{
    public const string Header = "frame,scene,game_s,wall_ms,update_ms,draw_ms,build_ms,alloc_bytes,since_start_ms,peak_mb,heap_mb";
    private const int PeakEvery = 30;

    private readonly string _path;
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly long _clockAtStart = Stopwatch.GetTimestamp();
    private readonly DateTime _utcAtStart = DateTime.UtcNow;
    private Row[] _rows = new Row[4096];
    private int _count;
    private long _frameStart, _allocStart;
    private double _peakMb, _heapMb;

    private readonly record struct Row(string Scene, double GameTime, double WallMs, double UpdateMs, double DrawMs, double BuildMs,
        long Bytes, double SinceStartMs, double PeakMb, double HeapMb);

    public PerfCsv(string path)
    {
        _path = path;
        // Fails now, before the run, when the file cannot be written.
        File.WriteAllText(path, Header + "\n");
    }

    /// <summary>The start of a frame: the host's wait and the loop's frame follow.</summary>
    public void FrameStarts()
    {
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>The end of the loop's frame.</summary>
    public void FrameEnds(GameLoop loop)
    {
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (_count % PeakEvery == 0)
        {
            _peakMb = Math.Max(_peakMb, PeakMemoryMb());
            _heapMb = GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
        }
        var times = loop.LastFrameTimes;
        if (_count == _rows.Length) Array.Resize(ref _rows, _rows.Length * 2);
        _rows[_count++] = new Row(World.ActiveSceneName, Time.GameTime, Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds,
            times.Update.TotalMilliseconds, times.Draw.TotalMilliseconds, times.SceneBuild.TotalMilliseconds, bytes,
            SinceStart(end), _peakMb, _heapMb);
    }

    public void Dispose()
    {
        if (_count > 0) _rows[_count - 1] = _rows[_count - 1] with { PeakMb = Math.Max(_peakMb, PeakMemoryMb()) };
        using var writer = new StreamWriter(_path, append: false);
        writer.WriteLine(Header);
        for (int i = 0; i < _count; i++)
        {
            var r = _rows[i];
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1},{r.Scene},{r.GameTime:0.####},{r.WallMs:0.###},{r.UpdateMs:0.###},{r.DrawMs:0.###},{r.BuildMs:0.###},{r.Bytes},{r.SinceStartMs:0.#},{r.PeakMb:0.#},{r.HeapMb:0.#}"));
        }
    }

    private double SinceStart(long timestamp) =>
        (_utcAtStart - _processStart).TotalMilliseconds + Stopwatch.GetElapsedTime(_clockAtStart, timestamp).TotalMilliseconds;

    /// <summary>The process's peak resident memory in MB (the kernel's high-water mark where it keeps one).</summary>
    private static double PeakMemoryMb()
    {
        if (OperatingSystem.IsLinux())
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), out long kb))
                    return kb / 1024.0;
        }
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
