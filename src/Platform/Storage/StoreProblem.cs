using Microsoft.Data.Sqlite;

namespace Zobo.Platform.Storage;

public enum StoreProblemKind
{
    DiskFull,
    NoPermission,
    InUse,
    DiskError,
}

/// <summary>
/// Why a store file cannot be written right now, while nothing shows the file itself is damaged: the file is kept as
/// it is and tried again later. <see cref="Detail"/> is the system's own message, for the log.
/// </summary>
public sealed record StoreProblem(StoreProblemKind Kind, string Detail)
{
    private const int SqlitePerm = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteCorrupt = 11,
        SqliteFull = 13, SqliteCantOpen = 14, SqliteAuth = 23, SqliteNotADatabase = 26;

    // An IOException carries the errno on Linux and macOS, and the Windows error code inside an HRESULT on Windows.
    private static readonly int[] FullCodes = OperatingSystem.IsWindows() ? [112, 39] : OperatingSystem.IsMacOS() ? [28, 69] : [28, 122];
    private static readonly int[] DeniedCodes = OperatingSystem.IsWindows() ? [5, 19] : [1, 13, 30];

    /// <summary>Below this much free space a vague failure (an I/O error, a file that cannot be opened) is a full disk.</summary>
    private const long NearlyFullBytes = 1 << 20;

    /// <summary>What the player is told, as in "progress cannot be saved right now: the disk is full" (the log names the folder).</summary>
    public string Reason => Kind switch
    {
        StoreProblemKind.DiskFull => "the disk is full",
        StoreProblemKind.NoPermission => "no permission to write in the data folder",
        StoreProblemKind.InUse => "another program is using the save file",
        _ => "the disk reported an error",
    };

    /// <summary>SQLite's own finding that the file is not an intact database: the one failure that moves a file aside.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>The problem behind a failure to open, read or write the store file at <paramref name="path"/>.</summary>
    public static StoreProblem Of(Exception failure, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
        var kind = failure switch
        {
            SqliteException { SqliteErrorCode: SqliteFull } => StoreProblemKind.DiskFull,
            SqliteException { SqliteErrorCode: SqliteReadOnly or SqlitePerm or SqliteAuth } => StoreProblemKind.NoPermission,
            SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => StoreProblemKind.InUse,
            SqliteException { SqliteErrorCode: SqliteCantOpen } when !IsNearlyFull(folder) => StoreProblemKind.NoPermission,
            UnauthorizedAccessException => StoreProblemKind.NoPermission,
            IOException io when FullCodes.Contains(SystemCode(io)) => StoreProblemKind.DiskFull,
            IOException io when DeniedCodes.Contains(SystemCode(io)) => StoreProblemKind.NoPermission,
            // SQLite reports a full disk met while sizing its shared-memory file as a plain I/O error.
            _ when IsNearlyFull(folder) => StoreProblemKind.DiskFull,
            _ => StoreProblemKind.DiskError,
        };
        return new StoreProblem(kind, failure.Message.TrimEnd('.'));
    }

    private static int SystemCode(IOException e) => OperatingSystem.IsWindows() ? e.HResult & 0xFFFF : e.HResult;

    private static bool IsNearlyFull(string folder)
    {
        try
        {
            return Directory.Exists(folder) && new DriveInfo(folder).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
