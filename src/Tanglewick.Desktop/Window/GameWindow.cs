using Raylib_cs;
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// The native window: resizable; the frame loop holds it to 60 frames a second (<see cref="FramePacer"/>)
/// and not the display's refresh, because waiting for the display would stop the window from reading
/// its input during the wait, and a short click there would be lost. Esc is left to the game (raylib would otherwise close the window on it).
/// Shapes bring their own smooth edges (a one-pixel fade at every rim), so no multisampling is asked of the driver.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Tanglewick";
    public const int FrameRate = 60;

    private readonly DebugLog _log;
    private readonly string? _placementFolder;
    private WindowPlacement? _windowed;

    private GameWindow(DebugLog log, string? placementFolder)
    {
        _log = log;
        _placementFolder = placementFolder;
    }

    /// <summary>Opens the window; null (and a log line) when there is no display to open it on.</summary>
    /// <param name="placementFolder">
    /// Where the window's size, position and full-screen state are kept between runs; null to neither
    /// use nor keep them. What the command line asks for wins over what was kept.
    /// </param>
    /// <param name="icon">The window's icon read beforehand; null reads it here.</param>
    public static GameWindow? Open(DesktopOptions options, DebugLog log, string? placementFolder = null, Task<WindowIcon>? icon = null)
    {
        using var check = DisplayCheck.Run();
        if (check.Problem is { } problem)
        {
            log.Write($"The window cannot be opened: {problem}");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var kept = placementFolder == null || options.WindowAsked ? null
            : WindowPlacement.Load(placementFolder, DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight, log.Write);
        Raylib.InitWindow(kept?.Width ?? options.Width, kept?.Height ?? options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Write("The window cannot be opened: no display or no OpenGL driver.");
            return null;
        }
        Raylib.SetWindowMinSize(DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        using (var pictures = icon?.GetAwaiter().GetResult() ?? WindowIcon.Load()) pictures.SetOnWindow(log);
        var window = new GameWindow(log, placementFolder);
        if (kept != null && OnAMonitor(kept.X, kept.Y)) Raylib.SetWindowPosition(kept.X, kept.Y);
        window.Track();
        if (options.Fullscreen || kept?.Fullscreen == true) window.ToggleFullscreen();
        return window;
    }

    /// <summary>Notes the window's size and position while it is a window, so that the next run opens it so.</summary>
    public void Track()
    {
        if (_placementFolder == null || IsFullscreen || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y, false);
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // A window kept on a monitor since unplugged would open out of sight.
    private static bool OnAMonitor(int x, int y)
    {
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var (w, h) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (x + 40 >= at.X && y + 20 >= at.Y && x + 40 < at.X + w && y + 20 < at.Y + h) return true;
        }
        return false;
    }

    private bool _closeSeen;

    /// <summary>
    /// The player closed the window (its close button, the system's close command). raylib forgets the
    /// request at its next poll of the system's events, so it is asked after every poll and kept here.
    /// </summary>
    public bool CloseRequested => _closeSeen |= Raylib.WindowShouldClose();

    /// <summary>The window has the keyboard (another window has not taken it).</summary>
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>The drawable size in pixels.</summary>
    public (int Width, int Height) PixelSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Switches between the window and a borderless window covering the whole monitor.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (_placementFolder != null && _windowed != null)
        {
            var kept = _windowed with { Fullscreen = IsFullscreen };
            if (kept.IsSane(DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight) && kept.Save(_placementFolder, _log.Write))
                _log.Write($"Window placement saved: {kept.Width}x{kept.Height} at {kept.X},{kept.Y}{(kept.Fullscreen ? ", full screen" : "")}");
        }
        Raylib.CloseWindow();
    }
}
