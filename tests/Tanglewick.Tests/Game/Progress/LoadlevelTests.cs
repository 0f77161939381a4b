using System.Reflection;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Tests.Game.Progress;

public sealed class LoadlevelTests
{
    [Fact]
    public void Every_operation_loads_the_scene_of_its_name()
    {
        using var host = new HeadlessHost();
        var names = new[] { SceneNames.Begin, SceneNames.ScrollLevel }.Concat(Enumerable.Range(1, 99).Select(SceneNames.Level)).ToList();
        foreach (var name in names) host.AddScene(name, e => e.Objects.Create("Loader").AddComponent<Loadlevel>());
        Assert.True(host.LoadScene(SceneNames.Begin));

        var operations = typeof(Loadlevel).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Assert.Equal(101, operations.Length);
        Assert.All(operations, o => Assert.Empty(o.GetParameters()));
        foreach (var operation in operations)
        {
            var expected = operation.Name switch
            {
                "Begin" => SceneNames.Begin,
                "ScrollLevel" => SceneNames.ScrollLevel,
                _ => operation.Name,
            };
            var loads = host.Engine.Scenes.LoadCount;
            operation.Invoke(host.Find("Loader")!.GetComponent<Loadlevel>(), null);
            Assert.Equal(loads, host.Engine.Scenes.LoadCount); // at the end of the frame, not at once
            host.Step();
            Assert.Equal(expected, host.Engine.Scenes.ActiveScene);
            Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        }
        Assert.Equal(names.OrderBy(n => n), operations.Select(o => o.Name switch { "Begin" => SceneNames.Begin, "ScrollLevel" => SceneNames.ScrollLevel, var n => n }).OrderBy(n => n));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void Only_the_99_levels_have_scene_names(int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneNames.Level(level));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_retry_during_the_star_sequence_discards_it_and_saves_nothing(bool retry)
    {
        using var host = new HeadlessHost();
        host.Types.Add(typeof(Loadlevel).Assembly);
        // A level in small: its caption label, the scorer, the retry button wired to load the level again.
        host.LoadSceneJson("""
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "components": [{ "type": "Camera" }] },
              { "name": "Level5", "components": [{ "type": "Timerskor", "leveltext": { "object": "Level5/Caption" } }],
                "children": [{ "name": "Caption", "components": [{ "type": "MeshRenderer" }, { "type": "TextMesh", "Text": "5" }] }] },
              { "name": "Loader", "components": [{ "type": "Loadlevel" }] },
              { "name": "DoButton", "children": [{ "name": "Reply", "transform": { "position": [-3, 4] }, "components": [
                { "type": "SpriteRenderer" },
                { "type": "PolygonCollider2D", "Points": [[-0.5, -0.5], [0.5, -0.5], [0.5, 0.5], [-0.5, 0.5]] },
                { "type": "DoButtonReply", "OnClick": [{ "object": "Loader", "component": "Loadlevel", "method": "Level5" }] }] }] } ] }
            """, "Level5");
        host.Step();
        var first = host.Find("Level5")!.GetComponent<Timerskor>()!;
        first.Finnish();
        first.istatistic();
        host.StepSeconds(2.5); // the first star is up; the saving step is still to come

        if (retry)
        {
            host.PressWorld(-3, 4);
            host.Step();
            host.Release();
        }
        host.StepSeconds(6);

        Assert.Equal(!retry, host.Prefs.HasKey(PreferenceKeys.Stars(5)));
        Assert.Equal(retry ? 0 : 3, host.Prefs.GetInt(PreferenceKeys.TopStar)); // untimed, no lines: three stars
        var now = host.Find("Level5")!.GetComponent<Timerskor>()!;
        Assert.Equal(retry, !ReferenceEquals(first, now));
        if (retry) Assert.Equal((false, 0), (now.finnished, now.starcount));
    }
}
