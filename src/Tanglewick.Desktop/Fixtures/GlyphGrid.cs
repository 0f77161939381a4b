using Tanglewick.Desktop.Text;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Desktop.Fixtures;

/// <summary>One letter's square on the glyph sheet, in screen pixels.</summary>
public readonly record struct GlyphCell(string Language, string Letter, int X, int Y, int Size);

/// <summary>
/// A sheet of the letters of the four languages, each drawn alone in its own square, with two reference
/// squares first: '?' (what a letter outside the loaded set turns into) and the font's missing-glyph sign.
/// The window tests look at each square to see that every letter has a real glyph of its own.
/// </summary>
public sealed class GlyphGrid : Component
{
    public const int CellSize = 48;
    public const int GlyphPixels = 36;
    public const int Margin = 16;
    public const int Columns = 24;

    /// <summary>A code point no font has a glyph for.</summary>
    public const int MissingCodepoint = 0x10FFFD;

    public const string QuestionLanguage = "ref?";
    public const string MissingLanguage = "refMissing";

    public static readonly (string Language, string Letters)[] Letters =
    [
        ("en", "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz"),
        ("tr", "ÇçĞğİıÖöŞşÜü"),
        ("de", "ÄäÖöÜüß"),
        ("es", "ÁáÉéÍíÑñÓóÚú¿¡…"),
    ];

    public static readonly (string Language, string Text)[] Sentences =
    [
        ("en", "The quick brown fox jumps over the lazy dog."),
        ("tr", "Pijamalı hasta yağız şoföre çabucak güvendi. İĞŞÇÖÜ"),
        ("de", "Zwölf Boxkämpfer jagen Viktor quer über den großen Sylter Deich."),
        ("es", "¿El veloz murciélago hindú comía feliz cardillo y kiwi? ¡Sí! Ñandú…"),
    ];

    /// <summary>The font the missing-glyph sign is drawn with (the game's font file, loaded with one letter it lacks).</summary>
    internal GameFont? Probe { get; set; }
    internal bool ProbeTried { get; set; }

    /// <summary>Every square in drawing order: the two references, then the letters of each language.</summary>
    public static IReadOnlyList<GlyphCell> Layout()
    {
        var cells = new List<GlyphCell>
        {
            new(QuestionLanguage, "?", 0, 0, 0),
            new(MissingLanguage, char.ConvertFromUtf32(MissingCodepoint), 0, 0, 0),
        };
        foreach (var (language, letters) in Letters)
            foreach (var rune in letters.EnumerateRunes())
                cells.Add(new GlyphCell(language, rune.ToString(), 0, 0, 0));
        for (var i = 0; i < cells.Count; i++)
            cells[i] = cells[i] with { X = Margin + i % Columns * CellSize, Y = Margin + i / Columns * CellSize, Size = CellSize };
        return cells;
    }

    /// <summary>Where the sentences start: below the last row of squares.</summary>
    public static int SentencesTop => Margin + (Layout().Count + Columns - 1) / Columns * CellSize + CellSize / 2;

    protected override void OnDestroy()
    {
        Probe?.Dispose();
        Probe = null;
    }
}
