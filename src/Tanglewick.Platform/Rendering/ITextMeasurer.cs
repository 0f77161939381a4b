namespace Tanglewick.Platform.Rendering;

/// <summary>
/// The width of a line of text in pixels at a font size (the line height in pixels). The window registers
/// one measuring its font (<c>engine.Services.Register&lt;ITextMeasurer&gt;</c>) so that wrapping and
/// alignment match what it draws; without one an estimate stands in.
/// </summary>
public interface ITextMeasurer
{
    float Measure(string text, float fontSize);
}

/// <summary>An estimate for a typical proportional font: about half the size per letter.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float Measure(string text, float fontSize)
    {
        var width = 0f;
        foreach (var ch in text) width += ch == ' ' ? 0.28f : char.IsUpper(ch) ? 0.62f : 0.52f;
        return width * fontSize;
    }
}
