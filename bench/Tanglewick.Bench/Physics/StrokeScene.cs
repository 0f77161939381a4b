using System.Numerics;
using Tanglewick.Platform;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Bench.Physics;

/// <summary>
/// A busy level: a walled floor, a stack of drawn strokes of a hundred points each (polygon colliders, as
/// the drawing manager makes them, points a little over 0.1 apart) and balls dropped on top, so that
/// bodies pile, roll and push each other.
/// </summary>
internal static class StrokeScene
{
    /// <param name="curvy">Strokes bent as tightly as a hand draws a curve, rather than gently waving ones.</param>
    public static void Build(Engine e, int strokes, int pointsPerStroke, int balls, bool curvy)
    {
        Box(e, "Floor", new Vector2(0, -4), new Vector2(14, 1));
        Box(e, "Left wall", new Vector2(-6.5f, 4), new Vector2(1, 18));
        Box(e, "Right wall", new Vector2(6.5f, 4), new Vector2(1, 18));

        for (var s = 0; s < strokes; s++)
        {
            var path = e.Objects.Create("Drawing" + s);
            var body = path.AddComponent<Rigidbody2D>();
            body.Mass = pointsPerStroke;
            var origin = new Vector2(-5.6f, -3.2f + s * 0.4f);
            path.AddComponent<PolygonCollider2D>().Points = Ribbon(Wave(origin, pointsPerStroke, curvy));
        }

        for (var b = 0; b < balls; b++)
        {
            var ball = e.Objects.Create("Sphere" + b);
            ball.Transform.Position = new Vector3(-4 + b * 0.9f, -3.2f + strokes * 0.4f + 1, 0);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        }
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

    private static void Box(Engine e, string name, Vector2 at, Vector2 size)
    {
        var box = e.Objects.Create(name);
        box.Transform.Position = new Vector3(at, 0);
        box.AddComponent<BoxCollider2D>().Size = size;
    }
}
