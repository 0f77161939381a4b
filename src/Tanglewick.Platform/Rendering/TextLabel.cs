using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering;

/// <summary>
/// A text label: what the game reads and writes as a label's text and colour, whether it is world text
/// (<see cref="TextMesh"/>) or a screen-space label (<see cref="UIText"/>).
/// </summary>
public abstract class TextLabel : Component, IColorTarget
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Line height: world units for world text, canvas units for a UI label.</summary>
    public float FontSize { get; set; } = 1f;

    /// <summary>Distance between lines as a share of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;
}
