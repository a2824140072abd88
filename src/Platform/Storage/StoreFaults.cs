using Microsoft.Data.Sqlite;
using Zobo.Platform.Engine;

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
/// so failure handling is tested on any machine, without privileges. The seam belongs to the run that sets it and the
/// runs begun inside that one.
/// </summary>
internal static class StoreFaults
{
    private static readonly RunLocal<Func<string, StoreStep, SqliteException?>?> Injected = new();

    /// <summary>Given the store file's full path and the step about to run; null lets the step run.</summary>
    public static Func<string, StoreStep, SqliteException?>? Inject
    {
        get
        {
            for (var run = RunScope.Current; run is not null; run = run.Parent)
                if (Injected.In(run) is { } inject) return inject;
            return null;
        }
        set => Injected.Value = value;
    }

    public static void Check(string path, StoreStep step)
    {
        if (Inject?.Invoke(path, step) is { } failure) throw failure;
    }
}
