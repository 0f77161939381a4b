namespace Tanglewick.Game.Progress;

/// <summary>
/// A world-space button that can be pressed without the pointer: the Esc key presses the scene's back
/// button through this, exactly as a press on its collider would.
/// </summary>
public interface IPressable
{
    /// <summary>Does what the button does when the pointer presses (or, for a release button, clicks) it.</summary>
    void Press();
}
