using System.Numerics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Desktop.Fixtures;

public enum FixtureShapeKind { Circle, Box, Line }

/// <summary>A plain coloured shape in world units, for the window's fixture scenes.</summary>
public sealed class FixtureShape : Component
{
    public FixtureShapeKind Kind { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Circle: x is the radius. Box: width and height. Line: x is the width.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Line: the points, relative to the object.</summary>
    public Vector2[] Points { get; set; } = [];
}
