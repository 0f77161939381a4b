using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Filled shapes in screen pixels. Every edge fades out over one pixel, so shapes are smooth whether or not
/// the display driver gives the window multisampling (software drivers and virtual screens often do not),
/// and curves get enough segments to stay round at any size. The renderer draws with back-face culling
/// off, so outlines may go either way round.
/// </summary>
public static class Shapes
{
    /// <summary>The width of the fade at a shape's edge, in pixels.</summary>
    public const float Feather = 1f;

    /// <summary>How far a curve's chords may stray from the true curve, in pixels.</summary>
    private const float MaxChordError = 0.2f;

    /// <summary>Segments for a full circle of this radius so that no chord strays more than <see cref="MaxChordError"/>.</summary>
    public static int CircleSegments(float radiusPixels)
    {
        if (!(radiusPixels > MaxChordError)) return 8;
        var step = 2.0 * Math.Acos(1.0 - MaxChordError / radiusPixels);
        return Math.Clamp((int)Math.Ceiling(2.0 * Math.PI / step), 8, 720);
    }

    public static void Circle(Vector2 centre, float radius, RColor color)
    {
        if (!(radius > 0) || !float.IsFinite(radius) || !IsFinite(centre)) return;
        var solid = Math.Max(0f, radius - Feather / 2f);
        var segments = CircleSegments(radius);
        var batch = TriangleBatch.Begin();
        Band(ref batch, centre, segments, 0f, color, solid, color);
        Band(ref batch, centre, segments, solid, color, radius + Feather / 2f, Clear(color));
        batch.End();
    }

    /// <summary>The area between two circles about one centre.</summary>
    public static void Ring(Vector2 centre, float inner, float outer, RColor color)
    {
        if (!(outer > inner) || !float.IsFinite(outer) || !IsFinite(centre)) return;
        inner = Math.Max(0f, inner);
        var mid = (inner + outer) / 2f;
        var solidInner = Math.Min(inner + Feather / 2f, mid);
        var solidOuter = Math.Max(outer - Feather / 2f, mid);
        var segments = CircleSegments(outer);
        var batch = TriangleBatch.Begin();
        Band(ref batch, centre, segments, Math.Max(0f, inner - Feather / 2f), Clear(color), solidInner, color);
        Band(ref batch, centre, segments, solidInner, color, solidOuter, color);
        Band(ref batch, centre, segments, solidOuter, color, outer + Feather / 2f, Clear(color));
        batch.End();
    }

    /// <summary>A filled convex polygon.</summary>
    public static void ConvexPolygon(ReadOnlySpan<Vector2> corners, RColor color)
    {
        var n = corners.Length;
        if (n < 3) return;
        foreach (var c in corners)
            if (!IsFinite(c)) return;
        // Positive area: clockwise on screen, so the outside of edge d lies at (d.Y, -d.X).
        var outward = SignedArea(corners) >= 0 ? 1f : -1f;
        Span<Vector2> normals = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        var last = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            var d = corners[(i + 1) % n] - corners[i];
            var length = d.Length();
            normals[i] = last = length > 1e-6f ? new Vector2(d.Y, -d.X) * (outward / length) : last;
        }

        var clear = Clear(color);
        var batch = TriangleBatch.Begin();
        for (var i = 1; i + 1 < n; i++) batch.Add(corners[0], color, corners[i], color, corners[i + 1], color);
        for (var i = 0; i < n; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % n];
            var f = normals[i] * Feather;
            var next = normals[(i + 1) % n] * Feather;
            batch.Add(a, color, b, color, b + f, clear);
            batch.Add(a, color, b + f, clear, a + f, clear);
            batch.Add(b, color, b + f, clear, b + next, clear);
        }
        batch.End();
    }

    /// <summary>A thick polyline with round joints and ends.</summary>
    public static void Polyline(ReadOnlySpan<Vector2> points, float width, RColor color)
    {
        if (points.Length == 0 || !(width > 0) || !float.IsFinite(width)) return;
        var half = width / 2f;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            var length = d.Length();
            if (!IsFinite(a) || !IsFinite(b) || length < 1e-6f) continue;
            var side = new Vector2(-d.Y, d.X) * (half / length);
            quad[0] = a + side;
            quad[1] = b + side;
            quad[2] = b - side;
            quad[3] = a - side;
            ConvexPolygon(quad, color);
        }
        foreach (var p in points) Circle(p, half, color);
    }

    /// <summary>Positive when the outline turns clockwise on screen (y down).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> corners)
    {
        var sum = 0f;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }

    /// <summary>The quads between two circles about <paramref name="centre"/>, each with its own colour.</summary>
    private static void Band(ref TriangleBatch batch, Vector2 centre, int segments, float r0, RColor c0, float r1, RColor c1)
    {
        var step = 2f * MathF.PI / segments;
        var d0 = new Vector2(1f, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var d1 = i == segments ? new Vector2(1f, 0f) : new Vector2(MathF.Cos(i * step), MathF.Sin(i * step));
            batch.Add(centre + d0 * r0, c0, centre + d0 * r1, c1, centre + d1 * r1, c1);
            if (r0 > 0) batch.Add(centre + d0 * r0, c0, centre + d1 * r1, c1, centre + d1 * r0, c0);
            d0 = d1;
        }
    }

    private static RColor Clear(RColor c) => new(c.R, c.G, c.B, (byte)0);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
