namespace Tanglewick.Platform.Scenes;

/// <summary>What a lookup asked for.</summary>
public enum LookupKind
{
    /// <summary>An object by its path.</summary>
    Path,

    /// <summary>The first object with a tag.</summary>
    Tag,

    /// <summary>Every object with a tag; finding none is an answer too.</summary>
    AllWithTag,

    /// <summary>A resource by its name.</summary>
    Resource,
}

/// <summary>
/// Hears every lookup the running game makes and whether it found anything, so a check can learn from
/// the code itself what a scene must hold. Called on the thread that looked.
/// </summary>
public interface ILookupWatcher
{
    void Looked(LookupKind kind, string key, bool found);
}
