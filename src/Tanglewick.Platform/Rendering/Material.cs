using Tanglewick.Platform.Assets;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Platform.Rendering;

/// <summary>
/// How a renderer's colour is shaded: a tint multiplied into the renderer's own colour, and an optional
/// emission that adds light (and a soft glow around lines). One material may be shared by many renderers;
/// <see cref="Renderer.Material"/> hands out a private copy so one object's change stays its own.
/// </summary>
public sealed class Material : Resource
{
    public Material()
    {
    }

    public Material(string name) => Name = name;

    public Color Color { get; set; } = Color.White;
    public bool EmissionEnabled { get; set; }
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>A copy with the same name and values.</summary>
    public Material Clone() => new(Name) { Color = Color, EmissionEnabled = EmissionEnabled, EmissionColor = EmissionColor };

    /// <summary>The colour a renderer of <paramref name="baseColor"/> shows with this material.</summary>
    public Color Shade(Color baseColor)
    {
        var c = baseColor * Color;
        if (EmissionEnabled) c = new Color(c.R + EmissionColor.R, c.G + EmissionColor.G, c.B + EmissionColor.B, c.A);
        return c.Clamped();
    }
}
