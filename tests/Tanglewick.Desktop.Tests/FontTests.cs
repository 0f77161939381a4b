/*
 * Checks which characters the game's glyph set covers and which font file is chosen. The locator
 * receives its environment lookup and its file check as functions, so the tests decide what exists
 * without touching real files.
 */
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Desktop.Text;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Desktop.Tests;

public class FontTests
{
    [Fact]
    public void The_glyph_set_has_every_letter_of_the_four_languages()
    {
        using var host = Fixture.Load(Fixture.Glyphs);
        var texts = host.Objects.AllComponents<UIText>().Where(t => t.GameObject.Name != "Missing").Select(t => t.Text).ToList();
        // The fixed count keeps the loop from passing on an empty list.
        Assert.Equal(10, texts.Count);
        foreach (var text in texts) Assert.True(GlyphSet.Covers(text), text);
        Assert.True(GlyphSet.Covers("ıİğĞşŞçÇöÖüÜäÄßñÑáéíóúÁÉÍÓÚ¿¡…“”‘’–—€"));
        Assert.False(GlyphSet.Covers("漢"));
        // The missing sign is loaded, as the last code point, yet does not count as covered.
        Assert.False(GlyphSet.Covers(char.ConvertFromUtf32(GlyphSet.MissingSign)));
        Assert.Equal(GlyphSet.Codepoints.Order(), GlyphSet.Codepoints);
        Assert.Equal([.. GlyphSet.Codepoints, GlyphSet.MissingSign], GlyphSet.Loaded);
    }

    [Fact]
    public void A_font_given_on_the_command_line_wins_over_the_environment_and_the_system()
    {
        // All three files exist here, so precedence alone decides.
        var files = new HashSet<string> { "/given.ttf", "/env.ttf", SystemFont() };
        var locator = new FontLocator(name => name == FontLocator.Variable ? "/env.ttf" : null, files.Contains);
        var problems = new List<string>();
        Assert.Equal("/given.ttf", locator.Find("/given.ttf", problems));
        Assert.Equal("/env.ttf", locator.Find(null, problems));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_given_font_that_is_missing_or_not_a_font_is_reported_and_passed_over()
    {
        // The file check accepts only the system font, yet the text file is reported for its
        // ending, so the ending is judged before existence.
        var locator = new FontLocator(name => name == FontLocator.Variable ? "/fonts/readme.txt" : null, p => p == SystemFont());
        var problems = new List<string>();
        Assert.Equal(SystemFont(), locator.Find("/nowhere/font.ttf", problems));
        // Exactly two problems are expected, in the order the candidates were tried.
        Assert.Collection(problems,
            p => Assert.Contains("'/nowhere/font.ttf' (--font) does not exist", p),
            p => Assert.Contains("'/fonts/readme.txt' (TANGLEWICK_FONT) is not a .ttf", p));
    }

    [Fact]
    public void No_font_anywhere_gives_none()
    {
        var locator = new FontLocator(_ => null, _ => false);
        Assert.Null(locator.Find(null, new List<string>()));
        // Candidates were on offer, so the null above comes from none of them existing.
        Assert.NotEmpty(locator.SystemCandidates());
    }

    /// <summary>
    /// Takes the first system candidate of the machine running the tests, which keeps the
    /// expectations free of a fixed path.
    /// </summary>
    private static string SystemFont() => new FontLocator(_ => null, _ => true).SystemCandidates().First();
}
