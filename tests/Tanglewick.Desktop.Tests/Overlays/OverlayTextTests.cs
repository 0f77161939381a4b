/*
 * Checks that wrapped text fits its width without losing letters, and that cut text ends in an
 * ellipsis, using a fake measure in place of a real font.
 */
using Tanglewick.Desktop.Overlays;

namespace Tanglewick.Desktop.Tests.Overlays;

public sealed class OverlayTextTests
{
    // Ten pixels a letter: widths are easy to reason about.
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("Watch to the end to unlock the hint", 120f, 5)]
    [InlineData("https://tanglewick.mirevast.example/store/apps/details?id=com.mirevast.tanglewick", 200f, 8)]
    [InlineData("Saved to /home/player/Pictures/Tanglewick 2026-01-02 10-11-12.png", 150f, 9)]
    [InlineData("Supercalifragilisticexpialidocious", 50f, 10)]
    public void Wrapped_lines_fit_and_together_keep_every_letter(string text, float width, int maxLines)
    {
        var lines = OverlayText.Wrap(text, width, Measure, maxLines);
        Assert.All(lines, line => Assert.True(Measure(line) <= width, $"'{line}' is too wide"));
        // Spaces are dropped from both sides because a line break may swallow one; the remaining
        // letters must match in order, so a lost or doubled letter fails.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }

    [Fact]
    public void An_address_breaks_after_its_separators()
    {
        var lines = OverlayText.Wrap("https://host.example/store/apps/details?id=com.game", 220f, Measure, 4);
        // At 22 letters a line, the first piece takes 21 and the second exactly 22, so a full line
        // still counts as fitting.
        Assert.Equal(["https://host.example/", "store/apps/details?id=", "com.game"], lines);
    }

    [Fact]
    public void Text_beyond_the_last_line_ends_in_an_ellipsis()
    {
        var lines = OverlayText.Wrap("one two three four five six seven eight", 100f, Measure, 2);
        Assert.Equal(2, lines.Count);
        Assert.EndsWith("…", lines[1]);
        Assert.True(Measure(lines[1]) <= 100f);
        Assert.Equal("abc…", OverlayText.Shorten("abcdefgh", 40f, Measure));
        Assert.Equal("abc", OverlayText.Shorten("abc", 40f, Measure));
        Assert.Empty(OverlayText.Wrap("", 100f, Measure, 3));
        // Even the ellipsis is 10 wide here, yet it is returned rather than an empty string.
        Assert.Equal("…", OverlayText.Shorten("abc", 5f, Measure));
    }
}
