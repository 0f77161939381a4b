using System.Numerics;

namespace Tanglewick.Platform.Rendering;

/// <summary>The main camera's view of the world for one frame: world units to screen pixels (top left, y down).</summary>
public readonly struct WorldView
{
    public WorldView(Camera camera, int screenWidth, int screenHeight)
    {
        var size = camera.OrthographicSize;
        PixelsPerUnit = size > 0 && float.IsFinite(size) ? screenHeight / (2f * size) : 0;
        var c = camera.Transform.Position;
        var s = PixelsPerUnit;
        WorldToScreen = new Matrix3x2(s, 0, 0, -s, -c.X * s + screenWidth / 2f, c.Y * s + screenHeight / 2f);
    }

    public Matrix3x2 WorldToScreen { get; }
    public float PixelsPerUnit { get; }

    /// <summary>An object's local space to the screen, from its transform (a turn about x squashes it).</summary>
    public Matrix3x2 ObjectToScreen(Scenes.Transform transform)
    {
        var m = transform.LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * WorldToScreen;
    }

    /// <summary>Pixels per local unit along the longer axis of a local-to-screen matrix.</summary>
    public static float Scale(in Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
}
