using System.Numerics;

namespace Tanglewick.Platform.Input;

/// <summary>One frame's raw reading of the primary pointer (mouse or first touch).</summary>
public readonly record struct PointerSample(bool Held, bool Pressed, bool Released, Vector2 ScreenPosition, float Wheel = 0);

/// <summary>Where the pointer readings come from: the window, or a test driving the headless host.</summary>
public interface IInputSource
{
    PointerSample Sample();
}

/// <summary>
/// The primary pointer as the game sees it during one frame: pressed this frame, held, released this
/// frame, and its screen position in pixels (origin at the top left, y down).
/// </summary>
public sealed class Pointer
{
    public bool Pressed { get; private set; }
    public bool Held { get; private set; }
    public bool Released { get; private set; }
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive: away from the player).</summary>
    public float Wheel { get; private set; }

    internal void Apply(PointerSample sample)
    {
        Pressed = sample.Pressed;
        Held = sample.Held;
        Released = sample.Released;
        ScreenPosition = sample.ScreenPosition;
        Wheel = sample.Wheel;
    }
}

/// <summary>The drawable surface: its size in pixels.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
