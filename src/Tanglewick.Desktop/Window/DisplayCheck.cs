using System.Runtime.InteropServices;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// Looks before raylib leaps: raylib goes on after failing to open its window and then crashes, so on
/// X11 systems the game first checks that the display opens and offers OpenGL (GLX) itself.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when it can (or when the system is not X11).</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display: DISPLAY is not set (the game needs an X11 or XWayland session).";
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0) return $"the display '{name}' cannot be opened.";
            try
            {
                return XQueryExtension(display, "GLX", out _, out _, out _) ? null : $"the display '{name}' offers no OpenGL (GLX).";
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed.";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
