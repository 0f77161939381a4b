using System.Numerics;
using Tanglewick.Desktop.Drawing;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Desktop.Tests;

public class DrawingMathTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 5f)]
    [InlineData(1280, 720, 2.5f, -1f, 5f)]
    [InlineData(640, 900, -3f, 4f, 7.5f)]
    [InlineData(1600, 900, 0f, 0f, 0.5f)]
    public void The_world_view_puts_points_where_the_camera_says_they_are(int width, int height, float cx, float cy, float size)
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Resize(width, height);
        Camera camera = null!;
        host.LoadScene(engine =>
        {
            var o = engine.Objects.Create("Main Camera");
            o.Transform.Position = new Vector3(cx, cy, -10);
            camera = o.AddComponent<Camera>();
            camera.OrthographicSize = size;
        });
        var view = CameraView.From(camera, width, height);
        foreach (var world in new[] { new Vector2(cx, cy), new Vector2(cx + 1, cy - 2), new Vector2(-4.2f, 3.3f), new Vector2(100, -100) })
        {
            var expected = camera.WorldToScreen(new Vector3(world, 0));
            var actual = view.ToScreen(world);
            Assert.Equal(expected.X, actual.X, 2);
            Assert.Equal(expected.Y, actual.Y, 2);
        }
        Assert.Equal(1f / camera.WorldPerPixel, view.PixelsPerUnit, 3);
    }

    [Fact]
    public void A_camera_with_no_size_does_not_make_the_view_infinite()
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        host.LoadScene(engine => camera = engine.Objects.Create("Main Camera").AddComponent<Camera>());
        camera.OrthographicSize = 0;
        var view = CameraView.From(camera, 1280, 720);
        Assert.True(float.IsFinite(view.ToScreen(new Vector2(3, 3)).X));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(86.4f)]
    [InlineData(400f)]
    public void Circles_get_enough_segments_that_no_chord_strays_visibly(float radius)
    {
        var segments = Shapes.CircleSegments(radius);
        var sagitta = radius * (1 - Math.Cos(Math.PI / segments));
        Assert.InRange(sagitta, 0, 0.25);
        Assert.True(Shapes.CircleSegments(radius * 2) >= segments);
    }

    [Fact]
    public void Segment_counts_stay_bounded_for_any_radius()
    {
        foreach (var r in new[] { 0f, -3f, float.NaN, float.PositiveInfinity, 1e9f })
            Assert.InRange(Shapes.CircleSegments(r), 8, 720);
    }

    [Fact]
    public void Engine_colours_become_bytes_and_glowing_channels_saturate()
    {
        var c = Colors.ToRaylib(new Color(0.5f, 2f, -1f, float.NaN));
        Assert.Equal((128, 255, 0, 0), (c.R, c.G, c.B, c.A));
    }
}
