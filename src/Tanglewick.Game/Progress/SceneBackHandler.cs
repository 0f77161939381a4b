using Tanglewick.Platform;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Progress;

/// <summary>
/// What "back" (the Esc key) does in the game, after the host's overlays had their turn: it closes the
/// topmost open panel first (through its <see cref="CloseOnBack"/> button; a modal panel without one
/// keeps Esc from getting past it), then presses the scene's back button "DoButton/BackLevels" when
/// that button is pressable, exactly as a press on it would; on the start screen, which has no way
/// back, it asks whether to quit; otherwise nothing.
/// </summary>
public sealed class SceneBackHandler(Engine engine) : IBackHandler
{
    public const string PressedLine = "Back key: pressed " + ButtonBar.BackLevels;
    public const string ClosedLine = "Back key: closed ";
    public const string NothingLine = "Back key: nothing to go back from";
    public const string HeldLine = "Back key: held by the panel ";

    public void OnBack()
    {
        if (ClosePanel()) return;
        if (LevelButtons.IsPressable(engine, ButtonBar.BackLevels))
        {
            engine.Log.Write(PressedLine);
            LevelButtons.Press(engine, ButtonBar.BackLevels);
            return;
        }
        if (engine.Scenes.ActiveScene == SceneNames.Begin && engine.Objects.AllComponents<QuitPrompt>().FirstOrDefault() is { } quit)
        {
            quit.Open();
            return;
        }
        engine.Log.Write(NothingLine);
    }

    private bool ClosePanel()
    {
        var closers = engine.Objects.AllComponents<CloseOnBack>().Where(c => c.IsActiveAndEnabled).ToList();
        if (ModalPanel.TopShown(engine) is { } top)
        {
            // Only the topmost panel's own close button; a panel that cannot be closed holds Esc.
            var inside = closers.Where(c => IsInside(c, top)).ToList();
            if (inside.Count == 0 || !TryClose(inside)) engine.Log.Write(HeldLine + top.GameObject.Path);
            return true;
        }
        return TryClose(closers);
    }

    private bool TryClose(List<CloseOnBack> closers)
    {
        for (var i = closers.Count - 1; i >= 0; i--)
        {
            var path = closers[i].GameObject.Path;
            if (!closers[i].Close()) continue;
            engine.Log.Write(ClosedLine + path);
            return true;
        }
        return false;
    }

    private static bool IsInside(CloseOnBack closer, ModalPanel panel)
    {
        for (var t = closer.Transform; t != null; t = t.Parent)
            if (t == panel.Transform) return true;
        return false;
    }
}
