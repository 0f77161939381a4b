using System.Globalization;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.TestGame;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// UI labels in the four languages, drawn by the real window with the game's font: every letter has ink of its
/// own, none is drawn as '?' (a letter outside the font's set) or as the font's missing-glyph sign, and the
/// marked letters differ from their plain ones.
/// </summary>
[Collection(WindowCollection.Name)]
public class LetterTests(VirtualScreen screen)
{
    /// <summary>One letter as drawn: its label and place in it, and its box in the screenshot.</summary>
    private sealed record Letter(string Label, int Index, string Text, int Left, int Top, int Width, int Height);

    [WindowFact]
    public void Labels_in_every_language_show_each_letter_with_a_glyph_of_its_own()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", Fixture.Path(Fixture.Glyphs), "--frames", "10", "--screenshot", "glyphs.png");
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.Contains("built-in font", StringComparison.Ordinal));
        var png = PngImage.Load(Path.Combine(game.Folder, "glyphs.png"));
        var letters = game.Lines.Where(l => l.StartsWith(LetterReport.Prefix, StringComparison.Ordinal)).SelectMany(Letters).ToList();
        var masks = letters.ToDictionary(l => l, l => Ink(png, l));

        var questionLetter = letters.Single(l => l.Label == "Question");
        var question = masks[questionLetter];
        Assert.True(question.Count(b => b) > 20, "the '?' reference has no ink");
        var missing = letters.Single(l => l.Label == "Missing");
        var missingMask = masks[missing];
        var sentences = new[] { "en", "tr", "de", "es" }.Select(language => "Sentence " + language).ToList();
        foreach (var sentence in sentences) Assert.Contains(letters, l => l.Label == sentence);

        foreach (var letter in letters.Where(l => l != questionLetter && l != missing && l.Text != " "))
        {
            var what = $"'{letter.Text}' ({letter.Label}, letter {letter.Index})";
            Assert.True(masks[letter].Count(b => b) >= 4, $"{what} drew nothing");
            if (letter.Text != "?") Assert.True(Overlap(masks[letter], letter, question, questionLetter) < 0.7, $"{what} drew as '?'");
            if (missingMask.Any(b => b)) Assert.True(Overlap(masks[letter], letter, missingMask, missing) < 0.7, $"{what} drew as the missing-glyph sign");
        }

        // A font that dropped the marks would draw these like their plain letters.
        var single = letters.Where(l => l.Label.StartsWith("Letters", StringComparison.Ordinal)).GroupBy(l => l.Text).ToDictionary(g => g.Key, g => g.First());
        foreach (var (marked, plain) in new[] { ("ı", "i"), ("İ", "I"), ("ş", "s"), ("Ş", "S"), ("ğ", "g"), ("Ğ", "G"), ("ç", "c"), ("Ç", "C"),
                     ("ö", "o"), ("ü", "u"), ("ä", "a"), ("Ä", "A"), ("ñ", "n"), ("Ñ", "N"), ("á", "a"), ("é", "e"), ("í", "i"), ("ó", "o"), ("ú", "u"), ("ß", "B") })
        {
            var (a, b) = (single[marked], single[plain]);
            Assert.True(Overlap(masks[a], a, masks[b], b) < 0.95, $"'{marked}' looks like '{plain}'");
        }
    }

    /// <summary>The letters of one report line: "Fixture letters name | left | top | size | widths | text".</summary>
    private static IEnumerable<Letter> Letters(string line)
    {
        var parts = line[LetterReport.Prefix.Length..].Split(LetterReport.Separator, 6);
        float Number(string s) => float.Parse(s, CultureInfo.InvariantCulture);
        var (left, top, size) = (Number(parts[1]), Number(parts[2]), Number(parts[3]));
        var widths = parts[4].Split(',').Select(Number).ToArray();
        var runes = parts[5].EnumerateRunes().Select(r => r.ToString()).ToArray();
        Assert.Equal(runes.Length, widths.Length);
        var before = 0f;
        for (var i = 0; i < runes.Length; i++)
        {
            // A glyph may reach a little above and below its line (accents, descenders).
            yield return new Letter(parts[0], i, runes[i], (int)MathF.Round(left + before), (int)(top - size * 0.1f),
                Math.Max(0, (int)MathF.Round(widths[i] - before)), (int)(size * 1.2f));
            before = widths[i];
        }
    }

    private static bool[] Ink(PngImage png, Letter letter)
    {
        var mask = new bool[letter.Width * letter.Height];
        for (var y = 0; y < letter.Height; y++)
            for (var x = 0; x < letter.Width; x++)
            {
                var (r, g, b) = png[letter.Left + x, letter.Top + y];
                mask[y * letter.Width + x] = r + g + b < 3 * 128;
            }
        return mask;
    }

    /// <summary>
    /// Shared ink over all ink of two letters laid over each other at their left edges (1: the same picture);
    /// the best of a pixel's shift either way, as letters sit at fractions of a pixel.
    /// </summary>
    private static double Overlap(bool[] a, Letter la, bool[] b, Letter lb)
    {
        var best = 0.0;
        var width = Math.Max(la.Width, lb.Width);
        for (var shift = -1; shift <= 1; shift++)
        {
            int both = 0, any = 0;
            for (var y = 0; y < Math.Min(la.Height, lb.Height); y++)
                for (var x = 0; x < width; x++)
                {
                    var inkA = x < la.Width && a[y * la.Width + x];
                    var xb = x + shift;
                    var inkB = xb >= 0 && xb < lb.Width && b[y * lb.Width + xb];
                    if (inkA && inkB) both++;
                    if (inkA || inkB) any++;
                }
            best = Math.Max(best, any == 0 ? 1 : (double)both / any);
        }
        return best;
    }
}
