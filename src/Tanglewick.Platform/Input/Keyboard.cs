namespace Tanglewick.Platform.Input;

/// <summary>The keys the game answers to, whatever the keyboard calls them (the window maps its own keys to these).</summary>
public enum GameKey
{
    /// <summary>Closes the topmost panel, else goes back a screen (Esc).</summary>
    Back,

    /// <summary>Stops and resumes play (P, Space).</summary>
    Pause,

    /// <summary>Plays the level again (R).</summary>
    Retry,

    /// <summary>Goes on to the next level once it is offered (N).</summary>
    Next,

    /// <summary>Asks for the hint (H).</summary>
    Hint,

    /// <summary>Presses the button with the focus ring, else goes on like <see cref="Next"/> (Enter).</summary>
    Confirm,

    Up,
    Down,
    Left,
    Right,

    /// <summary>Moves the focus ring to the next button (Tab).</summary>
    FocusNext,

    /// <summary>Moves the focus ring to the previous button (Shift+Tab).</summary>
    FocusPrevious,
}

/// <summary>
/// Key presses as the game sees them during one frame. The host queues every press it saw since the
/// last frame, however short, so a tap between two frames is never lost; the frame's input phase
/// makes them this frame's presses.
/// </summary>
public sealed class Keyboard
{
    private readonly List<GameKey> _queued = new();
    private readonly List<GameKey> _pressed = new();

    /// <summary>The keys pressed this frame, in the order they were pressed.</summary>
    public IReadOnlyList<GameKey> Pressed => _pressed;

    public bool WasPressed(GameKey key) => _pressed.Contains(key);

    /// <summary>A press for the next frame (the window's keyboard, a test).</summary>
    public void Queue(GameKey key) => _queued.Add(key);

    internal void BeginFrame()
    {
        _pressed.Clear();
        _pressed.AddRange(_queued);
        _queued.Clear();
    }
}
