namespace Tanglewick.Platform.Services;

/// <summary>
/// Answers the player's "back" request (the Esc key on the desktop, the back key of a phone). The game
/// registers one in <see cref="Engine.Services"/>; with none registered the request does nothing. It is
/// called on the main thread between two frames, like any window event.
/// </summary>
public interface IBackHandler
{
    void OnBack();
}
