/*
 * Checks how scenes replace one another: when the switch happens, what survives it and what a
 * failed load leaves behind. A load asked of the engine waits for the end of the frame, so those
 * tests step the host, while the host's own LoadScene has finished when it returns. A component
 * that keeps itself across loads serves as the survivor, and a probe's journal shows the old
 * objects being shut down.
 */
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Core;

/// <summary>A service that keeps itself across scene loads; a later copy removes itself.</summary>
public sealed class KeepAlive : Behaviour
{
    /// <summary>
    /// Held by the engine and not in a static field, so the components find one another through the
    /// engine they run in.
    /// </summary>
    public sealed class Instances { public KeepAlive? First; }

    protected override void Awake()
    {
        var shared = Engine.Shared<Instances>();
        // Checks Exists as well as null, because the recorded object may have been destroyed
        // since; the newcomer then takes its place.
        if (shared.First != null && shared.First.GameObject.Exists)
        {
            // The object stays until the frame ends, so a copy can be found for a short while.
            // Returning here keeps it from replacing the first one or being made persistent.
            GameObject.Destroy();
            return;
        }
        shared.First = this;
        Engine.Objects.MakePersistent(GameObject);
    }
}

public class SceneLoadTests
{
    /// <summary>
    /// Registers both scenes without loading either. Begin carries the service tagged "Adm" and a
    /// probe on the given journal; Level has neither, so finding the tag there means the service
    /// survived.
    /// </summary>
    private static HeadlessHost TwoScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        host.AddScene("Begin", e =>
        {
            var service = e.Objects.Create("Service");
            service.Tag = "Adm";
            service.AddComponent<KeepAlive>();
            var p = e.Objects.Create("BeginThing").AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "begin";
        });
        host.AddScene("Level", e => e.Objects.Create("LevelThing"));
        return host;
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_discards_the_old_objects()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.LoadScene("Begin");
        var thing = host.Find("BeginThing")!;
        var seenAfterRequest = false;
        thing.GetComponent<Probe>()!.OnUpdate = p =>
        {
            p.Engine.Scenes.Load("Level");
            // Looks right after the request, in the same Update: the old scene must still be
            // whole.
            seenAfterRequest = p.Engine.Objects.Find("BeginThing") != null;
        };
        host.Step();
        Assert.True(seenAfterRequest);
        Assert.True(thing.IsDestroyed);
        // The last entries show that the old probe was shut down in order, disabled first and then
        // destroyed, by the load itself.
        Assert.Equal(new[] { "begin.OnDisable", "begin.OnDestroy" }, journal.TakeLast(2));
        Assert.NotNull(host.Find("LevelThing"));
        Assert.Equal("Level", host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_persistent_object_survives_and_a_later_copy_removes_itself()
    {
        using var host = TwoScenes(new List<string>());
        host.LoadScene("Begin");
        var service = host.FindWithTag("Adm")!;
        host.Engine.Scenes.Load("Level");
        host.Step();
        Assert.Same(service, host.FindWithTag("Adm"));

        host.Engine.Scenes.Load("Begin");
        host.Step(); // the copy from the reloaded scene destroys itself this frame
        host.Step();
        // FindWithTag alone would not reveal a leftover copy, so the number is checked along with
        // the identity.
        Assert.Single(host.Objects.FindAllWithTag("Adm"));
        Assert.Same(service, host.FindWithTag("Adm"));
    }

    [Fact]
    public void A_scene_that_does_not_exist_leaves_the_game_where_it_was()
    {
        using var host = TwoScenes(new List<string>());
        host.LoadScene("Begin");
        string? failed = null;
        SceneLoadFailure? why = null;
        host.Engine.Scenes.LoadFailed += (name, reason) => (failed, why) = (name, reason);
        host.Engine.Scenes.Load("Level42");
        // The request itself does not report the missing scene; the event comes when the load is
        // tried, at the end of this frame.
        host.Step();
        Assert.Equal("Level42", failed);
        Assert.Equal(SceneLoadFailureKind.Missing, why!.Kind);
        Assert.Equal("Begin", host.Engine.Scenes.ActiveScene);
        Assert.NotNull(host.Find("BeginThing"));
        Assert.Contains(host.Log.Lines, l => l.Contains("Level42"));
    }

    [Fact]
    public void A_scene_that_throws_while_built_is_logged_not_fatal()
    {
        using var host = TwoScenes(new List<string>());
        host.AddScene("Broken", e =>
        {
            // Created before the exception, to show that a half-built scene is cleared away.
            e.Objects.Create("Half");
            throw new InvalidOperationException("bad field");
        });
        host.LoadScene("Begin");
        Assert.False(host.LoadScene("Broken"));
        Assert.Contains(host.Log.Lines, l => l.Contains("Broken") && l.Contains("bad field"));
        Assert.Null(host.Find("Half"));
        // A failed build must not block later loads, and the frame after it must run as usual.
        Assert.True(host.LoadScene("Level"));
        host.Step();
    }
}
