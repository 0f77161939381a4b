using System.Numerics;
using Tanglewick.Game.Drawing;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Tests.Game;

public class CameraFittingTests
{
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
        host.Step(3);
        var expected = new Vector3(1, 2, 0) + new Vector3(k, k, k);
        Assert.True(Vector3.Distance(expected, scaler.Transform.Position) < 1e-4f, $"{scaler.Transform.Position} vs {expected}");
    }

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

    [Fact]
    public void The_position_factor_is_limited_to_minus_one_to_one()
    {
        var fit = new cameraZoomController { adaptPosition = 5 };
        Assert.Equal(1, fit.adaptPosition);
        fit.adaptPosition = -7;
        Assert.Equal(-1, fit.adaptPosition);
    }
}
