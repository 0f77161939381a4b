using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tanglewick.Platform.Storage;

/// <summary>
/// The SQLite file behind the preference store: one open connection and prepared statements for a write
/// of several entries in one transaction, committed with a synced write-ahead log, so it is durable when
/// it returns.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    // SQLite keeps a table's definition as "CREATE TABLE " and the text from the name on; comparing with
    // that text tells our table apart from any other file's.
    private const string TableDefinition =
        "preferences (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int', 'float')), value INTEGER NOT NULL) STRICT, WITHOUT ROWID";

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>How long a write waits for another program's lock before it gives up: less than a frame.</summary>
    public const int WriteWaitMilliseconds = 10;

    private readonly SqliteConnection _connection;
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;

    private PreferenceDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _db = connection.Handle!;
        // The writes go to SQLite itself rather than through the library's commands: those wait for a lock
        // in whole seconds (30 by default), and a write runs on the main thread between two frames.
        raw.sqlite3_busy_timeout(_db, WriteWaitMilliseconds);
        _begin = Prepare("BEGIN IMMEDIATE");
        _upsert = Prepare("INSERT INTO preferences (key, kind, value) VALUES (?1, ?2, ?3) " +
                          "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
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
        try
        {
            return OpenWritable(path, out values);
        }
        catch (SqliteException e) when (IsNoAccess(e) && File.Exists(path))
        {
            // A folder or file that cannot be written (a read-only disk, someone else's folder): the saved
            // progress in it is still the player's and is read.
            values = ReadOnly(path);
            return null;
        }
    }

    private static bool IsNoAccess(SqliteException e) =>
        (e.SqliteErrorCode & 0xff) is raw.SQLITE_CANTOPEN or raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_IOERR;

    /// <summary>
    /// Reads a file that cannot be written. The journal files of the write-ahead log may be missing and
    /// cannot be made; then the file is read as immutable, which is what it is for this run.
    /// </summary>
    private static Dictionary<string, StoredValue> ReadOnly(string path)
    {
        try
        {
            return ReadWith(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly });
        }
        catch (SqliteException e) when (IsNoAccess(e))
        {
            var uri = new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
            return ReadWith(new SqliteConnectionStringBuilder { DataSource = uri, Pooling = false, Mode = SqliteOpenMode.ReadOnly });
        }
    }

    private static Dictionary<string, StoredValue> ReadWith(SqliteConnectionStringBuilder settings)
    {
        using var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            var values = ReadAll(connection, out _);
            return values;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB)
        {
            throw new DamagedException(e.Message);
        }
    }

    private static PreferenceDatabase? OpenWritable(string path, out Dictionary<string, StoredValue> values)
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

    /// <summary>
    /// Writes the entries in one transaction: after a crash at any moment the file holds all of them or
    /// none. Waits at most <see cref="WriteWaitMilliseconds"/> for a lock another program holds.
    /// </summary>
    /// <param name="waitMilliseconds">A longer wait, for the last write before closing; null for the usual one.</param>
    /// <returns>True when committed; false when another program holds the file (nothing was written).</returns>
    /// <exception cref="SqliteException">The write failed for another reason (a full disk, say); nothing was written.</exception>
    public bool TryWrite(IEnumerable<KeyValuePair<string, StoredValue>> entries, int? waitMilliseconds = null)
    {
        if (waitMilliseconds is { } wait) raw.sqlite3_busy_timeout(_db, wait);
        try
        {
            var rc = Step(_begin);
            if (IsBusy(rc)) return false;
            Check(rc);
            try
            {
                foreach (var (key, value) in entries)
                {
                    raw.sqlite3_bind_text(_upsert, 1, key);
                    raw.sqlite3_bind_text(_upsert, 2, value.Kind);
                    raw.sqlite3_bind_int64(_upsert, 3, value.Bits);
                    Check(Step(_upsert));
                }
                rc = Step(_commit);
                if (IsBusy(rc))
                {
                    RollBack();
                    return false;
                }
                Check(rc);
                return true;
            }
            catch
            {
                RollBack();
                throw;
            }
        }
        finally
        {
            if (waitMilliseconds != null) raw.sqlite3_busy_timeout(_db, WriteWaitMilliseconds);
        }
    }

    public void Dispose()
    {
        foreach (var statement in new[] { _begin, _upsert, _commit, _rollback }) statement.Dispose();
        _connection.Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        return statement;
    }

    private static int Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc;
    }

    // A transaction that is still open (SQLite may already have rolled it back itself) is ended.
    private void RollBack()
    {
        if (raw.sqlite3_get_autocommit(_db) == 0) Step(_rollback);
    }

    private static bool IsBusy(int rc) => (rc & 0xff) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    private void Check(int rc)
    {
        if (rc is raw.SQLITE_OK or raw.SQLITE_DONE or raw.SQLITE_ROW) return;
        throw new SqliteException(raw.sqlite3_errstr(rc).utf8_to_string() + ": " + raw.sqlite3_errmsg(_db).utf8_to_string(), rc);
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
