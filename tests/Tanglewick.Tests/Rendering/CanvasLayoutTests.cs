/*
 * Checks how a canvas turns a window size into a scale and a layout rectangle, and how anchored
 * elements and hit tests follow that scale. The scale tests pass window sizes straight to a
 * canvas, while the layout and hit tests resize the host's screen first and then build a scene.
 * Element offsets are in canvas units with y up, but screen rectangles and hit points are in
 * pixels with y down, so expected positions are multiplied by the scale and measured from the
 * window's edges.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Rendering;

public sealed class CanvasLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The reference size is 1280 x 720. Match 0 takes the width ratio and match 1 the height
    /// ratio, so 1280 x 1024 gives 1 or 1024 / 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(640, 360, 0f, 0.5f)]
    [InlineData(1280, 1024, 0f, 1f)]
    [InlineData(1280, 1024, 1f, 1024f / 720f)]
    [InlineData(1024, 1024, 0.5f, 1.0666667f)] // the mean on a log scale: sqrt(0.8 * 1.4222)
    public void The_scale_follows_the_window_by_width_height_or_a_blend(int width, int height, float match, float expected)
    {
        var canvas = new GameObject(_host.Engine, "Canvas").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.GetScale(width, height), 4);
    }

    /// <summary>
    /// The smaller of the two ratios wins: 2560 x 1080 has 2 and 1.5, so the scale is 1.5 and the
    /// canvas measures about 1706.7 x 720 units.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(800, 600, 0.625f)]
    [InlineData(720, 1280, 0.5625f)]
    public void An_expanding_canvas_holds_the_whole_reference_and_grows_the_other_way(int width, int height, float expected)
    {
        var canvas = new GameObject(_host.Engine, "Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        Assert.Equal(expected, canvas.GetScale(width, height), 4);
        var rect = canvas.GetRect(width, height);
        // Neither side may fall below the reference, and the next check wants at least one side to
        // equal it; together they rule out a scale that is too large or too small.
        Assert.True(rect.Width >= 1280 - 0.01f && rect.Height >= 720 - 0.01f, rect.ToString());
        Assert.True(MathF.Abs(rect.Width - 1280) < 0.01f || MathF.Abs(rect.Height - 720) < 0.01f, rect.ToString());
    }

    [Fact]
    public void A_constant_pixel_size_canvas_ignores_the_window()
    {
        var canvas = new GameObject(_host.Engine, "Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 2f;
        // Both window sides are divided by the fixed factor: 300 x 4000 pixels become 150 x 2000
        // units.
        Assert.Equal(2f, canvas.GetScale(300, 4000));
        Assert.Equal(new Rect(0, 0, 150, 2000), canvas.GetRect(300, 4000));
    }

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1024, 1024 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_elements_keep_to_their_edges_on_any_window_shape(int width, int height)
    {
        GameObject bar = null!, corner = null!, inset = null!;
        _host.Engine.Screen.Resize(width, height);
        _host.LoadScene(e =>
        {
            var canvas = UiKit.Canvas(e).GameObject;
            // A width of 0 is added to the span between the anchors. Once AnchorMax moves to the
            // right edge below, the bar is as wide as the window, while its height stays 80 units.
            bar = UiKit.Element(canvas, "TopBar", new(0, 1), Vector2.Zero, new(0, 80), pivot: new(0.5f, 1));
            bar.GetComponent<UIRect>()!.AnchorMax = new(1, 1);
            // The offset points inwards from the lower-right corner, so the far corner of the
            // 100-unit square lies 20 + 100 = 120 units from both edges.
            corner = UiKit.Element(canvas, "Next", new(1, 0), new(-20, 20), new(100, 100), pivot: new(1, 0));
            // Anchored to the bar and not to the canvas: centring 40 units in the bar's 80 leaves
            // 20 above, which is the y expected below.
            inset = UiKit.Element(bar, "Title", new(0, 0.5f), new(10, 0), new(200, 40), pivot: new(0, 0.5f));
        });
        var s = _host.Find("Canvas")!.GetComponent<Canvas>()!.GetScale(width, height);

        var (barTopLeft, barSize) = bar.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        AssertNear(Vector2.Zero, barTopLeft);
        AssertNear(new Vector2(width, 80 * s), barSize);

        var (cornerTopLeft, cornerSize) = corner.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        AssertNear(new Vector2(width - 120 * s, height - 120 * s), cornerTopLeft);
        AssertNear(new Vector2(100 * s), cornerSize);

        var (insetTopLeft, _) = inset.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        AssertNear(new Vector2(10 * s, 20 * s), insetTopLeft);
    }

    [Fact]
    public void Hits_are_found_through_the_canvas_scale_and_an_element_scale()
    {
        _host.Engine.Screen.Resize(1024, 1024);
        GameObject corner = null!;
        _host.LoadScene(e =>
        {
            var canvas = UiKit.Canvas(e).GameObject;
            corner = UiKit.Element(canvas, "Next", new(1, 0), new(-20, 20), new(100, 100), pivot: new(1, 0));
            corner.AddComponent<UIButton>();
        });
        var raycaster = UIRaycaster.For(_host.Engine);
        // The blended scale for 1024 x 1024 from the first table, written out so that the hit
        // points do not depend on the canvas's own answer.
        var s = 1.0666667f;
        // The button spans 20 to 120 units from both edges, so 70 is its middle, while 10 units
        // from the right falls in the empty margin.
        Assert.Same(corner, raycaster.HitTest(new Vector2(1024 - 70 * s, 1024 - 70 * s)));
        Assert.Null(raycaster.HitTest(new Vector2(1024 - 10 * s, 1024 - 70 * s)));

        // Grown about its lower-right pivot, the button reaches further up and left.
        corner.Transform.LocalScale = new Vector3(2, 2, 1);
        // At double size the button spans 20 to 220 units from the edges, so 200 now hits. The
        // pivot has not moved, which keeps the margin empty.
        Assert.Same(corner, raycaster.HitTest(new Vector2(1024 - 200 * s, 1024 - 200 * s)));
        Assert.Null(raycaster.HitTest(new Vector2(1024 - 10 * s, 1024 - 70 * s)));
    }

    /// <summary>
    /// Compares by distance, within a hundredth of a pixel, because the scaled positions carry
    /// float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
