using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// The filled faces of an arrangement by the non-zero rule: a point belongs to the shape when the outline
/// winds around it at least once in either direction. So a stroke that loops round and crosses itself stays
/// a solid ring around a free middle, and where a stroke crosses itself the overlap stays solid.
/// </summary>
/// <remarks>
/// The faces are traced in the plane graph of the arrangement, turning at each node onto the neighbouring
/// side in angular order, so each face comes out as one closed walk with the face on its left. The graph is
/// connected (it is one closed outline), so no face has a hole; a face may only touch itself at a node.
/// Winding numbers come exactly from crossing sides: the face left of a side of the outline winds once
/// more than the face on its right.
/// </remarks>
internal static class OutlineFaces
{
    /// <summary>Faces smaller than this (twice the area) are slivers left by rounding.</summary>
    private const double MinFaceArea2 = 2e-8;

    /// <summary>The node walks of the filled faces, each counter-clockwise.</summary>
    public static List<int[]> Filled(OutlineArrangement arrangement)
    {
        var nodes = arrangement.Nodes;
        var walk = arrangement.Walk;
        var sides = walk.Count;
        var result = new List<int[]>();
        if (sides < 3) return result;

        // Half-edge 2k runs along the outline from walk[k] to walk[k+1]; 2k+1 is its twin.
        var halfCount = 2 * sides;
        var origin = new int[halfCount];
        for (var k = 0; k < sides; k++)
        {
            origin[2 * k] = walk[k];
            origin[2 * k + 1] = walk[(k + 1) % sides];
        }

        var outgoing = new List<int>?[nodes.Count];
        for (var h = 0; h < halfCount; h++) (outgoing[origin[h]] ??= new List<int>(2)).Add(h);
        var slot = new int[halfCount];
        foreach (var list in outgoing)
        {
            if (list == null) continue;
            list.Sort((a, b) => CompareDirections(nodes, origin, a, b));
            for (var i = 0; i < list.Count; i++) slot[list[i]] = i;
        }

        // Walking in along h, the face on the left continues on the side just clockwise of h's twin.
        var face = new int[halfCount];
        Array.Fill(face, -1);
        var faceWalks = new List<List<int>>();
        for (var start = 0; start < halfCount; start++)
        {
            if (face[start] >= 0) continue;
            var id = faceWalks.Count;
            var faceWalk = new List<int>();
            var h = start;
            for (var guard = 0; guard <= halfCount && face[h] < 0; guard++)
            {
                face[h] = id;
                faceWalk.Add(origin[h]);
                var twin = h ^ 1;
                var around = outgoing[origin[twin]]!;
                h = around[(slot[twin] + around.Count - 1) % around.Count];
            }
            faceWalks.Add(faceWalk);
        }

        var area2 = new double[faceWalks.Count];
        var outside = 0;
        for (var f = 0; f < faceWalks.Count; f++)
        {
            area2[f] = WalkArea2(nodes, faceWalks[f]);
            if (area2[f] < area2[outside]) outside = f;
        }

        var winding = Windings(face, faceWalks.Count, outside);
        for (var f = 0; f < faceWalks.Count; f++)
        {
            if (winding[f] == 0 || f == outside || faceWalks[f].Count < 3 || area2[f] < MinFaceArea2) continue;
            result.Add(faceWalks[f].ToArray());
        }
        return result;
    }

    private static int[] Windings(int[] face, int faceCount, int outside)
    {
        // Each side of the outline links the face on its right (winding w) to the one on its left (w + 1).
        var links = new List<(int Face, int Step)>?[faceCount];
        for (var h = 0; h < face.Length; h += 2)
        {
            var left = face[h];
            var right = face[h + 1];
            (links[right] ??= new List<(int, int)>()).Add((left, 1));
            (links[left] ??= new List<(int, int)>()).Add((right, -1));
        }
        var winding = new int[faceCount];
        var known = new bool[faceCount];
        var queue = new Queue<int>();
        known[outside] = true;
        queue.Enqueue(outside);
        while (queue.Count > 0)
        {
            var f = queue.Dequeue();
            if (links[f] == null) continue;
            foreach (var (other, step) in links[f]!)
            {
                if (known[other]) continue;
                known[other] = true;
                winding[other] = winding[f] + step;
                queue.Enqueue(other);
            }
        }
        return winding;
    }

    private static double WalkArea2(List<Vector2> nodes, List<int> walk)
    {
        double sum = 0;
        for (var i = 0; i < walk.Count; i++)
        {
            var a = nodes[walk[i]];
            var b = nodes[walk[(i + 1) % walk.Count]];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return sum;
    }

    /// <summary>Counter-clockwise order of directions from the positive x axis, exact for single-precision input.</summary>
    private static int CompareDirections(List<Vector2> nodes, int[] origin, int a, int b)
    {
        var from = nodes[origin[a]];
        var ta = nodes[origin[a ^ 1]];
        var tb = nodes[origin[b ^ 1]];
        double ax = (double)ta.X - from.X, ay = (double)ta.Y - from.Y;
        double bx = (double)tb.X - from.X, by = (double)tb.Y - from.Y;
        var halfA = ay < 0 || ay == 0 && ax < 0 ? 1 : 0;
        var halfB = by < 0 || by == 0 && bx < 0 ? 1 : 0;
        if (halfA != halfB) return halfA.CompareTo(halfB);
        var cross = ax * by - ay * bx;
        if (cross != 0) return cross > 0 ? -1 : 1;
        // Sides lying on top of each other: any fixed order keeps the tracing consistent.
        return a.CompareTo(b);
    }
}
