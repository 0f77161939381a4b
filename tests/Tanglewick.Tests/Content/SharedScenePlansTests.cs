/*
 * Checks that several headless hosts can share one SharedScenePlans and still stay separate games.
 * SharingHost points a new host at the fixture's folder and hands it the common plans;
 * PrepareScene then yields a plan, and LoadScene builds objects in that host. The tests compare
 * plans by reference and read the plan count to see when a plan is used again, replaced or kept
 * out.
 */
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Hosting;
using Color = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Tests.Content;

public sealed class SharedScenePlansTests : IDisposable
{
    /// <summary>
    /// The chair's material refers to a resource by name, so building the room needs Ball in the
    /// host that builds it.
    /// </summary>
    private const string Room = """
        { "objects": [{ "name": "Chair", "components": [{ "type": "Everything", "material": { "resource": "Ball" } }] }] }
        """;

    private readonly ContentFixture _content = new();
    private readonly SharedScenePlans _plans = new();
    private readonly List<HeadlessHost> _hosts = new();

    public void Dispose()
    {
        // Hosts go first, because they were opened on the folder that the fixture looks after.
        foreach (var host in _hosts) host.Dispose();
        _content.Dispose();
    }

    private HeadlessHost SharingHost()
    {
        var host = new HeadlessHost();
        _hosts.Add(host);
        host.UseContent(_content.Folder, typeof(ContentFixture).Assembly).SharePlans(_plans);
        return host;
    }

    private static Everything Chair(HeadlessHost host) => host.Find("Chair")!.GetComponent<Everything>()!;

    [Fact]
    public void Hosts_sharing_plans_check_a_scene_once_and_each_builds_it_with_its_own_resources()
    {
        _content.Resource("materials/Ball.json", """{"type": "TestMaterial", "Color": "#00ff00"}""").Scene("Room", Room);
        var first = SharingHost();
        var second = SharingHost();

        // The first host does the checking; the second must get the very same plan object, leaving
        // the count at 1.
        var plan = first.Content.PrepareScene("Room");
        Assert.Same(plan, second.Content.PrepareScene("Room"));
        Assert.Equal(1, _plans.Count);

        Assert.True(first.LoadScene("Room"));
        Assert.True(second.LoadScene("Room"));
        Assert.NotSame(Chair(first), Chair(second));
        // A material belongs to its engine: one game's change never shows in the other.
        Assert.Same(second.Engine.Resources.Get<TestMaterial>("Ball"), Chair(second).material);
        Assert.NotSame(Chair(first).material, Chair(second).material);
        Chair(first).material!.Color = Color.Red;
        // #00ff00 reads as (0, 1, 0), the value the second chair must keep after the first has
        // turned red.
        Assert.Equal(new Color(0, 1, 0), Chair(second).material!.Color);
    }

    [Fact]
    public void A_scene_file_changed_since_is_checked_again_and_a_scene_given_as_text_is_never_shared()
    {
        _content.Resource("materials/Ball.json", """{"type": "TestMaterial"}""").Scene("Room", Room);
        var first = SharingHost();
        var kept = first.Content.PrepareScene("Room");

        // Same length, other name.
        _content.Scene("Room", Room.Replace("Chair", "Stool"));
        // Chair and Stool both have five letters, so comparing file lengths alone would miss this
        // change.
        var second = SharingHost();
        Assert.NotSame(kept, second.Content.PrepareScene("Room"));
        Assert.True(second.LoadScene("Room"));
        Assert.NotNull(second.Find("Stool"));

        // Both hosts use the name Given for different texts. Had the second host's plan been
        // shared, the third would build a Chair and no Bench.
        second.Content.AddScene("Given", Room);
        second.Content.PrepareScene("Given");
        var third = SharingHost();
        third.Content.AddScene("Given", Room.Replace("Chair", "Bench"));
        Assert.True(third.LoadScene("Given"));
        Assert.NotNull(third.Find("Bench"));
        // Only Room counts: its second plan took the place of the first, and neither Given was
        // added.
        Assert.Equal(1, _plans.Count);
    }

    [Fact]
    public void A_scene_naming_a_resource_that_is_gone_from_the_host_building_it_fails_to_load_and_says_so()
    {
        _content.Resource("materials/Ball.json", """{"type": "TestMaterial"}""").Scene("Room", Room);
        // This host puts the plan into the shared set while Ball still exists, so the later
        // failure comes from a scene that had already passed its check.
        SharingHost().Content.PrepareScene("Room");
        File.Delete(Path.Combine(_content.Folder, "resources/materials/Ball.json"));

        var late = SharingHost();
        // The scene file itself is unchanged; the load fails because this host has no Ball to give
        // the chair.
        Assert.False(late.LoadScene("Room"));
        Assert.Contains("Ball", late.Log.Lines.Last());
        Assert.Null(late.Find("Chair"));
    }
}
