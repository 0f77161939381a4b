/*
 * Opens the rate-us prompt in each of its four languages and has PanelText check that the texts
 * fit, with the panel itself serving as the card.
 */
using Tanglewick.Game.Social;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Game.Social;

public sealed class RateUsPanelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_language_of_the_prompt_has_its_texts_inside_the_card(int language)
    {
        using var scene = new FeedbackScene(language: language);
        scene.OpenPrompt();
        PanelText.AssertReadable(scene.Host, RateUs.PanelPath, RateUs.PanelPath, ["Title", "Question", "Yes", "No"]);
    }

    [Fact]
    public void The_four_languages_say_different_things()
    {
        using var scene = new FeedbackScene();
        // Searches all objects by path, because only one variant at most is active and Find would
        // miss the others.
        var questions = new[] { "En", "Tr", "D", "Es" }
            .Select(v => scene.Host.Objects.All.Single(o => o.Path == $"Canvas/RateUs/{v}/Question").GetComponent<UIText>()!.Text);
        Assert.Equal(4, questions.Distinct().Count());
    }
}
