using System.Numerics;
using Raylib_cs;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Coloured triangles handed to raylib's draw batch in chunks that always fit in it, however many
/// triangles an item has (raylib drops what overflows its batch).
/// </summary>
internal static class TriangleBatch
{
    private const int ChunkVertices = 3 * 1024;

    public static void Draw(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<PColor> colors)
    {
        var count = Math.Min(vertices.Length, colors.Length) / 3 * 3;
        for (var start = 0; start < count; start += ChunkVertices)
        {
            var end = Math.Min(count, start + ChunkVertices);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            // Neighbouring vertices mostly share a colour: it is only sent when it changes.
            var last = new PColor(-1, -1, -1, -1);
            for (var i = start; i < end; i++)
            {
                var c = colors[i];
                if (c != last)
                {
                    var (r, g, b, a) = c.ToBytes();
                    Rlgl.Color4ub(r, g, b, a);
                    last = c;
                }
                Rlgl.Vertex2f(vertices[i].X, vertices[i].Y);
            }
            Rlgl.End();
        }
    }
}
