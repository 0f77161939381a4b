/*
 * Copies a window's pixels into managed memory through Xlib and answers questions about colours in
 * that copy. Read is the only way to an instance: it opens a connection of its own, takes the
 * image, packs the pixels into an array, and releases the native image and the connection before
 * it returns. At, Near and CountNear then work on the array alone, so they describe the moment of
 * the read and not a later frame.
 */
using System.Runtime.InteropServices;

namespace Tanglewick.Desktop.Tests.Support;

/// <summary>A copy of a window's pixels, read from the X server while the game runs.</summary>
public sealed partial class WindowShot
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    /// <summary>
    /// Row by row from the top left, one 0xRRGGBB value per pixel: in a window 640 wide, (3, 2) is
    /// at 2 * 640 + 3 = 1283.
    /// </summary>
    private readonly int[] _rgb;

    private WindowShot(int width, int height, int[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel's colour, or (-1, -1, -1) outside the window.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return (-1, -1, -1);
        var v = _rgb[y * Width + x];
        return ((v >> 16) & 0xFF, (v >> 8) & 0xFF, v & 0xFF);
    }

    /// <summary>Whether the pixel is within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public bool Near(int x, int y, int rgb, int tolerance)
    {
        var (r, g, b) = At(x, y);
        return Math.Abs(r - ((rgb >> 16) & 0xFF)) <= tolerance && Math.Abs(g - ((rgb >> 8) & 0xFF)) <= tolerance && Math.Abs(b - (rgb & 0xFF)) <= tolerance;
    }

    /// <summary>How many pixels of the square around a point are near the colour.</summary>
    public int CountNear(int cx, int cy, int half, int rgb, int tolerance)
    {
        // Both ends of each range count, so half = 2 looks at 5 x 5 = 25 pixels. The square may
        // reach past the window, since At checks the bounds.
        var n = 0;
        for (var y = cy - half; y <= cy + half; y++)
            for (var x = cx - half; x <= cx + half; x++)
                if (Near(x, y, rgb, tolerance)) n++;
        return n;
    }

    public static WindowShot Read(string display, string windowId, int width, int height)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {display}");
        try
        {
            // The id is parsed as decimal text. X refuses a rectangle that reaches outside the
            // window, so width and height must not exceed its current size.
            var image = XGetImage(dpy, (nint)ulong.Parse(windowId), 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed: the window is not on the screen");
            try
            {
                var rgb = new int[width * height];
                // The mask keeps the low 24 bits, which is what At unpacks: 0xFF102030 is stored
                // as 0x102030.
                for (var y = 0; y < height; y++)
                    for (var x = 0; x < width; x++)
                        rgb[y * width + x] = (int)(XGetPixel(image, x, y) & 0xFFFFFF);
                return new WindowShot(width, height, rgb);
            }
            finally
            {
                // Runs before the outer finally closes the connection, also when copying throws;
                // it frees the pixel data along with the image.
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
