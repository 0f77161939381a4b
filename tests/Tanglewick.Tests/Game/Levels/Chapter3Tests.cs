/*
 * Checks whole levels by loading a real scene, stepping the engine frame by frame and reading the
 * result back from scene objects, preferences and the log. Load hands out a host that has already
 * run one frame, and whoever receives it must dispose it. The tests for levels 19, 20 and 26 reach
 * the end through SolveWithHint, so they depend on the scenes' own hint lines still solving them.
 * The level 20 test runs twice over one save folder to see what survives a restart. The level 27
 * tests draw nothing and move the balls through CupBalls.
 */
using System.Numerics;
using Tanglewick.Game;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Props;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Game.Social;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Tests.Game.Social;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The levels of the chapter of two of everything, played headless on the game's own scenes: the spinning
/// sticks of level 19, the rate-us prompt after level 20, the growing stick of level 26 and the two cups of
/// level 27.
/// </summary>
public class Chapter3Tests
{
    /// <summary>
    /// Without a data folder the host is created without saving, so runs cannot affect one another;
    /// with one, a later host on the same folder can read back what was stored.
    /// </summary>
    private static HeadlessHost Load(string scene, string? dataFolder = null)
    {
        var host = dataFolder == null ? GameHost.CreateWithoutSaving() : GameHost.Create(dataFolder);
        // The last log line serves as the failure message, which usually tells more than a bare
        // false.
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        host.Step();
        return host;
    }

    /// <summary>
    /// Single makes a scene with no timer, or with two, fail here.
    /// </summary>
    private static Timerskor Timer(HeadlessHost host) => host.Objects.AllComponents<Timerskor>().Single();

    /// <summary>Plays the level's own hint lines and waits until the level is solved or 15 s have passed.</summary>
    private static void SolveWithHint(HeadlessHost host)
    {
        var timer = Timer(host);
        TracePlayer.Play(host, HintTrace.FromScene(host.Engine), () => timer.finnished);
        // The replay may return before the ball has arrived, so up to 900 further frames, 15 s at
        // 60 a second, are run after the strokes.
        for (var frame = 0; frame < 15 * 60 && !timer.finnished; frame++) host.Step();
        Assert.True(timer.finnished, "the hint lines did not solve " + host.Engine.Scenes.ActiveScene);
    }

    /// <summary>The turn between two readings, counter-clockwise, in (-180, 180].</summary>
    private static float Turned(float from, float to)
    {
        // The remainder keeps the sign of the difference and lies within (-360, 360), so one
        // correction is enough. From 350 to 9 gives -341, then 19; from 10 to 350 gives 340, then
        // -20. A real turn of more than half a circle would be misread.
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    [Fact]
    public void Level_19s_two_sticks_spin_counter_clockwise_at_190_degrees_a_second_and_stop_at_the_solve()
    {
        using var host = Load("Level19");
        var sticks = new[] { "Level19/Cubuk2", "Level19/Cubuk3" }.Select(p => host.Find(p)!).ToArray();
        Assert.All(sticks, s => Assert.True(s.GetComponent<Rotate>()!.Enabled));
        Assert.IsType<LevelComplete2>(host.Find("Level19/Goal")!.GetComponent<GoalTrigger>());

        var before = sticks.Select(s => s.Transform.RotationZ).ToArray();
        host.Step(6);
        // Six frames are 0.1 s, so 19 degrees are expected. That is far below half a circle, so
        // the sign of the reading also proves the direction.
        for (var k = 0; k < sticks.Length; k++)
            Assert.Equal(190f * 6 / 60f, Turned(before[k], sticks[k].Transform.RotationZ), 0.05f);

        SolveWithHint(host);
        Assert.All(sticks, s => Assert.False(s.GetComponent<Rotate>()!.Enabled));
        var stopped = sticks.Select(s => s.Transform.RotationZ).ToArray();
        host.Step(60);
        // The comparison has no tolerance, because a disabled stick must not move at all.
        Assert.Equal(stopped, sticks.Select(s => s.Transform.RotationZ).ToArray());
    }

    [Fact]
    public void Level_26s_stick_grows_to_four_units_and_back_with_the_clock_and_stops_at_the_solve()
    {
        using var host = Load("Level26");
        var stick = host.Find("Level26/Cubuk3")!;
        var scaler = stick.GetComponent<Scale7>()!;
        Assert.Equal(4f, scaler.L);
        for (var k = 0; k < 3; k++)
        {
            host.Step(20);
            // The expected length comes from the engine's clock, not from the time since loading.
            // It is computed by the game's own PingPong, so this proves that the stick follows
            // that function, not that the function itself is right.
            Assert.Equal(Scaler.PingPong(host.Engine.Time.Time, 4f), stick.Transform.LocalScale.X, 0.001f);
        }
        var before = stick.Transform.LocalScale.X;
        host.StepSeconds(1);
        // A function that returned a constant would pass the loop above, so the length must also
        // be seen to change.
        Assert.NotEqual(before, stick.Transform.LocalScale.X);

        SolveWithHint(host);
        Assert.False(scaler.Enabled);
        var stopped = stick.Transform.LocalScale.X;
        host.StepSeconds(2);
        Assert.Equal(stopped, stick.Transform.LocalScale.X);
    }

    /// <summary>Level 20 solved by its hint, with the star sequence played out and a recording opener for the store link.</summary>
    private static (HeadlessHost Host, FeedbackScene.RecordingOpener Opener) SolvedLevel20(string dataFolder)
    {
        var host = Load(SceneNames.Level(20), dataFolder);
        var opener = new FeedbackScene.RecordingOpener();
        // Registered before the prompt can be answered, so that accepting it records the link in
        // the test's own opener.
        host.Engine.Services.Register<Tanglewick.Platform.Services.IUrlOpener>(opener);
        SolveWithHint(host);
        host.StepSeconds(LevelRun.StarSequenceSeconds);
        return (host, opener);
    }

    /// <summary>
    /// The panel is judged by its image being enabled, not by its object being active.
    /// </summary>
    private static bool Shows(HeadlessHost host, string path) => host.Find(path)!.GetComponent<UIImage>()!.Enabled;

    private static void Click(HeadlessHost host, string path)
    {
        // The press lands in the middle of the rectangle: top left (100, 40) and size (60, 20)
        // give (130, 50). Press and release get a frame each, so the game sees them as separate
        // states.
        var (topLeft, size) = host.Find(path)!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        host.PressScreen(topLeft + size / 2);
        host.Step();
        host.Release();
        host.Step();
    }

    /// <summary>
    /// A button is blocked by disabling its collider while it stays in the scene, so this is what
    /// tells whether the prompt holds the buttons back.
    /// </summary>
    private static bool Pressable(HeadlessHost host, string path) => host.Find(path)!.GetComponent<PolygonCollider2D>()!.Enabled;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_20s_rate_us_prompt_opens_after_the_stars_and_its_answer_is_kept(bool rate)
    {
        var folder = Directory.CreateTempSubdirectory("tanglewick-level20-").FullName;
        try
        {
            var (host, opener) = SolvedLevel20(folder);
            // The first host is disposed at the end of this block, before the second one opens the
            // same folder.
            using (host)
            {
                Assert.Equal(3, Timer(host).starcount);
                Assert.True(Shows(host, RateUs.PanelPath));
                Assert.True(host.Find(RateUs.PanelPath + "/En")!.ActiveSelf);
                Assert.False(Pressable(host, ButtonBar.Reply));

                Click(host, rate ? RateUs.Yes : RateUs.No);

                Assert.False(Shows(host, RateUs.PanelPath));
                Assert.True(Pressable(host, ButtonBar.Reply));
                Assert.True(Pressable(host, ButtonBar.BackLevels));
                Assert.Equal(rate ? 1 : 0, host.Prefs.GetInt(PreferenceKeys.RateUs));
                // Accepting opens exactly one link and declining opens none.
                Assert.Equal(rate ? 1 : 0, opener.Urls.Count);
            }

            // What was answered is in the save file: an accepted prompt never opens again, a declined one does.
            var (again, _) = SolvedLevel20(folder);
            using (again)
            {
                Assert.Equal(rate ? 1 : 0, again.Prefs.GetInt(PreferenceKeys.RateUs));
                Assert.Equal(!rate, Shows(again, RateUs.PanelPath));
                Assert.Equal(3, again.Prefs.GetInt(PreferenceKeys.Stars("20")));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static readonly string[] Yellow = CupBalls.Yellow;
    private static readonly string[] Blue = CupBalls.Blue;

    /// <summary>
    /// Balls with an even index start 1.6 over the cup and those with an odd one 2.3, spaced 0.6
    /// apart from -1.2 to 1.2 across, so that neighbours do not start side by side at one height.
    /// </summary>
    private static void DropIntoCup(HeadlessHost host, string[] balls, string cup) => CupBalls.DropInto(host, "Level27", balls, cup, height: 1.6f, stagger: 0.7f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_27_is_solved_when_the_second_cup_fills_whichever_fills_first(bool yellowFirst)
    {
        using var host = Load("Level27");
        CupBalls.FillOneThenTheOther(host, "Level27", yellowFirst, (balls, cup) => DropIntoCup(host, balls, cup));
        // FillOneThenTheOther checks the counters and the solve; here each message must appear
        // exactly once, so a cup reported twice fails as well. The whole line is compared, wording
        // included.
        Assert.Single(host.Log.Lines, l => l == "Tüm sarı toplar sarı bardağa girdi");
        Assert.Single(host.Log.Lines, l => l == "Tüm mavi toplar mavi bardağa girdi");
    }

    [Fact]
    public void Level_27s_balls_wait_for_the_first_line_and_a_ball_in_the_wrong_cup_counts_for_neither()
    {
        using var host = Load("Level27");
        host.StepSeconds(3);
        // No line is drawn in these three seconds, so a ball that is no longer static was released
        // too early.
        Assert.All(Yellow.Concat(Blue), n => Assert.Equal(RigidbodyType2D.Static, host.Find("Level27/" + n)!.GetComponent<Rigidbody2D>()!.BodyType));

        // DropIntoCup makes the balls dynamic itself, so no first line is needed here. Both
        // colours are dropped into the opposite cup before anything is checked.
        DropIntoCup(host, Yellow, "CupBlue");
        DropIntoCup(host, Blue, "CupYellow");
        Assert.Equal(0, host.Find("Level27/CupYellow/Inside")!.GetComponent<LcToplar1>()!.z);
        Assert.Equal(0, host.Find("Level27/CupBlue/Inside")!.GetComponent<LcToplar2>()!.z);
        Assert.False(Timer(host).finnished);
    }
}
