using Tanglewick.Desktop.Text;
using Tanglewick.Platform;

namespace Tanglewick.Desktop.Drawing;

/// <summary>What a painter needs for one frame: the engine, the world transform, the screen size and the font.</summary>
public sealed class DrawContext(Engine engine, GameFont font)
{
    public Engine Engine { get; } = engine;
    public GameFont Font { get; } = font;

    /// <summary>The main camera's transform this frame; null when the scene has no active camera.</summary>
    public CameraView? World { get; internal set; }

    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
}
