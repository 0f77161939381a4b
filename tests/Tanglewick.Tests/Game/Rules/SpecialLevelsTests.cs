/*
 * Checks the levels whose ending differs from the usual one: level 1, the closing level 99, and
 * levels 20 and 79 with their rate prompt. RatePrompt and ClosingTexts are handed to the fixture
 * to add the scene objects that these endings act on. Solve then runs the level start and the
 * whole ending in one go, so a test must set its preferences between building the fixture and
 * calling Solve.
 */
using Tanglewick.Game;
using Tanglewick.Platform;
using Tanglewick.Platform.Rendering.Animations;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Game.Rules;

public class SpecialLevelsTests
{
    private static void Solve(LevelFixture level)
    {
        level.Host.Step();
        level.Timer.Finnish();
        level.Timer.istatistic();
        level.Host.StepSeconds(6);
    }

    /// <summary>
    /// Everything starts hidden, the images disabled and the language variants inactive, so
    /// whatever a test later finds showing was opened by the level's ending.
    /// </summary>
    private static void RatePrompt(Engine e)
    {
        var canvas = e.Objects.Create("Canvas");
        var panel = e.Objects.Create("RateUs", canvas);
        panel.AddComponent<UIImage>().Enabled = false;
        foreach (var name in new[] { "evet", "hayir" }) e.Objects.Create(name, panel).AddComponent<UIImage>().Enabled = false;
        foreach (var variant in new[] { "En", "Tr", "D", "Es" }) e.Objects.Create(variant, panel).SetActive(false);
    }

    private static void ClosingTexts(Engine e)
    {
        // The root must already exist under this name when the callback runs, so this helper fits
        // level 99 only.
        var root = e.Objects.Find("/Level99")!;
        foreach (var suffix in new[] { "EN", "TR", "D", "ES" })
        {
            var label = e.Objects.Create("Lbl_bitti_" + suffix, root);
            var animation = label.AddComponent<Animation>();
            // The length matters because the tests ask for the playing clip after Solve's 6
            // seconds: a clip of 2 seconds that plays once must have started after about second 4
            // to be still running.
            animation.Clips = [new AnimationClip("Bitti_" + suffix) { Length = 2 }];
        }
    }

    [Fact]
    public void Level_one_keeps_the_hint_button_and_offers_no_sharing()
    {
        using var level = new LevelFixture("1");
        Solve(level);
        Assert.True(level.Pressable("DoButton/Help"));
        Assert.False(level.Shown(GameTags.Share));
        Assert.True(level.Shown(GameTags.Next));
    }

    /// <summary>
    /// With a null code no language is stored: the English clip is expected and the code 1 is
    /// written. A stored code must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, "EN")]
    [InlineData(2, "TR")]
    [InlineData(4, "ES")]
    public void Level_ninety_nine_has_no_next_button_and_plays_the_closing_clip_of_the_language(int? code, string suffix)
    {
        using var level = new LevelFixture("99", extra: ClosingTexts);
        if (code != null) level.Engine.Prefs.SetInt("dilsec", code.Value);
        Solve(level);
        Assert.False(level.Shown(GameTags.Next));
        Assert.True(level.Shown(GameTags.Share));
        // Goes through all four labels, so the test also fails when a second language plays along
        // with the right one.
        foreach (var s in new[] { "EN", "TR", "D", "ES" })
        {
            var animation = level.Engine.Objects.Find("Level99/Lbl_bitti_" + s)!.GetComponent<Animation>()!;
            Assert.Equal(s == suffix, animation.IsPlayingClip("Bitti_" + s));
        }
        Assert.Equal(code ?? 1, level.Engine.Prefs.GetInt("dilsec"));
    }

    [Theory]
    [InlineData("20")]
    [InlineData("79")]
    public void Levels_twenty_and_seventy_nine_open_the_rate_prompt_in_english_on_a_fresh_store(string number)
    {
        using var level = new LevelFixture(number, extra: RatePrompt);
        Solve(level);
        Assert.Equal(0, level.Engine.Prefs.GetInt("rateus"));
        // The key check shows that the 0 above was really written and is not just what a missing
        // key reads as.
        Assert.True(level.Engine.Prefs.HasKey("rateus"));
        Assert.Equal(1, level.Engine.Prefs.GetInt("dilsec"));
        Assert.True(level.Engine.Objects.Find("Canvas/RateUs")!.GetComponent<UIImage>()!.Enabled);
        Assert.True(level.Engine.Objects.Find("Canvas/RateUs/evet")!.GetComponent<UIImage>()!.Enabled);
        // Find passes over inactive objects, so a result means that the English variant was
        // activated, and null below means that the Turkish one stayed off.
        Assert.NotNull(level.Engine.Objects.Find("Canvas/RateUs/En"));
        Assert.Null(level.Engine.Objects.Find("Canvas/RateUs/Tr"));
        // An open prompt blocks these four bar buttons but leaves next and share usable.
        foreach (var path in new[] { "DoButton/Help", "DoButton/Reply", "DoButton/BackLevels", "DoButton/Settings" })
            Assert.False(level.Pressable(path));
        Assert.True(level.Pressable("DoButton/Next"));
        Assert.True(level.Pressable("DoButton/Share"));
    }

    [Fact]
    public void A_player_who_agreed_to_rate_sees_no_prompt()
    {
        using var level = new LevelFixture("20", extra: RatePrompt);
        // A stored 1 stands for the player's agreement. The reply button staying pressable shows
        // that the bar was not blocked either.
        level.Engine.Prefs.SetInt("rateus", 1);
        Solve(level);
        Assert.False(level.Engine.Objects.Find("Canvas/RateUs")!.GetComponent<UIImage>()!.Enabled);
        Assert.True(level.Pressable("DoButton/Reply"));
    }

    [Fact]
    public void Other_levels_open_no_prompt()
    {
        // The prompt's objects are present here too, so it is the level number that keeps the
        // prompt closed and the key unwritten.
        using var level = new LevelFixture("21", extra: RatePrompt);
        Solve(level);
        Assert.False(level.Engine.Prefs.HasKey("rateus"));
    }
}
