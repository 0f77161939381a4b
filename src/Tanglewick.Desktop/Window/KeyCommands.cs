using Raylib_cs;
using Tanglewick.Platform.Input;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// What the keyboard's keys mean. F11 and Alt+Enter toggle full screen (the window's own); the others
/// are the game's: Esc back, P or Space pause, R retry, N next, H hint, Enter press, the arrows and Tab
/// move the focus ring.
/// </summary>
public static class KeyCommands
{
    public static bool IsFullscreen(RaylibInput.KeyPress press) =>
        press.Key == KeyboardKey.F11 || press.Alt && press.Key is KeyboardKey.Enter or KeyboardKey.KpEnter;

    /// <summary>The game's key for a press, or null for a key the game does not use.</summary>
    public static GameKey? ToGameKey(RaylibInput.KeyPress press) => press.Key switch
    {
        _ when IsFullscreen(press) => null,
        KeyboardKey.Escape => GameKey.Back,
        KeyboardKey.P or KeyboardKey.Space => GameKey.Pause,
        KeyboardKey.R => GameKey.Retry,
        KeyboardKey.N => GameKey.Next,
        KeyboardKey.H => GameKey.Hint,
        KeyboardKey.Enter or KeyboardKey.KpEnter => GameKey.Confirm,
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.Tab => press.Shift ? GameKey.FocusPrevious : GameKey.FocusNext,
        _ => null,
    };
}
