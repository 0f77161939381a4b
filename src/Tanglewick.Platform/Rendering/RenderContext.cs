namespace Tanglewick.Platform.Rendering;

/// <summary>What a renderer needs while it adds itself to a frame's list.</summary>
internal sealed class RenderContext(RenderList list, ITextMeasurer measurer)
{
    public RenderList List { get; } = list;
    public ITextMeasurer Measurer { get; set; } = measurer;
    public WorldView View { get; set; }
}
