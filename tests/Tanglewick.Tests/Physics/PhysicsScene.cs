/*
 * Supplies the builders and recorders that the physics tests share. The builders create an object
 * in the engine, place it, add its components and return it, so a test can go on to set a layer, a
 * velocity or a recorder. Ribbon turns a centre line into the closed outline of a stroke. The
 * recorders are behaviours that only note the callbacks they receive, for a test to read after
 * stepping.
 */
using System.Numerics;
using Tanglewick.Platform;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Physics;

/// <summary>Small builders for physics test scenes, so each test shows only what it is about.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Has no Rigidbody2D, so it stays fixed. The box is 1 high and centred on y: its top is at y +
    /// 0.5, and a ball rests at y + 0.5 + radius.
    /// </summary>
    public static GameObject Ground(Engine e, string name = "Ground", float y = 0, float width = 10)
    {
        var ground = e.Objects.Create(name);
        ground.Transform.Position = new Vector3(0, y, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1);
        return ground;
    }

    public static GameObject Ball(Engine e, string name, Vector2 at, float radius = 0.25f)
    {
        var ball = e.Objects.Create(name);
        ball.Transform.Position = new Vector3(at, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = radius;
        return ball;
    }

    public static GameObject Camera(Engine e)
    {
        var camera = e.Objects.Create("Main Camera");
        // Written out in full because inside this class the plain name Camera in an expression
        // means the method, not the component.
        camera.Tag = Tanglewick.Platform.Rendering.Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        return camera;
    }

    /// <summary>The outline the drawing manager gives a stroke: one side backwards, then the other forwards.</summary>
    public static Vector2[] Ribbon(IReadOnlyList<Vector2> stroke, float width = 0.2f)
    {
        var outline = new List<Vector2>(stroke.Count * 2);
        var angle = 0f;
        for (var i = 0; i < stroke.Count; i++)
        {
            // The direction across the stroke comes from the step to the next point; the last
            // point has none and reuses the angle before it.
            if (i < stroke.Count - 1) angle = MathF.Atan2(stroke[i].Y - stroke[i + 1].Y, stroke[i].X - stroke[i + 1].X) + MathF.PI / 2;
            var o = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (width * 0.5f);
            outline.Add(stroke[i] + o);
            // Adding at the end and inserting at the front keeps the outline in order without a
            // second pass. For (0, 0), (1, 0) and width 0.2 it yields (1, 0.1), (0, 0.1), (0,
            // -0.1), (1, -0.1).
            outline.Insert(0, stroke[i] - o);
        }
        return outline.ToArray();
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>Writes down every contact that begins with its object.</summary>
internal sealed class CollisionRecorder : Behaviour, ICollisionEnterHandler
{
    public List<Collision2D> Hits { get; } = new();

    public Action<Collision2D>? OnHit { get; set; }

    /// <summary>
    /// Gives the names of the objects met, in order of contact. It is evaluated at each reading, so
    /// it includes hits added since.
    /// </summary>
    public IEnumerable<string> Names => Hits.Select(h => h.GameObject.Name);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Recorded before the handler runs, so the hit is in the list whatever the handler goes on
        // to do.
        Hits.Add(collision);
        OnHit?.Invoke(collision);
    }
}

/// <summary>Writes down pointer presses and clicks on its object.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpAsButtonHandler
{
    /// <summary>
    /// Presses and clicks are counted apart, so a press that never became a click can be told from
    /// one that did.
    /// </summary>
    public int Downs { get; private set; }
    public int Clicks { get; private set; }

    public void OnPointerDown() => Downs++;

    public void OnPointerUpAsButton() => Clicks++;
}
