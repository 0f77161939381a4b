using System.Numerics;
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
    /// <returns>width × height × 3 bytes, rows from the top.</returns>
    public static byte[] Paint(RenderList list)
    {
        var width = Math.Max(1, list.ScreenWidth);
        var height = Math.Max(1, list.ScreenHeight);
        var pixels = new Vector3[width * height];
        var clear = list.ClearColor;
        Array.Fill(pixels, new Vector3(clear.R, clear.G, clear.B));
        foreach (var item in list.Items)
        {
            if (item.Kind != RenderItemKind.Triangles) continue;
            var vertices = list.VerticesOf(item);
            var colors = list.ColorsOf(item);
            var edges = list.EdgesOf(item);
            for (var i = 0; i + 2 < vertices.Length; i += 3)
                Triangle(pixels, width, height, vertices.Slice(i, 3), colors.Slice(i, 3), edges.Slice(i, 3));
        }
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < pixels.Length; i++)
        {
            rgb[i * 3] = ToByte(pixels[i].X);
            rgb[i * 3 + 1] = ToByte(pixels[i].Y);
            rgb[i * 3 + 2] = ToByte(pixels[i].Z);
        }
        return rgb;
    }

    private static void Triangle(Vector3[] pixels, int width, int height, ReadOnlySpan<Vector2> v, ReadOnlySpan<Color> c, ReadOnlySpan<Vector2> e)
    {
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
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Weights of the vertices; all three share the sign of the area inside the triangle.
                var wa = Edge(b, d, p) / area;
                var wb = Edge(d, a, p) / area;
                var wd = 1f - wa - wb;
                if (wa < 0 || wb < 0 || wd < 0) continue;
                var r = c[0].R * wa + c[1].R * wb + c[2].R * wd;
                var g = c[0].G * wa + c[1].G * wb + c[2].G * wd;
                var bl = c[0].B * wa + c[1].B * wb + c[2].B * wd;
                var alpha = Math.Clamp(c[0].A * wa + c[1].A * wb + c[2].A * wd, 0f, 1f);
                if (edged) alpha *= Feather.Coverage(e[0].X * wa + e[1].X * wb + e[2].X * wd, e[0].Y * wa + e[1].Y * wb + e[2].Y * wd, perPixel);
                ref var dst = ref pixels[y * width + x];
                dst = Vector3.Lerp(dst, new Vector3(r, g, bl), alpha);
            }
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f);
}
