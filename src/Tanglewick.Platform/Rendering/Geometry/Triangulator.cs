/*
 * Turns a closed outline into triangles appended to the caller's mesh, choosing the cheapest route
 * that fits. Fill tests the outline with IsConvex first, so only outlines that turn both ways are
 * copied into the library's vertex type and partitioned. Each resulting piece is then fanned like
 * a convex outline. No state is kept between calls.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>
/// Fills any authored outline. Convex outlines are fanned; others go through the physics library's ear
/// clipping. An outline it cannot cut (crossing itself) is fanned from its centre rather than failing, and
/// the mesh notes why (<see cref="Mesh2D.Fault"/>), so that the shape's owner can log it.
/// </summary>
public static class Triangulator
{
    public static void Fill(Mesh2D mesh, IReadOnlyList<System.Numerics.Vector2> outline, Color color)
    {
        if (outline.Count < 3) return;
        if (IsConvex(outline))
        {
            mesh.AddConvexFan(outline, color);
            return;
        }
        var vertices = new Vertices(outline.Count);
        foreach (var p in outline) vertices.Add(new AetherVector2(p.X, p.Y));
        // A negative signed area means clockwise order; ear clipping needs counter-clockwise, so
        // the copy is reversed and the caller's outline stays untouched.
        if (vertices.GetSignedArea() < 0) vertices.Reverse();
        List<Vertices>? pieces = null;
        string? fault = null;
        try
        {
            pieces = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Earclip, true, 0.0001f);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            pieces = null;
            fault = $"{e.GetType().Name}: {e.Message}";
        }
        // Covers both a caught exception and an empty result; only the first sets fault, hence the
        // "no piece" fallback. Other exception types still reach the caller.
        if (pieces == null || pieces.Count == 0)
        {
            mesh.NoteFault($"an outline of {outline.Count} points cannot be cut into triangles ({fault ?? "no piece"}); it is fanned from its centre");
            mesh.AddFanAround(Centroid(outline), outline, color);
            return;
        }
        var piece = new List<System.Numerics.Vector2>();
        foreach (var p in pieces)
        {
            piece.Clear();
            foreach (var v in p) piece.Add(new System.Numerics.Vector2(v.X, v.Y));
            mesh.AddConvexFan(piece, color);
        }
    }

    public static bool IsConvex(IReadOnlyList<System.Numerics.Vector2> outline)
    {
        var sign = 0;
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var c = outline[(i + 2) % n];
            // Cross product of two successive edges, its sign giving the turn direction: (0,0),
            // (2,0), (2,1) gives 2*1 - 0*0 = 2.
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Near-straight corners and repeated points have no reliable sign, so they don't count
            // against convexity; an outline with only such corners returns true.
            if (MathF.Abs(cross) < 1e-9f) continue;
            var s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// Averages the corners, not the area, so crowded points pull the result towards them. The
    /// outline must not be empty, which Fill's three-point check ensures.
    /// </summary>
    private static System.Numerics.Vector2 Centroid(IReadOnlyList<System.Numerics.Vector2> outline)
    {
        var sum = System.Numerics.Vector2.Zero;
        foreach (var p in outline) sum += p;
        return sum / outline.Count;
    }
}
