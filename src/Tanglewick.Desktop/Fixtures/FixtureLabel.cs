using System.Numerics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Desktop.Fixtures;

/// <summary>A line of text at a screen position (pixels from the top left), for the fixture scenes.</summary>
public sealed class FixtureLabel : Component
{
    public string Text { get; set; } = "";
    public Vector2 ScreenPosition { get; set; }
    public float PixelSize { get; set; } = 32;
    public Color Color { get; set; } = Color.White;
}
