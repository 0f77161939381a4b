/*
 * Covers the hint from the button to the lines drawn over the level, including the rewarded video
 * that pays for it. The button opens a panel; accepting shows a video, and a finished video raises
 * adgosterildi on the ad manager. The running level sees that flag in its next frame, records a
 * pending hint and reloads itself. The reloaded level clears the pending value, shows the hint and
 * locks drawing and the button bar for three seconds. HintLevel runs the scene, while
 * RecordingAdSdk lets a test decide when a video is loaded or finished; one test uses the offline
 * ads instead.
 */
using Tanglewick.Game.Ads;
using Tanglewick.Game.Settings;
using Tanglewick.Tests.Game.Ads;

namespace Tanglewick.Tests.Game.Hints;

public sealed class HintFlowTests
{
    /// <summary>
    /// One entry per button, in the order BarPressable reports them; the open panel leaves just the
    /// first one pressable.
    /// </summary>
    private static readonly bool[] AllOn = [true, true, true, true];
    private static readonly bool[] AllOff = [false, false, false, false];

    /// <summary>How long a hint stays up, as players know it (written out: the test pins the rule, not the code's constant).</summary>
    private const double HintSeconds = 3;

    [Fact]
    public void The_hint_button_opens_the_panel_in_the_players_language_with_drawing_and_the_other_buttons_off()
    {
        using var level = new HintLevel(new RecordingAdSdk(), language: 4);
        Assert.False(level.Panel.ActiveSelf);
        level.PressButton("DoButton/Help");

        Assert.True(level.Panel.ActiveSelf);
        Assert.True(level.Host.Find("Canvas/IpucuOnay/Es") != null);
        Assert.Equal(4, level.Hint.ulke);
        Assert.Equal([true, false, false, false], level.BarPressable());
        Assert.False(level.Drawing);
    }

    [Fact]
    public void Declining_hides_the_panel_and_gives_back_the_buttons_and_drawing()
    {
        var sdk = new RecordingAdSdk();
        using var level = new HintLevel(sdk);
        level.PressButton("DoButton/Help");
        level.Click("hayir");

        Assert.False(level.Panel.ActiveSelf);
        Assert.Equal(AllOn, level.BarPressable());
        Assert.True(level.Drawing);
        Assert.DoesNotContain("Video.Show", sdk.Calls);
        // A real stroke proves that drawing works again, beyond what the flag says.
        level.Stroke();
        Assert.Equal(1, level.Strokes);
    }

    /// <summary>
    /// The video is shown but never finished here, so no reward arrives: nothing is pending, the
    /// level does not reload, and play resumes at once.
    /// </summary>
    [Fact]
    public void Accepting_plays_the_video_asks_for_the_next_and_the_attempt_goes_on()
    {
        var sdk = new RecordingAdSdk();
        using var level = new HintLevel(sdk);
        sdk.RewardedVideo.IsLoaded = true;
        var calls = sdk.Calls.Count;
        level.PressButton("DoButton/Help");
        level.Click("evet");

        // Order matters: the loaded video is shown first and the next one requested after it, so
        // that a later hint finds one ready.
        Assert.Equal(["Video.Show", "Video.Load " + GameSettings.Defaults.RewardedAdUnitId], sdk.Calls.Skip(calls));
        Assert.Equal(1, sdk.RewardedVideo.Shows);
        Assert.False(level.Panel.ActiveSelf);
        Assert.Equal(AllOn, level.BarPressable());
        Assert.True(level.Drawing);
        Assert.Equal(0, level.Pending);
        Assert.Equal(0, level.Hint.sec);
    }

    [Fact]
    public void With_no_video_loaded_only_a_log_line_tells_and_nothing_is_earned()
    {
        var sdk = new RecordingAdSdk();
        using var level = new HintLevel(sdk);
        var loads = level.Loads;
        level.PressButton("DoButton/Help");
        level.Click("evet");
        level.Host.StepSeconds(1);

        Assert.Single(level.Host.Log.Lines, l => l == AdManager.RewardedNotLoaded);
        Assert.Equal(AllOn, level.BarPressable());
        Assert.True(level.Drawing);
        Assert.Equal(0, level.Pending);
        Assert.Equal(loads, level.Loads);
        // Counts every load request since the SDK was created, not just those that follow the
        // press.
        Assert.Equal(2, sdk.Calls.Count(c => c.StartsWith("Video.Load", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("12", "Level12")]
    [InlineData("7", "Level7")]
    public void The_reward_records_the_hint_and_reloads_the_level_named_from_its_caption(string caption, string scene)
    {
        var sdk = new RecordingAdSdk();
        using var level = new HintLevel(sdk, level: caption);
        // The reload replaces this component, so the old one is kept to read the scene name it
        // worked out and to prove that a new one took its place.
        var before = level.Hint;
        level.Stroke();
        Assert.Equal(1, level.Strokes);
        sdk.RewardedVideo.IsLoaded = true;
        level.Ads.ShowRewardedAd();
        sdk.RewardedVideo.Finish();
        sdk.RewardedVideo.Finish(); // a second reward before the frame
        var loads = level.Loads;

        level.Host.Step();
        Assert.Equal(scene, before.levelself);
        Assert.Equal(loads + 1, level.Loads);
        Assert.Equal(scene, level.Host.Engine.Scenes.ActiveScene);
        Assert.Equal(0, level.Strokes); // the attempt ended with the reload
        Assert.NotSame(before, level.Hint);
        // The flag must be cleared when it is used, or the new level would see it and reload
        // again. The five seconds that follow check that this does not happen.
        Assert.Equal(0, level.Ads.adgosterildi);
        level.Host.StepSeconds(5);
        Assert.Equal(loads + 1, level.Loads);
    }

    /// <summary>
    /// The reward is raised directly, without the panel, since what matters here is the level after
    /// the reload.
    /// </summary>
    [Fact]
    public void The_reloaded_level_shows_the_hint_for_three_seconds_with_drawing_and_the_four_buttons_off()
    {
        var sdk = new RecordingAdSdk();
        using var level = new HintLevel(sdk);
        sdk.RewardedVideo.Finish();
        level.Host.Step(2); // the reward is seen, the level reloads and starts

        Assert.Equal(0, level.Pending); // used up before it is shown
        Assert.Equal([true, true], level.HintLinesShown());
        Assert.Equal([true], level.HintMarksShown());
        Assert.Equal(AllOff, level.BarPressable());
        Assert.False(level.Drawing);

        var loads = level.Loads;
        // Input during the lock must have no effect: no stroke, no reload from Reply and no panel
        // from Help.
        level.Stroke();
        level.PressButton("DoButton/Reply");
        level.PressButton("DoButton/Help");
        Assert.Equal(0, level.Strokes);
        Assert.Equal(loads, level.Loads);
        Assert.False(level.Panel.ActiveSelf);

        // Checks both sides of the limit: still shown after 2.7 seconds, gone after 3.1. Frames
        // used by the stroke and button presses above count towards the three seconds too, so the
        // 0.3 margin has to cover them.
        level.Host.StepSeconds(HintSeconds - 0.3);
        Assert.Equal([true, true], level.HintLinesShown());
        level.Host.StepSeconds(0.4);
        Assert.Equal([false, false], level.HintLinesShown());
        Assert.Equal([false], level.HintMarksShown());
        Assert.Equal(AllOn, level.BarPressable());
        Assert.True(level.Drawing);
        level.Stroke();
        Assert.Equal(1, level.Strokes);
    }

    /// <summary>
    /// The lock depends on the pending hint, not on there being objects to show, so it must also
    /// end by itself when the level has none.
    /// </summary>
    [Fact]
    public void A_level_without_hint_lines_still_locks_drawing_and_the_buttons_for_three_seconds()
    {
        using var level = new HintLevel(new RecordingAdSdk(), hintObjects: false, pending: 2);
        Assert.Equal(AllOff, level.BarPressable());
        Assert.False(level.Drawing);
        level.Host.StepSeconds(HintSeconds + 0.1);
        Assert.Equal(AllOn, level.BarPressable());
        Assert.True(level.Drawing);
    }

    /// <summary>
    /// The stored value goes from 2 straight to 0 in one load, not down to 1, so the second load
    /// finds nothing to show.
    /// </summary>
    [Fact]
    public void A_hint_is_shown_once_a_second_load_of_the_level_shows_none()
    {
        using var level = new HintLevel(new RecordingAdSdk(), pending: 2);
        Assert.Equal([true, true], level.HintLinesShown());
        Assert.Equal(0, level.Pending);

        level.OpenScene(level.Scene);
        Assert.Equal([false, false], level.HintLinesShown());
        Assert.Equal(AllOn, level.BarPressable());
        Assert.True(level.Drawing);
    }

    /// <summary>
    /// With no level running, nothing uses the flag and it stays at 1. The level start must clear
    /// it without treating it as a reward, otherwise the player's first level would reload
    /// immediately.
    /// </summary>
    [Fact]
    public void A_reward_that_came_before_the_level_started_is_dropped()
    {
        var sdk = new RecordingAdSdk();
        using var level = new HintLevel(sdk, open: false);
        sdk.RewardedVideo.Finish(); // on the start screen, no level running
        Assert.Equal(1, level.Ads.adgosterildi);

        level.OpenScene(level.Scene);
        var loads = level.Loads;
        level.Host.StepSeconds(1);
        Assert.Equal(0, level.Ads.adgosterildi);
        Assert.Equal(loads, level.Loads);
        Assert.Equal(0, level.Pending); // created at the first level start
        Assert.Equal([false, false], level.HintLinesShown());
    }

    [Fact]
    public void The_offline_video_watched_to_the_end_shows_the_hint_and_one_closed_early_does_not()
    {
        using var level = new HintLevel();
        // The offline video needs its loading time before accepting can show it.
        level.Host.StepSeconds(level.Offline.Timings.VideoLoadSeconds + 0.1);
        level.PressButton("DoButton/Help");
        level.Click("evet");
        Assert.True(level.Offline.Overlay.Visible);
        level.Host.StepSeconds(level.Offline.Timings.CloseAfterSeconds + 0.1);
        Assert.True(level.Offline.CloseVideo());
        // Waits a full video length after the early close, so a reward that was merely delayed
        // would be noticed. The wait also gives the next video time to load.
        level.Host.StepSeconds(level.Offline.Timings.VideoSeconds);
        Assert.Equal([false, false], level.HintLinesShown());
        Assert.Equal(0, level.Pending);

        level.PressButton("DoButton/Help");
        level.Click("evet"); // the next video was asked for right after the last show
        Assert.True(level.Offline.Overlay.Visible);
        level.Host.StepSeconds(level.Offline.Timings.VideoSeconds + 0.1);
        Assert.Equal([true, true], level.HintLinesShown());
        Assert.Equal(AllOff, level.BarPressable());
    }
}
