using System.Runtime.InteropServices;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// Looks before raylib leaps: raylib goes on after failing to open its window and then crashes, so on
/// X11 systems the game first checks that the display opens and offers OpenGL (GLX) itself. The check's
/// connection stays open until the window is open (<see cref="Dispose"/>): an X server with no other client
/// resets itself when its last client leaves, and refuses the window's own connection while it does.
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    private nint _display;

    private DisplayCheck(string? problem, nint display)
    {
        Problem = problem;
        _display = display;
    }

    /// <summary>Why no window can be opened here, or null when it can (or when the system is not X11).</summary>
    public string? Problem { get; }

    public static DisplayCheck Run()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new DisplayCheck(null, 0);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new DisplayCheck("no display: DISPLAY is not set (the game needs an X11 or XWayland session).", 0);
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0) return new DisplayCheck($"the display '{name}' cannot be opened.", 0);
            var check = new DisplayCheck(XQueryExtension(display, "GLX", out _, out _, out _) ? null : $"the display '{name}' offers no OpenGL (GLX).", display);
            if (check.Problem != null) check.Dispose();
            return check;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayCheck("the X11 library (libX11.so.6) is not installed.", 0);
        }
    }

    /// <summary>Closes the check's connection to the display.</summary>
    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
