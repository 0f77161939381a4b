using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering;

/// <summary>A text block laid out in pixels: wrapped lines, each placed relative to an anchor point.</summary>
public static class TextLayout
{
    /// <summary>Breaks a text into lines at line breaks, and at spaces (or inside over-long words) to fit <paramref name="maxWidth"/>.</summary>
    public static List<string> Lines(string text, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!float.IsFinite(maxWidth) || maxWidth <= 0 || measurer.Measure(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.Measure(candidate, fontSize) <= maxWidth) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word wider than the line is cut where it no longer fits.
                while (line.Length > 1 && measurer.Measure(line, fontSize) > maxWidth)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && measurer.Measure(line[..cut], fontSize) > maxWidth) cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Adds a text block whose <paramref name="anchor"/> point lies at <paramref name="anchorScreen"/>,
    /// turned clockwise by <paramref name="rotation"/> degrees about that point.
    /// </summary>
    internal static void Emit(RenderList list, Component source, RenderPass pass, ITextMeasurer measurer, string? text,
        Vector2 anchorScreen, float fontSize, float rotation, TextAnchor anchor, TextAlignment alignment,
        float maxWidth, float lineSpacing, Color color)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0.5f) || color.A <= 0) return;
        var lines = Lines(text, fontSize, maxWidth, measurer);
        var widths = new float[lines.Count];
        var blockWidth = 0f;
        for (var i = 0; i < lines.Count; i++) blockWidth = MathF.Max(blockWidth, widths[i] = measurer.Measure(lines[i], fontSize));
        var lineHeight = fontSize * (lineSpacing > 0 ? lineSpacing : 1f);
        var blockHeight = lineHeight * (lines.Count - 1) + fontSize;
        var (across, down) = anchor.Fractions();
        for (var i = 0; i < lines.Count; i++)
        {
            var shift = alignment switch
            {
                TextAlignment.Center => (blockWidth - widths[i]) / 2f,
                TextAlignment.Right => blockWidth - widths[i],
                _ => 0f,
            };
            var left = -across * blockWidth + shift;
            var top = -down * blockHeight + i * lineHeight;
            list.AddText(source, pass, lines[i], anchorScreen, new Vector2(-left, -top), rotation, fontSize, color);
        }
    }
}
