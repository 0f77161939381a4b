using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering;

/// <summary>Which pass an item belongs to: the world seen by the main camera, or a screen-space canvas.</summary>
public enum RenderPass
{
    World,
    Screen,
}

public enum RenderItemKind
{
    /// <summary>Coloured triangles: <see cref="RenderItem.VertexCount"/> vertices from <see cref="RenderItem.FirstVertex"/>, three per triangle.</summary>
    Triangles,

    /// <summary>One line of text.</summary>
    Text,
}

/// <summary>
/// One thing to draw, in screen pixels (origin top left, y down). Triangles are wound counter-clockwise
/// as seen on the screen (the order raylib draws without culling them); colours are already clamped to 0..1.
/// A text line is drawn like raylib's DrawTextPro: its top left is offset by <see cref="Origin"/> from
/// <see cref="Position"/>, and it turns about <see cref="Position"/> by <see cref="Rotation"/> degrees clockwise.
/// </summary>
public readonly struct RenderItem
{
    public RenderItemKind Kind { get; init; }
    public RenderPass Pass { get; init; }

    /// <summary>The component that produced the item (a renderer, a UI element).</summary>
    public Component Source { get; init; }

    public int FirstVertex { get; init; }
    public int VertexCount { get; init; }

    public string Text { get; init; }
    public Vector2 Position { get; init; }
    public Vector2 Origin { get; init; }
    public float Rotation { get; init; }

    /// <summary>Height of the text line in pixels.</summary>
    public float FontSize { get; init; }

    public Color Color { get; init; }

    /// <summary>
    /// For triangles drawn straight from a mesh: the mesh, in its own space, which a window may keep a copy of
    /// and draw moved by <see cref="MeshToScreen"/> and multiplied by <see cref="MeshTint"/> (giving the same
    /// pixels as the item's vertices). Null when the item's colours are more than a tint of the mesh's.
    /// </summary>
    public Mesh2D? Mesh { get; init; }

    public Matrix3x2 MeshToScreen { get; init; }
    public Color MeshTint { get; init; }

    /// <summary>Which of the list's meshes to be worked out into vertices this item is, counted from 1 (0: none).</summary>
    internal int Pending { get; init; }

    public override string ToString() => Kind == RenderItemKind.Text
        ? $"{Pass} text '{Text}' of {Source}"
        : $"{Pass} {VertexCount / 3} triangles of {Source}";
}
