using System.Globalization;
using Microsoft.Data.Sqlite;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Storage;

/// <summary>
/// Opens a store's SQLite file for durable writes. A file that is not a usable store of the expected layout is
/// never overwritten: it is moved aside (with its -wal and -shm, so the copy can still be opened) and a fresh file
/// is started in its place.
/// </summary>
internal static class SqliteStoreFile
{
    private const int SqliteBusy = 5, SqliteLocked = 6;

    /// <summary>A private in-memory database with the schema in place.</summary>
    public static SqliteConnection OpenInMemory(StoreSchema schema)
    {
        var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        CreateSchema(connection, schema);
        return connection;
    }

    /// <summary>
    /// The store file at <paramref name="path"/>, opened read-write with WAL and synchronous=FULL; null (after a log line)
    /// when no file store can be had there, not even a fresh one.
    /// </summary>
    public static SqliteConnection? Open(string path, StoreSchema schema, Func<DateTime> utcNow)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Write($"{schema.Label}: cannot create the folder of {path}: {e.Message}");
            return null;
        }

        if (File.Exists(path) || Directory.Exists(path))
        {
            string? problem;
            try
            {
                problem = Probe(path, schema);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
            {
                // Busy means another program holds the file: it is not damaged, so it must not be moved.
                PlatformLog.Write($"{schema.Label}: {path} is in use by another program ({e.Message})");
                return null;
            }
            if (problem is not null && !TryMoveAside(path, schema, problem, utcNow())) return null;
        }

        try
        {
            return Connect(path, schema);
        }
        catch (SqliteException e)
        {
            PlatformLog.Write($"{schema.Label}: cannot open {path}: {e.Message}");
            return null;
        }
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
    /// Checks the file through a read-only connection: closing a read-write one would checkpoint its write-ahead log
    /// into a damaged file before it is moved aside.
    /// </summary>
    private static string? Probe(string path, StoreSchema schema)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            return FindProblem(connection, schema, emptyIsUsable: true);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is not (SqliteBusy or SqliteLocked))
        {
            return e.Message.TrimEnd('.');
        }
    }

    private static bool TryMoveAside(string path, StoreSchema schema, string problem, DateTime utc)
    {
        try
        {
            var keptAs = MoveAside(path, utc);
            PlatformLog.Write($"{schema.Label}: {path} could not be used ({problem}); kept it as {keptAs} and started a fresh store");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Write($"{schema.Label}: {path} cannot be used ({problem}) and cannot be moved aside ({e.Message})");
            return false;
        }
    }

    private static SqliteConnection Connect(string path, StoreSchema schema)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            var mode = ReadColumn(connection, "PRAGMA journal_mode = WAL");
            if (mode is not ["wal"])
                PlatformLog.Write($"{schema.Label}: {path} cannot use a write-ahead log (journal mode {string.Join("", mode)}); writes stay durable but slower");
            Execute(connection, "PRAGMA synchronous = FULL");
            if (Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'") == 0)
                CreateSchema(connection, schema);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // A pooled connection would keep the file open after Dispose, and a moved-aside file with it.
    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    private static void CreateSchema(SqliteConnection connection, StoreSchema schema)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, schema.CreateSql);
        Execute(connection, $"PRAGMA user_version = {schema.Version.ToString(CultureInfo.InvariantCulture)}");
        transaction.Commit();
    }

    /// <summary>Renames the file (and its -wal, -shm) to a free "NAME.corrupt-yyyyMMdd-HHmmss[-n]"; returns the new name.</summary>
    private static string MoveAside(string path, DateTime utc)
    {
        string stamp = utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; Exists(target) || Exists(target + "-wal") || Exists(target + "-shm"); n++)
            target = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";

        Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (Exists(path + suffix)) Move(path + suffix, target + suffix);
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
