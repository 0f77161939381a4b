using System.Numerics;

namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>How a polyline is drawn: widths and colours from its start to its end, open or closed.</summary>
public readonly record struct StrokeStyle(float StartWidth, float EndWidth, Color StartColor, Color EndColor, bool Closed = false)
{
    public static StrokeStyle Solid(float width, Color color, bool closed = false) => new(width, width, color, color, closed);
}

/// <summary>
/// Cuts a polyline into triangles: a ribbon along the points, round caps at both ends, and at a sharp turn
/// a round wedge on its outer side (a gentle turn is mitred, which looks the same and costs nothing).
/// Widths and colours run along the line's length. Repeated points are skipped, so a line that holds still
/// draws nothing extra, and so are points a straight piece would draw within a fraction of a pixel.
/// The ribbon's sides, the wedges and the caps fade out over their last pixel, worked out per pixel from the
/// mesh's edges (see <see cref="Mesh2D.Edges"/>), so the line's edges are smooth without extra triangles.
/// </summary>
public static class Stroke2D
{
    /// <summary>Turns below this (radians) are mitred; at 0.5 a mitre reaches less than 4 % of the half width past the round.</summary>
    public const float MaxMitredTurn = 0.5f;

    /// <param name="pixelsPerUnit">Screen pixels per unit of the points, for the roundness of joints and caps and the feather.</param>
    public static void Build(Mesh2D mesh, IReadOnlyList<Vector2> points, int count, StrokeStyle style, float pixelsPerUnit, List<float>? scratch = null)
    {
        var lengths = scratch ?? new List<float>();
        lengths.Clear();
        // Distinct points only: a zero-length segment has no direction.
        var kept = new List<int>(count);
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (kept.Count > 0)
            {
                var d = Vector2.Distance(points[kept[^1]], p);
                if (d < 1e-6f) continue;
                total += d;
            }
            kept.Add(i);
            lengths.Add(total);
        }
        var closed = style.Closed && kept.Count >= 3;
        if (closed)
        {
            var back = Vector2.Distance(points[kept[^1]], points[kept[0]]);
            if (back < 1e-6f) { kept.RemoveAt(kept.Count - 1); lengths.RemoveAt(lengths.Count - 1); }
            else total += back;
        }
        var widest = MathF.Max(style.StartWidth, style.EndWidth) * 0.5f;
        if (pixelsPerUnit > 0 && float.IsFinite(pixelsPerUnit) && float.IsFinite(widest))
            DropUnseenPoints(points, kept, lengths, MathF.Max(0, widest), pixelsPerUnit, closed ? 3 : 2);
        var n = kept.Count;
        if (n < 2) return;

        Vector2 P(int k) => points[kept[(k % n + n) % n]];
        float T(int k) => total <= 0 ? 0 : lengths[k] / total;
        float Half(float t) => MathF.Max(0, Lerp(style.StartWidth, style.EndWidth, t)) * 0.5f;
        Color C(float t) => Color.Lerp(style.StartColor, style.EndColor, t);
        var segmentCount = closed ? n : n - 1;
        for (var s = 0; s < segmentCount; s++)
        {
            var k1 = s + 1;
            // The closing segment of a loop ends where the line ends: at the end's width and colour.
            var t0 = T(s);
            var t1 = k1 == n ? 1f : T(k1);
            var (ha, hb) = (Half(t0), Half(t1));
            var normal = Normal(P(k1) - P(s));
            var (ma, sa) = Section(P(s - 1), P(s), P(k1), normal, closed || s > 0);
            var (mb, sb) = Section(P(s), P(k1), P(k1 + 1), normal, closed || k1 < n - 1);
            Ribbon(mesh, P(s), P(k1), ma * sa, mb * sb, ha, hb, C(t0), C(t1));
        }

        var firstJoint = closed ? 0 : 1;
        var lastJoint = closed ? n - 1 : n - 2;
        for (var k = firstJoint; k <= lastJoint; k++)
        {
            var half = Half(T(k));
            Joint(mesh, P(k - 1), P(k), P(k + 1), half, C(T(k)), pixelsPerUnit);
        }

        if (closed) return;
        // Caps: half circles around the ends, turning from one side of the line over its back to the other.
        var h0 = Half(0);
        Round(mesh, P(0), h0, Angle(Normal(P(1) - P(0))), MathF.PI, C(0), pixelsPerUnit, cap: true);
        var hn = Half(1);
        Round(mesh, P(n - 1), hn, Angle(-Normal(P(n - 1) - P(n - 2))), MathF.PI, C(1), pixelsPerUnit, cap: true);
    }

    /// <summary>The longest run of points one straight piece may replace (bounds the work on long straight lines).</summary>
    private const int MaxDroppedRun = 64;

    /// <summary>
    /// Leaves out the points of a gently bending stretch where one straight piece of ribbon would be drawn
    /// within <see cref="Segments.TolerancePixels"/> of the many short ones, edges included: the turn a left-out
    /// stretch adds to the kept points makes their mitres reach past the round by about the half width times
    /// the turn squared over 8, which matters for a wide line round a tight bend.
    /// Ends are always kept; kept points keep their place along the length, so widths and colours run as before.
    /// </summary>
    private static void DropUnseenPoints(IReadOnlyList<Vector2> points, List<int> kept, List<float> lengths,
        float half, float pixelsPerUnit, int keepAtLeast)
    {
        var n = kept.Count;
        if (n < 3) return;
        var tolerance = Segments.TolerancePixels / pixelsPerUnit;
        var edgeFactor = half / 8f;
        var write = 1;
        var anchor = 0;
        while (anchor < n - 1)
        {
            // Reach as far as the straight piece from the anchor stays close to every point it skips.
            var reach = anchor + 1;
            var turn = 0f;
            for (var j = anchor + 2; j < n && j - anchor <= MaxDroppedRun; j++)
            {
                // The turns at the points left out; the ones at the ends are mitred as always.
                turn += MathF.Abs(Turn(points[kept[j - 2]], points[kept[j - 1]], points[kept[j]]));
                if (!Covers(points, kept, anchor, j, tolerance, edgeFactor * turn * turn)) break;
                reach = j;
            }
            kept[write] = kept[reach];
            lengths[write] = lengths[reach];
            write++;
            anchor = reach;
        }
        if (write < keepAtLeast) return;
        kept.RemoveRange(write, n - write);
        lengths.RemoveRange(write, n - write);
    }

    /// <summary>Whether the straight piece from kept point <paramref name="from"/> to <paramref name="to"/>, its edges <paramref name="edge"/> off, draws the points between within the tolerance.</summary>
    private static bool Covers(IReadOnlyList<Vector2> points, List<int> kept, int from, int to, float tolerance, float edge)
    {
        if (edge >= tolerance) return false;
        var a = points[kept[from]];
        var b = points[kept[to]];
        for (var k = from + 1; k < to; k++)
            if (DistanceToSegment(points[kept[k]], a, b) + edge > tolerance) return false;
        return true;
    }

    private static float Turn(Vector2 previous, Vector2 at, Vector2 next)
    {
        var (d0, d1) = (at - previous, next - at);
        return MathF.Atan2(d0.X * d1.Y - d0.Y * d1.X, Vector2.Dot(d0, d1));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The direction across the ribbon at <paramref name="at"/> and how far to stretch along it: the mitre of
    /// a gentle turn, else the segment's own normal (the ribbon ends square and a wedge fills in).
    /// </summary>
    private static (Vector2 Direction, float Stretch) Section(Vector2 previous, Vector2 at, Vector2 next, Vector2 segmentNormal, bool joint)
    {
        if (!joint) return (segmentNormal, 1f);
        var n0 = Normal(at - previous);
        var n1 = Normal(next - at);
        var cos = Vector2.Dot(n0, n1);
        if (cos < MathF.Cos(MaxMitredTurn)) return (segmentNormal, 1f);
        var mitre = Vector2.Normalize(n0 + n1);
        return (mitre, 1f / Vector2.Dot(mitre, n0));
    }

    /// <summary>
    /// One piece of ribbon between its two cross-sections, its full width wide: its edges say how far each corner
    /// lies from the centre line, so its sides fade out per pixel (see <see cref="Mesh2D.Edges"/>).
    /// </summary>
    private static void Ribbon(Mesh2D mesh, Vector2 a, Vector2 b, Vector2 acrossA, Vector2 acrossB, float ha, float hb, Color ca, Color cb)
    {
        // A corner of a mitred cross-section lies the half width from the centre line of both its pieces.
        Vector2 leftA = new(ha, ha), rightA = new(-ha, ha), leftB = new(hb, hb), rightB = new(-hb, hb);
        mesh.AddTriangle(a + acrossA * ha, a - acrossA * ha, b - acrossB * hb, ca, ca, cb, leftA, rightA, rightB);
        mesh.AddTriangle(a + acrossA * ha, b - acrossB * hb, b + acrossB * hb, ca, cb, cb, leftA, rightB, leftB);
    }

    /// <summary>A round piece (a cap, a joint's wedge), its rim fading out per pixel.</summary>
    private static void Round(Mesh2D mesh, Vector2 at, float half, float start, float sweep, Color color, float pixelsPerUnit, bool cap = false)
    {
        var segments = Segments.ForArc(half * pixelsPerUnit, sweep);
        // An even count puts a corner of the cap on the line's axis, so the line reaches exactly as far as its end point.
        if (cap) segments += segments & 1;
        mesh.AddEdgedPie(at, half, start, sweep, segments, color);
    }

    /// <summary>The round wedge on the outer side of a sharp turn; a gentle one is mitred by the ribbon.</summary>
    private static void Joint(Mesh2D mesh, Vector2 previous, Vector2 at, Vector2 next, float half, Color color, float pixelsPerUnit)
    {
        var d0 = Vector2.Normalize(at - previous);
        var d1 = Vector2.Normalize(next - at);
        var cross = d0.X * d1.Y - d0.Y * d1.X;
        var turn = MathF.Atan2(cross, Vector2.Dot(d0, d1));
        if (Vector2.Dot(Normal(d0), Normal(d1)) >= MathF.Cos(MaxMitredTurn) || half <= 0) return;
        var n0 = Normal(d0);
        // A left turn opens a gap on the right side, a right turn on the left.
        var start = turn > 0 ? Angle(-n0) : Angle(n0);
        Round(mesh, at, half, start, turn, color, pixelsPerUnit);
    }

    private static Vector2 Normal(Vector2 d)
    {
        var len = d.Length();
        return len < 1e-12f ? Vector2.UnitY : new Vector2(-d.Y / len, d.X / len);
    }

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
