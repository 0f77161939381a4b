namespace Tanglewick.Platform.Scenes;

/// <summary>Why a scene asked for was not loaded: it does not exist, or it exists and is broken.</summary>
public enum SceneLoadFailureKind
{
    /// <summary>No scene of that name is known (a level not made yet, a name mistyped).</summary>
    Missing,

    /// <summary>The scene exists but its file is broken or building it failed.</summary>
    Broken,
}

/// <summary>A failed scene load: its kind, for code that acts on it, and a message for people.</summary>
public sealed record SceneLoadFailure(SceneLoadFailureKind Kind, string Message)
{
    /// <summary>The message the log has always given for a scene that does not exist.</summary>
    public const string MissingMessage = "no such scene";

    public static SceneLoadFailure Missing { get; } = new(SceneLoadFailureKind.Missing, MissingMessage);

    public static SceneLoadFailure Broken(string message) => new(SceneLoadFailureKind.Broken, message);

    public bool IsMissing => Kind == SceneLoadFailureKind.Missing;

    public override string ToString() => Message;
}
