using System.Diagnostics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Replay;

/// <summary>One thing the running game looked up, who looked, and whether any lookup of it found something.</summary>
public sealed class LookupRecord(LookupKind kind, string key)
{
    public LookupKind Kind { get; } = kind;
    public string Key { get; } = key;
    public bool EverFound { get; internal set; }
    /// <summary>
    /// The components that looked it up while it had not been found yet (all of them, for what is never found);
    /// none for a search for every object with a tag, which may rightly find none.
    /// </summary>
    public SortedSet<string> LookedUpBy { get; } = new(StringComparer.Ordinal);

    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()} '{Key}'";
}

/// <summary>
/// Records every lookup of the running game, with the components whose code made it while it was never
/// found (found on the call stack: the first frame that belongs to one of the game's components). Slow, for
/// checks only.
/// </summary>
public sealed class LookupRecorder(IReadOnlySet<(LookupKind, string)>? foundBefore = null) : ILookupWatcher
{
    private readonly Dictionary<(LookupKind, string), LookupRecord> _records = new();
    private readonly IReadOnlySet<(LookupKind, string)> _foundBefore = foundBefore ?? new HashSet<(LookupKind, string)>();

    public IReadOnlyCollection<LookupRecord> Records => _records.Values;

    public void Looked(LookupKind kind, string key, bool found)
    {
        if (!_records.TryGetValue((kind, key), out var record)) _records[(kind, key)] = record = new LookupRecord(kind, key);
        record.EverFound |= found;
        // Who looked only matters for what was never found; finding the caller walks the whole stack, and most
        // lookups (the camera, every frame) find what they look for. What an earlier play of the same check
        // found is not missing either, however often this one looks for it in vain (the drawn line's tag).
        if (!record.EverFound && kind != LookupKind.AllWithTag && !_foundBefore.Contains((kind, key))) record.LookedUpBy.Add(Caller());
    }

    private static string Caller()
    {
        foreach (var frame in new StackTrace(2, false).GetFrames())
        {
            var type = frame.GetMethod()?.DeclaringType;
            // Lambdas and iterators live in classes nested in the component that wrote them.
            while (type is { DeclaringType: not null } && type.Name.StartsWith('<')) type = type.DeclaringType;
            if (type != null && typeof(Component).IsAssignableFrom(type) && type.Assembly != typeof(Component).Assembly) return type.Name;
        }
        return "the engine";
    }
}
