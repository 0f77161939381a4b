/*
 * Checks the overlays' texts in each supported language: none is blank, the font covers their
 * letters, and outside English they are really translated. OverlayTexts.For is reached both by
 * language code and through an engine whose preferences hold the code, and the two ways must give
 * the same object. A missing or unknown code has to fall back to English.
 */
using Tanglewick.Desktop.Text;
using Tanglewick.Game.Language;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Tests.Overlays;

/// <summary>The banner, the hint's video and the share panel speak the player's language.</summary>
public class OverlayLanguageTests
{
    /// <summary>
    /// Both theories run once for each code listed here, so a new language has to be added to be
    /// checked.
    /// </summary>
    public static TheoryData<int> Languages => new() { LanguageCode.English, LanguageCode.Turkish, LanguageCode.German, LanguageCode.Spanish };

    /// <summary>
    /// The order matters: the translation check below picks entries by their index in this array.
    /// </summary>
    private static string[] Words(OverlayTexts t) =>
    [
        t.BannerCaption, t.BannerDetail, t.BannerBadge, t.VideoTitle, t.VideoMessage, t.VideoClose, t.ShareTitle,
        t.ShareSubject, t.ShareText, t.ShareNoPicture, t.ShareCopy, t.ShareSave, t.ShareOpenFolder, t.ShareClose,
    ];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_overlays_follow_the_chosen_language_and_every_letter_is_in_the_font(int code)
    {
        using var host = new HeadlessHost();
        host.Prefs.SetInt(LanguageCode.Key, code);
        var texts = OverlayTexts.For(host.Engine);
        // The same instance proves that the engine's way really read the code from the
        // preferences.
        Assert.Same(OverlayTexts.For(code), texts);
        Assert.All(Words(texts), w => Assert.False(string.IsNullOrWhiteSpace(w)));
        Assert.All(Words(texts), w => Assert.True(GlyphSet.Covers(w), $"the font lacks a letter of '{w}'"));
        if (code != LanguageCode.English)
        {
            // The sentences a player reads are translated, not left in English.
            var english = Words(OverlayTexts.English);
            // Indexes 7, 8 and 9 are left out, so the share subject, the share text and the
            // no-picture notice may equal the English ones.
            foreach (var i in new[] { 0, 1, 2, 3, 4, 5, 6, 10, 11, 12, 13 }) Assert.NotEqual(english[i], Words(texts)[i]);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_share_panel_says_what_its_buttons_did_in_the_chosen_language(int code)
    {
        var texts = OverlayTexts.For(code);
        const string folder = "Bilder/Tanglewick 2026-12-24.png";
        // The outcomes come from the enum itself, so a new one without a text fails here.
        foreach (var outcome in Enum.GetValues<ShareOutcome>())
        {
            var line = texts.ShareStatus(outcome, folder);
            Assert.False(string.IsNullOrWhiteSpace(line));
            Assert.True(GlyphSet.Covers(line), $"the font lacks a letter of '{line}'");
        }
        // Only these two lines are required to name the place; the copied line is asked for with
        // an empty one.
        Assert.Contains(folder, texts.ShareStatus(ShareOutcome.Saved, folder));
        Assert.Contains(folder, texts.ShareStatus(ShareOutcome.Opened, folder));
        var copied = texts.ShareStatus(ShareOutcome.Copied, "");
        if (code == LanguageCode.English) Assert.Equal("The text is on the clipboard.", copied);
        else Assert.NotEqual(OverlayTexts.English.ShareStatus(ShareOutcome.Copied, ""), copied);
    }

    [Fact]
    public void Without_a_language_chosen_or_with_an_unknown_one_the_overlays_are_english_and_nothing_is_written()
    {
        using var host = new HeadlessHost();
        Assert.Same(OverlayTexts.English, OverlayTexts.For(host.Engine));
        // Asking for the texts must not store English as if the player had chosen it.
        Assert.False(host.Prefs.HasKey(LanguageCode.Key));
        // The code 9 has no texts of its own, so the result must be the English object again.
        host.Prefs.SetInt(LanguageCode.Key, 9);
        Assert.Same(OverlayTexts.English, OverlayTexts.For(host.Engine));
    }
}
