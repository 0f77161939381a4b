using Tanglewick.Platform;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Switching the world-space buttons of a scene: a button is switched off by disabling its polygon
/// collider and stays visible. Every switch looks its object up afresh and never tests the current state.
/// </summary>
public static class ButtonBar
{
    public const string Help = "DoButton/Help";
    public const string Reply = "DoButton/Reply";
    public const string BackLevels = "DoButton/BackLevels";
    public const string Settings = "DoButton/Settings";
    public const string Next = "DoButton/Next";
    public const string Share = "DoButton/Share";

    /// <summary>Enables or disables the polygon collider of the object at <paramref name="path"/>.</summary>
    /// <returns>The object found, or null when the scene has none at that path.</returns>
    public static Platform.Scenes.GameObject? SetPressable(Engine engine, string path, bool pressable)
    {
        var button = engine.Objects.Find(path);
        var collider = button?.GetComponent<PolygonCollider2D>();
        if (collider != null) collider.Enabled = pressable;
        return button;
    }

    /// <summary>Shows or hides the sprite of the object at <paramref name="path"/>.</summary>
    public static Platform.Scenes.GameObject? SetVisible(Engine engine, string path, bool visible)
    {
        var button = engine.Objects.Find(path);
        var sprite = button?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = visible;
        return button;
    }
}
