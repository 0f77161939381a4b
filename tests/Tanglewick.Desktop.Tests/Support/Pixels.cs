using System.Numerics;
using Tanglewick.Desktop.Drawing;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Desktop.Tests.Support;

/// <summary>Checks on the pixels of a screenshot.</summary>
public static class Pixels
{
    /// <summary>How far a channel may be off: the PNG is exact, but blending rounds.</summary>
    public const int Tolerance = 3;

    public static bool Matches(PngImage png, int x, int y, PColor expected)
    {
        var want = Colors.ToRaylib(expected);
        var (r, g, b) = png[x, y];
        return Math.Abs(r - want.R) <= Tolerance && Math.Abs(g - want.G) <= Tolerance && Math.Abs(b - want.B) <= Tolerance;
    }

    public static void AssertColor(PColor expected, PngImage png, Vector2 at, string what) => AssertColor([expected], png, at, what);

    /// <summary>The pixel at <paramref name="at"/> has one of the colours.</summary>
    public static void AssertColor(PColor[] expected, PngImage png, Vector2 at, string what)
    {
        var (x, y) = ((int)at.X, (int)at.Y);
        var (r, g, b) = png[x, y];
        Assert.True(expected.Any(e => Matches(png, x, y, e)),
            $"{what}: pixel ({x}, {y}) is ({r}, {g}, {b}), expected {string.Join(" or ", expected.Select(e => Colors.ToRaylib(e)))}");
    }

    /// <summary>How many pixels of the box (top left, size) are nearer <paramref name="ink"/> than <paramref name="background"/>.</summary>
    public static int Ink(PngImage png, Vector2 topLeft, Vector2 size, PColor background, PColor ink)
    {
        var count = 0;
        for (var y = (int)topLeft.Y; y < (int)(topLeft.Y + size.Y); y++)
            for (var x = (int)topLeft.X; x < (int)(topLeft.X + size.X); x++)
                if (x >= 0 && y >= 0 && x < png.Width && y < png.Height && Blend(png, x, y, background, ink) > 0.5f) count++;
        return count;
    }

    /// <summary>Where a pixel lies between two colours: 0 at <paramref name="from"/>, 1 at <paramref name="to"/> (along the most different channel).</summary>
    public static float Blend(PngImage png, int x, int y, PColor from, PColor to)
    {
        var (a, b) = (Colors.ToRaylib(from), Colors.ToRaylib(to));
        var (r, g, bl) = png[x, y];
        (int Have, int From, int To)[] channels = [(r, a.R, b.R), (g, a.G, b.G), (bl, a.B, b.B)];
        var best = channels.MaxBy(c => Math.Abs(c.To - c.From));
        return best.To == best.From ? 0 : (float)(best.Have - best.From) / (best.To - best.From);
    }
}
