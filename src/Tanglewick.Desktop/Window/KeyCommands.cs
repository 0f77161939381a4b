using Raylib_cs;
using Tanglewick.Platform;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Window;

/// <summary>The window's own keys: F11 and Alt+Enter toggle full screen, Esc asks the game to go back.</summary>
public static class KeyCommands
{
    public static void Poll(GameWindow window, Engine engine)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || alt && enter) window.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) engine.Services.TryGet<IBackHandler>()?.OnBack();
    }
}
