using Microsoft.Data.Sqlite;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Storage;

namespace Zobo.Platform.Prefs;

/// <summary>
/// The run's preference store: one typed value (int, float or string) per case-sensitive key.
/// <see cref="Open"/> keeps it in "prefs.db" in a data folder, where every write is durable when the call returns;
/// until then, after <see cref="Close"/> and after <see cref="OpenInMemory"/>, it is a private in-memory store that
/// is lost with the run. While the file cannot be written (<see cref="SaveProblem"/>) the run goes on with an
/// in-memory copy of it that every write tries to save back. Safe from any thread: one lock serialises every call
/// on the run's store.
/// </summary>
public static class PrefStore
{
    public const string FileName = "prefs.db";

    /// <summary>The current run's store and who listens to its save problem; the run closes the store when it ends.</summary>
    private sealed class RunStore : IRunService, IDisposable
    {
        public PrefStorage Table = PrefStorage.InMemory();
        public Action<StoreProblem?>? SaveProblemChanged;
        public long Changes;

        public void Changed() => Interlocked.Increment(ref Changes);

        public void Dispose()
        {
            lock (this) Table.Dispose();
        }
    }

    private static RunStore Store => RunScope.Current.GetService<RunStore>();

    /// <summary>
    /// How many times the run's store has been written, deleted from or replaced: a reader that keeps what it read may
    /// keep it while this stays the same, instead of asking the store again.
    /// </summary>
    public static long Changes => Interlocked.Read(ref Store.Changes);

    /// <summary>Raised with the new <see cref="SaveProblem"/> (null once writes reach the file again), outside the store's lock.</summary>
    public static event Action<StoreProblem?>? SaveProblemChanged
    {
        add
        {
            var store = Store;
            lock (store) store.SaveProblemChanged += value;
        }
        remove
        {
            var store = Store;
            lock (store) store.SaveProblemChanged -= value;
        }
    }

    /// <summary>The store file (also while it cannot be written); null while the store is in memory.</summary>
    public static string? FilePath
    {
        get
        {
            var store = Store;
            lock (store) return store.Table.FilePath;
        }
    }

    /// <summary>Why progress cannot be saved to the file right now; null while every write reaches it.</summary>
    public static StoreProblem? SaveProblem
    {
        get
        {
            var store = Store;
            lock (store) return store.Table.Problem;
        }
    }

    /// <summary>
    /// Makes "prefs.db" in <paramref name="dataDir"/> (both created when missing) the store, closing the previous one.
    /// A file proven damaged is moved aside and a fresh one started; a file that cannot be written now is kept as it is
    /// and read into memory (see <see cref="SaveProblem"/>). Both cases are written to the platform log.
    /// </summary>
    public static void Open(string dataDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        Replace(() => PrefStorage.Open(path));
    }

    /// <summary>Closes the current store and starts an empty in-memory one.</summary>
    public static void OpenInMemory() => Replace(PrefStorage.InMemory);

    /// <summary>Closes the store file; later calls use an empty in-memory store.</summary>
    public static void Close() => OpenInMemory();

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue) =>
        Find(key) is { Type: PrefType.Int, Value: int value } ? value : defaultValue;

    public static void SetInt(string key, int value) => Write(key, PrefType.Int, value);

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue) =>
        Find(key) is { Type: PrefType.Float, Value: float value } ? value : defaultValue;

    public static void SetFloat(string key, float value) => Write(key, PrefType.Float, value);

    public static string GetString(string key) => GetString(key, "");

    public static string GetString(string key, string defaultValue) =>
        Find(key) is { Type: PrefType.String, Value: string value } ? value : defaultValue;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PrefType.String, value);
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key) => Find(key) is not null;

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Store.Changed();
        Run($"delete '{key}'", table => table.Delete(key));
    }

    public static void DeleteAll()
    {
        Store.Changed();
        Run("delete every key", table => table.DeleteAll());
    }

    /// <summary>Every stored key, sorted by ordinal key order.</summary>
    public static IReadOnlyList<PrefEntry> All() => Run("read every key", table => table.ReadAll()) ?? [];

    private static PrefEntry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Run($"read '{key}'", table => table.Find(key));
    }

    private static void Write(string key, PrefType type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Store.Changed();
        Run($"write '{key}'", table => table.Write(key, type, value));
    }

    private static void Run(string what, Action<PrefStorage> action) =>
        Run<object?>(what, table =>
        {
            action(table);
            return null;
        });

    /// <summary>
    /// Game code has no error paths of its own, so nothing the store meets may throw into it: file failures are handled
    /// by <see cref="PrefStorage"/>; anything left goes to the log and the call acts as if the key were missing.
    /// <see cref="SaveProblemChanged"/> is raised after the lock is let go, so a listener may call the store.
    /// </summary>
    private static T? Run<T>(string what, Func<PrefStorage, T> action)
    {
        T? result = default;
        StoreProblem? before, after;
        Action<StoreProblem?>? listeners;
        var store = Store;
        lock (store)
        {
            before = store.Table.Problem;
            try
            {
                result = action(store.Table);
            }
            catch (SqliteException e)
            {
                PlatformLog.Error($"Preference store: could not {what} in {store.Table.FilePath ?? "memory"}: {e.Message}");
            }
            after = store.Table.Problem;
            listeners = store.SaveProblemChanged;
        }
        if (before?.Reason != after?.Reason) listeners?.Invoke(after);
        return result;
    }

    private static void Replace(Func<PrefStorage> open)
    {
        StoreProblem? before, after;
        Action<StoreProblem?>? listeners;
        var store = Store;
        store.Changed();
        lock (store)
        {
            before = store.Table.Problem;
            store.Table.Dispose();
            store.Table = open();
            after = store.Table.Problem;
            listeners = store.SaveProblemChanged;
        }
        if (before?.Reason != after?.Reason) listeners?.Invoke(after);
    }
}
