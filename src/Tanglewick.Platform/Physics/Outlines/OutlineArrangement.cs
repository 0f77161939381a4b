/*
 * Splits a closed ring into sides that meet only at shared node ids, the form that face tracing
 * walks. Build first gives each corner an id, then has a SegmentGrid offer pairs of sides to
 * Intersect, which stores cuts per side. Only when all cuts are in does it go round the sides in
 * order, emitting each start corner and then that side's cuts. The local functions share the node
 * list, its lookup and the cut lists, so both sides of a crossing refer to the same id.
 */
using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// An outline cut at every point where it crosses or touches itself: the nodes (corners and crossings)
/// and the closed walk of node ids along the outline. No two pieces of the walk cross except at a node.
/// </summary>
internal sealed record OutlineArrangement(List<Vector2> Nodes, List<int> Walk)
{
    /// <summary>The arrangement, or null when the outline crosses itself more than <paramref name="maxCrossings"/> times.</summary>
    public static OutlineArrangement? Build(List<Vector2> ring, int maxCrossings)
    {
        var n = ring.Count;
        var nodes = new List<Vector2>(n);
        var nodeAt = new Dictionary<Vector2, int>(n);
        var vertexNode = new int[n];
        for (var i = 0; i < n; i++) vertexNode[i] = NodeFor(ring[i], nodes, nodeAt);

        var from = new Vector2[n];
        var to = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            from[i] = ring[i];
            to[i] = ring[(i + 1) % n];
        }

        var cuts = new List<(double T, int Node)>?[n];
        var crossings = 0;
        var grid = new SegmentGrid(from, to);
        grid.ForEachPair((i, j) =>
        {
            // Neighbours, the last and first side included, meet at a corner that is already a
            // node; counting them would use up the crossing limit.
            if (j == i + 1 || i == 0 && j == n - 1) return true;
            if (Intersect(i, j)) crossings++;
            return crossings <= maxCrossings;
        });
        // The count is of touching pairs, and exactly maxCrossings of them still pass.
        if (crossings > maxCrossings) return null;

        var sequence = new List<int>(n + 2 * crossings);
        for (var i = 0; i < n; i++)
        {
            Append(sequence, vertexNode[i]);
            var list = cuts[i];
            if (list == null) continue;
            // Ties on T go by node id so that equal ids end up adjacent and Append merges them:
            // cuts (0.5, 7), (0.5, 9), (0.5, 7) yield 7, 9.
            list.Sort((x, y) => x.T != y.T ? x.T.CompareTo(y.T) : x.Node.CompareTo(y.Node));
            foreach (var cut in list) Append(sequence, cut.Node);
        }
        while (sequence.Count > 1 && sequence[^1] == sequence[0]) sequence.RemoveAt(sequence.Count - 1);
        return new OutlineArrangement(nodes, sequence);

        bool Intersect(int i, int j)
        {
            Vector2 a = from[i], b = to[i], c = from[j], d = to[j];
            var d1 = Geometry.Orient(a, b, c);
            var d2 = Geometry.Orient(a, b, d);
            if (d1 > 0 && d2 > 0 || d1 < 0 && d2 < 0) return false;
            var d3 = Geometry.Orient(c, d, a);
            var d4 = Geometry.Orient(c, d, b);
            if (d3 > 0 && d4 > 0 || d3 < 0 && d4 < 0) return false;
            int na = vertexNode[i], nb = vertexNode[(i + 1) % n], nc = vertexNode[j], nd = vertexNode[(j + 1) % n];
            if (d1 == 0 && d2 == 0)
            {
                // Overlapping collinear pieces: each end that lies inside the other piece splits it.
                var touched = false;
                // Pieces that coincide end to end have no end strictly inside the other, so they
                // get no cut and do not count.
                touched |= CutIfInside(i, a, b, c, nc, na, nb);
                touched |= CutIfInside(i, a, b, d, nd, na, nb);
                touched |= CutIfInside(j, c, d, a, na, nc, nd);
                touched |= CutIfInside(j, c, d, b, nb, nc, nd);
                return touched;
            }
            if (d1 != 0 && d2 != 0 && d3 != 0 && d4 != 0)
            {
                // The signs of d3 and d4 differ here, so the divisor is not zero. For a (0,0), b
                // (4,0), c (1,-1), d (1,3), d3 is 4 and d4 is -12, so t is 0.25 and the node lands
                // on (1,0).
                var t = d3 / (d3 - d4);
                var u = d1 / (d1 - d2);
                var x = new Vector2((float)(a.X + t * ((double)b.X - a.X)), (float)(a.Y + t * ((double)b.Y - a.Y)));
                var node = NodeFor(x, nodes, nodeAt);
                AddCut(i, t, node, na, nb);
                AddCut(j, u, node, nc, nd);
                return true;
            }
            // One end lies on the other segment: that end is the shared node.
            if (d1 == 0) AddCut(i, Geometry.Along(a, b, c), nc, na, nb);
            if (d2 == 0) AddCut(i, Geometry.Along(a, b, d), nd, na, nb);
            if (d3 == 0) AddCut(j, Geometry.Along(c, d, a), na, nc, nd);
            if (d4 == 0) AddCut(j, Geometry.Along(c, d, b), nb, nc, nd);
            // Sides that merely share an end node count too, although AddCut stores nothing for
            // them.
            return true;
        }

        bool CutIfInside(int edge, Vector2 a, Vector2 b, Vector2 p, int node, int na, int nb)
        {
            var t = Geometry.Along(a, b, p);
            if (t <= 0 || t >= 1) return false;
            AddCut(edge, t, node, na, nb);
            return true;
        }

        void AddCut(int edge, double t, int node, int na, int nb)
        {
            // Rounding can put a crossing onto the side's own end, which the walk already visits.
            if (node == na || node == nb) return;
            (cuts[edge] ??= new List<(double, int)>(2)).Add((Math.Clamp(t, 0, 1), node));
        }
    }

    private static int NodeFor(Vector2 p, List<Vector2> nodes, Dictionary<Vector2, int> nodeAt)
    {
        // Matching is exact, without tolerance.
        if (nodeAt.TryGetValue(p, out var id)) return id;
        id = nodes.Count;
        nodes.Add(p);
        nodeAt[p] = id;
        return id;
    }

    private static void Append(List<int> sequence, int node)
    {
        // Only immediate repeats are dropped; later visits to a node must stay, since they mark
        // where the outline meets itself.
        if (sequence.Count == 0 || sequence[^1] != node) sequence.Add(node);
    }
}
