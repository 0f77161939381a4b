using nkast.Aether.Physics2D.Common.PolygonManipulation;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// First pass over an outline from a scene or a stroke: drops what no shape can be made of (non-finite or
/// absurd coordinates, repeated points, collinear points and zero-width spikes), so that later passes only
/// see a ring whose consecutive points are distinct and turn.
/// </summary>
internal static class OutlineCleaner
{
    /// <summary>Coordinates beyond this are not a level's geometry; they are dropped.</summary>
    public const float MaxCoordinate = 1e6f;

    /// <summary>Consecutive points closer than this count as one point.</summary>
    public const float MinSpacing = 5e-4f;

    private const int MaxSimplifyPasses = 8;

    /// <summary>The cleaned closed ring; fewer than three points means the outline encloses nothing.</summary>
    public static List<Vector2> Clean(ReadOnlySpan<Vector2> points)
    {
        var ring = new List<Vector2>(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (MathF.Abs(p.X) > MaxCoordinate || MathF.Abs(p.Y) > MaxCoordinate) continue;
            if (ring.Count > 0 && Vector2.DistanceSquared(ring[^1], p) < MinSpacing * MinSpacing) continue;
            ring.Add(p);
        }
        while (ring.Count > 1 && Vector2.DistanceSquared(ring[^1], ring[0]) < MinSpacing * MinSpacing)
            ring.RemoveAt(ring.Count - 1);
        if (ring.Count < 3) return ring;
        return RemoveCollinear(ring);
    }

    private static List<Vector2> RemoveCollinear(List<Vector2> ring)
    {
        // Only exactly collinear corners and exact spikes go: the library's test drops each corner
        // against its original neighbours, so any tolerance would add up along a gently curving stroke
        // and flatten it. Near cases are left to the exact tests of the later passes.
        var vertices = new Vertices(ring.Count);
        foreach (var p in ring) vertices.Add(new AetherVector2(p.X, p.Y));
        for (var pass = 0; pass < MaxSimplifyPasses && vertices.Count > 3; pass++)
        {
            var simpler = SimplifyTools.CollinearSimplify(vertices, 0f);
            var unchanged = simpler.Count == vertices.Count;
            vertices = simpler;
            if (unchanged) break;
        }

        var result = new List<Vector2>(vertices.Count);
        foreach (var v in vertices)
        {
            var p = new Vector2(v.X, v.Y);
            if (result.Count > 0 && Vector2.DistanceSquared(result[^1], p) < MinSpacing * MinSpacing) continue;
            result.Add(p);
        }
        while (result.Count > 1 && Vector2.DistanceSquared(result[^1], result[0]) < MinSpacing * MinSpacing)
            result.RemoveAt(result.Count - 1);
        return result;
    }
}
