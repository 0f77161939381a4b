using System.Text;
using Microsoft.Data.Sqlite;
using Tanglewick.Platform.Services;

namespace Tanglewick.Platform.Storage;

/// <summary>
/// The preference store: a persistent map from case-sensitive text keys to 32-bit integers or floats,
/// kept in one SQLite file in the data folder. Every set is durable once it returns; reads come from a
/// copy in memory. A value of the other kind reads as missing (0 or 0.0), as in a typed store.
/// Used from the main thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.db";

    // Keys go to SQLite as UTF-8; a key that cannot be encoded would come back as a different key.
    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, StoredValue> _values;
    private readonly PreferenceDatabase? _database;
    private readonly DebugLog? _log;
    private bool _lastWriteFailed;
    private bool _disposed;

    private PreferenceStore(Dictionary<string, StoredValue> values, PreferenceDatabase? database, DebugLog? log)
    {
        _values = values;
        _database = database;
        _log = log;
    }

    /// <summary>
    /// Opens (or creates) the store file in the data folder. Never fails: a damaged file is moved aside
    /// and a fresh store started; a folder that cannot be written gives a store in memory. Both are logged.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, DebugLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            try
            {
                return OpenFile(path, log);
            }
            catch (PreferenceDatabase.DamagedException damaged)
            {
                var aside = PreferenceDatabase.MoveAside(path, DateTime.Now);
                log.Write($"The preference store {path} is damaged ({damaged.Message}); it was moved to {aside} and a fresh store was started.");
                return OpenFile(path, log);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or PreferenceDatabase.DamagedException)
        {
            log.Write($"The preference store {path} cannot be used ({e.Message}); preferences are kept in memory only and will not be saved.");
            return InMemory();
        }
    }

    /// <summary>A store that lives in memory only (for code that needs no saving).</summary>
    public static PreferenceStore InMemory() => new(new Dictionary<string, StoredValue>(StringComparer.Ordinal), null, null);

    /// <summary>True when the store writes to a file; false for a store in memory.</summary>
    public bool IsPersistent => _database != null;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under the key; 0 when the key is missing or holds a float.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && !v.IsFloat ? v.Bits : 0;

    /// <summary>The float under the key; 0.0 when the key is missing or holds an integer.</summary>
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.IsFloat ? v.AsFloat : 0f;

    /// <summary>Raised after every set with its key (the replay tool reports what a run wrote).</summary>
    public event Action<string>? Written;

    public void SetInt(string key, int value) => Set(key, StoredValue.Int(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Float(value));

    /// <summary>
    /// The read-or-create rule every single-key reader follows: a key that exists is read; a missing key
    /// gets the default written at once, and the default is used.
    /// </summary>
    public int ReadOrCreateInt(string key, int defaultValue)
    {
        if (HasKey(key)) return GetInt(key);
        SetInt(key, defaultValue);
        return defaultValue;
    }

    /// <inheritdoc cref="ReadOrCreateInt"/>
    public float ReadOrCreateFloat(string key, float defaultValue)
    {
        if (HasKey(key)) return GetFloat(key);
        SetFloat(key, defaultValue);
        return defaultValue;
    }

    /// <summary>Nothing is ever pending: each set is committed and synced before it returns.</summary>
    public void Flush()
    {
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _database?.Dispose();
    }

    private static PreferenceStore OpenFile(string path, DebugLog log)
    {
        var database = PreferenceDatabase.Open(path, out var values);
        if (database == null)
            log.Write($"The preference store {path} is read-only; its preferences are used but changes will not be saved.");
        return new PreferenceStore(values, database, log);
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            StrictUtf8.GetByteCount(key);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException("A preference key must be well-formed text (it has a lone surrogate).", nameof(key));
        }

        _values[key] = value;
        Written?.Invoke(key);
        if (_database == null) return;
        try
        {
            _database.Write(key, value);
            _lastWriteFailed = false;
        }
        catch (SqliteException e)
        {
            // The game has no error path for the store: it goes on with the value in memory. One line per
            // run of failures keeps a full disk from flooding the log.
            if (!_lastWriteFailed) _log?.Write($"The preference \"{key}\" could not be saved ({e.Message}); it is kept in memory only.");
            _lastWriteFailed = true;
        }
    }
}
