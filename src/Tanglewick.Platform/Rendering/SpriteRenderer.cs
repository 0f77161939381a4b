using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Platform.Rendering;

/// <summary>
/// A vector sprite: a circle, box, rounded box, polygon, star or icon of <see cref="Size"/> world units,
/// centred on its object and turning and scaling with it. Its colour is tinted by its material.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    private readonly ShapeStyle _style = new();

    public SpriteShape Shape { get => _style.Shape; set => _style.Shape = value; }

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get => _style.CornerRadius; set => _style.CornerRadius = value; }

    /// <summary>Outline of a polygon in the unit square (-0.5..0.5), stretched to <see cref="Size"/>.</summary>
    public Vector2[]? Points { get => _style.Points; set => _style.Points = value; }

    public int StarPoints { get => _style.StarPoints; set => _style.StarPoints = value; }
    public float StarInnerRadius { get => _style.StarInnerRadius; set => _style.StarInnerRadius = value; }
    public IconGlyph Icon { get => _style.Icon; set => _style.Icon = value; }
    public Color OutlineColor { get => _style.OutlineColor; set => _style.OutlineColor = value; }

    /// <summary>Width of an outline along the edge, in local units; 0 for none.</summary>
    public float OutlineWidth { get => _style.OutlineWidth; set => _style.OutlineWidth = value; }

    internal override void Emit(RenderContext context)
    {
        var m = context.View.ObjectToScreen(Transform);
        var scale = WorldView.Scale(m);
        var material = SharedMaterial;
        context.List.AddMesh(this, RenderPass.World, _style.Fill(Size, scale), m, Color, material);
        if (_style.TakeFault() is { } fault) Engine.Log.Write($"SpriteRenderer on '{GameObject.Path}': {fault}.");
        if (OutlineWidth > 0)
            context.List.AddMesh(this, RenderPass.World, _style.Outline(Size, scale), m, OutlineColor * new Color(1, 1, 1, Color.A), material);
    }
}
