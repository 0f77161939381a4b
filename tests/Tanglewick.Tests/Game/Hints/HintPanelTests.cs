/*
 * Drives the hint confirmation panel through real presses and checks its language variants and its
 * effect on the button bar. Each test builds its own HintLevel, which stores any given language
 * code before the level scene loads. PressButton and Click step the host after press and release,
 * so the result can be read straight afterwards.
 */
using Tanglewick.Game.Hints;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Tests.Game.Ads;
using Tanglewick.Tests.Game.Social;

namespace Tanglewick.Tests.Game.Hints;

public sealed class HintPanelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_language_of_the_panel_has_its_texts_inside_the_card(int language)
    {
        using var level = new HintLevel(new RecordingAdSdk(), language: language);
        level.PressButton("DoButton/Help");
        PanelText.AssertReadable(level.Host, Dilipucu.PanelPath, Dilipucu.PanelPath + "/Card", ["Title", "Question", "Yes", "No"]);
    }

    [Fact]
    public void The_four_languages_ask_in_their_own_words_and_the_dim_takes_the_screens_presses()
    {
        using var level = new HintLevel(new RecordingAdSdk());
        // Searches the full object list by path, so the four variants are read without choosing a
        // language; Single fails on a missing or doubled variant.
        var questions = new[] { "En", "Tr", "D", "Es" }
            .Select(v => level.Host.Objects.All.Single(o => o.Path == $"{level.Scene}/Canvas/IpucuOnay/{v}/Question").GetComponent<UIText>()!.Text)
            .ToArray();
        Assert.Equal(4, questions.Distinct().Count());
        Assert.All(questions, q => Assert.EndsWith("?", q));
        Assert.True(level.Panel.GetComponent<UIImage>()!.RaycastTarget);
    }

    [Fact]
    public void Opening_the_panel_twice_keeps_one_variant_and_the_same_state()
    {
        using var level = new HintLevel(new RecordingAdSdk(), language: 2);
        level.PressButton("DoButton/Help");
        level.PressButton("DoButton/Help");
        Assert.Equal(["Tr"], new[] { "En", "Tr", "D", "Es" }.Where(v => level.Host.Find("Canvas/IpucuOnay/" + v) != null));
        // Values follow HintLevel.Bar: only the first entry stays pressable while the panel is
        // open, and "hayir" must restore the other three.
        Assert.Equal([true, false, false, false], level.BarPressable());
        level.Click("hayir");
        Assert.Equal([true, true, true, true], level.BarPressable());
    }
}
