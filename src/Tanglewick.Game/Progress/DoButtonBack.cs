namespace Tanglewick.Game.Progress;

/// <summary>The back button: loads the scene its action list names (the level select screen, in a level). Fires when pressed.</summary>
public sealed class DoButtonBack : PressButton
{
}
