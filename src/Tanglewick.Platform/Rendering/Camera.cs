using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis. Its aspect ratio is the screen's; the orthographic
/// size is half the visible height in world units. Screen points are pixels from the top left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.16f, 0.2f, 0.27f, 1f);
    public float Aspect => Engine.Screen.Aspect;
    public int PixelWidth => Engine.Screen.Width;
    public int PixelHeight => Engine.Screen.Height;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>The world point under a screen pixel; z is the camera's own depth.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        var w = Math.Max(1, PixelWidth);
        var h = Math.Max(1, PixelHeight);
        return new Vector3(
            p.X + (screen.X / w - 0.5f) * 2f * HalfWidth,
            p.Y + (0.5f - screen.Y / h) * 2f * OrthographicSize,
            p.Z);
    }

    /// <summary>The screen pixel of a world point.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Transform.Position;
        var half = HalfWidth;
        var size = OrthographicSize;
        return new Vector2(
            ((world.X - p.X) / (2f * (half == 0 ? 1 : half)) + 0.5f) * PixelWidth,
            (0.5f - (world.Y - p.Y) / (2f * (size == 0 ? 1 : size))) * PixelHeight);
    }

    /// <summary>World units per screen pixel.</summary>
    public float WorldPerPixel => 2f * OrthographicSize / Math.Max(1, PixelHeight);
}
