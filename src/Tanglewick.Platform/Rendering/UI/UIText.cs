using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>
/// A screen-space text label inside its <see cref="UIRect"/>: <see cref="Alignment"/> places the block in
/// the rectangle and lines the lines up; with <see cref="Wrap"/> long lines break to the rectangle's width.
/// </summary>
public sealed class UIText : TextLabel
{
    public UIText() => FontSize = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;

    /// <summary>Labels let the pointer through unless told otherwise.</summary>
    public bool RaycastTarget { get; set; }

    internal void Emit(RenderList list, ITextMeasurer measurer, Rect rect, in Matrix3x2 toScreen)
    {
        var (across, down) = Alignment.Fractions();
        var anchor = Vector2.Transform(new Vector2(rect.X + across * rect.Width, rect.Top - down * rect.Height), toScreen);
        var size = FontSize * new Vector2(toScreen.M21, toScreen.M22).Length();
        var widthScale = new Vector2(toScreen.M11, toScreen.M12).Length();
        var rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * 180f / MathF.PI;
        var tint = GetComponent<UIButton>() is { Enabled: true } button && GetComponent<UIImage>() == null ? button.CurrentTint : Color.White;
        TextLayout.Emit(list, this, RenderPass.Screen, measurer, Text, anchor, size, rotation, Alignment, Alignment.Alignment(),
            Wrap ? rect.Width * widthScale : float.PositiveInfinity, LineSpacing, Color * tint);
    }
}
