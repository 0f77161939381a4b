/*
 * Plays strokes through a headless host and checks the line objects, colliders and bodies that
 * DrawLine leaves behind. Press, Move and Release each queue one input and run one frame, so a
 * test reads as a frame-by-frame script; where two inputs must share a frame, the host is called
 * directly. The constructor builds a new scene for each test case, and Dispose ends it. Segments
 * stay children of their line with colliders off until a release inside the area finishes the
 * stroke.
 */
using System.Numerics;
using Tanglewick.Game.Drawing;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Drawing;

/// <summary>The segment line drawer on a small scene: a camera, a floor, an object tagged "cizme", an effect object.</summary>
public sealed class DrawLineTests : IDisposable
{
    /// <summary>
    /// These must equal the drawer's own bounds to the last bit, because the bound test relies on a
    /// finger position that is neither inside nor outside.
    /// </summary>
    private const float Top = 3.22f, Bottom = -3.5f, Left = -5.83f, Right = 5.66f;
    private static readonly Color Green = new(0.2f, 0.9f, 0.3f);

    private readonly HeadlessHost _host = new();

    public DrawLineTests()
    {
        _host.UseGameContent(typeof(DrawLine).Assembly);
        _host.LoadSceneJson("""
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
                "components": [{ "type": "Camera", "OrthographicSize": 5 }] },
              { "name": "Floor", "transform": { "position": [0, -4.5] }, "components": [{ "type": "BoxCollider2D", "Size": [30, 1] }] },
              { "name": "NoGo", "tag": "cizme", "transform": { "position": [2, 0] }, "components": [{ "type": "BoxCollider2D", "Size": [1, 1] }] },
              { "name": "FX", "active": false },
              { "name": "Drawer", "tag": "draw", "components": [{ "type": "DrawLine", "line": { "resource": "Ball" },
                "lineColor": [0.2, 0.9, 0.3], "lineFX": { "object": "FX" }, "Sphere2D": { "template": "DrawDot" }, "layerMask": ["Default"] }] }
            ] }
            """);
        // The finger has to be placed before the first frame, since the inside flag is updated
        // from its position even when nothing is pressed.
        _host.MoveWorld(0, 0); // the finger starts inside the area
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private DrawLine Drawer => _host.Find("Drawer")!.GetComponent<DrawLine>()!;
    private GameObject Camera => _host.Find("Main Camera")!;
    private List<GameObject> Lines => _host.Objects.FindAllWithTag("Line");

    private void Press(float x, float y)
    {
        _host.PressWorld(x, y);
        _host.Step();
    }

    private void Move(float x, float y)
    {
        _host.MoveWorld(x, y);
        _host.Step();
    }

    private void Release()
    {
        _host.Release();
        _host.Step();
    }

    /// <summary>The finger exactly on a world point: the camera is moved so the screen's centre is that point.</summary>
    private void Aim(Vector2 at)
    {
        Camera.Transform.Position = new Vector3(at, -10);
        _host.MoveScreen(new Vector2(640, 360));
    }

    public static TheoryData<string, Vector2> Bounds => new()
    {
        { "top", new Vector2(0, Top) }, { "bottom", new Vector2(0, Bottom) },
        { "left", new Vector2(Left, 0) }, { "right", new Vector2(Right, 0) },
    };

    /// <summary>
    /// Both halves are needed: a bound that counted as outside would fail the first, and one that
    /// counted as inside would fail the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_position_exactly_on_a_bound_leaves_the_latch_and_the_inside_flag_as_they_were(string bound, Vector2 on)
    {
        // From the start both are 1: a press on the bound starts a stroke.
        Aim(on);
        _host.PressScreen(new Vector2(640, 360));
        _host.Step();
        Assert.True((1, 1, true) == (Drawer.begin, Drawer.anlik, Drawer.IsDrawing), bound);
        Release();

        // After a press strictly outside both are 0, and the bound changes neither.
        Camera.Transform.Position = new Vector3(0, 0, -10);
        Press(0, 4.5f);
        Release();
        Assert.Equal((0, 0), (Drawer.begin, Drawer.anlik));
        Aim(on);
        _host.Step();
        Assert.Equal(0, Drawer.anlik);
        _host.PressScreen(new Vector2(640, 360));
        _host.Step();
        Assert.Equal((0, 0, false), (Drawer.begin, Drawer.anlik, Drawer.IsDrawing));
        Release();
    }

    /// <summary>
    /// The pressed line stays with its single point, no segments and no body; the dot is a separate
    /// object. Being untagged, the dot is not found among the lines.
    /// </summary>
    [Fact]
    public void A_tap_keeps_an_empty_line_and_leaves_an_untagged_light_dot_at_the_release_point()
    {
        Press(1, 1);
        var line = Assert.Single(Lines);
        Assert.Equal("Line", line.Name);
        Release();

        Assert.Same(line, Assert.Single(Lines));
        Assert.Equal(1, line.GetComponent<LineRenderer>()!.PositionCount);
        Assert.Equal(0, line.Transform.ChildCount);
        Assert.Null(line.GetComponent<Rigidbody2D>());
        var dot = _host.Find("DrawDot")!;
        Assert.Equal("Untagged", dot.Tag);
        Assert.Equal(0.0001f, dot.GetComponent<Rigidbody2D>()!.Mass);
        Assert.Equal(new Color(238, 238, 238, 1), dot.GetComponent<SpriteRenderer>()!.Material!.Color);
        // The expected point takes the same trip to the screen and back as the finger did, so both
        // carry the same rounding and can be compared exactly.
        var finger = Camera.GetComponent<Camera>()!.ScreenToWorld(_host.ToScreen(1, 1));
        Assert.Equal(new Vector2(finger.X, finger.Y), new Vector2(dot.Transform.Position.X, dot.Transform.Position.Y));
    }

    /// <summary>
    /// The points lie near (-1, 1) and (1, 2), so the box is centred near (0, 1.5), about 2.236
    /// long, with its x axis turned along the segment.
    /// </summary>
    [Fact]
    public void Each_segment_gets_a_thin_box_switched_on_only_at_the_release_with_a_very_light_body()
    {
        Press(-1, 1);
        Move(1, 2);
        var line = Assert.Single(Lines);
        var renderer = line.GetComponent<LineRenderer>()!;
        Assert.Equal((0.18f, 0.18f, Green, false), (renderer.StartWidth, renderer.EndWidth, renderer.StartColor, renderer.UseWorldSpace));
        Assert.True(renderer.SharedMaterial is { EmissionEnabled: true } m && m.EmissionColor == Green);
        // The glow must be set on the line's own material. Had it been set on the loaded resource,
        // other users of that material would change too.
        Assert.False(_host.Engine.Resources.Load<Material>("Ball")!.EmissionEnabled);
        var a = Drawer.listPoint[0];
        var b = Drawer.listPoint[1];
        var segment = Assert.Single(line.Transform.Children).GameObject;
        Assert.Equal("Collider 2D", segment.Name);
        Assert.True(Vector3.Distance(new Vector3((a + b) / 2, 0), segment.Transform.Position) < 1e-5f);
        var along = Vector3.Normalize(new Vector3(b - a, 0));
        Assert.True(Vector3.Distance(along, segment.Transform.Right) < 1e-5f);
        var box = segment.GetComponent<BoxCollider2D>()!;
        Assert.Equal((b - a).Length(), box.Size.X, 5);
        Assert.Equal((0.1f, 0.1f, false), (box.Size.Y, box.EdgeRadius, box.Enabled));
        // A disabled collider is invisible to physics queries, so the unfinished line cannot push
        // anything while it is drawn.
        Assert.Null(_host.Engine.Physics.OverlapPoint((a + b) / 2));
        Assert.Null(line.GetComponent<Rigidbody2D>());

        Release();
        Assert.True(box.Enabled);
        var body = line.GetComponent<Rigidbody2D>()!;
        Assert.Equal((RigidbodyType2D.Dynamic, 0.0001f), (body.BodyType, body.Mass));
        Assert.Same(body, box.AttachedRigidbody);
        // The lower end starts about 5 units above the floor's top at -4, and two seconds give it
        // time to come down.
        _host.StepSeconds(2);
        Assert.True(line.Transform.Position.Y < -2, "the line fell onto the floor");
    }

    /// <summary>
    /// Of the moves, the repeated (-2.5, 0) adds nothing, leaving three points and so two segments.
    /// </summary>
    [Fact]
    public void The_finger_holding_still_adds_nothing_and_at_most_one_point_comes_each_frame()
    {
        Press(-3, 0);
        for (var i = 0; i < 5; i++) _host.Step();
        Assert.Single(Drawer.listPoint);
        Move(-2.5f, 0);
        Move(-2.5f, 0);
        Move(-2, 0.5f);
        Assert.Equal(3, Drawer.listPoint.Count);
        Assert.Equal(2, Assert.Single(Lines).Transform.ChildCount);
    }

    [Fact]
    public void Dragging_out_of_the_area_destroys_the_whole_line_and_a_new_press_is_needed()
    {
        Press(0, 1);
        // The path runs from (0.3, 1.1) to (3, 2), staying inside the area and above the tagged
        // box, whose top is at 0.5. No point is refused, and eleven points give ten segments.
        for (var i = 1; i <= 10; i++) Move(i * 0.3f, 1 + i * 0.1f);
        Assert.Equal(10, Assert.Single(Lines).Transform.ChildCount);
        // The y of 3.5 is past the top bound of 3.22; one held frame there is enough to cancel the
        // stroke.
        Move(0, 3.5f);
        Assert.Empty(Lines);
        Assert.Equal((0, false), (Drawer.begin, Drawer.IsDrawing));
        Move(0, 1); // back inside while still held: nothing
        Assert.Empty(Lines);
        Release();
        Press(-1, -1);
        Move(-2, -1);
        Release();
        Assert.NotNull(Assert.Single(Lines).GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void A_release_in_the_first_frame_outside_neither_finishes_nor_cancels()
    {
        Press(0, 1);
        Move(1, 1);
        Move(2, 1.5f);
        Assert.True(Drawer.lineFX!.ActiveSelf);
        // The move and the release are queued before a single step, so the drawer sees both in one
        // frame. The line is left with its colliders off and without a body, and the effect stays
        // on.
        _host.MoveWorld(0, 3.6f);
        _host.Release();
        _host.Step();
        var line = Assert.Single(Lines);
        Assert.Equal(2, line.Transform.ChildCount);
        Assert.All(line.Transform.Children, c => Assert.False(c.GameObject.GetComponent<BoxCollider2D>()!.Enabled));
        Assert.Null(line.GetComponent<Rigidbody2D>());
        Assert.True(Drawer.lineFX!.ActiveSelf);
        Assert.False(Drawer.IsDrawing);

        Press(-2, -1);
        Move(-3, -1);
        Release();
        // The next stroke neither finishes nor removes the abandoned line. Its release does switch
        // off the effect that the earlier stroke left on.
        Assert.Equal(2, Lines.Count);
        Assert.Same(line, Lines[0]);
        Assert.Null(line.GetComponent<Rigidbody2D>());
        Assert.NotNull(Lines[1].GetComponent<Rigidbody2D>());
        Assert.False(Drawer.lineFX!.ActiveSelf);
    }

    /// <summary>
    /// The tagged box covers x from 1.5 to 2.5. A press on it starts nothing, even after the held
    /// finger leaves it, whereas a stroke already under way only skips the points over it.
    /// </summary>
    [Fact]
    public void No_stroke_starts_on_cizme_and_one_drawn_across_it_joins_both_sides_with_one_segment()
    {
        var from = _host.Log.Lines.Count;
        Press(2, 0);
        Assert.Equal("canDraw = false yapıldı", _host.Log.Lines[^1]);
        Move(3, 0);
        Move(3, 1);
        Assert.Empty(Lines);
        Assert.Equal("canDraw = true yapıldı", _host.Log.Lines[^1]);
        Release();
        // Equal counts mean that every message logged since the press is a canDraw message.
        Assert.Equal(_host.Log.Lines.Count - from, _host.Log.Lines.Skip(from).Count(l => l.StartsWith("canDraw = ", StringComparison.Ordinal)));

        Press(0.5f, 0);
        Move(1.2f, 0);
        Move(2, 0.1f); // over the object: no point
        Move(2.2f, -0.1f);
        Move(2.9f, 0);
        Release();
        Assert.Equal(3, Drawer.listPoint.Count);
        var line = Assert.Single(Lines);
        // The second segment joins (1.2, 0) to (2.9, 0), a length of about 1.7, because the two
        // positions over the box were skipped.
        var crossing = line.Transform.GetChild(1).GameObject.GetComponent<BoxCollider2D>()!;
        Assert.Equal((Drawer.listPoint[2] - Drawer.listPoint[1]).Length(), crossing.Size.X, 5);
        Assert.InRange(crossing.Size.X, 1.6f, 1.8f);
    }
}
