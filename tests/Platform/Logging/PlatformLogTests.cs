/*
 * Tests the static PlatformLog: its window of recent lines in memory and the files attached to it,
 * including files that can't be written, full disks, rotation, allocation and detaching. Tests
 * attach a file, write lines and compare what the file or Snapshot() holds. Files are mostly read
 * while still attached and without a flush, so a line must have reached the file when Write
 * returns. The log is shared by the whole process, so each test resets it before and after.
 */
using Zobo.Platform.Logging;
using Zobo.Tests.Platform.Prefs;
using Zobo.Tests.Platform.Storage;
using Xunit;

namespace Zobo.Tests.Platform.Logging;

public sealed class PlatformLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public PlatformLogTests()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
    }

    /// <summary>
    /// Puts the console output back on for whatever runs next. The tests' own using declarations
    /// have closed their files by now, so the folder can be deleted.
    /// </summary>
    public void Dispose()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
        _folder.Dispose();
    }

    [Fact]
    public void A_file_that_cannot_take_lines_drops_them_without_throwing_and_reports_the_count_once_it_can()
    {
        var path = _folder.File("log.txt");
        // A directory standing at the log's path makes opening the file fail until it is deleted
        // below.
        Directory.CreateDirectory(path);
        using var file = PlatformLog.AddFileWhenWritable(path);

        PlatformLog.Write("lost one");
        PlatformLog.Write("lost two");
        Directory.Delete(path);
        // The first write that gets through also brings the report, which goes in ahead of the
        // line itself. The file therefore holds three lines: the report of 2, then "kept" and
        // "kept too".
        PlatformLog.Write("kept");
        PlatformLog.Write("kept too");

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith($"Log: 2 lines could not be written to {path} (", lines[0]);
        Assert.Equal(["kept", "kept too"], lines[1..]);
        Assert.True(PlatformLog.Contains("Log: 2 lines could not be written"), "the report is in the kept lines too");
    }

    [FactWhenFileExists("/dev/full")]
    public void A_file_on_a_device_that_is_always_full_never_throws()
    {
        using var file = PlatformLog.AddFile("/dev/full");
        for (int i = 0; i < 100; i++) PlatformLog.Write($"line {i}");
        // The failing file takes nothing away from memory, which still holds all 100 lines.
        Assert.Equal(100, PlatformLog.Snapshot().Count);
    }

    [MountFact]
    public void Lines_written_while_the_disk_is_full_are_counted_and_reported_when_space_returns()
    {
        using var disk = Mounts.SmallFilesystem(64);
        var path = Path.Combine(disk.Path, "log.txt");
        using var file = PlatformLog.AddFile(path);
        PlatformLog.Write("before");
        var filler = Mounts.Fill(disk.Path);

        // Longer than a page, so no line fits in the space left in the file's last page.
        var whileFull = Enumerable.Range(0, 5).Select(i => $"while full {i} " + new string('x', 5000)).ToList();
        foreach (var line in whileFull) PlatformLog.Write(line);
        File.Delete(filler);
        PlatformLog.Write("after");

        // A loaded machine's filesystem has been seen to take one more line after the fill; whatever it took whole
        // is not counted as dropped.
        var lines = File.ReadAllLines(path);
        // Counts what is really missing from the file, and the report must name the same number. A
        // line cut short by the full disk matches none of the originals and so counts as dropped.
        int dropped = whileFull.Count(l => !lines.Contains(l));
        Assert.InRange(dropped, 4, 5);
        Assert.Equal("before", lines[0]);
        Assert.Contains(lines, l => l.StartsWith($"Log: {dropped} lines could not be written to", StringComparison.Ordinal));
        Assert.Equal("after", lines[^1]);
    }

    [Fact]
    public void The_file_rotates_by_size_and_keeps_three_files_holding_the_latest_lines()
    {
        var path = _folder.File("log.txt");
        File.WriteAllText(path + ".1", "oldest");
        File.WriteAllText(path + ".2", "older");
        using var file = PlatformLog.AddFile(path, rotateAtBytes: 1000);

        // Each line is 9 + 40 = 49 characters, 50 bytes with a one-byte newline, so about 20 fit
        // in a file of 1000 bytes. The 5000 bytes written force several rotations, enough to push
        // out both files that were there before.
        var written = Enumerable.Range(0, 100).Select(i => $"line {i:000} " + new string('.', 40)).ToList();
        written.ForEach(PlatformLog.Write);

        Assert.Equal(["log.txt", "log.txt.1", "log.txt.2"], _folder.FilesStartingWith("log.txt"));
        // Reads from the oldest file to the current one, so the joined lines must equal the tail
        // of what was written, with no gap or repeat where one file ends and the next begins.
        var kept = new[] { ".2", ".1", "" }.SelectMany(s => File.ReadAllLines(path + s)).ToList();
        Assert.All(new[] { ".2", ".1", "" }, s => Assert.InRange(new FileInfo(path + s).Length, 1, 1000));
        Assert.Equal(written.TakeLast(kept.Count), kept);
    }

    [Fact]
    public void Memory_keeps_a_window_of_the_latest_lines_and_counts_the_ones_that_left_it()
    {
        for (int i = 0; i < PlatformLog.KeptLineCount + 10; i++) PlatformLog.Write($"line {i}");

        var kept = PlatformLog.Snapshot();
        Assert.Equal(PlatformLog.KeptLineCount, kept.Count);
        Assert.Equal(("line 10", $"line {PlatformLog.KeptLineCount + 9}"), (kept[0], kept[^1]));
        Assert.Equal(10, PlatformLog.ForgottenLines);
        Assert.DoesNotContain("line 9", kept);
    }

    [Fact]
    public void A_line_costs_no_more_than_itself_once_the_window_is_full_and_reaches_the_file_as_written()
    {
        var path = _folder.File("log.txt");
        using var file = PlatformLog.AddFile(path);
        for (int i = 0; i < PlatformLog.KeptLineCount; i++) PlatformLog.Write("filling the window");
        PlatformLog.Write("a long line " + new string('x', 600));   // the encoding buffer has grown to its size
        // Built before the measurement so that only the cost of Write is counted. The accented
        // line takes more than one byte for some characters, so the encoding is checked as well.
        string[] lines = ["Zobo >> Admob_iAd_Loaded_M_Ecpm", "Window library: VAO: [ID 7] Mesh uploaded", "é ünïcode ✓"];

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) PlatformLog.Write(lines[i % lines.Length]);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => lines[i % lines.Length]), File.ReadLines(path).TakeLast(30));
    }

    [Fact]
    public void A_detached_file_takes_no_more_lines()
    {
        var path = _folder.File("extra.log");
        var file = PlatformLog.AddFile(path);
        PlatformLog.Write("while attached");
        // Disposing the handle is what detaches the file, so it is done by hand in mid-test and
        // not left to a using.
        file.Dispose();
        PlatformLog.Write("after");

        Assert.Equal(["while attached"], File.ReadAllLines(path));
    }
}
