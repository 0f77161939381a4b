/*
 * Plays real game scenes on a headless host and checks when the retry button signals a lost
 * attempt. A test loads a level, draws strokes by replaying an input trace or moves the balls by
 * hand, then steps until the cue's Shown value changes. Two losses are told apart: Stuck, when
 * nothing moves any more after a stroke, and BallsGone, when no ball is left in the play area. The
 * cue has to stay away while the level is solved, paused or being drawn on, and has to withdraw
 * when something moves again.
 */
using System.Numerics;
using Tanglewick.Game.Language;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Tests.Game.Rules;

/// <summary>A lost attempt makes the retry button say so; a solved or a still undecided one does not.</summary>
public class LossCueTests
{
    /// <summary>
    /// The language is stored before the scene loads, so it is in place when the texts are chosen.
    /// If loading fails, the last log line becomes the assertion message.
    /// </summary>
    private static HeadlessHost Level(string scene, int language = LanguageCode.English)
    {
        var host = GameHost.Create();
        host.Prefs.SetInt(LanguageCode.Key, language);
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        host.Step();
        return host;
    }

    private static LossCue Cue(HeadlessHost host) => host.Objects.AllComponents<LossCue>().Single();

    /// <summary>
    /// Turns the given points into a single stroke and replays it as pointer input, so the line is
    /// made by the game's own drawing code.
    /// </summary>
    private static void Draw(HeadlessHost host, params Vector2[] points) =>
        TracePlayer.Play(host, new InputTrace([new TraceStroke(HintTrace.Densify(points))]));

    /// <summary>
    /// Tests the condition before each frame and returns silently when the time runs out, so
    /// callers must assert the outcome themselves.
    /// </summary>
    private static void StepUntil(HeadlessHost host, Func<bool> done, double seconds)
    {
        for (var t = 0.0; t < seconds && !done(); t += HeadlessHost.FrameSeconds) host.Step();
    }

    [Theory]
    [InlineData("Level1", LanguageCode.English, "Stuck? Try again!")]
    [InlineData("Level5", LanguageCode.German, "Festgefahren? Nochmal!")]
    [InlineData("Level3", LanguageCode.Turkish, null)]
    [InlineData("Level2", LanguageCode.Spanish, null)]
    public void A_useless_line_ends_in_a_pulsing_retry_button_with_a_caption_in_the_players_language(string scene, int language, string? stuckText)
    {
        using var host = Level(scene, language);
        var cue = Cue(host);
        var retry = host.Find($"{scene}/DoButton/Reply")!.GetComponent<SpriteRenderer>()!;
        // The resting size is taken before any cue, as the base for detecting the pulse later.
        var size = retry.Size;
        // Three seconds without a stroke: an untouched level is not a lost one.
        host.StepSeconds(3);
        Assert.Equal(LossCue.Loss.None, cue.Shown);

        // A short line low in the right-hand corner: it solves nothing.
        Draw(host, new Vector2(4.6f, -3.0f), new Vector2(5.4f, -3.0f));
        StepUntil(host, () => cue.Shown != LossCue.Loss.None, 20);

        Assert.NotEqual(LossCue.Loss.None, cue.Shown);
        var caption = host.Find($"{scene}/LossCaption/Text")!.GetComponent<TextMesh>()!.Text;
        // Which loss a useless line leads to depends on the scene, so the expected text follows
        // the cue's own verdict.
        var expected = cue.Shown == LossCue.Loss.Stuck ? LossTexts.Stuck(language) : LossTexts.BallsGone(language);
        Assert.Equal(expected, caption);
        // The literal text guards against a wrong entry in LossTexts, which the comparison above
        // would not notice. It is null where the test does not insist on being stuck.
        if (stuckText != null) Assert.Equal(stuckText, caption);
        Assert.Contains(host.Log.Lines, l => l.StartsWith(LossCue.LogLine, StringComparison.Ordinal));
        // A dozen frames carry the pulse away from the resting size.
        host.Step(12);
        Assert.NotEqual(size, retry.Size);
        Assert.False(host.Objects.AllComponents<Timerskor>().Single().finnished);
    }

    [Fact]
    public void A_level_held_still_is_not_stuck_and_the_watch_goes_on_after()
    {
        using var host = Level("Level1");
        var cue = Cue(host);
        Draw(host, new Vector2(-5f, 2.5f), new Vector2(-4f, 2.5f));
        host.StepSeconds(1.5);
        // The window loses the focus for a long while: the game holds still and nothing counts.
        host.Engine.Pause.Hold("focus lost", true);
        // Held for as long as the watch is later given to report Stuck, so a clock that ran on
        // during the pause would show the cue here.
        host.StepSeconds(10);
        Assert.Equal(LossCue.Loss.None, cue.Shown);
        host.Engine.Pause.Hold("focus lost", false);
        StepUntil(host, () => cue.Shown != LossCue.Loss.None, 10);
        Assert.Equal(LossCue.Loss.Stuck, cue.Shown);
    }

    [Fact]
    public void Every_ball_out_of_the_play_area_is_a_loss_even_without_a_line_and_one_ball_left_is_not()
    {
        using var host = Level("Level4");
        var cue = Cue(host);
        var balls = new[] { host.Find("Level4/Sphere1")!, host.Find("Level4/Sphere2")! };
        // Far below the play area. With the second ball still inside, the attempt is not lost.
        balls[0].Transform.Position = new Vector3(0, -30, 0);
        host.Step(3);
        Assert.Equal(LossCue.Loss.None, cue.Shown);

        // Leaving sideways counts as well. Three frames are enough here, since no stroke and no
        // long standstill are needed for this loss.
        balls[1].Transform.Position = new Vector3(25, 0, 0);
        host.Step(3);
        Assert.Equal(LossCue.Loss.BallsGone, cue.Shown);
        Assert.True(host.Find("Level4/LossCaption")!.ActiveSelf);
        Assert.Equal(LossTexts.BallsGone(LanguageCode.English), host.Find("Level4/LossCaption/Text")!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void A_ball_held_still_until_the_first_stroke_counts_as_a_ball()
    {
        using var host = Level("Level3");
        var ball = host.Find("Level3/Sphere")!;
        // Makes sure the scene really holds the ball with a body that is not dynamic; otherwise
        // the test would not cover a watch that looks for dynamic bodies alone.
        Assert.NotEqual(Platform.Physics.RigidbodyType2D.Dynamic, ball.GetComponent<Platform.Physics.Rigidbody2D>()!.BodyType);
        host.Step(3);
        Assert.Equal(LossCue.Loss.None, Cue(host).Shown);
        ball.Transform.Position = new Vector3(0, -30, 0);
        host.Step(3);
        Assert.Equal(LossCue.Loss.BallsGone, Cue(host).Shown);
    }

    [Fact]
    public void A_solved_level_and_a_line_still_being_drawn_get_no_cue_and_movement_takes_it_back()
    {
        using (var host = Level("Level3"))
        {
            // Replays the scene's own hint, which solves the level; the eight seconds after it
            // would give a wrong cue time to appear.
            TracePlayer.Play(host, HintTrace.FromScene(host.Engine));
            host.StepSeconds(8);
            Assert.True(host.Objects.AllComponents<Timerskor>().Single().finnished);
            Assert.Equal(LossCue.Loss.None, Cue(host).Shown);
            Assert.False(Cue(host).caption!.ActiveSelf);
            Assert.Equal(new Vector2(0.7f), host.Find("Level3/DoButton/Reply")!.GetComponent<SpriteRenderer>()!.Size);
        }

        using (var host = Level("Level1"))
        {
            var cue = Cue(host);
            Draw(host, new Vector2(-5f, 2.5f), new Vector2(-4f, 2.5f));
            // Holding the pointer down for a new stroke: the player is still at it.
            host.PressWorld(-4.5f, 1.5f);
            // The first line has long come to rest by now, so the held pointer is what keeps the
            // cue away. Once it is released, the same level counts as stuck.
            host.StepSeconds(6);
            Assert.Equal(LossCue.Loss.None, cue.Shown);
            host.Release();
            StepUntil(host, () => cue.Shown != LossCue.Loss.None, 10);
            Assert.Equal(LossCue.Loss.Stuck, cue.Shown);

            // Something moves again: the cue goes and the button rests.
            foreach (var line in host.Objects.FindAllWithTag("Line"))
                if (line.GetComponent<Platform.Physics.Rigidbody2D>() is { BodyType: Platform.Physics.RigidbodyType2D.Dynamic } body) body.Velocity = new Vector2(0, 3);
            // Two frames are enough to withdraw the cue and bring the button back from its pulse
            // to the resting size of 0.7.
            host.Step(2);
            Assert.Equal(LossCue.Loss.None, cue.Shown);
            Assert.Equal(new Vector2(0.7f), host.Find("Level1/DoButton/Reply")!.GetComponent<SpriteRenderer>()!.Size);
        }
    }
}
