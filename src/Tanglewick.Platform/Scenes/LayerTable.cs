namespace Tanglewick.Platform.Scenes;

/// <summary>Up to 32 named layers; layer 0 is "Default". Unknown names are an error, never a silent layer.</summary>
public sealed class LayerTable
{
    public const int MaxLayers = 32;
    private readonly string?[] _names = new string?[MaxLayers];

    public LayerTable()
    {
        _names[0] = "Default";
    }

    /// <summary>Defines a layer name (idempotent) and returns its index.</summary>
    public int Define(string name)
    {
        var existing = IndexOf(name);
        if (existing >= 0) return existing;
        for (var i = 0; i < MaxLayers; i++)
        {
            if (_names[i] != null) continue;
            _names[i] = name;
            return i;
        }
        throw new InvalidOperationException($"No room for layer '{name}': all {MaxLayers} layers are named.");
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public int this[string name] => IndexOf(name) is var i and >= 0 ? i : throw new KeyNotFoundException($"Unknown layer '{name}'.");

    public string? NameOf(int index) => index is >= 0 and < MaxLayers ? _names[index] : null;

    /// <summary>A mask of the named layers.</summary>
    public int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names) mask |= 1 << this[n];
        return mask;
    }
}
