using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Platform.Hosting.Capture;

/// <summary>
/// Paints a frame's render list into RGB pixels without a window: the clear colour, then every
/// triangle item in order, blended by its alpha, sampled at pixel centres; a line's sides fade out per
/// pixel as in the window (<see cref="Feather.Coverage"/>). Text items are left out (a headless host has no
/// font); everything else matches what the window draws.
/// </summary>
public static class RenderListPicture
{
    /// <summary>The size of the picture of <paramref name="list"/>: its screen, at least one pixel.</summary>
    public static (int Width, int Height) SizeOf(RenderList list) => (Math.Max(1, list.ScreenWidth), Math.Max(1, list.ScreenHeight));

    /// <returns>width × height × 3 bytes, rows from the top.</returns>
    public static byte[] Paint(RenderList list)
    {
        var (width, height) = SizeOf(list);
        var rgb = new byte[checked(width * height * 3)];
        Paint(list, rgb);
        return rgb;
    }

    /// <summary>Paints into <paramref name="rgb"/>: <see cref="SizeOf"/>'s width × height × 3 bytes, rows from the top.</summary>
    public static void Paint(RenderList list, Span<byte> rgb)
    {
        var (width, height) = SizeOf(list);
        if (rgb.Length != checked(width * height * 3)) throw new ArgumentException($"a {width}x{height} picture takes {width * height * 3} bytes, not {rgb.Length}", nameof(rgb));
        // The working picture is large (12 bytes a pixel) and borrowed: a fresh one a capture costs its memory's
        // first touch and a full collection now and then.
        var borrowed = ArrayPool<Vector3>.Shared.Rent(width * height);
        try
        {
            var pixels = borrowed.AsSpan(0, width * height);
            var clear = list.ClearColor;
            pixels.Fill(new Vector3(clear.R, clear.G, clear.B));
            foreach (var item in list.Items)
            {
                if (item.Kind != RenderItemKind.Triangles) continue;
                var vertices = list.VerticesOf(item);
                var colors = list.ColorsOf(item);
                var edges = list.EdgesOf(item);
                for (var i = 0; i + 2 < vertices.Length; i += 3)
                    Triangle(pixels, width, height, vertices.Slice(i, 3), colors.Slice(i, 3), edges.Slice(i, 3));
            }
            ToBytes(MemoryMarshal.Cast<Vector3, float>(pixels), rgb);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(borrowed);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Triangle(Span<Vector3> pixels, int width, int height, ReadOnlySpan<Vector2> v, ReadOnlySpan<Color> c, ReadOnlySpan<Vector2> e)
    {
        // A triangle with no opacity anywhere leaves every pixel as it was (the feather of a line's edge).
        if (!(c[0].A > 0) && !(c[1].A > 0) && !(c[2].A > 0)) return;
        Vector2 a = v[0], b = v[1], d = v[2];
        var area = Edge(a, b, d);
        if (!(MathF.Abs(area) > 1e-9f) || !float.IsFinite(area)) return;
        // The distance from the middle changes at the same rate all over the triangle: by this much a pixel.
        var edged = e[0] != Mesh2D.SolidEdge || e[1] != Mesh2D.SolidEdge || e[2] != Mesh2D.SolidEdge;
        var slope = new Vector2(d.Y - b.Y, b.X - d.X) * (e[0].X - e[2].X) + new Vector2(a.Y - d.Y, d.X - a.X) * (e[1].X - e[2].X);
        var perPixel = slope.Length() / MathF.Abs(area);
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, d.X))));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, d.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, d.Y))));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, d.Y))));
        if (x0 > x1 || y0 > y1) return;

        // The pixels each row could cover are worked out from the three edges instead of testing the whole
        // bounding box (most of a thin slanted triangle's box is outside it). The span is widened past the
        // edges so that it holds every pixel the exact test below takes, whatever the rounding: an edge
        // function's rounding grows with its two products (an edge's run and rise across the triangle's
        // size), the third weight's with the area, and the slack is far beyond either.
        var sign = area > 0 ? 1.0 : -1.0;
        double across = MathF.Max(a.X, MathF.Max(b.X, d.X)) - MathF.Min(a.X, MathF.Min(b.X, d.X)) + 1;
        double down = MathF.Max(a.Y, MathF.Max(b.Y, d.Y)) - MathF.Min(a.Y, MathF.Min(b.Y, d.Y)) + 1;
        var runs = Math.Abs(b.X - a.X) + Math.Abs(d.X - b.X) + Math.Abs(a.X - d.X);
        var rises = Math.Abs(b.Y - a.Y) + Math.Abs(d.Y - b.Y) + Math.Abs(a.Y - d.Y);
        var slack = 1e-5 * (runs * down + rises * across + Math.Abs(area));

        // The weights are the edge functions over the area, each worked out as Edge does it, term by term;
        // the colour's channels blend in one vector, each channel in the same order as one at a time.
        float bdX = d.X - b.X, bdY = d.Y - b.Y, daX = a.X - d.X, daY = a.Y - d.Y;
        var ca = new Vector4(c[0].R, c[0].G, c[0].B, c[0].A);
        var cb = new Vector4(c[1].R, c[1].G, c[1].B, c[1].A);
        var cd = new Vector4(c[2].R, c[2].G, c[2].B, c[2].A);
        for (var y = y0; y <= y1; y++)
        {
            double from = x0, to = x1;
            Narrow(b, d, y + 0.5, sign, slack, ref from, ref to);
            Narrow(d, a, y + 0.5, sign, slack, ref from, ref to);
            Narrow(a, b, y + 0.5, sign, slack, ref from, ref to);
            if (from > to) continue;
            var first = Math.Max(x0, (int)Math.Floor(from) - 1);
            var last = Math.Min(x1, (int)Math.Ceiling(to) + 1);
            var py = y + 0.5f;
            var rowA = bdX * (py - b.Y);
            var rowB = daX * (py - d.Y);
            var row = pixels.Slice(y * width, width);
            for (var x = first; x <= last; x++)
            {
                var px = x + 0.5f;
                // Weights of the vertices; all three share the sign of the area inside the triangle.
                var wa = (rowA - bdY * (px - b.X)) / area;
                var wb = (rowB - daY * (px - d.X)) / area;
                var wd = 1f - wa - wb;
                if (wa < 0 || wb < 0 || wd < 0) continue;
                var colour = ca * wa + cb * wb + cd * wd;
                var alpha = Math.Clamp(colour.W, 0f, 1f);
                if (edged) alpha *= Feather.Coverage(e[0].X * wa + e[1].X * wb + e[2].X * wd, e[0].Y * wa + e[1].Y * wb + e[2].Y * wd, perPixel);
                // Blended term by term (not fused): an opaque pixel takes exactly its colour, a clear one keeps its own.
                ref var dst = ref row[x];
                dst = dst * (1f - alpha) + new Vector3(colour.X, colour.Y, colour.Z) * alpha;
            }
        }
    }

    /// <summary>
    /// Limits the columns [from, to] of the row whose pixel centres are at <paramref name="py"/> to those on
    /// the inner side of the edge from <paramref name="e0"/> to <paramref name="e1"/>, or within
    /// <paramref name="slack"/> of it.
    /// </summary>
    private static void Narrow(Vector2 e0, Vector2 e1, double py, double sign, double slack, ref double from, ref double to)
    {
        // The edge function at column x (its centre at x + 0.5) times the area's sign: inside where it is >= 0.
        double ex = e1.X - e0.X, ey = e1.Y - e0.Y;
        var atColumnZero = sign * (ex * (py - e0.Y) - ey * (0.5 - e0.X));
        var perColumn = sign * -ey;
        var lowest = -slack - atColumnZero;
        // Kept: perColumn * x >= lowest.
        if (perColumn > 0) from = Math.Max(from, lowest / perColumn);
        else if (perColumn < 0) to = Math.Min(to, lowest / perColumn);
        else if (lowest > 0) to = from - 1;
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Each channel limited to 0..1 (NaN as 0) and rounded to the nearest of 256 steps, eight at a time where the processor can.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ToBytes(ReadOnlySpan<float> channels, Span<byte> bytes)
    {
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var zero = Vector256<float>.Zero;
            var one = Vector256.Create(1f);
            var steps = Vector256.Create(255f);
            for (; i + 4 * Vector256<float>.Count <= channels.Length; i += 4 * Vector256<float>.Count)
            {
                var q0 = Step(channels.Slice(i));
                var q1 = Step(channels.Slice(i + Vector256<float>.Count));
                var q2 = Step(channels.Slice(i + 2 * Vector256<float>.Count));
                var q3 = Step(channels.Slice(i + 3 * Vector256<float>.Count));
                Vector256.Narrow(Vector256.Narrow(q0, q1), Vector256.Narrow(q2, q3)).CopyTo(bytes.Slice(i));
            }

            Vector256<uint> Step(ReadOnlySpan<float> from)
            {
                var value = Vector256.Create(from);
                value = Vector256.ConditionalSelect(Vector256.Equals(value, value), value, zero);
                value = Vector256.Min(Vector256.Max(value, zero), one) * steps;
                return Vector256.ConvertToInt32(Vector256.Round(value)).AsUInt32();
            }
        }
        for (; i < channels.Length; i++) bytes[i] = ToByte(channels[i]);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f);
}
