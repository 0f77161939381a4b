using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// A settings button for scenes whose bar has only a back button to switch: its own operations switch
/// that back button off and on, and the scene puts them into the action lists it likes (its own press
/// calls neither by itself).
/// </summary>
public sealed class DoButSet1 : PressButton
{
    /// <summary>The back button "DoButton/BackLevels" as last looked up.</summary>
    public GameObject? back1;

    public void StopButtonL1() => back1 = ButtonBar.SetPressable(Engine, ButtonBar.BackLevels, false);

    public void StartButtonL1() => back1 = ButtonBar.SetPressable(Engine, ButtonBar.BackLevels, true);
}
