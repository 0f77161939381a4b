using Raylib_cs;
using Tanglewick.Desktop.CommandLine;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// The native window: resizable and synchronised to the display; the frame loop holds it to 60 frames a
/// second (<see cref="FramePacer"/>). Esc is left to the game (raylib would otherwise close the window on it).
/// Shapes bring their own smooth edges (a one-pixel fade at every rim), so no multisampling is asked of the driver.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Tanglewick";
    public const int FrameRate = 60;

    private GameWindow() { }

    /// <summary>Opens the window; null (and a log line) when there is no display to open it on.</summary>
    public static GameWindow? Open(DesktopOptions options, DebugLog log)
    {
        using var check = DisplayCheck.Run();
        if (check.Problem is { } problem)
        {
            log.Write($"The window cannot be opened: {problem}");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Write("The window cannot be opened: no display or no OpenGL driver.");
            return null;
        }
        Raylib.SetWindowMinSize(DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new GameWindow();
        if (options.Fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>The player closed the window (its close button, the system's close command).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The drawable size in pixels.</summary>
    public (int Width, int Height) PixelSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Switches between the window and a borderless window covering the whole monitor.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose() => Raylib.CloseWindow();
}
