namespace Tanglewick.Game.Progress;

/// <summary>A back button of the menu screens (the level select screen back to the start scene). Fires when pressed.</summary>
public sealed class DoButScrolBack : PressButton
{
}
