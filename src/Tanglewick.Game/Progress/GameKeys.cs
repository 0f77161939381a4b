using Tanglewick.Platform.Input;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// The keys of a level: R retries, N (or Enter, when no button has the focus ring) goes to the next
/// level once it is offered, H asks for the hint, P or Space pause and resume. Each presses the level's
/// own button, and only while that button takes presses, so a key can do nothing the mouse could not
/// do now; while a panel covers the level only the pause key (to close its own panel) works. In the
/// menus the arrows, Tab and Enter drive the focus ring (<see cref="UIFocus"/>). It lives on the
/// game's persistent notices, so every scene has it.
/// </summary>
public sealed class GameKeys : Behaviour
{
    /// <summary>The pause panel; the notices' own when not set.</summary>
    public PausePanel? pause;

    protected override void Update()
    {
        var keys = Engine.Keys;
        if (keys.Pressed.Count == 0) return;
        var focus = UIFocus.For(Engine);
        foreach (var key in keys.Pressed)
        {
            switch (key)
            {
                case GameKey.Pause: TogglePause(); break;
                case GameKey.Retry: PressIfFree(ButtonBar.Reply); break;
                case GameKey.Next: PressIfFree(ButtonBar.Next); break;
                case GameKey.Hint: PressIfFree(ButtonBar.Help); break;
                case GameKey.Confirm:
                    if (!focus.PressFocused()) PressIfFree(ButtonBar.Next);
                    break;
                case GameKey.Up: focus.Move(0, -1); break;
                case GameKey.Down: focus.Move(0, 1); break;
                case GameKey.Left: focus.Move(-1, 0); break;
                case GameKey.Right: focus.Move(1, 0); break;
                case GameKey.FocusNext: focus.Step(1); break;
                case GameKey.FocusPrevious: focus.Step(-1); break;
            }
        }
    }

    /// <summary>A level is on the screen: its retry button is there.</summary>
    private bool InLevel => Engine.Objects.Find(ButtonBar.Reply) != null;

    private void TogglePause()
    {
        if (pause == null || pause.GameObject.IsDestroyed) pause = FindPause();
        if (pause == null) return;
        if (pause.IsOpen)
        {
            pause.Close();
            return;
        }
        // Over another panel the level already holds still, and that panel has the player's attention.
        if (InLevel && ModalPanel.TopShown(Engine) == null && !Engine.Pause.IsPaused) pause.Open();
    }

    private void PressIfFree(string path)
    {
        if (ModalPanel.TopShown(Engine) != null || Engine.Overlays.IsModal) return;
        LevelButtons.Press(Engine, path);
    }

    private PausePanel? FindPause()
    {
        foreach (var t in Transform.Children)
            if (t.GameObject.GetComponent<PausePanel>() is { } panel) return panel;
        return null;
    }
}
