using nkast.Aether.Physics2D.Common.Decomposition;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// Triangulates one filled face with the library's constrained Delaunay triangulation, which is fast on
/// long outlines. That triangulation recurses without end on input that is not a clean simple polygon or
/// whose near-collinear corners it misjudges, so every face is put on a <see cref="SnapGrid"/> and checked
/// exactly first; a face that fails the check is ear-clipped instead, or for a very long outline replaced
/// by its convex hull.
/// </summary>
internal static class FaceTriangulator
{
    /// <summary>Ear clipping costs the cube of the length in the worst case; beyond this the hull is used.</summary>
    private const int MaxEarClipPoints = 256;

    /// <summary>Non-adjacent sides closer than this (squared, in grid steps) are too close for the triangulation.</summary>
    private const double MinClearance2 = 0.25;

    /// <summary>How far a corner is moved off a node where its face touches itself.</summary>
    private const float NudgeDistance = 2e-4f;

    public static void Triangulate(List<Vector2> nodes, int[] walk, SnapGrid grid, List<Vector2[]> triangles)
    {
        var separated = Separate(nodes, walk);
        for (var i = 0; i < separated.Length; i++) separated[i] = grid.ToGrid(separated[i]);
        var ring = Prepare(separated);
        if (ring.Length < 3) return;
        var start = triangles.Count;
        if (IsClean(ring) && TryDelaunay(ring, triangles))
        {
            for (var t = start; t < triangles.Count; t++)
            {
                var triangle = triangles[t];
                for (var i = 0; i < triangle.Length; i++) triangle[i] = grid.FromGrid(triangle[i]);
            }
            return;
        }
        // The fallbacks work in single precision, where the grid's large whole numbers would cost them accuracy.
        for (var i = 0; i < ring.Length; i++) ring[i] = grid.FromGrid(ring[i]);
        Fallback(ring, triangles);
    }

    private static bool TryDelaunay(Vector2[] ring, List<Vector2[]> triangles)
    {
        List<Vertices> result;
        try
        {
            result = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
                ToVertices(ring), TriangulationAlgorithm.Delauny, discardAndFixInvalid: false, tolerance: 0.001f, skipSanityChecks: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
        foreach (var t in result) Add(t, triangles);
        return true;
    }

    private static void Fallback(Vector2[] ring, List<Vector2[]> triangles)
    {
        try
        {
            if (ring.Length > MaxEarClipPoints)
            {
                ConvexHullPieces.Add(ring, triangles);
                return;
            }
            // The ear clipper wants a clockwise outline.
            var clockwise = ToVertices(ring);
            clockwise.Reverse();
            foreach (var t in nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
                         clockwise, TriangulationAlgorithm.Earclip, discardAndFixInvalid: false, tolerance: 0.001f, skipSanityChecks: true))
                Add(t, triangles);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the library cannot handle becomes no shape rather than a crash.
        }
    }

    private static void Add(Vertices polygon, List<Vector2[]> into)
    {
        var points = new Vector2[polygon.Count];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(polygon[i].X, polygon[i].Y);
        into.Add(points);
    }

    private static Vertices ToVertices(Vector2[] ring)
    {
        var vertices = new Vertices(ring.Length);
        foreach (var p in ring) vertices.Add(new AetherVector2(p.X, p.Y));
        return vertices;
    }

    /// <summary>
    /// Where the face touches itself (a node met twice), every later visit is moved a hair into its own
    /// corner of the face. Tracing guarantees that no other side lies inside that corner, so the face
    /// becomes a simple polygon with a hairline gap where it touched.
    /// </summary>
    private static Vector2[] Separate(List<Vector2> nodes, int[] walk)
    {
        var n = walk.Length;
        var points = new Vector2[n];
        for (var i = 0; i < n; i++) points[i] = nodes[walk[i]];
        var seen = new HashSet<int>();
        for (var i = 0; i < n; i++)
        {
            if (seen.Add(walk[i])) continue;
            var prev = nodes[walk[(i + n - 1) % n]];
            var here = nodes[walk[i]];
            var next = nodes[walk[(i + 1) % n]];
            var inward = LeftNormal(here - prev) + LeftNormal(next - here);
            if (inward.LengthSquared() < 1e-8f)
            {
                // A hairpin: the corner is the thin wedge between the two sides.
                inward = Geometry.Orient(prev, here, next) >= 0 ? Direction(prev - here) + Direction(next - here) : -(Direction(prev - here) + Direction(next - here));
            }
            if (inward.LengthSquared() < 1e-12f) continue;
            var reach = MathF.Min(NudgeDistance, 0.25f * MathF.Min(Vector2.Distance(prev, here), Vector2.Distance(here, next)));
            points[i] = here + Vector2.Normalize(inward) * reach;
        }
        return points;
    }

    private static Vector2 Direction(Vector2 d)
    {
        var length = d.Length();
        return length < 1e-12f ? Vector2.Zero : d / length;
    }

    private static Vector2 LeftNormal(Vector2 d)
    {
        var unit = Direction(d);
        return new Vector2(-unit.Y, unit.X);
    }

    /// <summary>Drops repeated and exactly collinear corners; the face stays counter-clockwise.</summary>
    private static Vector2[] Prepare(Vector2[] ring)
    {
        var list = new List<Vector2>(ring);
        for (var pass = 0; pass < 4 && list.Count >= 3; pass++)
        {
            var removed = false;
            for (var i = list.Count - 1; i >= 0 && list.Count >= 3; i--)
            {
                var prev = list[(i + list.Count - 1) % list.Count];
                var next = list[(i + 1) % list.Count];
                if (list[i] != prev && Geometry.Orient(prev, list[i], next) != 0) continue;
                list.RemoveAt(i);
                removed = true;
            }
            if (!removed) break;
        }
        if (list.Count < 3 || Geometry.SignedArea2(list) <= 0) return Array.Empty<Vector2>();
        return list.ToArray();
    }

    /// <summary>No two sides touch or come close, except neighbours meeting at their corner.</summary>
    private static bool IsClean(Vector2[] ring)
    {
        var n = ring.Length;
        var from = new Vector2[n];
        var to = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            from[i] = ring[i];
            to[i] = ring[(i + 1) % n];
        }
        var clean = true;
        new SegmentGrid(from, to).ForEachPair((i, j) =>
        {
            if (j == i + 1 || i == 0 && j == n - 1)
            {
                // Neighbours may only share their common corner, never fold back along each other.
                var (farI, shared, farJ) = j == i + 1 ? (from[i], to[i], to[j]) : (to[j], from[i], to[i]);
                if (Geometry.Orient(farI, shared, farJ) == 0 && Vector2.Dot(farI - shared, farJ - shared) > 0) clean = false;
                return clean;
            }
            if (Geometry.SegmentsTouch(from[i], to[i], from[j], to[j])
                || Geometry.DistanceToSegment2(from[i], from[j], to[j]) < MinClearance2
                || Geometry.DistanceToSegment2(to[i], from[j], to[j]) < MinClearance2
                || Geometry.DistanceToSegment2(from[j], from[i], to[i]) < MinClearance2
                || Geometry.DistanceToSegment2(to[j], from[i], to[i]) < MinClearance2)
                clean = false;
            return clean;
        });
        return clean;
    }
}
