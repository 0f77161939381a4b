using Tanglewick.Platform;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Finds scene objects by path for the menu screens: an active object first (the engine's lookup), else
/// one in any state, so that a panel brought up to date just before it is shown is still found.
/// </summary>
internal static class SceneLookup
{
    public static GameObject? Find(Engine engine, string path) => engine.Objects.Find(path) ?? FindInAnyState(engine, path);

    /// <summary>The component <typeparamref name="T"/> of the object at <paramref name="path"/>; a missing one is logged, as an authoring slip.</summary>
    public static T? Get<T>(Engine engine, string path, string who) where T : class
    {
        var found = Find(engine, path)?.GetComponent<T>();
        if (found == null) engine.Log.Write($"{who}: no {typeof(T).Name} at '{path}'");
        return found;
    }

    private static GameObject? FindInAnyState(Engine engine, string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return null;
        var anchored = path.StartsWith('/');
        foreach (var o in engine.Objects.All)
        {
            if (o.IsDestroyed || o.Name != names[0] || (anchored && o.Parent != null)) continue;
            if (o.Transform.Find(string.Join('/', names.Skip(1))) is { } found && !found.GameObject.IsDestroyed) return found.GameObject;
        }
        return null;
    }
}
