using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// Joins neighbouring triangles into convex polygons of at most <see cref="ConvexPieces.MaxVertices"/>
/// corners, so a stroke needs about a third as many physics shapes. The library has a combiner too, but
/// it compares every triangle with every other, which is too slow for an outline rebuilt every frame;
/// this one only looks at sides that two triangles share.
/// </summary>
internal static class ConvexMerger
{
    public static List<Vector2[]> Merge(List<Vector2[]> triangles, int maxVertices)
    {
        var polygons = new List<List<Vector2>?>(triangles.Count);
        foreach (var t in triangles)
        {
            var list = new List<Vector2>(t);
            if (Geometry.SignedArea2(list) < 0) list.Reverse();
            polygons.Add(list);
        }

        // Each side shared by two triangles, with the triangles on either side.
        var owner = new Dictionary<(Vector2, Vector2), int>(triangles.Count * 3);
        var shared = new List<(int A, int B, Vector2 From, Vector2 To)>();
        for (var p = 0; p < polygons.Count; p++)
        {
            var poly = polygons[p]!;
            for (var i = 0; i < poly.Count; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Count];
                if (owner.Remove((b, a), out var other)) shared.Add((other, p, b, a));
                else owner[(a, b)] = p;
            }
        }

        var parent = new int[polygons.Count];
        for (var i = 0; i < parent.Length; i++) parent[i] = i;
        foreach (var (a, b, from, to) in shared)
        {
            var ra = Find(parent, a);
            var rb = Find(parent, b);
            if (ra == rb) continue;
            var merged = TryJoin(polygons[ra]!, polygons[rb]!, from, to, maxVertices);
            if (merged == null) continue;
            polygons[ra] = merged;
            polygons[rb] = null;
            parent[rb] = ra;
        }

        var result = new List<Vector2[]>();
        foreach (var poly in polygons)
            if (poly != null) result.Add(poly.ToArray());
        return result;
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    /// <summary>
    /// Joins two counter-clockwise polygons across their common side from→to (from→to in
    /// <paramref name="a"/>, to→from in <paramref name="b"/>); null when the result would not be convex or small.
    /// </summary>
    private static List<Vector2>? TryJoin(List<Vector2> a, List<Vector2> b, Vector2 from, Vector2 to, int maxVertices)
    {
        var ia = IndexOfSide(a, from, to);
        var ib = IndexOfSide(b, to, from);
        if (ia < 0 || ib < 0) return null;
        var joined = new List<Vector2>(a.Count + b.Count - 2);
        // a from 'to' round to 'from', then b's corners strictly between 'from' and 'to'.
        for (var k = 0; k < a.Count; k++) joined.Add(a[(ia + 1 + k) % a.Count]);
        for (var k = 2; k < b.Count; k++) joined.Add(b[(ib + k) % b.Count]);

        // Straight corners add nothing; dropping them keeps the count down.
        for (var i = joined.Count - 1; i >= 0 && joined.Count > 3; i--)
        {
            var prev = joined[(i + joined.Count - 1) % joined.Count];
            var next = joined[(i + 1) % joined.Count];
            if (Geometry.Orient(prev, joined[i], next) == 0) joined.RemoveAt(i);
        }
        if (joined.Count > maxVertices) return null;
        for (var i = 0; i < joined.Count; i++)
        {
            var prev = joined[(i + joined.Count - 1) % joined.Count];
            var next = joined[(i + 1) % joined.Count];
            if (Geometry.Orient(prev, joined[i], next) < 0) return null;
        }
        return joined;
    }

    private static int IndexOfSide(List<Vector2> polygon, Vector2 from, Vector2 to)
    {
        for (var i = 0; i < polygon.Count; i++)
            if (polygon[i] == from && polygon[(i + 1) % polygon.Count] == to) return i;
        return -1;
    }
}
