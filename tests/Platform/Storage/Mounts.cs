using System.Diagnostics;
using Xunit;

namespace Zobo.Tests.Platform.Storage;

/// <summary>
/// Real small or read-only filesystems for the tests that want the system's own failures, made with mount(8) where
/// the machine allows it (Linux, root or the right capability). Elsewhere those tests are skipped, never failed.
/// </summary>
internal static class Mounts
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    /// <summary>Why mounts cannot be made here; null when they can.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    /// <summary>A size-limited temporary filesystem on a new empty folder.</summary>
    public static Mounted SmallFilesystem(int kilobytes)
    {
        var dir = Directory.CreateTempSubdirectory("zobo-small-fs-").FullName;
        try
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir);
        }
        catch
        {
            Directory.Delete(dir);
            throw;
        }
        return new Mounted(dir, dir);
    }

    /// <summary>A read-only view of <paramref name="source"/> (a folder, or one file) at a new place beside the tests' other files.</summary>
    public static Mounted ReadOnlyView(string source)
    {
        bool isFile = File.Exists(source);
        var holder = Directory.CreateTempSubdirectory("zobo-ro-").FullName;
        var target = isFile ? Path.Combine(holder, Path.GetFileName(source)) : holder;
        if (isFile) File.WriteAllBytes(target, []);
        Run("mount", "--bind", source, target);
        Run("mount", "-o", "remount,ro,bind", target);
        return new Mounted(target, holder);
    }

    /// <summary>Makes <paramref name="path"/> (a file or folder) read-only in place, and a mount point: a read-only bind mount over itself.</summary>
    public static Mounted ReadOnlyInPlace(string path)
    {
        Run("mount", "--bind", path, path);
        Run("mount", "-o", "remount,ro,bind", path);
        return new Mounted(path, null);
    }

    /// <summary>Fills the filesystem holding <paramref name="dir"/> to the last byte with a file; deleting it gives the space back.</summary>
    public static string Fill(string dir)
    {
        var filler = Path.Combine(dir, "filler");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
        }
        // Whatever a block did not fit in goes byte by byte.
        try
        {
            while (true) stream.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
        return filler;
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "mounts are made with Linux's mount(8)";
        try
        {
            using var probe = SmallFilesystem(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"this machine does not let the tests mount a filesystem ({e.Message})";
        }
    }

    internal static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error.Trim()}");
    }

    public sealed class Mounted(string path, string? holder) : IDisposable
    {
        public string Path { get; } = path;

        public void Dispose()
        {
            try { Run("umount", Path); }
            catch (InvalidOperationException) { Run("umount", "-l", Path); }
            if (holder is not null) Directory.Delete(holder, recursive: true);
        }
    }
}

/// <summary>A fact that needs <see cref="Mounts"/>: skipped, with the reason, on machines that cannot make them.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (Mounts.WhyUnavailable is { } why) Skip = why;
    }
}

/// <summary>A fact that needs a file the system may not have (such as /dev/full): skipped where it is missing.</summary>
public sealed class FactWhenFileExistsAttribute : FactAttribute
{
    public FactWhenFileExistsAttribute(string path)
    {
        if (!File.Exists(path)) Skip = $"{path} does not exist on this machine";
    }
}
