using nkast.Aether.Physics2D.Common.ConvexHull;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>The convex hull of some points, cut into fans small enough for one physics polygon each.</summary>
internal static class ConvexHullPieces
{
    public static void Add(IReadOnlyList<Vector2> points, List<Vector2[]> pieces)
    {
        if (points.Count < 3) return;
        var vertices = new Vertices(points.Count);
        foreach (var p in points) vertices.Add(new AetherVector2(p.X, p.Y));
        var hull = ChainHull.GetConvexHull(vertices);
        if (hull.Count < 3) return;
        var ring = new Vector2[hull.Count];
        for (var i = 0; i < ring.Length; i++) ring[i] = new Vector2(hull[i].X, hull[i].Y);
        if (Geometry.SignedArea2(ring) < 0) Array.Reverse(ring);

        // A fan from the first corner; each piece shares one side with the next.
        var max = ConvexPieces.MaxVertices;
        for (var start = 1; start < ring.Length - 1; start += max - 2)
        {
            var end = Math.Min(start + max - 2, ring.Length - 1);
            var piece = new Vector2[end - start + 2];
            piece[0] = ring[0];
            for (var i = start; i <= end; i++) piece[i - start + 1] = ring[i];
            pieces.Add(piece);
        }
    }
}
