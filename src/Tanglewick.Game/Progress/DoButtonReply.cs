namespace Tanglewick.Game.Progress;

/// <summary>The retry button: its action list loads the same level again, from scratch. Fires when pressed.</summary>
public sealed class DoButtonReply : PressButton
{
}
