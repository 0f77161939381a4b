using Tanglewick.Game.Progress;
using Tanglewick.Game.Social;
using Tanglewick.Tests.Game.Social;

namespace Tanglewick.Tests.Game.Player;

/// <summary>The rate-us prompt is a panel like the others: it holds the level still, and Esc answers "later".</summary>
public sealed class RateUsBackTests
{
    [Fact]
    public void The_open_prompt_holds_the_game_and_Esc_answers_later_and_gives_the_bar_back()
    {
        using var scene = new FeedbackScene();
        var back = new SceneBackHandler(scene.Host.Engine);
        scene.Host.Step();
        Assert.False(scene.Host.Engine.Pause.IsPaused);

        scene.OpenPrompt();
        scene.Host.Step(2);
        Assert.Equal(RateUs.PanelPath, scene.Host.Engine.Pause.Reason);

        back.OnBack();
        scene.Host.Step(2);
        Assert.False(scene.Shows(RateUs.PanelPath));
        // "Later" gives back retry, back and settings; the hint stays off on a solved level.
        Assert.All(FeedbackScene.Bar.Skip(1), path => Assert.True(scene.Pressable(path), path));
        Assert.Empty(scene.Opened);
        Assert.False(scene.Host.Engine.Pause.IsPaused);

        // Closed, the prompt no longer holds Esc: with nothing to close and no back button, nothing happens.
        back.OnBack();
        Assert.Equal(SceneBackHandler.NothingLine, scene.Host.Log.Lines[^1]);
    }
}
