using System.Numerics;
using CsCheck;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Drawing;

/// <summary>Whatever the mouse does, drawing never throws and no body ends up at a position that is not a number.</summary>
public class RandomStrokeTests
{
    /// <summary>The usual props plus the segment line drawer, so both drawers answer the same pointer.</summary>
    private const string BothDrawers = DrawingScene.FloorAndProps + """
        { "name": "Segments", "components": [{ "type": "DrawLine", "line": { "resource": "Ball" },
          "Sphere2D": { "template": "DrawDot" }, "layerMask": ["Default"] }] },
        """;

    /// <summary>One press, a track of finger positions, a release.</summary>
    public sealed record Gesture(Vector2 Start, Vector2[] Track, int FramesEach)
    {
        public override string ToString() => $"press {Start}, {Track.Length} moves every {FramesEach} frames: {string.Join(" ", Track.Take(12))}";
    }

    // Beyond the screen too: a captured mouse can report positions outside the window.
    private static readonly Gen<Vector2> Point = Gen.Select(Gen.Float[-12f, 12f], Gen.Float[-8f, 8f], (x, y) => new Vector2(x, y));

    /// <summary>A random walk, slow (hundredths a frame), brisk or fast (units a frame).</summary>
    private static readonly Gen<Vector2[]> Walk =
        from scale in Gen.OneOfConst(0.02f, 0.25f, 2.5f)
        from steps in Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], (x, y) => new Vector2(x, y) * scale).Array[0, 80]
        select steps;

    /// <summary>Loops round a centre: a stroke that crosses itself over and over.</summary>
    private static readonly Gen<Vector2[]> Loops =
        from radius in Gen.Float[0.05f, 3f]
        from count in Gen.Int[5, 120]
        from turns in Gen.Float[1f, 5f]
        select Enumerable.Range(1, count).Select(i =>
        {
            var a = turns * 2 * MathF.PI * i / count;
            return new Vector2(MathF.Cos(a) - 1, MathF.Sin(a)) * radius;
        }).ToArray();

    private static readonly Gen<Gesture> AnyGesture =
        from start in Point
        from offsets in Gen.OneOf(Walk, Loops)
        from framesEach in Gen.Int[1, 3]
        select new Gesture(start, Accumulate(start, offsets), framesEach);

    [Fact]
    public void Random_strokes_never_throw_and_every_body_stays_finite()
    {
        AnyGesture.Array[1, 5].Sample(gestures =>
        {
            using var scene = new DrawingScene("\"tagCantDraw\": \"cup\"", BothDrawers);
            foreach (var g in gestures) Play(scene, g);
            scene.Step(30);
            AssertFinite(scene);
        }, iter: 40);
    }

    [Fact]
    public void A_scribble_of_two_thousand_points_finishes_as_one_finite_body()
    {
        using var scene = new DrawingScene();
        // A long stroke that winds round twice and crosses itself on the way, its points 0.12 apart.
        var track = new List<Vector2>();
        for (var angle = 0f; track.Count < 2000;)
        {
            var radius = 1 + 0.6f * MathF.Sin(angle * 0.37f);
            track.Add(new Vector2(4 * radius * MathF.Cos(angle), 2.5f * radius * MathF.Sin(angle)));
            angle += 0.12f / (3 * radius);
        }
        scene.PressExact(track[0]);
        foreach (var p in track.Skip(1)) scene.Place(p);
        scene.Host.Release();
        scene.Host.StepFrame(0);
        var path = scene.Path(0)!;
        var drawn = path.GetComponent<Tanglewick.Platform.Rendering.LineRenderer>()!.PositionCount;
        Assert.InRange(drawn, 1900, 2000);
        Assert.Equal(1f + drawn, path.GetComponent<Rigidbody2D>()!.Mass);
        Assert.NotNull(path.GetComponent<Tanglewick.Game.Drawing.FreezeMoving>());
        scene.AimCameraAt(Vector2.Zero);
        scene.Step(120);
        AssertFinite(scene);
    }

    private static void Play(DrawingScene scene, Gesture g)
    {
        scene.Press(g.Start.X, g.Start.Y);
        foreach (var p in g.Track) scene.Move(p.X, p.Y, g.FramesEach);
        scene.Release();
    }

    private static void AssertFinite(DrawingScene scene)
    {
        foreach (var o in scene.Host.Objects.All)
        {
            if (o.GetComponent<Rigidbody2D>() is not { } body) continue;
            Assert.True(Finite(o.Transform.Position) && Finite(body.Position), $"{o.Path} is at {o.Transform.Position}");
            foreach (var collider in o.GetComponents<PolygonCollider2D>())
                Assert.All(collider.Points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{o.Path} outline {p}"));
        }
    }

    private static Vector2[] Accumulate(Vector2 start, Vector2[] offsets)
    {
        var points = new Vector2[offsets.Length];
        var at = start;
        for (var i = 0; i < offsets.Length; i++) points[i] = at += offsets[i];
        return points;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
