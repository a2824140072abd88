using Zobo.Platform.Logging;

namespace Zobo.App;

/// <summary>
/// Keeps a data folder to one run of the game: a lock on "zobo-drive.lock" in it, held until disposed (the system
/// drops it when the process ends, however it ends). Runs that share the folder take the lock shared, so they keep
/// out exclusive runs and exclusive runs keep them out.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "zobo-drive.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Takes the lock; a <see cref="StartupException"/> saying who holds it when another run does.</summary>
    public static DataFolderLock Take(string dataDir, bool shared)
    {
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        var share = shared ? FileShare.ReadWrite : FileShare.None;
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw Refused(dataDir, shared);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written: an existing lock file can still be locked; without one nothing is
            // written here by any run, so there is nothing for two runs to spoil.
            try
            {
                if (File.Exists(path)) return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, share));
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                throw Refused(dataDir, shared);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                e = again;
            }
            PlatformLog.Warn($"Data folder: cannot lock {path} ({e.Message}); another run on this folder would not be noticed");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();

    /// <summary>The lock is held by another open of the file (EWOULDBLOCK on Linux and macOS, a sharing violation on Windows).</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    private static StartupException Refused(string dataDir, bool shared) => new(shared
        ? $"another run of Zobo Drive that does not share its data folder is using '{dataDir}'; wait for it to end, or pick another folder with --data-dir"
        : $"another run of Zobo Drive is already using the data folder '{dataDir}'; close it first, or pick another folder with --data-dir " +
          "(headless runs can share a folder with --allow-shared-data)");
}
