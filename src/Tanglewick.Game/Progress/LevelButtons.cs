using Tanglewick.Platform;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Presses a world-space button of the scene without the pointer (a key, a panel's button), exactly as
/// a press on it would: only when its collider takes presses now, so a button the game switched off
/// stays off for the keyboard too.
/// </summary>
public static class LevelButtons
{
    public const string PressedLine = "Pressed by key or panel: ";

    /// <returns>False when the scene has no such button or it takes no press now.</returns>
    public static bool Press(Engine engine, string path)
    {
        var button = engine.Objects.Find(path);
        if (button?.GetComponent<PolygonCollider2D>() is not { IsActiveAndEnabled: true }) return false;
        var pressables = button.Components.Where(c => c is IPressable && c.IsActiveAndEnabled).Cast<IPressable>().ToList();
        if (pressables.Count == 0) return false;
        engine.Log.Write(PressedLine + path);
        foreach (var p in pressables) p.Press();
        return true;
    }

    /// <summary>The button is there and takes presses now.</summary>
    public static bool IsPressable(Engine engine, string path) =>
        engine.Objects.Find(path) is { } button
        && button.GetComponent<PolygonCollider2D>() is { IsActiveAndEnabled: true }
        && button.Components.Any(c => c is IPressable && c.IsActiveAndEnabled);
}
