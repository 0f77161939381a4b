using System.Text;
using Microsoft.Data.Sqlite;
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Platform.Storage;

/// <summary>
/// The preference store: a persistent map from case-sensitive text keys to 32-bit integers or floats,
/// kept in one SQLite file in the data folder. Every set is durable once it returns; reads come from a
/// copy in memory. A value of the other kind reads as missing (0 or 0.0), as in a typed store.
/// Sets made inside <see cref="Together"/> are written in one transaction, so a crash keeps all or none.
/// A write the file refuses (another program holds it, the disk is full) is kept and tried again a little
/// later, at the next frame after <see cref="RetrySeconds"/>, and at the latest when the store is closed.
/// Used from the main thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.db";

    // Keys go to SQLite as UTF-8; a key that cannot be encoded would come back as a different key.
    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>How long a refused write waits before it is tried again.</summary>
    public const double RetrySeconds = 0.5;

    /// <summary>How long the last write before closing may wait for a lock another program holds.</summary>
    public const int ClosingWaitMilliseconds = 2000;

    private readonly Dictionary<string, StoredValue> _values;
    private readonly Dictionary<string, StoredValue> _pending = new(StringComparer.Ordinal);
    private readonly PreferenceDatabase? _database;
    private readonly DebugLog? _log;
    private readonly Func<double> _clock;
    private double _retryAt;
    private bool _failing;
    private int _togetherDepth;
    private bool _disposed;

    private PreferenceStore(Dictionary<string, StoredValue> values, PreferenceDatabase? database, DebugLog? log, Func<double>? clock,
        SaveState state)
    {
        _values = values;
        _database = database;
        _log = log;
        _clock = clock ?? MonotonicSeconds;
        State = state;
    }

    /// <summary>Whether changes reach the file.</summary>
    public enum SaveState
    {
        /// <summary>Every change is written to the store file.</summary>
        Saving,

        /// <summary>The file was read but cannot be written: the saved values are used, changes last this run only.</summary>
        ReadOnly,

        /// <summary>No file could be used: the store lives in memory and nothing is saved.</summary>
        InMemory,
    }

    /// <summary>
    /// Opens (or creates) the store file in the data folder. Never fails: a damaged file is moved aside
    /// and a fresh store started; a folder that cannot be written gives a store in memory. Both are logged.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, DebugLog log) => Open(dataFolder, log, null);

    /// <param name="clock">Seconds from any fixed moment, for the retry of refused writes; the system's by default.</param>
    internal static PreferenceStore Open(string dataFolder, DebugLog log, Func<double>? clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            try
            {
                return OpenFile(path, log, clock);
            }
            catch (PreferenceDatabase.DamagedException damaged)
            {
                var aside = PreferenceDatabase.MoveAside(path, DateTime.Now);
                log.Write($"The preference store {path} is damaged ({damaged.Message}); it was moved to {aside} and a fresh store was started.");
                return OpenFile(path, log, clock);
            }
        }
        catch (Exception e) when (e is SqliteException or PreferenceDatabase.DamagedException || FileFault.Is(e))
        {
            log.Write($"The preference store {path} cannot be used ({e.Message}); preferences are kept in memory only and will not be saved.");
            return InMemory();
        }
    }

    /// <summary>A store that lives in memory only (for code that needs no saving).</summary>
    public static PreferenceStore InMemory() => new(new Dictionary<string, StoredValue>(StringComparer.Ordinal), null, null, null, SaveState.InMemory);

    /// <summary>True when the store writes to a file; false for a store in memory or a file that is read-only.</summary>
    public bool IsPersistent => _database != null;

    /// <summary>Whether changes are saved; the game tells the player when they are not.</summary>
    public SaveState State { get; }

    /// <summary>Changes made but not yet in the file (refused by it so far); they are tried again.</summary>
    public int PendingWrites => _pending.Count;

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

    /// <summary>
    /// Groups the sets that one event makes (a level's stars and the star total) into one transaction,
    /// written when the returned scope ends; scopes may nest, the outermost one writes.
    /// </summary>
    public TogetherScope Together()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _togetherDepth++;
        return new TogetherScope(this);
    }

    /// <summary>The end of a <see cref="Together"/> group writes its sets.</summary>
    public readonly struct TogetherScope(PreferenceStore store) : IDisposable
    {
        public void Dispose() => store.EndTogether();
    }

    /// <summary>
    /// Writes what is pending now (a write the file refused, without waiting for its retry); each set is
    /// otherwise committed and synced before it returns. Inside a <see cref="Together"/> group the group's
    /// end writes instead.
    /// </summary>
    public void Flush()
    {
        if (!_disposed && _togetherDepth == 0) WritePending();
    }

    /// <summary>Called once a frame: tries again a write the file refused, once its wait is over.</summary>
    public void RetryPending()
    {
        if (!_disposed && _pending.Count > 0 && _togetherDepth == 0 && _clock() >= _retryAt) WritePending();
    }

    /// <summary>Closes the file; what is still pending gets one last, longer try.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _togetherDepth = 0;
        if (_pending.Count > 0) WritePending(PreferenceStore.ClosingWaitMilliseconds);
        if (_pending.Count > 0)
            _log?.Write($"The preferences {string.Join(", ", _pending.Keys.Order(StringComparer.Ordinal).Select(k => $"\"{k}\""))} could not be saved before closing.");
        _disposed = true;
        _database?.Dispose();
    }

    private static PreferenceStore OpenFile(string path, DebugLog log, Func<double>? clock)
    {
        var database = PreferenceDatabase.Open(path, out var values);
        if (database == null)
            log.Write($"The preference store {path} is read-only; its preferences are used but changes will not be saved.");
        return new PreferenceStore(values, database, log, clock, database == null ? SaveState.ReadOnly : SaveState.Saving);
    }

    private static double MonotonicSeconds() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    private void EndTogether()
    {
        if (_togetherDepth == 0) return; // closed meanwhile
        if (--_togetherDepth == 0) WriteNowOrLater();
    }

    // After a refusal, new sets join the pending ones and wait for the retry, so a file held by another
    // program costs at most one short wait per retry, not one per set.
    private void WriteNowOrLater()
    {
        if (_pending.Count == 0) return;
        if (_failing && _clock() < _retryAt) return;
        WritePending();
    }

    private void WritePending(int? waitMilliseconds = null)
    {
        if (_database == null || _pending.Count == 0) return;
        string? reason;
        try
        {
            reason = _database.TryWrite(_pending, waitMilliseconds) ? null : "another program is using the file";
        }
        catch (SqliteException e)
        {
            reason = e.Message;
        }
        if (reason == null)
        {
            if (_failing) _log?.Write($"The preference store could be written again; {_pending.Count} kept change(s) were saved.");
            _pending.Clear();
            _failing = false;
            return;
        }
        // The game has no error path for the store: it goes on with the values in memory. One line per
        // run of failures keeps a full disk or a long lock from flooding the log.
        if (!_failing)
            _log?.Write($"The preferences {string.Join(", ", _pending.Keys.Order(StringComparer.Ordinal).Select(k => $"\"{k}\""))} could not be saved yet ({reason}); they are kept and written again shortly.");
        _failing = true;
        _retryAt = _clock() + RetrySeconds;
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
        _pending[key] = value;
        if (_togetherDepth == 0) WriteNowOrLater();
    }
}
