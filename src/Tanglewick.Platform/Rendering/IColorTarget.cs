using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Platform.Rendering;

/// <summary>A component with one colour that animations may drive (sprites, images, labels).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
