/*
 * Pins down when a component's hooks run, using probes that write each hook into a journal the
 * test then compares. A test builds a scene, steps frames of chosen length and clears the journal
 * between stages, so each comparison covers just the hooks since the last clear. Waking and
 * disabling happen at once when an object or component is switched, while Start waits for the next
 * frame. The fixed step is 0.02 seconds, and time left over from one frame counts towards the
 * next, which explains the numbers of FixedUpdate entries.
 */
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Builds one object with a probe. The journal and label are set inside the scene callback,
    /// before the objects wake, so that Awake is already written to the right list. With active
    /// false the object is switched off before waking and the journal stays empty. The caller owns
    /// the host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, List<string> journal) SceneWithProbe(string label = "p", bool active = true)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.LoadScene(e =>
        {
            var o = e.Objects.Create("Thing");
            var probe = o.AddComponent<Probe>();
            probe.Journal = journal;
            probe.Label = label;
            o.SetActive(active);
        });
        return (host, journal);
    }

    [Fact]
    public void Hooks_run_in_order_creation_then_start_then_steps_then_update()
    {
        var (host, journal) = SceneWithProbe();
        using var _ = host;
        // A scene's objects wake when the whole scene is built: Awake, then OnEnable.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        journal.Clear();

        host.StepFrame(0.02);
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update" }, journal);

        journal.Clear();
        host.StepFrame(0.045); // two fixed steps and a remainder
        Assert.Equal(new[] { "p.FixedUpdate", "p.FixedUpdate", "p.Update" }, journal);

        journal.Clear();
        host.StepFrame(0.015); // 0.005 + 0.015 makes a third step
        Assert.Equal(new[] { "p.FixedUpdate", "p.Update" }, journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_frames_and_starts_when_enabled()
    {
        var (host, journal) = SceneWithProbe();
        using var _ = host;
        var probe = host.Find("Thing")!.GetComponent<Probe>()!;
        // Switched off before any frame has run, so Start is still owed and has to come after the
        // component is enabled again.
        probe.Enabled = false;
        Assert.Equal("p.OnDisable", journal[^1]);
        journal.Clear();

        host.Step(5);
        Assert.Empty(journal);

        probe.Enabled = true;
        host.Step();
        // FixedUpdate is left out because a frame of a sixtieth of a second is shorter than the
        // 0.02 step: whether one falls in this frame depends on the time carried over.
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update" }, journal.Where(j => j != "p.FixedUpdate"));
    }

    [Fact]
    public void An_inactive_object_does_not_wake_until_activated()
    {
        var (host, journal) = SceneWithProbe(active: false);
        using var _ = host;
        host.Step(3);
        Assert.Empty(journal);

        host.Find("Thing"); // not found: inactive
        // Find passes over inactive objects, so the full list is the way to reach this one.
        var thing = host.Objects.All.Single(o => o.Name == "Thing");
        thing.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        // No frame has run since the object woke, so OnDisable comes here without a Start before
        // it.
        thing.SetActive(false);
        Assert.Equal("p.OnDisable", journal[^1]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.LoadScene(e =>
        {
            var parent = e.Objects.Create("Parent");
            var child = e.Objects.Create("Child", parent);
            var probe = child.AddComponent<Probe>();
            probe.Journal = journal;
        });
        host.Step();
        journal.Clear();
        var parent = host.Find("Parent")!;
        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable" }, journal);
        // The child was not switched off itself; it counts as inactive because its parent is, and
        // the path search skips it.
        Assert.Null(host.Find("Parent/Child"));
        host.Step(2);
        Assert.Equal(new[] { "p.OnDisable" }, journal);
        parent.SetActive(true);
        Assert.NotNull(host.Find("Parent/Child"));
        Assert.Equal("p.OnEnable", journal[^1]);
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_in_the_next()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.LoadScene(e =>
        {
            var spawner = e.Objects.Create("Spawner").AddComponent<Probe>();
            spawner.Journal = journal;
            spawner.Label = "s";
            spawner.OnUpdate = p =>
            {
                // Limits the spawning to the first frame; without it every Update would create
                // another object.
                if (p.Engine.Time.FrameCount != 1) return;
                var spawned = p.Engine.Objects.Create("Spawned");
                // Switched off while it is set up, so that the journal and label are in place
                // before Awake runs. Switching it on again wakes it at once, within the spawner's
                // Update.
                spawned.SetActive(false);
                var child = spawned.AddComponent<Probe>();
                child.Journal = journal;
                child.Label = "n";
                spawned.SetActive(true);
            };
        });
        // Half a fixed step, so no FixedUpdate appears. The second frame brings the sum to 0.02
        // and gives both probes one.
        host.StepFrame(0.01);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "n.Awake", "n.OnEnable" }, journal);
        journal.Clear();
        host.StepFrame(0.01);
        Assert.Equal(new[] { "n.Start", "s.FixedUpdate", "n.FixedUpdate", "s.Update", "n.Update" }, journal);
    }

    [Fact]
    public void Removing_a_component_runs_its_disable_and_destroy_at_once()
    {
        var (host, journal) = SceneWithProbe();
        using var _ = host;
        host.Step();
        journal.Clear();
        var thing = host.Find("Thing")!;
        var probe = thing.GetComponent<Probe>()!;
        thing.RemoveComponent(probe);
        // No frame is stepped between the removal and this check: removing a component takes
        // effect at once, whereas a destroyed object stays until the frame ends.
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.Null(thing.GetComponent<Probe>());
        host.Step(2);
        Assert.Equal(2, journal.Count);
    }

    // Hidden panels wait for their start frame after frame: they start in the order they were made, each
    // when shown, and one removed while it waits never starts.
    [Fact]
    public void Components_waiting_to_start_start_in_their_order_when_shown_and_never_once_removed()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var objects = new Dictionary<string, GameObject>();
        host.LoadScene(e =>
        {
            foreach (var name in new[] { "a", "b", "c", "d" })
            {
                var o = objects[name] = e.Objects.Create(name);
                var probe = o.AddComponent<Probe>();
                probe.Journal = journal;
                probe.Label = name;
                o.SetActive(false);
            }
        });
        // Frames pass while all four are hidden, so that they have been waiting for some time and
        // not just since the last frame.
        host.Step(3);
        Assert.Empty(journal);

        // Shown in the reverse of creation order on purpose: a.Start must still come before
        // c.Start.
        objects["c"].SetActive(true);
        objects["a"].SetActive(true);
        objects["d"].RemoveComponent(objects["d"].GetComponent<Probe>()!);
        journal.Clear();
        host.Step();
        Assert.Equal(["a.Start", "c.Start"], journal.Where(j => j.EndsWith(".Start")));

        host.Step(3);
        // The object d still exists but has lost its probe, so showing it adds nothing and only b
        // starts. Nor do a and c start a second time.
        objects["d"].SetActive(true);
        objects["b"].SetActive(true);
        journal.Clear();
        host.Step();
        Assert.Equal(["b.Start"], journal.Where(j => j.EndsWith(".Start")));
    }
}
