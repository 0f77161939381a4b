using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering;

/// <summary>
/// World text: drawn through the <see cref="MeshRenderer"/> on the same object, at the object's position,
/// turning and scaling with it. <see cref="Anchor"/> says which point of the text block sits there.
/// </summary>
public sealed class TextMesh : TextLabel
{
    public TextMesh() => FontSize = 0.5f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    internal void Emit(RenderList list, MeshRenderer renderer, in WorldView view, ITextMeasurer measurer)
    {
        var m = view.ObjectToScreen(Transform);
        var anchor = Vector2.Transform(Vector2.Zero, m);
        // Size follows the object's vertical axis, so a turn about x shrinks the text as it does a sprite.
        var up = new Vector2(m.M21, m.M22);
        var size = FontSize * up.Length();
        var rotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        TextLayout.Emit(list, renderer, RenderPass.World, measurer, Text, anchor, size, rotation, Anchor, Alignment,
            float.PositiveInfinity, LineSpacing, renderer.Shade(Color));
    }
}
