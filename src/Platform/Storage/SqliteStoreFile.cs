using System.Globalization;
using Microsoft.Data.Sqlite;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Storage;

/// <summary>What opening a store file gave: a read-write connection, or the problem that keeps the file from being written.</summary>
/// <param name="Fresh">The connection is to a new, empty store (none was there, or a damaged one was moved aside).</param>
internal sealed record StoreOpening(SqliteConnection? Connection, bool Fresh, StoreProblem? Problem);

/// <summary>
/// Opens a store's SQLite file for durable writes. Only a file proven damaged (SQLite finds it corrupt or not a
/// database, its integrity check fails, or it holds another layout) is moved aside, with its -wal and -shm so the copy
/// can still be opened, and a fresh file started in its place. Any other failure (a full disk, no permission, a file in
/// use) leaves the file exactly as it is and is returned as a <see cref="StoreProblem"/>.
/// </summary>
internal static class SqliteStoreFile
{
    /// <summary>A private in-memory database with the schema in place.</summary>
    public static SqliteConnection OpenInMemory(StoreSchema schema)
    {
        var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        CreateSchema(connection, schema);
        return connection;
    }

    /// <summary>How long a retry waits for another program's lock: retries come with the game's own writes, on its frame.</summary>
    public const int RetryBusySeconds = 1;

    /// <summary>
    /// The store file at <paramref name="path"/>, opened read-write with WAL and synchronous=FULL, after a write has
    /// shown it takes writes. Moving a damaged file aside is logged; a problem is returned for the caller to report.
    /// A <paramref name="retry"/> waits at most <see cref="RetryBusySeconds"/> for a file another program has locked.
    /// </summary>
    public static StoreOpening Open(string path, StoreSchema schema, Func<DateTime> utcNow, bool retry = false)
    {
        int? busySeconds = retry ? RetryBusySeconds : null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unavailable(e, path);
        }

        bool fresh = true;
        if (Exists(path))
        {
            string? damage;
            try
            {
                damage = Probe(path, schema, busySeconds, out bool empty);
                fresh = empty;
            }
            catch (SqliteException e)
            {
                return Unavailable(e, path);
            }
            if (damage is not null)
            {
                if (TryMoveAside(path, schema, damage, utcNow()) is { } moveFailure) return Unavailable(moveFailure, path);
                fresh = true;
            }
        }

        try
        {
            return new StoreOpening(Connect(path, schema, busySeconds), fresh, null);
        }
        catch (SqliteException e)
        {
            return Unavailable(e, path);
        }
    }

    /// <summary>
    /// Reads what the file at <paramref name="path"/> holds through a read-only connection, for a run that cannot write
    /// it. True when the whole store was read (a missing file reads as an empty store); false when it could not be.
    /// </summary>
    public static bool TryRead(string path, StoreSchema schema, Action<SqliteConnection> read)
    {
        if (!Exists(path)) return true;
        // A folder that cannot be written cannot hold the shared-memory file a write-ahead log needs to be read;
        // an immutable open reads the main file without it (writes still in a leftover log are not seen).
        foreach (bool immutable in new[] { false, true })
        {
            try
            {
                StoreFaults.Check(path, StoreStep.Read);
                using var connection = new SqliteConnection(immutable ? ImmutableConnectionString(path) : ConnectionString(path, SqliteOpenMode.ReadOnly));
                connection.Open();
                if (FindProblem(connection, schema, emptyIsUsable: true) is not null) return false;
                if (Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'") > 0) read(connection);
                return true;
            }
            catch (SqliteException)
            {
            }
        }
        return false;
    }

    /// <summary>
    /// Why the open database does not hold a store of <paramref name="schema"/>; null when it does, or when it is
    /// still empty and <paramref name="emptyIsUsable"/> (a new store gets its table on opening).
    /// </summary>
    public static string? FindProblem(SqliteConnection connection, StoreSchema schema, bool emptyIsUsable)
    {
        var check = ReadColumn(connection, "PRAGMA quick_check");
        if (check is not ["ok"]) return $"quick_check reports: {string.Join("; ", check.Take(3))}";

        var tables = ReadColumn(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' ORDER BY name");
        long version = Scalar(connection, "PRAGMA user_version");
        if (tables.Count == 0 && version == 0) return emptyIsUsable ? null : "the database is empty";
        if (version != schema.Version)
            return $"layout version {version}, expected {schema.Version}";
        var columns = ReadColumn(connection, $"SELECT name FROM pragma_table_info('{schema.Table}') ORDER BY cid");
        if (!columns.SequenceEqual(schema.Columns, StringComparer.Ordinal))
            return $"table '{schema.Table}' has columns ({string.Join(", ", columns)}), expected ({string.Join(", ", schema.Columns)})";
        return null;
    }

    /// <summary>
    /// Why the file is proven damaged, or null when it holds a store (<paramref name="empty"/> when a still empty one).
    /// Checked through a read-only connection: closing a read-write one would checkpoint its write-ahead log into a
    /// damaged file before it is moved aside. Failures that prove nothing about the file are thrown.
    /// </summary>
    private static string? Probe(string path, StoreSchema schema, int? busySeconds, out bool empty)
    {
        empty = false;
        try
        {
            StoreFaults.Check(path, StoreStep.Open);
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly, busySeconds));
            connection.Open();
            var problem = FindProblem(connection, schema, emptyIsUsable: true);
            empty = problem is null && Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'") == 0;
            return problem;
        }
        catch (SqliteException e) when (StoreProblem.IsDamage(e))
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>
    /// Moves the damaged file aside with its -wal and -shm, all or none: a fresh store must never start beside a
    /// leftover write-ahead log, which SQLite could replay into it. Returns the failure when it cannot be moved (the
    /// file then stays where it is); the log says what was done.
    /// </summary>
    private static Exception? TryMoveAside(string path, StoreSchema schema, string damage, DateTime utc)
    {
        var target = FreeCorruptName(path, utc);
        var moved = new List<string>();
        try
        {
            foreach (var suffix in new[] { "-wal", "-shm", "" })
            {
                if (!Exists(path + suffix)) continue;
                Move(path + suffix, target + suffix);
                moved.Add(suffix);
            }
            PlatformLog.Warn($"{schema.Label}: {path} could not be used ({damage}); kept it as {target} and started a fresh store");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var stuck = new List<string>();
            foreach (var suffix in moved)
            {
                try { Move(target + suffix, path + suffix); }
                catch (Exception back) when (back is IOException or UnauthorizedAccessException) { stuck.Add($"{path + suffix} is now {target + suffix}"); }
            }
            PlatformLog.Error(stuck.Count == 0
                ? $"{schema.Label}: {path} cannot be used ({damage}) and could not be moved aside ({e.Message}); it stays where it is"
                : $"{schema.Label}: {path} cannot be used ({damage}) and was only partly moved aside ({e.Message}): {string.Join("; ", stuck)}");
            return e;
        }
    }

    private static StoreOpening Unavailable(Exception failure, string path) => new(null, false, StoreProblem.Of(failure, path));

    private static SqliteConnection Connect(string path, StoreSchema schema, int? busySeconds)
    {
        StoreFaults.Check(path, StoreStep.Open);
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, busySeconds));
        try
        {
            connection.Open();
            var mode = ReadColumn(connection, "PRAGMA journal_mode = WAL");
            if (mode is not ["wal"])
                PlatformLog.Warn($"{schema.Label}: {path} cannot use a write-ahead log (journal mode {string.Join("", mode)}); writes stay durable but slower");
            Execute(connection, "PRAGMA synchronous = FULL");
            // A write now, so a file that opens but cannot be written (read-only, a full disk) is known at once.
            StoreFaults.Check(path, StoreStep.Write);
            if (Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'") == 0)
                CreateSchema(connection, schema);
            else
                Execute(connection, $"PRAGMA user_version = {schema.Version.ToString(CultureInfo.InvariantCulture)}");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // A pooled connection would keep the file open after Dispose, and a moved-aside file with it.
    private static string ConnectionString(string path, SqliteOpenMode mode, int? busySeconds = null)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false };
        if (busySeconds is { } seconds) builder.DefaultTimeout = seconds;
        return builder.ToString();
    }

    private static string ImmutableConnectionString(string path) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString();

    private static void CreateSchema(SqliteConnection connection, StoreSchema schema)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, schema.CreateSql);
        Execute(connection, $"PRAGMA user_version = {schema.Version.ToString(CultureInfo.InvariantCulture)}");
        transaction.Commit();
    }

    /// <summary>A free "NAME.corrupt-yyyyMMdd-HHmmss[-n]" for the file and its -wal and -shm.</summary>
    private static string FreeCorruptName(string path, DateTime utc)
    {
        string stamp = utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; Exists(target) || Exists(target + "-wal") || Exists(target + "-shm"); n++)
            target = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return target;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else if (File.Exists(from)) File.Move(from, to);
    }

    private static List<string> ReadColumn(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "");
        return values;
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
