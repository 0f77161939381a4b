using Tanglewick.Platform;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Progress;

/// <summary>
/// What "back" (the Esc key) does in the game: it presses the scene's back button "DoButton/BackLevels"
/// when that button is pressable (its collider switched on), exactly as a press on it would; otherwise
/// it closes the last open panel that has a <see cref="CloseOnBack"/> button; otherwise nothing. So
/// Esc never gets past a panel that has switched the back button off.
/// </summary>
public sealed class SceneBackHandler(Engine engine) : IBackHandler
{
    public const string PressedLine = "Back key: pressed " + ButtonBar.BackLevels;
    public const string ClosedLine = "Back key: closed ";
    public const string NothingLine = "Back key: nothing to go back from";

    public void OnBack()
    {
        if (PressBack()) return;
        var closers = engine.Objects.AllComponents<CloseOnBack>().Where(c => c.IsActiveAndEnabled).ToList();
        for (var i = closers.Count - 1; i >= 0; i--)
        {
            var path = closers[i].GameObject.Path;
            if (!closers[i].Close()) continue;
            engine.Log.Write(ClosedLine + path);
            return;
        }
        engine.Log.Write(NothingLine);
    }

    private bool PressBack()
    {
        var back = engine.Objects.Find(ButtonBar.BackLevels);
        if (back?.GetComponent<PolygonCollider2D>() is not { IsActiveAndEnabled: true }) return false;
        var buttons = back.Components.Where(c => c is IPressable && c.IsActiveAndEnabled).Cast<IPressable>().ToList();
        if (buttons.Count == 0) return false;
        engine.Log.Write(PressedLine);
        foreach (var button in buttons) button.Press();
        return true;
    }
}
