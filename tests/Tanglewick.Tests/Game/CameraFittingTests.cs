/*
 * Checks how a camera's size and position, and objects tied to its view, follow the shape of the
 * screen. The scene tests size a headless screen, build their objects in the load callback, step
 * the host so the components run, and compare the outcome with values worked out by hand. The
 * screen is sized before the scene loads because a controller given no reference aspect takes the
 * starting screen as its authored shape, and the tests built on FittedCamera resize only after
 * that has happened.
 */
using System.Numerics;
using Tanglewick.Game.Drawing;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game;

public class CameraFittingTests
{
    /// <summary>
    /// The shift k is 1 minus reference aspect over screen aspect, added to x, y and z alike. At
    /// 1024x768 that is 1 - 1.7778 / 1.3333 = -0.3333, so (1, 2, 0) ends near (0.667, 1.667,
    /// -0.333).
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.0f)]
    [InlineData(2340, 1080, 1f - 1920f / 2340f)]
    [InlineData(1024, 768, 1f - (1920f / 1080f) / (1024f / 768f))]
    public void The_aspect_scaler_moves_along_its_own_axes(int width, int height, float k)
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Resize(width, height);
        CameraAspectRatioScaler scaler = null!;
        host.LoadScene(e =>
        {
            var o = e.Objects.Create("Panel");
            o.Transform.Position = new Vector3(1, 2, 0);
            scaler = o.AddComponent<CameraAspectRatioScaler>();
        });
        // Three frames run but only one shift is expected, so a scaler that added k again in each
        // frame would fail wherever k is not zero.
        host.Step(3);
        var expected = new Vector3(1, 2, 0) + new Vector3(k, k, k);
        Assert.True(Vector3.Distance(expected, scaler.Transform.Position) < 1e-4f, $"{scaler.Transform.Position} vs {expected}");
    }

    /// <summary>
    /// A zero in either component leaves no usable aspect to divide by. The 4:3 screen matters
    /// here: on 16:9 a fallback to the usual reference would give a zero shift and pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData(0, 1080)]
    [InlineData(1920, 0)]
    public void A_zero_reference_leaves_the_object_alone(float rx, float ry)
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Resize(1024, 768);
        CameraAspectRatioScaler scaler = null!;
        host.LoadScene(e =>
        {
            scaler = e.Objects.Create("Panel").AddComponent<CameraAspectRatioScaler>();
            scaler.ReferenceResolution = new Vector2(rx, ry);
            scaler.Transform.Position = new Vector3(3, 0, 0);
        });
        host.Step(2);
        Assert.Equal(new Vector3(3, 0, 0), scaler.Transform.Position);
    }

    /// <summary>
    /// Builds a 16:9 view with half height 4.5 and half width 8, and runs one frame so the
    /// controller records that shape before a test resizes. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    private static (HeadlessHost, Camera) FittedCamera(bool maintainWidth, int adapt)
    {
        var host = new HeadlessHost();
        host.Engine.Screen.Resize(1600, 900);
        Camera camera = null!;
        host.LoadScene(e =>
        {
            var o = e.Objects.Create("Main Camera");
            o.Tag = Camera.MainCameraTag;
            o.Transform.Position = new Vector3(0.5f, 0.25f, 0);
            camera = o.AddComponent<Camera>();
            camera.OrthographicSize = 4.5f;
            var fit = o.AddComponent<cameraZoomController>();
            fit.maintainWidth = maintainWidth;
            fit.adaptPosition = adapt;
        });
        host.Step();
        return (host, camera);
    }

    [Fact]
    public void Same_shape_keeps_the_size_and_stands_ten_units_back()
    {
        var (host, camera) = FittedCamera(maintainWidth: true, adapt: 1);
        using var _ = host;
        host.Step(2);
        Assert.Equal(4.5f, camera.OrthographicSize, 4);
        Assert.Equal(new Vector3(0.5f, 0.25f, -10), camera.Transform.Position);
    }

    /// <summary>
    /// The half width stays 8, so the half height grows to 8 / (4/3) = 6. With a factor of 1, y
    /// moves by 4.5 - 6 = -1.5 to -1.25, which leaves the top edge at 4.75, where it was.
    /// </summary>
    [Fact]
    public void A_resize_to_four_thirds_keeps_the_visible_width()
    {
        var (host, camera) = FittedCamera(maintainWidth: true, adapt: 1);
        using var _ = host;
        var width = camera.HalfWidth;
        host.Engine.Screen.Resize(1200, 900);
        host.Step();
        Assert.Equal(width, camera.HalfWidth, 3);
        Assert.Equal(4.5f * (16f / 9f) / (4f / 3f), camera.OrthographicSize, 3);
        Assert.Equal(0.25f + (4.5f - camera.OrthographicSize), camera.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The half width shrinks from 8 to 6, and the factor -1 turns that difference of 2 into a move
    /// from 0.5 to -1.5. The left edge therefore stays at -7.5.
    /// </summary>
    [Fact]
    public void Keeping_the_height_shifts_x_by_the_aspect_change()
    {
        var (host, camera) = FittedCamera(maintainWidth: false, adapt: -1);
        using var _ = host;
        host.Engine.Screen.Resize(1200, 900);
        host.Step();
        Assert.Equal(4.5f, camera.OrthographicSize, 4);
        var expectedX = 0.5f + (16f / 9f * 4.5f - 4f / 3f * 4.5f) * -1;
        Assert.Equal(expectedX, camera.Transform.Position.X, 3);
    }

    /// <summary>
    /// No host or scene is needed: the limit holds on a bare controller as soon as the property is
    /// set, so 5 reads back as 1 and -7 as -1.
    /// </summary>
    [Fact]
    public void The_position_factor_is_limited_to_minus_one_to_one()
    {
        var fit = new cameraZoomController { adaptPosition = 5 };
        Assert.Equal(1, fit.adaptPosition);
        fit.adaptPosition = -7;
        Assert.Equal(-1, fit.adaptPosition);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void Keeping_the_whole_view_shows_all_of_the_authored_shape_and_no_less_in_either_direction(int width, int height)
    {
        using var host = new HeadlessHost();
        // The window opens in its own shape; the scene was laid out for 16:9 with a half height of 4.5.
        host.Engine.Screen.Resize(width, height);
        Camera camera = null!;
        host.LoadScene(e =>
        {
            var o = e.Objects.Create("Main Camera");
            o.Tag = Camera.MainCameraTag;
            o.Transform.Position = new Vector3(1, 2, 0);
            camera = o.AddComponent<Camera>();
            camera.OrthographicSize = 4.5f;
            var fit = o.AddComponent<cameraZoomController>();
            fit.referenceAspect = 16f / 9f;
            fit.keepWholeView = true;
        });
        host.Step(2);
        // The authored view is 8 by 4.5 in half extents. At 800x600 the width decides and the half
        // height becomes 6; at 2560x1080 the height decides and the half width becomes about
        // 10.67.
        Assert.True(camera.OrthographicSize >= 4.5f - 1e-4f && camera.HalfWidth >= 8f - 1e-4f, $"{camera.HalfWidth} x {camera.OrthographicSize}");
        // One of the two is exactly as authored: the view is no larger than it must be.
        Assert.True(MathF.Abs(camera.OrthographicSize - 4.5f) < 1e-4f || MathF.Abs(camera.HalfWidth - 8f) < 1e-4f);
        Assert.Equal(new Vector3(1, 2, -10), camera.Transform.Position);

        // A resize in play follows at once, without carrying anything over from the earlier shape.
        host.Engine.Screen.Resize(height, width);
        host.Step();
        Assert.True(camera.OrthographicSize >= 4.5f - 1e-4f && camera.HalfWidth >= 8f - 1e-4f, $"{camera.HalfWidth} x {camera.OrthographicSize}");
    }

    /// <summary>
    /// On 800x600 with half height 3, the recorded width is 3 * 4/3 = 4, which shows that
    /// defaultWidth holds half the view's width, not all of it.
    /// </summary>
    [Fact]
    public void Without_a_reference_the_starting_screen_is_the_authored_shape()
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Resize(800, 600);
        cameraZoomController fit = null!;
        host.LoadScene(e =>
        {
            var o = e.Objects.Create("Main Camera");
            o.Tag = Camera.MainCameraTag;
            o.AddComponent<Camera>().OrthographicSize = 3f;
            fit = o.AddComponent<cameraZoomController>();
        });
        host.Step();
        Assert.Equal(800f / 600f, fit.defaultAspectRatio, 4);
        Assert.Equal(4f, fit.defaultWidth, 4);
    }

    /// <summary>
    /// Anchors run from (0, 0) at the bottom left to (1, 1) at the top right, so these are top
    /// left, top right, top middle and bottom right.
    /// </summary>
    public static TheoryData<float, float> Corners => new() { { 0, 1 }, { 1, 1 }, { 0.5f, 1 }, { 1, 0 } };

    [Theory]
    [MemberData(nameof(Corners))]
    public void An_anchored_object_keeps_its_distance_from_its_corner_of_the_view_on_any_shape(float ax, float ay)
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Resize(1600, 900);
        Camera camera = null!;
        GameObject button = null!;
        host.LoadScene(e =>
        {
            var o = e.Objects.Create("Main Camera");
            o.Tag = Camera.MainCameraTag;
            camera = o.AddComponent<Camera>();
            camera.OrthographicSize = 4.5f;
            var fit = o.AddComponent<cameraZoomController>();
            fit.referenceAspect = 16f / 9f;
            fit.keepWholeView = true;
            // Made before the camera's fitting has run, as a scene's objects are.
            button = e.Objects.Create("Button");
            button.Transform.Position = new Vector3(-7.3f, 4f, 1);
            button.AddComponent<ViewAnchor>().Anchor = new Vector2(ax, ay);
        });
        host.Step();
        // Measured from the authored position. For anchor (0, 1) the corner is (-8, 4.5) and the
        // offset (0.7, -0.5); the check below confirms that the first frame shows the authored 16
        // by 9 view.
        var offset = new Vector2(-7.3f, 4f) - Corner(camera, ax, ay);
        Assert.True(Vector2.Distance(offset, new Vector2(-7.3f + 8f - 16f * ax, 4f + 4.5f - 9f * ay)) < 1e-3f, $"{offset}");

        // At 720x1280 the half height grows to about 14.22, so a button anchored top left must
        // move up to about (-7.3, 13.72). Its depth must not change.
        foreach (var (w, h) in new[] { (720, 1280), (2560, 1080), (800, 600) })
        {
            host.Engine.Screen.Resize(w, h);
            host.Step();
            var p = button.Transform.Position;
            Assert.True(Vector2.Distance(Corner(camera, ax, ay) + offset, new Vector2(p.X, p.Y)) < 1e-3f, $"{w}x{h}: {p}");
            Assert.Equal(1, p.Z);
        }
    }

    /// <summary>
    /// Maps an anchor of 0 to 1 onto -1 to 1 half extents around the camera, so 0.5 lands on its
    /// centre.
    /// </summary>
    private static Vector2 Corner(Camera camera, float ax, float ay)
    {
        var c = camera.Transform.Position;
        return new Vector2(c.X + camera.HalfWidth * (2 * ax - 1), c.Y + camera.OrthographicSize * (2 * ay - 1));
    }
}
