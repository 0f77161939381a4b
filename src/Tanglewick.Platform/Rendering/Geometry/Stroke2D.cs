using System.Numerics;

namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>How a polyline is drawn: widths and colours from its start to its end, open or closed.</summary>
public readonly record struct StrokeStyle(float StartWidth, float EndWidth, Color StartColor, Color EndColor, bool Closed = false)
{
    public static StrokeStyle Solid(float width, Color color, bool closed = false) => new(width, width, color, color, closed);
}

/// <summary>
/// Cuts a polyline into triangles: one quad per segment, a round wedge on the outer side of every joint
/// and round caps at both ends. Widths and colours run along the line's length. Repeated points are
/// skipped, so a line that holds still draws nothing extra.
/// </summary>
public static class Stroke2D
{
    /// <param name="pixelsPerUnit">Screen pixels per unit of the points, for the roundness of joints and caps.</param>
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
        var n = kept.Count;
        if (n < 2) return;

        Vector2 P(int k) => points[kept[(k % n + n) % n]];
        float T(int k) => total <= 0 ? 0 : lengths[k] / total;
        float Half(int k) => MathF.Max(0, Lerp(style.StartWidth, style.EndWidth, T(k))) * 0.5f;
        Color C(int k) => Color.Lerp(style.StartColor, style.EndColor, T(k));

        var segmentCount = closed ? n : n - 1;
        for (var s = 0; s < segmentCount; s++)
        {
            var k1 = s + 1 == n ? 0 : s + 1;
            var a = P(s);
            var b = P(k1);
            var normal = Normal(b - a);
            var ha = Half(s);
            var hb = closed && k1 == 0 ? Lerp(style.StartWidth, style.EndWidth, 1f) * 0.5f : Half(k1);
            var ca = C(s);
            var cb = closed && k1 == 0 ? style.EndColor : C(k1);
            mesh.AddTriangle(a + normal * ha, a - normal * ha, b - normal * hb, ca, ca, cb);
            mesh.AddTriangle(a + normal * ha, b - normal * hb, b + normal * hb, ca, cb, cb);
        }

        var firstJoint = closed ? 0 : 1;
        var lastJoint = closed ? n - 1 : n - 2;
        for (var k = firstJoint; k <= lastJoint; k++)
            Joint(mesh, P(k - 1), P(k), P(k + 1), Half(k), C(k), pixelsPerUnit);

        if (closed) return;
        // Caps: half circles around the ends, turning from one side of the line over its back to the other.
        var startNormal = Normal(P(1) - P(0));
        var h0 = Half(0);
        mesh.AddPie(P(0), h0, Angle(startNormal), MathF.PI, Segments.ForArc(h0 * pixelsPerUnit, MathF.PI), C(0));
        var endNormal = Normal(P(n - 1) - P(n - 2));
        var hn = Half(n - 1);
        mesh.AddPie(P(n - 1), hn, Angle(-endNormal), MathF.PI, Segments.ForArc(hn * pixelsPerUnit, MathF.PI), C(n - 1));
    }

    private static void Joint(Mesh2D mesh, Vector2 previous, Vector2 at, Vector2 next, float half, Color color, float pixelsPerUnit)
    {
        var d0 = Vector2.Normalize(at - previous);
        var d1 = Vector2.Normalize(next - at);
        var cross = d0.X * d1.Y - d0.Y * d1.X;
        var turn = MathF.Atan2(cross, Vector2.Dot(d0, d1));
        if (MathF.Abs(turn) < 1e-4f || half <= 0) return;
        var n0 = Normal(d0);
        // A left turn opens a gap on the right side, a right turn on the left.
        var start = turn > 0 ? Angle(-n0) : Angle(n0);
        mesh.AddPie(at, half, start, turn, Segments.ForArc(half * pixelsPerUnit, turn), color);
    }

    private static Vector2 Normal(Vector2 d)
    {
        var len = d.Length();
        return len < 1e-12f ? Vector2.UnitY : new Vector2(-d.Y / len, d.X / len);
    }

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
