using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering;

/// <summary>
/// A world renderer: plain data the window draws while it is enabled on an active object. World
/// renderers are drawn by <see cref="SortingOrder"/>, then in creation order (see <see cref="Frames.RenderListBuilder"/>).
/// </summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private Material? _own;

    /// <summary>Higher orders draw over lower ones; equal orders keep creation order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read after an assignment copies the assigned material, so a
    /// change made through it (colour, emission) touches this renderer only. Null when none is assigned.
    /// Setting it is the same as setting <see cref="SharedMaterial"/>.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_shared == null) return null;
            if (_own == null) _shared = _own = _shared.Clone();
            return _own;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Drawn this frame: enabled on an object active in the hierarchy.</summary>
    public virtual bool IsVisible => IsActiveAndEnabled;

    /// <summary>A colour as this renderer shows it, through its material.</summary>
    public Color Shade(Color color) => _shared?.Shade(color) ?? color.Clamped();

    internal abstract void Emit(RenderContext context);
}
