using System.Runtime.InteropServices;

namespace Tanglewick.Desktop.Tests.Support;

/// <summary>
/// Talks to a window over X. Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW client
/// message. (Xvfb has no window manager to do it, and killing the client is not a close.)
/// </summary>
public static partial class X11Window
{
    private const int ClientMessage = 33;
    private const int EventSize = 192; // sizeof(XEvent) on 64-bit systems

    public static void RequestClose(string display, string windowId)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {display}");
        try
        {
            var window = (nint)ulong.Parse(windowId);
            var protocols = XInternAtom(dpy, "WM_PROTOCOLS", false);
            var delete = XInternAtom(dpy, "WM_DELETE_WINDOW", false);
            var ev = new byte[EventSize];
            // XClientMessageEvent: type, serial, send_event, display, window, message_type, format, data.l[0..4].
            BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(ev.AsSpan(16), 1);
            BitConverter.TryWriteBytes(ev.AsSpan(24), (long)dpy);
            BitConverter.TryWriteBytes(ev.AsSpan(32), (long)window);
            BitConverter.TryWriteBytes(ev.AsSpan(40), (long)protocols);
            BitConverter.TryWriteBytes(ev.AsSpan(48), 32);
            BitConverter.TryWriteBytes(ev.AsSpan(56), (long)delete);
            if (XSendEvent(dpy, window, false, 0, ev) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(dpy);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>The sizes of the icon pictures the window carries (its _NET_WM_ICON property), largest list first as set.</summary>
    public static IReadOnlyList<(int Width, int Height)> IconSizes(string display, string windowId)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {display}");
        try
        {
            var window = (nint)ulong.Parse(windowId);
            var atom = XInternAtom(dpy, "_NET_WM_ICON", false);
            if (XGetWindowProperty(dpy, window, atom, 0, 1 << 24, false, 0, out _, out var format, out var count, out _, out var data) != 0 || data == 0)
                return [];
            try
            {
                // Format 32 comes as C longs: width, height, then width x height pixels, picture after picture.
                var sizes = new List<(int, int)>();
                if (format != 32) return sizes;
                for (long i = 0; i + 1 < (long)count;)
                {
                    var w = (int)Marshal.ReadInt64(data, (int)(i * 8));
                    var h = (int)Marshal.ReadInt64(data, (int)((i + 1) * 8));
                    if (w <= 0 || h <= 0) break;
                    sizes.Add((w, h));
                    i += 2 + (long)w * h;
                }
                return sizes;
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nint type, out nint actualType, out int actualFormat, out ulong count, out ulong bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    /// <summary>
    /// Maps a small window of another client and gives it the keyboard, as a player switching to
    /// another program does; disposing it destroys that window.
    /// </summary>
    public static IDisposable TakeFocus(string display)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {display}");
        var other = XCreateSimpleWindow(dpy, XDefaultRootWindow(dpy), 0, 0, 64, 64, 0, 0, 0);
        XMapWindow(dpy, other);
        XSync(dpy, false);
        XSetInputFocus(dpy, other, 2 /* RevertToParent */, 0 /* CurrentTime */);
        XFlush(dpy);
        return new Other(dpy);
    }

    private sealed class Other(nint dpy) : IDisposable
    {
        public void Dispose() => XCloseDisplay(dpy);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, ulong borderPixel, ulong background);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapWindow(nint display, nint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, ulong time);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, byte[] ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
