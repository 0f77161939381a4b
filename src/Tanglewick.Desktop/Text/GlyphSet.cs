namespace Tanglewick.Desktop.Text;

/// <summary>
/// The letters the game's font is loaded with: ASCII, the Latin-1 letters and signs (German, Spanish:
/// ä ö ü ß ñ á é í ó ú ¿ ¡), Latin Extended-A (Turkish: ı İ ğ Ğ ş Ş) and the common typographic
/// punctuation (quotes, dashes, the ellipsis). A glyph outside this set would draw as '?'.
/// </summary>
public static class GlyphSet
{
    private static readonly int[] Punctuation =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A,
        0x20AC, 0x2122,
    ];

    /// <summary>
    /// A code point no font has a glyph for. It is loaded too, so that the font's missing-glyph sign can be
    /// drawn on purpose (the window tests compare letters with it); any other letter outside the set draws as '?'.
    /// </summary>
    public const int MissingSign = 0x10FFFD;

    public static int[] Codepoints { get; } = Build();

    /// <summary>What the game's font is loaded with: <see cref="Codepoints"/> and <see cref="MissingSign"/>.</summary>
    public static int[] Loaded { get; } = [.. Codepoints, MissingSign];

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (var c = 0x100; c <= 0x17F; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }

    /// <summary>True when every letter of <paramref name="text"/> is in the set.</summary>
    public static bool Covers(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != '\n' && Array.BinarySearch(Codepoints, rune.Value) < 0) return false;
        return true;
    }
}
