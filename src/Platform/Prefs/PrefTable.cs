using Microsoft.Data.Sqlite;
using Zobo.Platform.Logging;
using Zobo.Platform.Storage;

namespace Zobo.Platform.Prefs;

/// <summary>
/// The "prefs" table over one connection, with its commands prepared once. Not thread-safe by itself:
/// <see cref="PrefStore"/> serialises every call.
/// </summary>
internal sealed class PrefTable : IDisposable
{
    public static readonly StoreSchema Schema = new(
        "Preference store",
        "prefs",
        ["key", "type", "value"],
        // STRICT with an ANY column keeps each value in the storage class it was written with
        // (a string "123" stays text); the default BINARY collation keeps keys case-sensitive.
        """
        CREATE TABLE prefs (
            key   TEXT NOT NULL PRIMARY KEY,
            type  TEXT NOT NULL CHECK (type IN ('int', 'float', 'string')),
            value ANY
        ) STRICT
        """,
        Version: 1);

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select, _upsert, _delete, _deleteAll, _selectAll;

    public PrefTable(SqliteConnection connection, string? filePath)
    {
        _connection = connection;
        FilePath = filePath;
        _select = Prepare("SELECT type, value FROM prefs WHERE key = $key", "$key");
        _upsert = Prepare(
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value",
            "$key", "$type", "$value");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM prefs");
        _selectAll = Prepare("SELECT key, type, value FROM prefs");
    }

    /// <summary>The database file, or null for an in-memory table.</summary>
    public string? FilePath { get; }

    public static PrefTable InMemory() => new(SqliteStoreFile.OpenInMemory(Schema), null);

    public PrefEntry? Find(string key)
    {
        _select.Parameters["$key"].Value = key;
        using var reader = _select.ExecuteReader();
        return reader.Read() ? ToEntry(key, reader.GetString(0), reader.GetValue(1)) : null;
    }

    public void Write(string key, PrefType type, object value)
    {
        _upsert.Parameters["$key"].Value = key;
        _upsert.Parameters["$type"].Value = TypeName(type);
        // SQLite has no NaN: it is kept as NULL, which reads back as NaN.
        _upsert.Parameters["$value"].Value = value switch
        {
            float f when float.IsNaN(f) => DBNull.Value,
            float f => (double)f,
            _ => value,
        };
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _delete.Parameters["$key"].Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>
    /// In one transaction: every key deleted first when <paramref name="clearFirst"/>, then each key set to its entry
    /// or deleted when the entry is null. All of it is written, or none.
    /// </summary>
    public void Apply(bool clearFirst, IEnumerable<(string Key, PrefEntry? Entry)> changes)
    {
        using var transaction = _connection.BeginTransaction();
        var commands = new[] { _upsert, _delete, _deleteAll };
        foreach (var command in commands) command.Transaction = transaction;
        try
        {
            if (clearFirst) DeleteAll();
            foreach (var (key, entry) in changes)
            {
                if (entry is null) Delete(key);
                else Write(key, entry.Type, entry.Value);
            }
            transaction.Commit();
        }
        finally
        {
            foreach (var command in commands) command.Transaction = null;
        }
    }

    public List<PrefEntry> ReadAll()
    {
        var entries = new List<PrefEntry>();
        using (var reader = _selectAll.ExecuteReader())
        {
            while (reader.Read())
                if (ToEntry(reader.GetString(0), reader.GetString(1), reader.GetValue(2)) is { } entry)
                    entries.Add(entry);
        }
        // SQLite orders by UTF-8 bytes, which differs from ordinal UTF-16 order above U+D7FF.
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    public void Dispose()
    {
        foreach (var command in new[] { _select, _upsert, _delete, _deleteAll, _selectAll }) command.Dispose();
        _connection.Dispose();
    }

    /// <summary>The typed entry, or null (after a log line) for a row this code did not write, such as one edited by hand.</summary>
    private PrefEntry? ToEntry(string key, string type, object value)
    {
        PrefEntry? entry = (type, value) switch
        {
            ("int", long l) when l is >= int.MinValue and <= int.MaxValue => new(key, PrefType.Int, (int)l),
            ("float", double d) => new(key, PrefType.Float, (float)d),
            ("float", long l) => new(key, PrefType.Float, (float)l),
            ("float", DBNull) => new(key, PrefType.Float, float.NaN),
            ("string", string s) => new(key, PrefType.String, s),
            _ => null,
        };
        if (entry is null)
            PlatformLog.Warn($"Preference store: key '{key}' holds {value.GetType().Name} '{value}' as type '{type}'; read as missing");
        return entry;
    }

    private static string TypeName(PrefType type) => type switch
    {
        PrefType.Int => "int",
        PrefType.Float => "float",
        PrefType.String => "string",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }
}
