using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tanglewick.Platform.Storage;

/// <summary>
/// The SQLite file behind the preference store: one open connection and one prepared write. Each write is
/// its own transaction, committed with a synced write-ahead log, so it is durable when it returns.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    // SQLite keeps a table's definition as "CREATE TABLE " and the text from the name on; comparing with
    // that text tells our table apart from any other file's.
    private const string TableDefinition =
        "preferences (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int', 'float')), value INTEGER NOT NULL) STRICT, WITHOUT ROWID";

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _write;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _value;

    private PreferenceDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _write = connection.CreateCommand();
        _write.CommandText = "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
                             "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _key = _write.Parameters.Add("$key", SqliteType.Text);
        _kind = _write.Parameters.Add("$kind", SqliteType.Text);
        _value = _write.Parameters.Add("$value", SqliteType.Integer);
        _write.Prepare();
    }

    /// <summary>A file that is not a sound preference store: not a database, cut short, or someone else's.</summary>
    public sealed class DamagedException(string reason) : Exception(reason);

    /// <summary>
    /// Opens the file and reads every entry. Everything is read and checked before anything is written, so
    /// a file that is rejected is left exactly as it was.
    /// </summary>
    /// <returns>The open database, or null when the file can be read but not written.</returns>
    /// <exception cref="DamagedException">The file is damaged or is not a preference store.</exception>
    /// <exception cref="SqliteException">The file cannot be opened or read for another reason.</exception>
    public static PreferenceDatabase? Open(string path, out Dictionary<string, StoredValue> values)
    {
        // No pooling: closing must really close the file, so that a damaged one can be moved aside.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            values = ReadAll(connection, out var hasTable);
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                return null;
            }
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            if (!hasTable) Execute(connection, "CREATE TABLE IF NOT EXISTS " + TableDefinition);
            return new PreferenceDatabase(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB)
        {
            connection.Dispose();
            throw new DamagedException(e.Message);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Write(string key, StoredValue value)
    {
        _key.Value = key;
        _kind.Value = value.Kind;
        _value.Value = value.Bits;
        _write.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _write.Dispose();
        _connection.Dispose();
    }

    /// <summary>
    /// Moves a damaged file, with its journal files, to a name that carries the time; an existing file
    /// is never overwritten (a counter is added instead).
    /// </summary>
    /// <returns>The new path of the file.</returns>
    public static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
        for (var counter = 1; ; counter++)
        {
            var aside = counter == 1 ? stem : $"{stem}-{counter}";
            if (Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when (Exists(aside))
            {
                continue; // taken in the meantime
            }
            // The journal files keep SQLite's naming beside the moved file, so opening it sees them.
            foreach (var suffix in CompanionSuffixes)
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: false);
            return aside;
        }
    }

    private static bool Exists(string aside) =>
        File.Exists(aside) || Directory.Exists(aside) || CompanionSuffixes.Any(suffix => File.Exists(aside + suffix));

    private static Dictionary<string, StoredValue> ReadAll(SqliteConnection connection, out bool hasTable)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var transaction = connection.BeginTransaction(deferred: true);
        hasTable = CheckSchema(connection, transaction);
        if (!hasTable) return values;

        using (var check = Command(connection, transaction, "PRAGMA quick_check"))
        {
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new DamagedException($"the integrity check failed: {result}");
        }

        using var select = Command(connection, transaction, "SELECT key, kind, value, typeof(key), typeof(value) FROM preferences");
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(3) != "text" || reader.GetString(4) != "integer")
                throw new DamagedException("an entry has a key or value of the wrong type");
            var key = reader.GetString(0);
            var bits = reader.GetInt64(2);
            var kind = reader.GetString(1);
            if (bits is < int.MinValue or > int.MaxValue || kind is not (StoredValue.IntKind or StoredValue.FloatKind))
                throw new DamagedException($"the value of \"{key}\" cannot be read");
            values[key] = new StoredValue(kind == StoredValue.FloatKind, (int)bits);
        }
        return values;
    }

    /// <returns>True when the file holds our table, false when it holds nothing yet.</returns>
    private static bool CheckSchema(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = Command(connection, transaction, "SELECT type, name, sql FROM sqlite_schema");
        using var reader = command.ExecuteReader();
        var objects = new List<string>();
        var ours = false;
        while (reader.Read())
        {
            objects.Add($"{reader.GetString(0)} {reader.GetString(1)}");
            ours |= reader.GetString(0) == "table" && !reader.IsDBNull(2) && reader.GetString(2) == "CREATE TABLE " + TableDefinition;
        }
        if (objects.Count == 0) return false;
        if (ours && objects.Count == 1) return true;
        throw new DamagedException($"it holds {string.Join(", ", objects)} instead of the preferences table");
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
