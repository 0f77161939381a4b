/*
 * Checks which collider a point finds and which object a pointer press reaches. Each test loads
 * overlapping colliders into a headless host, so the answer depends on creation order, layer masks
 * and enabled or active state. The query tests ask the physics engine or a collider directly,
 * without stepping. The pointer tests feed presses and releases to the host, step it after each,
 * and read the counts kept by PointerRecorder components.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Both boxes cover the point (1, 0.2). With both layers in the mask the later box wins;
    /// neither box is left on the Default layer, and an empty mask matches nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Walls" }, "Wall")]
    [InlineData(new[] { "Signs" }, "Sign")]
    [InlineData(new[] { "Walls", "Signs" }, "Sign")]
    [InlineData(new[] { "Default" }, null)]
    [InlineData(new string[0], null)]
    public void A_point_query_finds_only_colliders_on_the_layers_of_its_mask(string[] layers, string? expected)
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var wall = Ground(e, "Wall");
            wall.Layer = e.Layers.Define("Walls");
            // Made later, so on top where both overlap; a trigger, which point queries still see.
            var sign = Ground(e, "Sign");
            sign.Layer = e.Layers.Define("Signs");
            sign.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        });
        // The mask is made from layer names, so it is built after the scene has defined them.
        var mask = new LayerMask(host.Engine.Layers.Mask(layers));

        var hit = host.Engine.Physics.OverlapPoint(new Vector2(1, 0.2f), mask);

        Assert.Equal(expected, hit?.Name);
        // Even with every layer allowed, a point above both boxes finds nothing, so the hits above
        // come from the shape and not only from the mask.
        Assert.Null(host.Engine.Physics.OverlapPoint(new Vector2(1, 0.7f), LayerMask.Everything));
    }

    [Fact]
    public void A_point_query_sees_neither_disabled_colliders_nor_inactive_objects_and_lists_the_topmost_first()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            Ground(e, "Bottom");
            Ground(e, "Middle");
            Ground(e, "Top");
        });
        var physics = host.Engine.Physics;
        // The boxes lie in the same place, so only creation order ranks them: the last one made
        // comes first.
        Assert.Equal(new[] { "Top", "Middle", "Bottom" }, physics.OverlapPointAll(Vector2.Zero).Select(c => c.Name));

        var middle = host.Find("Middle")!;
        // Two ways of hiding are tested together: Top loses only its collider, while Middle is
        // switched off as a whole object. No step follows, so the queries must see the change at
        // once.
        host.Find("Top")!.GetComponent<BoxCollider2D>()!.Enabled = false;
        middle.SetActive(false);

        Assert.Equal("Bottom", physics.OverlapPoint(Vector2.Zero)?.Name);
        Assert.False(host.Find("Top")!.GetComponent<BoxCollider2D>()!.OverlapPoint(Vector2.Zero));

        middle.SetActive(true);
        // Middle is found again, and not Top, whose collider is still disabled.
        Assert.Equal("Middle", physics.OverlapPoint(Vector2.Zero)?.Name);
    }

    /// <summary>
    /// The box reaches 0.5 from its centre and the rim adds 0.2, so the sides end at 0.7 and the
    /// corners are round. Point (0.6, 0.6) is 0.14 from the corner (0.5, 0.5) and inside; (0.68,
    /// 0.68) is 0.25 away and outside, though a square of half-width 0.7 would hold it.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.1f, true)]
    [InlineData(0.65f, 0.1f, true)]
    [InlineData(0.75f, 0.1f, false)]
    [InlineData(0.6f, 0.6f, true)]
    [InlineData(0.68f, 0.68f, false)]
    [InlineData(0.0f, -0.65f, true)]
    [InlineData(0.0f, -0.75f, false)]
    public void A_rounded_box_counts_its_rim_as_inside(float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var box = e.Objects.Create("Rounded").AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1, 1);
            box.EdgeRadius = 0.2f;
            e.Objects.Create("Plain").AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        });
        var rounded = host.Find("Rounded")!.GetComponent<BoxCollider2D>()!;
        var plain = host.Find("Plain")!.GetComponent<BoxCollider2D>()!;

        Assert.Equal(inside, rounded.OverlapPoint(new Vector2(x, y)));
        // The plain box is the control: it has the same size and no rim, so (0.65, 0.1) must be
        // outside it. No row lies exactly on 0.5, where the answer could hang on rounding.
        Assert.Equal(MathF.Abs(x) < 0.5f && MathF.Abs(y) < 0.5f, plain.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_press_on_a_collider_sends_pointer_down_and_a_release_over_it_a_click_to_the_topmost_listener_only()
    {
        using var host = new HeadlessHost();
        PointerRecorder under = null!, button = null!, elsewhere = null!;
        host.LoadScene(e =>
        {
            Camera(e);
            under = Ground(e, "Under").AddComponent<PointerRecorder>();
            var top = e.Objects.Create("Button");
            top.AddComponent<CircleCollider2D>().Radius = 0.5f;
            button = top.AddComponent<PointerRecorder>();
            var far = e.Objects.Create("Far");
            far.Transform.Position = new Vector3(3, 3, 0);
            far.AddComponent<CircleCollider2D>();
            elsewhere = far.AddComponent<PointerRecorder>();
            // The pointer body hovers over everything the finger points at, listening to nothing.
            var pointer = Ball(e, "MousePointer", new Vector2(0.1f, 0.1f), radius: 0.1f);
            pointer.GetComponent<Rigidbody2D>()!.GravityScale = 0;
            pointer.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        });

        host.PressWorld(0.1f, 0.1f);
        host.Step();
        host.Release();
        host.Step();

        Assert.Equal((1, 1), (button.Downs, button.Clicks));
        Assert.Equal((0, 0), (under.Downs, under.Clicks));
        Assert.Equal((0, 0), (elsewhere.Downs, elsewhere.Clicks));

        // The second press goes down on the button but is let go over the far circle. The counts
        // add up over the test, so downs rise to 2 while clicks stay at 1.
        host.PressWorld(0.1f, 0.1f);
        host.Step();
        host.MoveWorld(3, 3);
        host.Release();
        host.Step();
        Assert.Equal((2, 1), (button.Downs, button.Clicks));
    }

    [Fact]
    public void A_disabled_collider_receives_no_pointer_events_and_the_one_below_gets_them()
    {
        using var host = new HeadlessHost();
        PointerRecorder under = null!, button = null!;
        host.LoadScene(e =>
        {
            Camera(e);
            under = Ground(e, "Under").AddComponent<PointerRecorder>();
            var top = e.Objects.Create("Button");
            top.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
            button = top.AddComponent<PointerRecorder>();
        });
        // Only the collider is disabled; the object and its recorder stay active. The square still
        // surrounds the pressed point, so the press reaches the ground box only if disabled
        // colliders are skipped.
        host.Find("Button")!.GetComponent<PolygonCollider2D>()!.Enabled = false;

        host.PressWorld(0, 0);
        host.Step();
        host.Release();
        host.Step();

        Assert.Equal((0, 0), (button.Downs, button.Clicks));
        Assert.Equal((1, 1), (under.Downs, under.Clicks));
    }
}
