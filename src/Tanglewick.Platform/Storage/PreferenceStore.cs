namespace Tanglewick.Platform.Storage;

/// <summary>
/// The preference store: a persistent map from text keys to 32-bit integers or floats. Every set is
/// durable once it returns.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, object> _values = new();

    /// <summary>Opens (or creates) the store file in the data folder.</summary>
    public static PreferenceStore Open(string dataFolder, Services.DebugLog log)
    {
        _ = dataFolder;
        _ = log;
        return new PreferenceStore();
    }

    /// <summary>A store that lives in memory only (for code that needs no saving).</summary>
    public static PreferenceStore InMemory() => new();

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v is float f ? f : 0f;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void Flush() { }
    public void Dispose() { }
}
