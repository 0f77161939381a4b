using System.Numerics;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// The world-to-pixel transform of one frame, taken from the main orthographic camera: world units to
/// pixels, world y up to screen y down, the camera's position at the centre of the screen.
/// </summary>
public readonly record struct CameraView(Vector2 CameraPosition, float PixelsPerUnit, Vector2 ScreenCentre)
{
    public static CameraView From(Camera camera, int screenWidth, int screenHeight)
    {
        var size = camera.OrthographicSize;
        var ppu = size > 0 && float.IsFinite(size) ? screenHeight / (2f * size) : 1f;
        var p = camera.Transform.Position;
        return new CameraView(new Vector2(p.X, p.Y), ppu, new Vector2(screenWidth / 2f, screenHeight / 2f));
    }

    public Vector2 ToScreen(Vector2 world) =>
        new(ScreenCentre.X + (world.X - CameraPosition.X) * PixelsPerUnit,
            ScreenCentre.Y - (world.Y - CameraPosition.Y) * PixelsPerUnit);

    public Vector2 ToScreen(Vector3 world) => ToScreen(new Vector2(world.X, world.Y));

    /// <summary>A world length in pixels.</summary>
    public float ToPixels(float worldLength) => worldLength * PixelsPerUnit;
}
