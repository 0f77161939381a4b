namespace Tanglewick.Platform.Rendering;

/// <summary>
/// Draws the mesh of its object: the <see cref="TextMesh"/> on the same object. Switching the mesh
/// renderer off hides the text while the text itself stays.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public override bool IsVisible => base.IsVisible && GetComponent<TextMesh>() is { Enabled: true };

    internal override void Emit(RenderContext context) =>
        GetComponent<TextMesh>()?.Emit(context.List, this, context.View, context.Measurer);
}
