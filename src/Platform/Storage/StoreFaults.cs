using Microsoft.Data.Sqlite;

namespace Zobo.Platform.Storage;

/// <summary>The kinds of file access a store makes: opening the file for writing, reading a copy of it, writing it.</summary>
internal enum StoreStep
{
    Open,
    Read,
    Write,
}

/// <summary>
/// The store file layer's failure seam: before each open, read and write of a store file the layer asks
/// <see cref="Inject"/>, and throws what it returns as if SQLite had reported it (a full disk, a read-only folder),
/// so failure handling is tested on any machine, without privileges.
/// </summary>
internal static class StoreFaults
{
    private static volatile Func<string, StoreStep, SqliteException?>? _inject;

    /// <summary>Given the store file's full path and the step about to run; null lets the step run.</summary>
    public static Func<string, StoreStep, SqliteException?>? Inject
    {
        get => _inject;
        set => _inject = value;
    }

    public static void Check(string path, StoreStep step)
    {
        if (_inject?.Invoke(path, step) is { } failure) throw failure;
    }
}
