/*
 * Checks the draw list that RenderListBuilder makes from a scene: which components are in it, in
 * what order, and with which vertices, colours, edges and text. A test fills a scene in a headless
 * engine through the LoadScene callback, then calls Build, DrawnNames or ColorOf. Each of these
 * builds the list anew from the engine's present state, so a test can switch something and look
 * again without reloading. Expected positions are worked out by hand from the default camera,
 * whose 72 pixels per unit and downward screen y run through the numbers below.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Frames;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;
using GameEngine = Tanglewick.Platform.Engine;

namespace Tanglewick.Tests.Rendering;

public sealed class RenderListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene, log line or builder
    /// state passes from one test to the next, and Dispose ends the host after each.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RenderListBuilder _builder = new();

    public void Dispose() => _host.Dispose();

    // Orthographic size 5 on a 1280 x 720 screen: 72 pixels per world unit, the origin at (640, 360).
    private static void Camera(GameEngine e) => e.Objects.Create("Main Camera").AddComponent<Camera>();

    /// <summary>
    /// The position is local to the parent when one is given. Order 0 leaves sprites tied, so that
    /// creation order has to decide between them.
    /// </summary>
    private static SpriteRenderer Sprite(GameEngine e, string name, int order = 0, GameObject? parent = null, Vector2? at = null)
    {
        var o = e.Objects.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(at ?? Vector2.Zero, 0);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = order;
        return sprite;
    }

    private RenderList Build() => _builder.Build(_host.Engine);

    /// <summary>
    /// Names come in draw order, so comparing the whole list checks both what is drawn and what
    /// lies over what.
    /// </summary>
    private List<string> DrawnNames() => Build().DrawnComponents().Select(c => c.GameObject.Name).ToList();

    /// <summary>
    /// The UI is created before the sprites and the canvases before each other's contents are
    /// complete, so plain creation order would give a different list. Sprites sort as -1, then the
    /// three at 0 in the order made, then 2.
    /// </summary>
    [Fact]
    public void The_world_draws_by_sorting_order_then_creation_order_and_the_ui_over_it()
    {
        _host.LoadScene(e =>
        {
            Camera(e);
            var late = UiKit.Canvas(e, "LateCanvas");
            UiKit.Element(late.GameObject, "LateImage", new(0.5f, 0.5f), Vector2.Zero, new(50, 50)).AddComponent<UIImage>();
            var front = UiKit.Canvas(e, "FrontCanvas", sortingOrder: 1);
            UiKit.Element(front.GameObject, "FrontImage", new(0.5f, 0.5f), Vector2.Zero, new(50, 50)).AddComponent<UIImage>();
            // Panel is made after FrontImage but belongs to the canvas with the lower order, so it
            // must still come before it: the canvas order outranks the creation order of the
            // elements.
            var panel = UiKit.Element(late.GameObject, "Panel", new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
            panel.AddComponent<UIImage>();
            UiKit.Element(panel, "PanelChild", new(0.5f, 0.5f), Vector2.Zero, new(20, 20)).AddComponent<UIText>().Text = "3";
            Sprite(e, "A");
            Sprite(e, "Back", order: -1);
            Sprite(e, "B");
            Sprite(e, "Front", order: 2);
            Sprite(e, "C");
        });
        Assert.Equal(["Back", "A", "B", "C", "Front", "LateImage", "Panel", "PanelChild", "FrontImage"], DrawnNames());
        var list = Build();
        // Each of the five sprites gives one item, so the first five items are the world and the
        // rest are the UI.
        Assert.All(list.Items.Take(5), i => Assert.Equal(RenderPass.World, i.Pass));
        Assert.All(list.Items.Skip(5), i => Assert.Equal(RenderPass.Screen, i.Pass));
    }

    [Fact]
    public void An_outline_that_cannot_be_cut_is_still_drawn_and_logged_once_while_clean_outlines_log_nothing()
    {
        // Seven points crossing each other where ear clipping finds no ear; an L is concave but cuts cleanly.
        Vector2[] tangle =
        [
            new(0.21f, 0.12f), new(-0.10f, 0.23f), new(0.22f, 0.46f), new(-0.16f, -0.19f),
            new(-0.49f, 0.19f), new(0.11f, 0.30f), new(-0.11f, -0.06f),
        ];
        Vector2[] ell = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0f), new(0f, 0f), new(0f, 0.5f), new(-0.5f, 0.5f)];
        // The null! only quiets the compiler: the LoadScene callback assigns the variable before
        // the lines after it read it.
        SpriteRenderer bad = null!;
        _host.LoadScene(e =>
        {
            Camera(e);
            bad = Sprite(e, "Tangle");
            bad.Shape = SpriteShape.Polygon;
            bad.Points = tangle;
            var good = Sprite(e, "Ell", at: new Vector2(2, 0));
            good.Shape = SpriteShape.Polygon;
            good.Points = ell;
        });
        // The size changes before each build, so the single log line expected below has to hold
        // for a renderer that keeps changing, not just for one left alone. All three builds go
        // through the same builder.
        for (var size = 1; size <= 3; size++)
        {
            bad.Size = new Vector2(size);
            Assert.Contains(Build().Items, i => i.Source == bad && i.VertexCount > 0);
        }
        // Assert.Single fails on a second line, whether a repeat for Tangle or one for Ell. The
        // text before the first colon names the renderer at fault.
        var lines = _host.Log.Lines.Where(l => l.Contains("cannot be cut")).ToList();
        Assert.Equal("SpriteRenderer on 'Tangle'", Assert.Single(lines).Split(':')[0]);
    }

    [Fact]
    public void Disabled_renderers_inactive_objects_and_switched_off_mesh_renderers_are_not_drawn()
    {
        SpriteRenderer off = null!, child = null!;
        MeshRenderer caption = null!;
        GameObject parent = null!;
        UIImage panel = null!;
        _host.LoadScene(e =>
        {
            Camera(e);
            Sprite(e, "Shown");
            off = Sprite(e, "Off");
            parent = e.Objects.Create("Parent");
            child = Sprite(e, "Child", parent: parent);
            var text = e.Objects.Create("Lbl_Dil");
            text.AddComponent<TextMesh>().Text = "Draw a line";
            caption = text.AddComponent<MeshRenderer>();
            var canvas = UiKit.Canvas(e).GameObject;
            var p = UiKit.Element(canvas, "RateUs", new(0.5f, 0.5f), Vector2.Zero, new(300, 200));
            panel = p.AddComponent<UIImage>();
            UiKit.Element(p, "En", new(0.5f, 0.5f), Vector2.Zero, new(200, 40)).AddComponent<UIText>().Text = "Rate us";
        });
        // With everything on, all six names are there, so a name missing later can be put down to
        // the switch that was thrown.
        Assert.Equal(["Shown", "Off", "Child", "Lbl_Dil", "RateUs", "En"], DrawnNames());
        Assert.Contains(Build().Items, i => i.Kind == RenderItemKind.Text && i.Text == "Draw a line");

        off.Enabled = false;
        // Child's own renderer stays enabled here; it drops out because its parent is inactive.
        parent.SetActive(false);
        caption.Enabled = false;
        // Switching off the panel's image hides that one component. Its child En is still drawn,
        // unlike the child of an inactive object.
        panel.Enabled = false;
        Assert.Equal(["Shown", "En"], DrawnNames());

        parent.SetActive(true);
        caption.Enabled = true;
        // The caption needs both halves: its MeshRenderer is on again, but with the TextMesh off
        // Lbl_Dil stays out of the list.
        caption.GetComponent<TextMesh>()!.Enabled = false;
        Assert.Equal(["Shown", "Child", "En"], DrawnNames());
        Assert.True(child.IsVisible);
    }

    [Fact]
    public void Without_a_camera_only_the_ui_is_drawn()
    {
        // No Camera call here: the sprite has nothing to be seen through and is left out, while
        // the canvas needs no camera. The clear colour then falls back to black.
        _host.LoadScene(e =>
        {
            Sprite(e, "World");
            UiKit.Element(UiKit.Canvas(e).GameObject, "Image", new(0.5f, 0.5f), Vector2.Zero, new(10, 10)).AddComponent<UIImage>();
        });
        Assert.Equal(["Image"], DrawnNames());
        Assert.Equal(Color.Black, Build().ClearColor);
    }

    [Theory]
    [InlineData(SpriteShape.Circle)]
    [InlineData(SpriteShape.Box)]
    [InlineData(SpriteShape.RoundedBox)]
    [InlineData(SpriteShape.Star)]
    [InlineData(SpriteShape.Polygon)]
    [InlineData(SpriteShape.Icon)]
    public void A_shape_is_drawn_where_its_object_is_at_its_size_with_screen_winding(SpriteShape shape)
    {
        _host.LoadScene(e =>
        {
            Camera(e);
            var s = Sprite(e, "Shape", at: new Vector2(2, 1));
            s.Shape = shape;
            s.Size = new Vector2(2, 2);
            s.CornerRadius = 0.4f;
            // The point at (0, 0) makes a notch in the right side, so the polygon case has a
            // concave outline to cut.
            s.Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        });
        var list = Build();
        var item = Assert.Single(list.Items);
        var vertices = list.VerticesOf(item).ToArray();
        Assert.NotEmpty(vertices);
        // World (2, 1) lies 144 pixels right of the origin and 72 above it. Screen y grows
        // downwards, so the centre is (784, 288).
        var centre = new Vector2(640 + 2 * 72, 360 - 72);
        // The 2 x 2 box is 144 pixels wide, so a corner is 72 * sqrt(2), about 101.8 pixels, from
        // the centre; half a pixel is allowed on top.
        Assert.All(vertices, v => Assert.True(Vector2.Distance(v, centre) <= 72 * MathF.Sqrt(2) + 0.5f, $"{v} lies outside the shape's box"));
        // The largest distance along either axis must come close to the half side of 72. This
        // catches a shape drawn too small, which the check above would let through.
        var reach = vertices.Max(v => MathF.Max(MathF.Abs(v.X - centre.X), MathF.Abs(v.Y - centre.Y)));
        Assert.InRange(reach, 60, 72.5f);
        for (var i = 0; i < vertices.Length; i += 3)
        {
            // The cross product of two sides gives the winding. With y downwards, (0, 0), (72, 0),
            // (0, -72) gives -5184, which is anticlockwise to the eye and passes. The small
            // allowance lets triangles of almost no area through.
            var (a, b, c) = (vertices[i], vertices[i + 1], vertices[i + 2]);
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) <= 1e-3f, $"triangle {i / 3} is wound clockwise");
        }
    }

    [Fact]
    public void A_shape_wholly_off_screen_is_left_out()
    {
        _host.LoadScene(e =>
        {
            Camera(e);
            // The view reaches 640 / 72, about 8.89 units, to each side. The centre of Edge at 9.2
            // is already past that, at x 1302.4, so it is kept for the part of it that reaches
            // back into view; Far has no such part.
            Sprite(e, "Far", at: new Vector2(40, 0));
            Sprite(e, "Edge", at: new Vector2(9.2f, 0));
        });
        Assert.Equal(["Edge"], DrawnNames());
    }

    [Fact]
    public void Material_tints_are_clamped_and_a_changed_material_is_the_renderer_own()
    {
        SpriteRenderer dot = null!, other = null!;
        var shared = new Material("Ball") { Color = new Color(0.5f, 0.5f, 0.5f) };
        _host.LoadScene(e =>
        {
            Camera(e);
            dot = Sprite(e, "Dot", at: new Vector2(-2, 0));
            other = Sprite(e, "Other", at: new Vector2(2, 0));
            dot.Color = new Color(1, 0.5f, 0);
            dot.SharedMaterial = shared;
            other.SharedMaterial = shared;
        });
        // The renderer's colour is multiplied by the material's: (1, 0.5, 0) times 0.5 gives (0.5,
        // 0.25, 0).
        Assert.Equal(new Color(0.5f, 0.25f, 0), ColorOf(dot));

        // Reading Material gives Dot a material of its own, so this write reaches neither the
        // shared one nor Other. The product (238, 119, 0) is clamped after multiplying, to (1, 1,
        // 0); clamping the tint first would have left green at 0.5.
        dot.Material!.Color = new Color(238f, 238f, 238f, 1f);
        Assert.Equal(new Color(1, 1, 0), ColorOf(dot));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), shared.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), ColorOf(other));
        // A second read must return the same instance, or changes made through the property would
        // be lost.
        Assert.Same(dot.Material, dot.Material);

        // Emission is added after the tint: red becomes 0.5 + 0.25 = 0.75. Other still uses the
        // shared material, so the edit shows at its next build.
        shared.EmissionEnabled = true;
        shared.EmissionColor = new Color(0.25f, 0, 0);
        Assert.Equal(new Color(0.75f, 0.5f, 0.5f), ColorOf(other));
    }

    [Fact]
    public void World_text_turns_and_scales_with_its_object()
    {
        TextMesh text = null!;
        _host.LoadScene(e =>
        {
            Camera(e);
            var o = e.Objects.Create("Caption");
            o.Transform.LocalPosition = new Vector3(1, 0, 0);
            o.Transform.RotationZ = 90;
            text = o.AddComponent<TextMesh>();
            text.Text = "Hi\nthere";
            text.FontSize = 0.5f;
            o.AddComponent<MeshRenderer>();
        });
        // Each line of the text becomes an item of its own, split at the line break.
        var lines = Build().Items.Where(i => i.Kind == RenderItemKind.Text).ToList();
        Assert.Equal(["Hi", "there"], lines.Select(l => l.Text));
        Assert.All(lines, l =>
        {
            // Size 0.5 at 72 pixels per unit is 36 pixels. The angle changes sign because screen y
            // runs the other way. Both lines have the object's own position, so they turn about
            // one point and only their origins set them apart.
            Assert.Equal(36f, l.FontSize, 3);
            Assert.Equal(-90f, l.Rotation, 3);
            Assert.Equal(new Vector2(640 + 72, 360), l.Position);
        });
        // The two lines share the block's centre: the first above it, the second below.
        Assert.True(lines[0].Origin.Y > lines[1].Origin.Y);
    }

    [Fact]
    public void A_ui_label_wraps_to_its_rectangle_and_keeps_its_alignment()
    {
        _host.LoadScene(e =>
        {
            var label = UiKit.Element(UiKit.Canvas(e).GameObject, "Label", new(0.5f, 0.5f), Vector2.Zero, new(200, 100)).AddComponent<UIText>();
            label.Text = "one two three four five six";
            label.FontSize = 20;
            label.Alignment = TextAnchor.UpperLeft;
        });
        // At 10 pixels a letter the 200 pixel width holds 20 letters. "one two three four" takes
        // 18, and " five" would make it 23, so the line breaks there.
        var builder = new RenderListBuilder(new FixedWidth(10));
        var lines = builder.Build(_host.Engine).Items.Where(i => i.Kind == RenderItemKind.Text).ToList();
        Assert.Equal(["one two three four", "five six"], lines.Select(l => l.Text));
        // The 200 x 100 rectangle is centred on (640, 360), which puts its upper left corner at
        // (540, 310).
        Assert.All(lines, l => Assert.Equal(new Vector2(540, 310), l.Position));
        Assert.Equal(new Vector2(0, 0), lines[0].Origin);
        // Lines are 1.15 font sizes apart, here 23 pixels. A lower line has the smaller origin,
        // since the origin is the point of the text that is laid on Position.
        Assert.Equal(-20 * 1.15f, lines[1].Origin.Y, 3);
    }

    /// <summary>
    /// Takes the first vertex's colour, which is enough for sprites of one colour. First throws if
    /// the sprite is not in the list, so a sprite wrongly left out fails the test too.
    /// </summary>
    private Color ColorOf(SpriteRenderer sprite)
    {
        var list = Build();
        var item = list.Items.First(i => i.Source == sprite);
        return list.ColorsOf(item)[0];
    }

    [Fact]
    public void A_mesh_of_solid_and_edged_triangles_lists_each_vertex_with_its_own_edge_whichever_way_it_is_wound()
    {
        var mesh = new Tanglewick.Platform.Rendering.Geometry.Mesh2D();
        mesh.AddTriangle(new(0, 0), new(1, 0), new(0, 1), Color.White);
        // Clockwise on the screen once y is turned down: the list turns it round, edges and all.
        Vector2 ea = new(0, 0.5f), eb = new(0.5f, 0.5f), ec = new(-0.5f, 0.5f);
        mesh.AddTriangle(new(2, 0), new(2, 1), new(3, 0), Color.White, Color.White, Color.White, ea, eb, ec);
        mesh.AddTriangle(new(4, 0), new(5, 0), new(4, 1), Color.White);
        // The first triangle was added before the mesh had any edges, yet it must have entries as
        // well: edges are looked up by vertex index, so the two lists have to stay the same
        // length.
        Assert.Equal(mesh.VertexCount, mesh.Edges.Count);
        LineRenderer source = null!;
        _host.LoadScene(e =>
        {
            Camera(e);
            source = e.Objects.Create("Holder").AddComponent<LineRenderer>();
        });
        var list = Build();
        var view = new WorldView(_host.Engine.MainCamera!, list.ScreenWidth, list.ScreenHeight);
        list.AddMesh(source, RenderPass.World, mesh, view.WorldToScreen, Color.White);
        // AddMesh appends, so the hand-made mesh is the last item whatever the scene itself put in
        // the list.
        var item = list.Items[^1];
        var (vertices, edges) = (list.VerticesOf(item).ToArray(), list.EdgesOf(item).ToArray());
        var solid = Tanglewick.Platform.Rendering.Geometry.Mesh2D.SolidEdge;
        Assert.All(edges[..3].Concat(edges[6..]), e => Assert.Equal(solid, e));
        // Turning a triangle round changes the order of its vertices, so edges are looked up by
        // corner and not by index.
        var world = new Dictionary<Vector2, Vector2> { [new(2, 0)] = ea, [new(2, 1)] = eb, [new(3, 0)] = ec };
        for (var i = 3; i < 6; i++)
        {
            // Finds the corner a screen vertex came from by projecting all three. They are at
            // least 72 pixels apart, so a thousandth of a pixel can match just one.
            var from = world.Keys.Single(w => Vector2.Distance(_host.Engine.MainCamera!.WorldToScreen(new Vector3(w, 0)), vertices[i]) < 1e-3f);
            Assert.Equal(world[from], edges[i]);
        }
        mesh.Clear();
        Assert.False(mesh.HasEdges);
    }

    /// <summary>
    /// Leaves the font size out of the width, so where a line breaks follows from counting letters
    /// and not from a real font.
    /// </summary>
    private sealed class FixedWidth(float perLetter) : ITextMeasurer
    {
        public float Measure(string text, float fontSize) => text.Length * perLetter;
    }
}
