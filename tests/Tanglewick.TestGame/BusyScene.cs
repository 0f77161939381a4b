/*
 * Fills the scene in Awake with strokes, sprites and texts placed by one seeded random sequence,
 * then turns them all in Update. Add ties the two together: it makes each object a child of this
 * one and records it in _moving, which Update walks.
 */
using System.Numerics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.TestGame;

/// <summary>
/// Fills the view with a busy level's worth of drawing for measuring the window's frame time: drawn strokes,
/// shapes of every kind and world text, all turning a little every frame as bodies do.
/// </summary>
public sealed class BusyScene : Behaviour
{
    public int Strokes { get; set; } = 30;
    public int PointsPerStroke { get; set; } = 40;
    public int Shapes { get; set; } = 40;
    public int Texts { get; set; } = 6;

    /// <summary>How fast everything turns, in degrees a second.</summary>
    public float Spin { get; set; } = 20f;

    /// <summary>
    /// The order of adding matters, since an object's index decides which way it turns.
    /// </summary>
    private readonly List<GameObject> _moving = new();

    protected override void Awake()
    {
        // The fixed seed repeats the same scene, so frame times can be compared between runs.
        // Adding, removing or reordering a draw changes everything placed after it.
        var random = new Random(7);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        for (var i = 0; i < Strokes; i++)
        {
            var o = Add($"Stroke{i}", new Vector2(Next(-7, 7), Next(-4, 4)));
            var line = o.AddComponent<LineRenderer>();
            // Points relative to the object let the stroke follow its rotation.
            line.UseWorldSpace = false;
            line.StartWidth = line.EndWidth = Next(0.08f, 0.25f);
            line.StartColor = line.EndColor = Color.FromBytes((byte)random.Next(80, 255), (byte)random.Next(80, 255), (byte)random.Next(80, 255));
            var points = new Vector3[PointsPerStroke];
            var heading = Next(0, MathF.Tau);
            var at = Vector2.Zero;
            for (var k = 0; k < points.Length; k++)
            {
                points[k] = new Vector3(at, 0);
                heading += Next(-0.4f, 0.4f);
                // Each step is 0.08 long and bends by at most 0.4 radians. With 40 points there
                // are 39 steps, so a stroke spans at most 3.12 units.
                at += 0.08f * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            }
            line.Positions = points;
        }
        var shapes = Enum.GetValues<SpriteShape>();
        var icons = Enum.GetValues<IconGlyph>();
        for (var i = 0; i < Shapes; i++)
        {
            var sprite = Add($"Shape{i}", new Vector2(Next(-8, 8), Next(-4.5f, 4.5f))).AddComponent<SpriteRenderer>();
            // The remainder cycles through the kinds, so all appear once Shapes is at least their
            // number.
            sprite.Shape = shapes[i % shapes.Length];
            sprite.Icon = icons[i % icons.Length];
            sprite.Size = new Vector2(Next(0.4f, 1.6f), Next(0.4f, 1.6f));
            sprite.CornerRadius = 0.15f;
            // The third point lies inward at x 0.1, which makes the polygon concave, with a notch
            // on its right.
            sprite.Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.1f, 0), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
            // Every third sprite is outlined: 14 of the default 40.
            sprite.OutlineWidth = i % 3 == 0 ? 0.05f : 0;
            sprite.Color = Color.FromBytes((byte)random.Next(60, 255), (byte)random.Next(60, 255), (byte)random.Next(60, 255));
        }
        for (var i = 0; i < Texts; i++)
        {
            var o = Add($"Text{i}", new Vector2(Next(-6, 6), Next(-4, 4)));
            var text = o.AddComponent<TextMesh>();
            text.Text = i % 2 == 0 ? "Çizgi çiz, topu hedefe ulaştır" : "¡Dibuja líneas!";
            text.FontSize = 0.45f;
            o.AddComponent<MeshRenderer>();
        }
    }

    protected override void Update()
    {
        // Scaling by frame time keeps the speed independent of the frame rate: 20 degrees a second
        // over 1/60 s is a third of a degree.
        var turn = Spin * (float)Engine.Time.DeltaTime;
        for (var i = 0; i < _moving.Count; i++) _moving[i].Transform.RotationZ += i % 2 == 0 ? turn : -turn;
    }

    private GameObject Add(string name, Vector2 at)
    {
        var o = Engine.Objects.Create(name, GameObject);
        // The position is relative to this object, so moving it moves the whole crowd.
        o.Transform.LocalPosition = new Vector3(at, 0);
        _moving.Add(o);
        return o;
    }
}
