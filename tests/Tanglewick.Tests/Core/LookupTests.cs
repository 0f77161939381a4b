/*
 * Covers finding objects by path and by tag, and components by type, while the scene changes under
 * the search. Most tests share a small tree with two objects named DoButton and one inactive
 * button, which makes order and activity matter. Path and tag searches skip inactive objects,
 * whereas the search by type includes them, and where several match, creation order decides.
 * Destroying an object takes effect at the end of the frame, so those tests step the host before
 * they expect it gone.
 */
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Core;

public class LookupTests
{
    /// <summary>
    /// Builds the shared tree and hands the host to the caller, who disposes it. The order of the
    /// Create calls matters, since the tests rely on Help being older than Reply, Reply older than
    /// Settings, and the bar under Level1 older than the one under Canvas.
    /// </summary>
    private static HeadlessHost Level()
    {
        var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var level = e.Objects.Create("Level1");
            var bar = e.Objects.Create("DoButton", level);
            e.Objects.Create("Help", bar).Tag = "help";
            var reply = e.Objects.Create("Reply", bar);
            reply.Tag = "button";
            var hidden = e.Objects.Create("Next", bar);
            hidden.Tag = "button";
            // Has the button tag but is inactive, so the tag lookups find two buttons and not
            // three.
            hidden.SetActive(false);
            e.Objects.Create("Settings", bar).Tag = "button";
            var other = e.Objects.Create("Canvas");
            e.Objects.Create("DoButton", other);
        });
        return host;
    }

    /// <summary>
    /// A path without a leading slash may begin at any depth, so "Help" alone is enough; a leading
    /// slash ties its first name to a root object. A doubled slash counts as one, and an empty path
    /// finds nothing.
    /// </summary>
    [Theory]
    [InlineData("DoButton/Help", "Level1/DoButton/Help")]
    [InlineData("/Level1/DoButton/Reply", "Level1/DoButton/Reply")]
    [InlineData("Level1/DoButton", "Level1/DoButton")]
    [InlineData("Help", "Level1/DoButton/Help")]
    [InlineData("/DoButton/Help", null)] // anchored: DoButton is not a root
    [InlineData("DoButton/Next", null)] // inactive
    [InlineData("Level1//DoButton/Help", "Level1/DoButton/Help")]
    [InlineData("Nope", null)]
    [InlineData("", null)]
    public void Paths_find_active_objects_only(string path, string? expected)
    {
        using var host = Level();
        Assert.Equal(expected, host.Find(path)?.Path);
    }

    [Fact]
    public void Tag_lookups_skip_inactive_objects_and_keep_creation_order()
    {
        using var host = Level();
        var all = host.Objects.FindAllWithTag("button");
        Assert.Equal(new[] { "Reply", "Settings" }, all.Select(o => o.Name));
        Assert.Equal("Reply", host.FindWithTag("button")!.Name);
        Assert.Equal(2, host.Objects.CountWithTag("button"));
        Assert.Null(host.FindWithTag("nothing"));

        // Retagging an older object puts it back in creation order.
        host.Find("DoButton/Help")!.Tag = "button";
        Assert.Equal("Help", host.FindWithTag("button")!.Name);
        // The object must also leave its old tag, which nothing else in the scene carries.
        Assert.Null(host.FindWithTag("help"));
    }

    [Fact]
    public void A_destroyed_object_exists_until_the_frame_ends()
    {
        using var host = Level();
        var help = host.Find("DoButton/Help")!;
        var seenDuringFrame = false;
        host.Objects.Create("Watcher").AddComponent<Probe>().OnUpdate = p =>
        {
            // Acts in the second of the two frames stepped below, so the checks after them look at
            // the state right after the frame of the destroy.
            if (p.Engine.Time.FrameCount != 2) return;
            help.Destroy();
            // Read straight after Destroy in the same Update: the object must still be found and
            // still exist.
            seenDuringFrame = p.Engine.Objects.FindWithTag("help") != null && help.Exists;
        };
        host.Step(2);
        Assert.True(seenDuringFrame);
        Assert.True(help.IsDestroyed);
        Assert.Null(host.FindWithTag("help"));
        Assert.Null(host.Find("DoButton/Help"));
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children()
    {
        using var host = Level();
        var bar = host.Find("Level1/DoButton")!;
        var reply = host.Find("DoButton/Reply")!;
        bar.Destroy();
        host.Step();
        // Only the parent was destroyed, yet the child reports it as well, and the parent's own
        // entry in Level1's children is gone too.
        Assert.True(reply.IsDestroyed);
        Assert.Empty(host.Objects.FindAllWithTag("button"));
        Assert.Empty(host.Find("Level1")!.Transform.Children);
    }

    // The search by type is kept between calls; every change to what it would find must show at once.
    [Fact]
    public void The_components_of_a_type_follow_every_addition_removal_and_destroy_in_creation_order()
    {
        using var host = new HeadlessHost();
        Probe? first = null, second = null, late = null;
        GameObject? b = null, c = null;
        host.LoadScene(e =>
        {
            var a = e.Objects.Create("A");
            first = a.AddComponent<Probe>();
            b = e.Objects.Create("B");
            second = b.AddComponent<Probe>();
            c = e.Objects.Create("C");
            c.AddComponent<Probe>().Label = "c";
            c.SetActive(false);
        });
        // Runs the search anew on each call, so a result kept from before a change would show up
        // as a wrong string.
        string Names() => string.Join(" ", host.Objects.AllComponents<Probe>().Select(p => p.GameObject.Name + "." + p.Label));
        // Searches by the base type, which has to follow the same changes as the search for Probe
        // itself.
        string Behaviours() => string.Join(" ", host.Objects.AllComponents<Behaviour>().Select(p => p.GameObject.Name));

        // Inactive objects count; a search by a base type finds the same components.
        Assert.Equal("A.p B.p C.c", Names());
        Assert.Equal("A B C", Behaviours());

        // A component added to an older object comes in that object's place; a new object's at the end.
        late = first!.GameObject.AddComponent<Probe>();
        late.Label = "late";
        host.Objects.Create("D").AddComponent<Probe>();
        Assert.Equal("A.p A.late B.p C.c D.p", Names());

        // Removing a component shows at once, without a step, unlike the destroyed object further
        // down.
        b!.RemoveComponent(second!);
        Assert.Equal("A.p A.late C.c D.p", Names());

        // Destroyed at the frame's end, then gone.
        c!.Destroy();
        Assert.Equal("A.p A.late C.c D.p", Names());
        host.Step();
        Assert.Equal("A.p A.late D.p", Names());
        Assert.Equal("A A D", Behaviours());

        // Removed in the middle of a walk through them: passed over, as the walk goes on.
        var seen = new List<string>();
        foreach (var probe in host.Objects.AllComponents<Probe>())
        {
            seen.Add(probe.Label);
            // Removes the second probe of A while the walk stands on the first. Of A.p, A.late and
            // D.p only the two labelled "p" are then visited; a stale walk would also have added
            // "late".
            if (probe == first) first.GameObject.RemoveComponent(late);
        }
        Assert.Equal(["p", "p"], seen);
    }

    [Fact]
    public void A_renamed_object_is_found_by_its_new_name_only_and_paths_keep_creation_order()
    {
        using var host = Level();
        var help = host.Find("DoButton/Help")!;
        // The lookup must drop the old name as well as learn the new one, and the object itself
        // stays the same.
        help.Name = "Info";
        Assert.Null(host.Find("DoButton/Help"));
        Assert.Same(help, host.Find("Level1/DoButton/Info"));

        // The second bar is newer: a path through "DoButton" finds the first bar's child while it has one.
        var otherBar = host.Find("Canvas/DoButton")!;
        host.Objects.Create("Info", otherBar);
        Assert.Same(help, host.Find("DoButton/Info"));
        help.Name = "Help";
        // With no Info left under the first bar, the search must go on to the second DoButton
        // instead of giving up at the first match of the path's first part.
        Assert.Equal("Canvas/DoButton/Info", host.Find("DoButton/Info")!.Path);

        // An older object renamed to a newer one's name comes first.
        var reply = host.Find("DoButton/Reply")!;
        var level = host.Find("Level1")!;
        reply.Name = "Canvas";
        // Renaming a descendant must not disturb how its root is found.
        Assert.Same(level, host.Find("Level1"));
        // Reply was made before the root object Canvas, so it wins although it lies deeper in the
        // tree: age decides, not depth.
        Assert.Equal("Level1/DoButton/Canvas", host.Find("Canvas")!.Path);
        reply.Destroy();
        host.Step();
        // Renaming an object that is already destroyed must not bring it back into the lookup by
        // name.
        reply.Name = "Gone";
        Assert.Null(host.Find("Gone"));
        Assert.Equal("Canvas", host.Find("Canvas")!.Path);
    }
}
