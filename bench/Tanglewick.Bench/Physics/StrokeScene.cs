using System.Numerics;
using Tanglewick.Platform;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Bench.Physics;

/// <summary>
/// A busy level: a walled floor, a stack of drawn strokes (polygon colliders given a stroke's outline, as
/// the drawing manager makes them, points a little over 0.1 apart) and balls dropped on top, so that
/// bodies pile, roll and push each other.
/// </summary>
internal static class StrokeScene
{
    /// <summary>Strokes of <paramref name="pointsPerStroke"/> points waving along the floor, one above the other.</summary>
    /// <param name="curvy">Strokes bent as tightly as a hand draws a curve, rather than gently waving ones.</param>
    public static void Build(Engine e, int strokes, int pointsPerStroke, int balls, bool curvy)
    {
        Walls(e);
        for (var s = 0; s < strokes; s++)
            Stroke(e, s, pointsPerStroke, Wave(new Vector2(-5.6f, -3.2f + s * 0.4f), pointsPerStroke, curvy));
        Balls(e, balls, top: -3.2f + strokes * 0.4f + 1);
    }

    /// <summary>
    /// Long strokes that fit in the pit: each coils round like a flattened spring, five units wide and under
    /// two high, two side by side on each layer.
    /// </summary>
    public static void BuildCoils(Engine e, int strokes, int pointsPerStroke, int balls)
    {
        Walls(e);
        for (var s = 0; s < strokes; s++)
        {
            var centre = new Vector2(s % 2 == 0 ? -2.9f : 2.9f, -2f + s / 2 * 1.9f);
            Stroke(e, s, pointsPerStroke, Coil(centre, pointsPerStroke));
        }
        Balls(e, balls, top: -2f + (strokes + 1) / 2 * 1.9f + 1);
    }

    /// <summary>
    /// A waving stroke, its points a little over 0.1 apart as the drawing manager samples them. A gentle
    /// one bends with a radius of about 7 at its crests; a curvy one about 0.7, as tightly as a hand draws
    /// a curve, so that its outline cannot be simplified much.
    /// </summary>
    public static Vector2[] Wave(Vector2 origin, int count, bool curvy)
    {
        var (amplitude, step) = curvy ? (0.45f, 0.2f) : (0.12f, 0.12f);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++) points[i] = origin + new Vector2(i * 0.112f, MathF.Sin(i * step) * amplitude);
        return points;
    }

    /// <summary>A flattened spiral out from <paramref name="centre"/>, points 0.112 apart, at most about 2.4 across from its centre.</summary>
    public static Vector2[] Coil(Vector2 centre, int count)
    {
        var points = new Vector2[count];
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            var grow = MathF.Min(1, (float)i / count);
            var (rx, ry) = (0.5f + 1.9f * grow, 0.2f + 0.6f * grow);
            points[i] = centre + new Vector2(rx * MathF.Cos(angle), ry * MathF.Sin(angle));
            // A step of about 0.112 along the ellipse.
            var speed = MathF.Sqrt(MathF.Pow(rx * MathF.Sin(angle), 2) + MathF.Pow(ry * MathF.Cos(angle), 2));
            angle += 0.112f / MathF.Max(speed, 0.05f);
        }
        return points;
    }

    /// <summary>The outline the drawing manager gives a stroke: one side backwards, then the other forwards.</summary>
    public static Vector2[] Ribbon(IReadOnlyList<Vector2> stroke, float width = 0.2f)
    {
        var back = new List<Vector2>(stroke.Count);
        var forth = new List<Vector2>(stroke.Count);
        var angle = 0f;
        for (var i = 0; i < stroke.Count; i++)
        {
            if (i < stroke.Count - 1) angle = MathF.Atan2(stroke[i].Y - stroke[i + 1].Y, stroke[i].X - stroke[i + 1].X) + MathF.PI / 2;
            var o = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (width * 0.5f);
            forth.Add(stroke[i] + o);
            back.Add(stroke[i] - o);
        }
        back.Reverse();
        back.AddRange(forth);
        return back.ToArray();
    }

    private static void Stroke(Engine e, int index, int points, Vector2[] stroke)
    {
        var path = e.Objects.Create("Drawing" + index);
        var body = path.AddComponent<Rigidbody2D>();
        body.Mass = points;
        path.AddComponent<PolygonCollider2D>().SetStrokePath(Ribbon(stroke), finished: true);
    }

    private static void Walls(Engine e)
    {
        Box(e, "Floor", new Vector2(0, -4), new Vector2(14, 1));
        Box(e, "Left wall", new Vector2(-6.5f, 4), new Vector2(1, 18));
        Box(e, "Right wall", new Vector2(6.5f, 4), new Vector2(1, 18));
    }

    private static void Balls(Engine e, int balls, float top)
    {
        for (var b = 0; b < balls; b++)
        {
            var ball = e.Objects.Create("Sphere" + b);
            ball.Transform.Position = new Vector3(-4 + b * 0.9f, top, 0);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        }
    }

    private static void Box(Engine e, string name, Vector2 at, Vector2 size)
    {
        var box = e.Objects.Create(name);
        box.Transform.Position = new Vector3(at, 0);
        box.AddComponent<BoxCollider2D>().Size = size;
    }
}
