using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>
/// A UI picture: one of the sprite shapes filling its <see cref="UIRect"/>. Switched off it is neither
/// drawn nor hit by the pointer (its children are still drawn). A <see cref="UIButton"/> on the same
/// object tints it.
/// </summary>
public sealed class UIImage : Component, IColorTarget
{
    private readonly ShapeStyle _style = new() { CornerRadius = 12f };

    public Color Color { get; set; } = Color.White;
    public SpriteShape Shape { get => _style.Shape; set => _style.Shape = value; }

    /// <summary>Corner radius of a rounded box, in canvas units.</summary>
    public float CornerRadius { get => _style.CornerRadius; set => _style.CornerRadius = value; }

    /// <summary>Outline of a polygon in the unit square (-0.5..0.5), stretched to the rectangle.</summary>
    public Vector2[]? Points { get => _style.Points; set => _style.Points = value; }

    public int StarPoints { get => _style.StarPoints; set => _style.StarPoints = value; }
    public float StarInnerRadius { get => _style.StarInnerRadius; set => _style.StarInnerRadius = value; }
    public IconGlyph Icon { get => _style.Icon; set => _style.Icon = value; }
    public Color OutlineColor { get => _style.OutlineColor; set => _style.OutlineColor = value; }
    public float OutlineWidth { get => _style.OutlineWidth; set => _style.OutlineWidth = value; }

    /// <summary>Whether the pointer hits this image (and so the button or handler it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    internal void Emit(RenderList list, Rect rect, in Matrix3x2 toScreen)
    {
        var m = Matrix3x2.CreateTranslation(rect.Center) * toScreen;
        var scale = WorldView.Scale(m);
        var tint = GetComponent<UIButton>() is { Enabled: true } button ? button.CurrentTint : Color.White;
        var color = Color * tint;
        list.AddMesh(this, RenderPass.Screen, _style.Fill(rect.Size, scale), m, color);
        if (_style.TakeFault() is { } fault) Engine.Log.Write($"UIImage on '{GameObject.Path}': {fault}.");
        if (OutlineWidth > 0)
            list.AddMesh(this, RenderPass.Screen, _style.Outline(rect.Size, scale), m, OutlineColor * new Color(1, 1, 1, color.A));
    }
}
