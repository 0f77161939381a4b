/*
 * Compares the text the renderer would draw with the screen rectangles of a panel, without drawing
 * any pixels. AssertReadable picks the variant of the current language, builds the render list
 * once and tests each drawn line with Inside. The panel has to be open already, because its labels
 * are looked up in the active scene.
 */
using System.Numerics;
using Tanglewick.Game.Language;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Frames;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Game.Social;

/// <summary>Checks that a localized panel reads well: in every language each text is there and lies inside the card.</summary>
internal static class PanelText
{
    /// <summary>The panel is shown in the current language: each of its labels has text, drawn inside its box and the card.</summary>
    public static void AssertReadable(HeadlessHost host, string panelPath, string cardPath, string[] labels)
    {
        var variant = LanguageCode.Variant(LanguageCode.Read(host.Engine))!;
        var list = new RenderListBuilder(EstimatedTextMeasurer.Instance).Build(host.Engine);
        var (cardTopLeft, cardSize) = host.Find(cardPath)!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        foreach (var label in labels)
        {
            var text = host.Find($"{panelPath}/{variant}/{label}")!.GetComponent<UIText>()!;
            Assert.False(string.IsNullOrWhiteSpace(text.Text), $"{variant}/{label} has no text");
            // One label may be drawn as several lines, so all items that come from it are
            // collected and each is measured.
            var lines = list.Items.Where(i => i.Kind == RenderItemKind.Text && i.Source == text).ToList();
            Assert.NotEmpty(lines);
            var (boxTopLeft, boxSize) = text.GetComponent<UIRect>()!.GetScreenRect()!.Value;
            foreach (var line in lines)
            {
                // Position refers to the line's origin, so subtracting the origin gives its top
                // left corner. The width is an estimate and the height is the font size.
                var topLeft = line.Position - line.Origin;
                var size = new Vector2(EstimatedTextMeasurer.Instance.Measure(line.Text, line.FontSize), line.FontSize);
                Assert.True(Inside(topLeft, size, cardTopLeft, cardSize), $"{variant}/{label}: '{line.Text}' runs off the card");
                // The box is widened by 2 on each side, so one from 100 to 300 accepts 98 to 302.
                // The card gets no such slack.
                Assert.True(Inside(topLeft, size, boxTopLeft - new Vector2(2), boxSize + new Vector2(4)), $"{variant}/{label}: '{line.Text}' runs out of its box");
            }
        }
    }

    private static bool Inside(Vector2 topLeft, Vector2 size, Vector2 boxTopLeft, Vector2 boxSize) =>
        topLeft.X >= boxTopLeft.X && topLeft.Y >= boxTopLeft.Y
        && topLeft.X + size.X <= boxTopLeft.X + boxSize.X && topLeft.Y + size.Y <= boxTopLeft.Y + boxSize.Y;
}
