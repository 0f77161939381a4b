using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// The hint button of the in-level bar. A press switches off the retry, back and settings buttons
/// (their colliders; the sprites stay) and then runs the action list, which opens the hint
/// confirmation. The operations never test the current state, so each is idempotent and a later one
/// simply overrides an earlier one.
/// </summary>
public sealed class DoButton : PressButton
{
    public const string StartButtonSetLine = "StartButton içine girildi, Help,Reply,Back aktive edilmiş olması lazım";
    public const string DoneIconPath = "Level2/okicon";

    /// <summary>"DoButton/Reply", "DoButton/BackLevels" and "DoButton/Settings" as last looked up by <see cref="StartButtons"/> or <see cref="StopButtons"/>.</summary>
    public GameObject? reply;
    public GameObject? back;
    public GameObject? set;

    /// <summary>"DoButton/Reply", "DoButton/BackLevels", "DoButton/Help" and "Level2/okicon" as last looked up by <see cref="StartButtonSet"/>.</summary>
    public GameObject? replyS;
    public GameObject? backS;
    public GameObject? helpS;
    public GameObject? okiS;

    public override void Press()
    {
        StopButtons();
        base.Press();
    }

    /// <summary>Switches off the retry, back and settings buttons, in this order.</summary>
    public void StopButtons() => SwitchOthers(false);

    /// <summary>Switches the retry, back and settings buttons on again, in this order.</summary>
    public void StartButtons() => SwitchOthers(true);

    /// <summary>Shows the done icon and switches the retry, back and hint buttons on.</summary>
    public void StartButtonSet()
    {
        Engine.Log.Write(StartButtonSetLine);
        okiS = ButtonBar.SetVisible(Engine, DoneIconPath, true);
        if (okiS == null) Engine.Log.Write($"StartButtonSet: this scene has no done icon '{DoneIconPath}'");
        replyS = ButtonBar.SetPressable(Engine, ButtonBar.Reply, true);
        backS = ButtonBar.SetPressable(Engine, ButtonBar.BackLevels, true);
        helpS = ButtonBar.SetPressable(Engine, ButtonBar.Help, true);
    }

    private void SwitchOthers(bool pressable)
    {
        reply = ButtonBar.SetPressable(Engine, ButtonBar.Reply, pressable);
        back = ButtonBar.SetPressable(Engine, ButtonBar.BackLevels, pressable);
        set = ButtonBar.SetPressable(Engine, ButtonBar.Settings, pressable);
    }
}
