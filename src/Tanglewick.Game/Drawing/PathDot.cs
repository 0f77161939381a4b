using System.Numerics;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Game.Drawing;

/// <summary>The dot both drawers leave in place of a stroke too short to be a line.</summary>
public static class PathDot
{
    /// <summary>238 on every channel of the floating-point scale (far past full white), alpha 1.</summary>
    public static readonly Color DotColor = new(238f, 238f, 238f, 1f);

    /// <summary>A copy of <paramref name="dot"/> at <paramref name="at"/> (depth 0) with the given mass, its own material coloured.</summary>
    public static Platform.Scenes.GameObject Make(Template dot, Vector2 at, float mass, string? tag)
    {
        var copy = dot.Instantiate(new Vector3(at, 0), Quaternion.Identity);
        if (copy.GetComponent<Rigidbody2D>() is { } body) body.Mass = mass;
        if (copy.GetComponent<Renderer>()?.Material is { } material) material.Color = DotColor;
        if (tag != null) copy.Tag = tag;
        return copy;
    }
}
