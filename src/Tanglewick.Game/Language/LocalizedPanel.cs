using Tanglewick.Platform;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Language;

/// <summary>
/// A localized panel is a scene object with one child per language ("En", "Tr", "D", "Es"), all
/// inactive at first. Opening it in the player's language switches on the child of the stored code
/// and nothing else: a variant switched on earlier stays on, and an unknown code switches on none.
/// Every chooser (the advert panels, the rate-us prompt, the hint confirmation) goes through here.
/// </summary>
public static class LocalizedPanel
{
    /// <summary>
    /// Reads the language code (written as English when missing) and activates the panel's variant
    /// for it. Returns the variant activated, or null when the code names none or the scene lacks it
    /// (logged: an authoring slip must not stop the game).
    /// </summary>
    public static GameObject? Activate(Engine engine, string panelPath) => Activate(engine, panelPath, out _);

    /// <inheritdoc cref="Activate(Engine, string)"/>
    /// <param name="code">The code read, for a component that keeps it in a field of its own.</param>
    public static GameObject? Activate(Engine engine, string panelPath, out int code)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(panelPath);
        code = LanguageCode.Read(engine);
        if (LanguageCode.Variant(code) is not { } name) return null;
        var variant = FindVariant(engine, panelPath, name);
        if (variant == null)
        {
            engine.Log.Write($"Localized panel '{panelPath}' has no language variant '{name}'");
            return null;
        }
        variant.SetActive(true);
        return variant;
    }

    // Path lookups see active objects only, and the variants start inactive: the panel is found by its
    // path (an active one first, so a panel on screen wins over a hidden copy) and its child by name.
    private static GameObject? FindVariant(Engine engine, string panelPath, string name)
    {
        var panel = engine.Objects.Find(panelPath) ?? FindInAnyState(engine, panelPath);
        if (panel == null) return null;
        foreach (var child in panel.Transform.Children)
            if (child.GameObject.Name == name && !child.GameObject.IsDestroyed) return child.GameObject;
        return null;
    }

    private static GameObject? FindInAnyState(Engine engine, string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return null;
        var anchored = path.StartsWith('/');
        foreach (var o in engine.Objects.All)
        {
            if (o.Name != names[0] || (anchored && o.Parent != null)) continue;
            if (Walk(o, names, 1) is { } found) return found;
        }
        return null;
    }

    private static GameObject? Walk(GameObject from, string[] names, int index)
    {
        if (index == names.Length) return from;
        foreach (var child in from.Transform.Children)
            if (child.GameObject.Name == names[index] && Walk(child.GameObject, names, index + 1) is { } found)
                return found;
        return null;
    }
}
