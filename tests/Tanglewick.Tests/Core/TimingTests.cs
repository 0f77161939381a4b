/*
 * Checks the engine's sense of time: fixed steps within a frame, calls delayed by seconds,
 * routines that wait, and the clock over scene loads and stalls. The tests step frames of known
 * length and compare what a small recording component saw. Within a frame, Update comes before
 * delayed calls and waiting routines, and the end-of-frame phase follows. Delayed calls and
 * routines are bound to their object, so they end when it goes away or, for routines, is switched
 * off.
 */
using System.Collections;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Core;

public class TimingTests
{
    private sealed class StepFractions : Behaviour
    {
        public readonly List<double> Seen = new();
        /// <summary>
        /// The fraction has to be read inside the step, since it differs from step to step and is 1
        /// again once the frame is over.
        /// </summary>
        protected override void FixedUpdate() => Seen.Add(Engine.Time.FixedStepFraction);
    }

    /// <summary>
    /// With 0.02 seconds to a step and 0.001 carried in from the first frame, 0.07 makes 0.071:
    /// three steps, at one third, two thirds and 1, with 0.011 left over.
    /// </summary>
    [Theory]
    [InlineData(0.025, new[] { 1.0 })]                      // one step
    [InlineData(0.07, new[] { 1 / 3.0, 2 / 3.0, 1.0 })]     // three steps, the rest kept for the next frame
    [InlineData(0.04, new[] { 0.5, 1.0 })]
    public void Each_physics_step_knows_how_far_through_its_frames_steps_it_lies(double frame, double[] expected)
    {
        using var host = new HeadlessHost();
        StepFractions fractions = null!;
        host.LoadScene(e => fractions = e.Objects.Create("P").AddComponent<StepFractions>());
        host.StepFrame(0.001); // Start, and no step
        fractions.Seen.Clear();
        host.StepFrame(frame);
        Assert.Equal(expected, fractions.Seen.ToArray(), (a, b) => Math.Abs(a - b) < 1e-9);
        Assert.Equal(1, host.Engine.Time.FixedStepFraction);
    }

    [Fact]
    public void A_delayed_call_runs_once_at_its_time()
    {
        using var host = new HeadlessHost();
        Probe probe = null!;
        host.LoadScene(e => probe = e.Objects.Create("P").AddComponent<Probe>());
        host.Step();
        // The delay counts from the engine time at the moment of the call, which is not zero after
        // the first frame.
        var scheduledAt = host.Engine.Time.Time;
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));

        // Stops at 0.45 seconds, short of the 0.5 asked for; the next 0.1 takes the clock past it.
        host.StepSeconds(0.45);
        Assert.Equal(0, probe.Calls);
        host.StepSeconds(0.1);
        Assert.Equal(1, probe.Calls);
        var ping = probe.Journal.Single(j => j.StartsWith("p.Ping@"));
        var at = float.Parse(ping["p.Ping@".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // A delayed call runs in the first frame that reaches its time, so it may be late by up to
        // one frame but not early. The last thousandth allows for rounding.
        Assert.InRange(at - scheduledAt, 0.5f, 0.5f + 1f / 60f + 0.001f);
        host.StepSeconds(2);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void Delayed_calls_due_in_one_frame_run_in_time_order_after_update()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var probes = new Dictionary<string, Probe>();
        host.LoadScene(e =>
        {
            foreach (var label in new[] { "a", "b", "c" })
            {
                var probe = e.Objects.Create(label.ToUpperInvariant()).AddComponent<Probe>();
                probe.Label = label;
                probe.Journal = order;
                probes[label] = probe;
            }
        });
        host.Step();
        order.Clear();
        // Made first but due last; b and c are due together and keep the order they were made in.
        probes["a"].Invoke(nameof(Probe.Ping), 0.010f);
        probes["b"].Invoke(nameof(Probe.Ping), 0.005f);
        probes["c"].Invoke(nameof(Probe.Ping), 0.005f);
        // One long frame of 0.05 seconds passes both due times, so the order comes from sorting
        // and not from separate frames.
        host.StepFrame(0.05);
        var pings = order.Where(o => o.Contains(".Ping@")).Select(o => o[..o.IndexOf('.')]).ToList();
        Assert.Equal(["b", "c", "a"], pings);
        var firstPing = order.FindIndex(o => o.Contains(".Ping@"));
        // The last Update of all the probes must come before the first ping; the journal is
        // printed if it does not.
        Assert.True(order.FindLastIndex(o => o.EndsWith(".Update")) < firstPing, string.Join(", ", order));
    }

    [Fact]
    public void A_delayed_call_of_a_missing_method_is_refused_at_once()
    {
        using var host = new HeadlessHost();
        Probe probe = null!;
        host.LoadScene(e => probe = e.Objects.Create("P").AddComponent<Probe>());
        // The name is checked when the call is made, so a misspelling fails at its source and not
        // a second later.
        var error = Assert.Throws<MissingMethodException>(() => probe.Invoke("Pnig", 1));
        Assert.Contains("Pnig", error.Message);
    }

    [Fact]
    public void A_delayed_call_dies_with_its_object_and_with_a_scene_load()
    {
        using var host = new HeadlessHost();
        Probe first = null!, second = null!;
        host.AddScene("Other", e => e.Objects.Create("Empty"));
        host.LoadScene(e =>
        {
            first = e.Objects.Create("First").AddComponent<Probe>();
            second = e.Objects.Create("Second").AddComponent<Probe>();
        });
        // Both calls are due after 0.1 seconds, some six frames, while just two frames run before
        // the pending count is read. A count of zero therefore means they were dropped, not
        // carried out.
        first.Invoke(nameof(Probe.Ping), 0.1f);
        second.Invoke(nameof(Probe.Ping), 0.1f);
        first.GameObject.Destroy();
        host.Step();
        host.Engine.Scenes.Load("Other");
        host.Step();
        Assert.Equal(0, host.Engine.Loop.Delayed.PendingCount);
        // Goes well past the due time, to show that neither call runs on an object that is gone.
        host.StepSeconds(1);
        Assert.Equal(0, first.Calls);
        Assert.Equal(0, second.Calls);
    }

    private sealed class Waiter : Platform.Scenes.Behaviour
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// Passes through three kinds of wait, writing down the frame and phase in which it resumes
        /// after them.
        /// </summary>
        public IEnumerator EndOfFrame()
        {
            // StartRoutine runs the routine up to its first yield at once, so this line is written
            // in the Update phase.
            Log.Add($"start {Engine.Loop.Phase}");
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"after frame {Engine.Time.FrameCount} {Engine.Loop.Phase}");
            yield return null;
            Log.Add($"next frame {Engine.Time.FrameCount} {Engine.Loop.Phase}");
            yield return new WaitForSeconds(1f);
            Log.Add($"a second later {Engine.Time.FrameCount}");
        }

        protected override void Update()
        {
            // Starts a single routine; without the check a new one would begin in every frame and
            // mix its lines into the log.
            if (Engine.Time.FrameCount == 1) StartRoutine(EndOfFrame());
        }
    }

    [Fact]
    public void Routines_resume_after_the_frame_next_frame_and_after_seconds()
    {
        using var host = new HeadlessHost();
        Waiter waiter = null!;
        host.LoadScene(e => waiter = e.Objects.Create("W").AddComponent<Waiter>());
        host.Step(1);
        Assert.Equal(new[] { "start Update", "after frame 1 EndOfFrame" }, waiter.Log);
        host.Step(1);
        Assert.Equal("next frame 2 Delayed", waiter.Log[^1]);
        // The wait of one second began in frame 2 and takes about 60 frames, to frame 62. After 59
        // more the count is 61, and no fourth line may be there.
        host.Step(59);
        Assert.Equal(3, waiter.Log.Count);
        host.Step(2);
        // Only the first digit of the frame is compared, so resuming in frame 62 or 63 both pass
        // and rounding of the summed time does not matter.
        Assert.StartsWith("a second later 6", waiter.Log[^1]);
        // A routine that has run to its end must also leave the engine's list.
        Assert.Equal(0, host.Engine.Loop.Routines.RunningCount);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_switched_off()
    {
        using var host = new HeadlessHost();
        Waiter waiter = null!;
        host.LoadScene(e => waiter = e.Objects.Create("W").AddComponent<Waiter>());
        host.Step(1);
        waiter.GameObject.SetActive(false);
        host.Step(120);
        // The two lines are those of the first frame. The wait for the next frame would have added
        // a third within the 120 frames, had the routine lived on.
        Assert.Equal(2, waiter.Log.Count);
    }

    [Fact]
    public void The_clock_runs_from_the_start_across_scenes_and_a_stall_cannot_spiral()
    {
        using var host = new HeadlessHost();
        host.AddScene("A", e => e.Objects.Create("A"));
        host.AddScene("B", e => e.Objects.Create("B"));
        host.LoadScene("A");
        host.Step(60);
        var before = host.Engine.Time.Time;
        host.Engine.Scenes.Load("B");
        host.Step();
        // The clock is not set back by a scene load: time after the switch goes on from the
        // earlier value.
        Assert.True(host.Engine.Time.Time > before);
        Assert.Equal("B", host.Engine.Scenes.ActiveScene);

        host.StepFrame(65); // a long stall: the clock jumps, the physics catches up only a little
        Assert.InRange(host.Engine.Time.Time - before, 65f, 65.1f);
        // At 0.02 seconds a step, 65 seconds would ask for 3250 steps. The engine runs a handful
        // and does not try to work off the rest, which would make the next frame slow in turn.
        Assert.InRange(host.Engine.Loop.StepsLastFrame, 1, 6);
        // DeltaTime is capped at a third of a second although the clock moved on by the full 65,
        // so the two do not agree after a stall.
        Assert.Equal(1f / 3f, host.Engine.Time.DeltaTime, 4);
    }
}
