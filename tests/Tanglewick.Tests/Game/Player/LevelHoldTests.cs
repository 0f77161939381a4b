using Tanglewick.Game.Progress;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Player;

/// <summary>
/// While a panel covers a level, and while the host holds the game (the window lost the focus), the
/// level holds still: its bodies, the count-down, the game clock and its delayed steps; then it goes on
/// from where it stood.
/// </summary>
public sealed class LevelHoldTests
{
    /// <summary>Level 2's ball drops and rolls once the first line is drawn, so a frozen level shows at once.</summary>
    private const string Rolling = "Level2";

    public static TheoryData<string> Covers => new() { "hint prompt", "settings", "pause panel", "window without focus" };

    private static void Cover(PlayerLevel level, string cover, bool on)
    {
        switch (cover)
        {
            case "hint prompt":
                if (on) level.PressWorldButton(ButtonBar.Help);
                else level.Click("Canvas/IpucuOnay/hayir");
                break;
            case "settings":
                if (on) level.PressWorldButton(ButtonBar.Settings);
                else level.Click("Canvas/Settings/Close");
                break;
            case "pause panel":
                level.Key(GameKey.Pause);
                break;
            default:
                level.Host.Engine.Pause.Hold("the window has no focus", on);
                break;
        }
        // The game decides at the start of each frame whether it holds still.
        level.Host.Step();
    }

    [Theory]
    [MemberData(nameof(Covers))]
    public void Under_a_cover_the_level_holds_still_and_then_goes_on_where_it_stood(string cover)
    {
        using var level = new PlayerLevel(Rolling);
        // The count-down runs from a first stroke, low in the corner where it touches nothing.
        level.Stroke(new(5.0f, -3.0f), new(5.3f, -3.0f), new(5.5f, -3.1f));
        level.Host.StepSeconds(0.5);
        Assert.Equal(2, level.Timer.i);

        Cover(level, cover, on: true);
        Assert.True(level.Host.Engine.Pause.IsPaused, cover);
        var bodies = level.BodyPositions();
        var clock = level.Host.Engine.Time.ClockSeconds;
        var shown = level.Find("Hud/TimerText")!.GetComponent<TextMesh>()!.Text;

        level.Host.StepSeconds(3);
        Assert.Equal(bodies, level.BodyPositions());
        Assert.Equal(clock, level.Host.Engine.Time.ClockSeconds);
        Assert.Equal(shown, level.Find("Hud/TimerText")!.GetComponent<TextMesh>()!.Text);

        Cover(level, cover, on: false);
        Assert.False(level.Host.Engine.Pause.IsPaused, cover);
        level.Host.StepSeconds(0.5);
        Assert.NotEqual(bodies, level.BodyPositions());
        // The count-down lost none of its time to the cover: 1 s of play has passed in all.
        var left = float.Parse(level.Find("Hud/TimerText")!.GetComponent<TextMesh>()!.Text, System.Globalization.CultureInfo.CurrentCulture);
        Assert.InRange(left, 8.6f, 9.2f);
    }

    [Fact]
    public void Props_moved_by_the_clock_go_on_from_where_they_stood_and_do_not_jump()
    {
        // Level 17's pistons grow and shrink by the game clock from the start.
        using var level = new PlayerLevel("Level17");
        var pistons = level.Host.Objects.AllComponents<Tanglewick.Game.Props.Scaler>().Select(s => s.Transform).ToArray();
        Assert.Equal(2, pistons.Length);
        System.Numerics.Vector3[] Scales() => pistons.Select(t => t.LocalScale).ToArray();
        level.Host.StepSeconds(0.7);
        level.Key(GameKey.Pause);
        // The frame of the key still ran; from the next frame on the level holds still.
        level.Host.Step();
        var before = Scales();
        level.Host.StepSeconds(1.3);
        Assert.Equal(before, Scales());
        level.Key(GameKey.Pause);
        level.Host.Step(2);
        var after = Scales();
        // A few frames of motion, not the 1.3 s the pause lasted.
        Assert.All(before.Zip(after), p => Assert.True(MathF.Abs(p.First.X - p.Second.X) < 0.1f, $"{p.First} jumped to {p.Second}"));
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void A_delayed_step_and_a_waiting_routine_wait_out_the_pause_and_then_run_at_their_time_of_play()
    {
        using var level = new PlayerLevel(Rolling);
        var fired = new List<(string What, double At)>();
        var probe = level.Find("Rules")!.AddComponent<DelayProbe>();
        probe.Fired = () => fired.Add(("call", level.Host.Engine.Time.ClockSeconds));
        probe.Invoke(nameof(DelayProbe.Ring), 1f);
        probe.StartRoutine(Wait(0.8f, () => fired.Add(("routine", level.Host.Engine.Time.ClockSeconds))));
        var start = level.Host.Engine.Time.ClockSeconds;

        level.Host.StepSeconds(0.5);
        level.Key(GameKey.Pause);
        level.Host.StepSeconds(2);
        Assert.Empty(fired);
        level.Key(GameKey.Pause);
        level.Host.StepSeconds(0.7);
        Assert.Equal(["routine", "call"], fired.Select(f => f.What));
        Assert.InRange(fired[0].At - start, 0.8, 0.85);
        Assert.InRange(fired[1].At - start, 1.0, 1.05);
    }

    private static System.Collections.IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    [Fact]
    public void The_pause_panel_speaks_the_players_language_and_its_buttons_retry_and_go_back()
    {
        foreach (var (code, title) in new[] { (1, "Paused"), (2, "Duraklatıldı"), (3, "Pause"), (4, "En pausa") })
        {
            using var level = new PlayerLevel(Rolling, code);
            level.Key(GameKey.Pause);
            Assert.Equal(title, level.Find("Notices/Pause/Card/Title")!.GetComponent<UIText>()!.Text);
        }

        using (var level = new PlayerLevel(Rolling))
        {
            level.Key(GameKey.Pause);
            var loads = level.Host.Engine.Scenes.LoadCount;
            level.Click("Notices/Pause/Card/Retry");
            level.Host.Step();
            Assert.Equal(loads + 1, level.Host.Engine.Scenes.LoadCount);
            Assert.Equal(Rolling, level.Host.Engine.Scenes.ActiveScene);
            Assert.Null(level.Find("Notices/Pause"));
            Assert.False(level.Host.Engine.Pause.IsPaused);
        }

        using (var level = new PlayerLevel(Rolling))
        {
            level.Key(GameKey.Pause);
            level.Click("Notices/Pause/Card/Levels");
            level.Host.Step();
            Assert.Equal(SceneNames.ScrollLevel, level.Host.Engine.Scenes.ActiveScene);
        }
    }

    [Fact]
    public void The_pause_key_does_nothing_over_another_panel_and_outside_a_level()
    {
        using var level = new PlayerLevel(Rolling);
        level.PressWorldButton(ButtonBar.Settings);
        level.Key(GameKey.Pause);
        Assert.Null(level.Find("Notices/Pause"));
        Assert.Equal("Level2/Canvas/Settings", level.Host.Engine.Pause.Reason);

        level.Host.LoadScene(SceneNames.Begin);
        level.Host.Step(2);
        level.Key(GameKey.Pause);
        Assert.Null(level.Find("Notices/Pause"));
    }

    [Fact]
    public void While_the_video_plays_the_game_holds_still_and_its_count_down_runs_on()
    {
        using var level = new PlayerLevel(Rolling);
        level.Host.StepSeconds(3); // the first video loads
        level.PressWorldButton(ButtonBar.Help);
        level.Click("Canvas/IpucuOnay/evet");
        var ads = level.Host.Engine.Services.Get<Tanglewick.Game.Ads.Offline.OfflineAdService>();
        Assert.True(ads.Overlay.Visible);
        Assert.True(level.Host.Engine.Pause.IsPaused);
        var bodies = level.BodyPositions();
        var left = ads.Overlay.SecondsLeft;

        // Esc cannot skip the video before its close button shows.
        level.Key(GameKey.Back);
        Assert.True(ads.Overlay.Visible);
        level.Host.StepSeconds(1);
        Assert.True(ads.Overlay.SecondsLeft < left);
        Assert.Equal(bodies, level.BodyPositions());
    }
}

/// <summary>Records when its delayed call runs.</summary>
public sealed class DelayProbe : Tanglewick.Platform.Scenes.Behaviour
{
    public Action? Fired { get; set; }

    public void Ring() => Fired?.Invoke();
}
