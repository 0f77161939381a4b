using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Hosting.Capture;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Frames;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Tests.Rendering;

/// <summary>The picture a headless host paints of its frame (what a shared screenshot shows without a window).</summary>
public sealed class RenderListPictureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void A_line_is_solid_across_its_width_and_fades_out_over_its_last_pixel_on_both_sides(float degrees)
    {
        Camera camera = null!;
        LineRenderer line = null!;
        _host.LoadScene(e =>
        {
            camera = e.Objects.Create("Main Camera").AddComponent<Camera>();
            camera.BackgroundColor = Color.Black;
            var o = e.Objects.Create("Drawing1");
            o.Transform.RotationZ = degrees;
            line = o.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.StartColor = line.EndColor = Color.White;
            line.SetPositions([new Vector3(-2, 0, 0), new Vector3(2, 0, 0)]);
        });
        // About twelve pixels wide.
        line.StartWidth = line.EndWidth = 12 * camera.WorldPerPixel;
        _host.Step();
        var list = new RenderListBuilder().Build(_host.Engine);
        var rgb = RenderListPicture.Paint(list);
        float Brightness(Vector2 p) => rgb[((int)p.Y * list.ScreenWidth + (int)p.X) * 3] / 255f;

        var turn = degrees * MathF.PI / 180;
        var across = new Vector3(-MathF.Sin(turn), MathF.Cos(turn), 0);
        var centre = camera.WorldToScreen(Vector3.Zero);
        foreach (var side in new[] { 1f, -1f })
        {
            // Walk out from the centre line one pixel at a time.
            var outwards = camera.WorldToScreen(across * side * camera.WorldPerPixel) - centre;
            var steps = Enumerable.Range(0, 10).Select(k => Brightness(centre + outwards * k + new Vector2(0.5f))).ToList();
            Assert.All(steps.Take(4), b => Assert.Equal(1f, b, 2));
            Assert.All(steps.Skip(8), b => Assert.Equal(0f, b, 2));
            Assert.Contains(steps, b => b is > 0.05f and < 0.95f);
            Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second <= p.First + 0.02f), $"the fade is not steady: {string.Join(", ", steps)}");
        }
    }
}
