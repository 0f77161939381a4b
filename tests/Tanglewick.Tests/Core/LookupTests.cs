using Tanglewick.Platform.Hosting;

namespace Tanglewick.Tests.Core;

public class LookupTests
{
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
            hidden.SetActive(false);
            e.Objects.Create("Settings", bar).Tag = "button";
            var other = e.Objects.Create("Canvas");
            e.Objects.Create("DoButton", other);
        });
        return host;
    }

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
            if (p.Engine.Time.FrameCount != 2) return;
            help.Destroy();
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
        Assert.True(reply.IsDestroyed);
        Assert.Empty(host.Objects.FindAllWithTag("button"));
        Assert.Empty(host.Find("Level1")!.Transform.Children);
    }
}
