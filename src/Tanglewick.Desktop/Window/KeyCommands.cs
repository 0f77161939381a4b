using Raylib_cs;

namespace Tanglewick.Desktop.Window;

/// <summary>The window's own keys, read once a frame: F11 and Alt+Enter toggle full screen, Esc asks the game to go back.</summary>
public static class KeyCommands
{
    public static bool FullscreenPressed()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        return Raylib.IsKeyPressed(KeyboardKey.F11) || alt && enter;
    }

    public static bool BackPressed() => Raylib.IsKeyPressed(KeyboardKey.Escape);
}
