using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// The settings button of the in-level bar. A press switches off the hint, retry and back buttons
/// (their colliders; the sprites stay) and then runs the action list, which opens the settings panel;
/// closing the panel is expected to call <see cref="StartButton"/>.
/// </summary>
public sealed class DoButtonSettings : PressButton
{
    /// <summary>"DoButton/Reply", "DoButton/BackLevels" and "DoButton/Help" as last looked up.</summary>
    public GameObject? reply;
    public GameObject? back;
    public GameObject? help;

    public override void Press()
    {
        StopButton();
        base.Press();
    }

    /// <summary>Switches off the hint, retry and back buttons, in this order.</summary>
    public void StopButton() => SwitchOthers(false);

    /// <summary>Switches the hint, retry and back buttons on again, in this order.</summary>
    public void StartButton() => SwitchOthers(true);

    private void SwitchOthers(bool pressable)
    {
        help = ButtonBar.SetPressable(Engine, ButtonBar.Help, pressable);
        reply = ButtonBar.SetPressable(Engine, ButtonBar.Reply, pressable);
        back = ButtonBar.SetPressable(Engine, ButtonBar.BackLevels, pressable);
    }
}
