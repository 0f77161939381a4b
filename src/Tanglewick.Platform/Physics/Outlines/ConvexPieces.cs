using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// Turns any outline (simple, crossing itself, degenerate, repeated or collinear points, thousands of
/// points) into convex pieces that a physics polygon accepts: counter-clockwise, at most
/// <see cref="MaxVertices"/> corners, finite, with a real area. An outline that encloses nothing gives no
/// pieces. Never throws: a fault in the geometry costs the shape, and the overload with a fault says why,
/// so that the caller can log it (this code knows no log).
/// </summary>
internal static class ConvexPieces
{
    /// <summary>The physics engine's corner limit per polygon.</summary>
    public static int MaxVertices => nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    /// <summary>Pieces smaller than this (twice the area) carry no weight and only risk bad normals.</summary>
    private const double MinPieceArea2 = 2e-7;

    /// <summary>
    /// An outline enclosing this much (twice the area) that gives no pieces has lost a shape someone can see;
    /// slivers below it vanish on purpose.
    /// </summary>
    private const double LostShapeArea2 = 1e-3;

    /// <summary>Corners closer than this are merged before a piece is checked.</summary>
    private const float MinCornerSpacing = 1e-4f;

    /// <summary>Beyond this many self-crossings an outline is a scribble; its convex hull stands for it.</summary>
    public static int CrossingBudget(int points) => points + 256;

    public static List<Vector2[]> FromOutline(ReadOnlySpan<Vector2> outline) => FromOutline(outline, out _);

    /// <param name="fault">Why an outline that encloses something gave no pieces; null when nothing went wrong.</param>
    public static List<Vector2[]> FromOutline(ReadOnlySpan<Vector2> outline, out string? fault)
    {
        fault = null;
        List<Vector2[]> pieces;
        try
        {
            pieces = Cut(outline);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault in the geometry must cost the shape, never the game.
            fault = $"{e.GetType().Name}: {e.Message}";
            return new List<Vector2[]>();
        }
        if (pieces.Count == 0 && EnclosesArea(outline)) fault = "no piece survived the checks";
        return pieces;
    }

    private static bool EnclosesArea(ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3) return false;
        var list = new List<Vector2>(outline.Length);
        foreach (var p in outline)
            if (float.IsFinite(p.X) && float.IsFinite(p.Y)) list.Add(p);
        return list.Count >= 3 && Math.Abs(Geometry.SignedArea2(list)) >= LostShapeArea2;
    }

    private static List<Vector2[]> Cut(ReadOnlySpan<Vector2> outline)
    {
        var pieces = new List<Vector2[]>();
        var ring = OutlineSimplifier.Simplify(OutlineCleaner.Clean(outline));
        if (ring.Count < 3) return pieces;
        var triangles = new List<Vector2[]>();
        var arrangement = OutlineArrangement.Build(ring, CrossingBudget(ring.Count));
        if (arrangement == null)
        {
            ConvexHullPieces.Add(ring, triangles);
            return Checked(triangles);
        }
        var grid = new SnapGrid(arrangement.Nodes);
        foreach (var face in OutlineFaces.Filled(arrangement)) FaceTriangulator.Triangulate(arrangement.Nodes, face, grid, triangles);
        return Checked(ConvexMerger.Merge(Checked(triangles), MaxVertices));
    }

    /// <summary>Only pieces a physics polygon can take, cleaned of near-duplicate corners.</summary>
    internal static List<Vector2[]> Checked(List<Vector2[]> candidates)
    {
        var result = new List<Vector2[]>(candidates.Count);
        foreach (var candidate in candidates)
        {
            var piece = Valid(candidate);
            if (piece != null) result.Add(piece);
        }
        return result;
    }

    /// <summary>The candidate as a physics polygon can take it, or null.</summary>
    internal static Vector2[]? Valid(Vector2[] candidate)
    {
        var list = new List<Vector2>(candidate.Length);
        foreach (var p in candidate)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            if (list.Count > 0 && Vector2.DistanceSquared(list[^1], p) < MinCornerSpacing * MinCornerSpacing) continue;
            list.Add(p);
        }
        while (list.Count > 1 && Vector2.DistanceSquared(list[^1], list[0]) < MinCornerSpacing * MinCornerSpacing)
            list.RemoveAt(list.Count - 1);
        if (list.Count < 3 || list.Count > MaxVertices) return null;
        var area2 = Geometry.SignedArea2(list);
        if (Math.Abs(area2) < MinPieceArea2) return null;
        if (area2 < 0) list.Reverse();
        for (var i = 0; i < list.Count; i++)
        {
            var prev = list[(i + list.Count - 1) % list.Count];
            var next = list[(i + 1) % list.Count];
            if (Geometry.Orient(prev, list[i], next) <= 0) return null;
        }
        return list.ToArray();
    }
}
