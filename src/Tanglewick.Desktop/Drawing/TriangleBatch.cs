using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Coloured triangles handed to raylib's draw batch in chunks that always fit in it, however many
/// triangles a shape has (raylib drops what overflows its batch).
/// </summary>
internal ref struct TriangleBatch
{
    private const int ChunkVertices = 3 * 1024;

    private int _count;

    public static TriangleBatch Begin()
    {
        Rlgl.CheckRenderBatchLimit(ChunkVertices);
        Rlgl.Begin(DrawMode.Triangles);
        return new TriangleBatch();
    }

    public void Add(Vector2 a, RColor ca, Vector2 b, RColor cb, Vector2 c, RColor cc)
    {
        if (_count + 3 > ChunkVertices)
        {
            Rlgl.End();
            Rlgl.CheckRenderBatchLimit(ChunkVertices);
            Rlgl.Begin(DrawMode.Triangles);
            _count = 0;
        }
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        _count += 3;
    }

    public readonly void End() => Rlgl.End();

    private static void Vertex(Vector2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
