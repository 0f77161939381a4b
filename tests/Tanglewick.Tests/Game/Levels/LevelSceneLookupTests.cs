using Tanglewick.Game;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// Every object path, tag and resource that the game's components look up while a level is played exists
/// in that level, so a lookup never comes back empty in play. What to look for is learnt from the code by
/// playing each level and recording its lookups, not from a list kept by hand.
/// </summary>
public class LevelSceneLookupTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void Every_lookup_of_the_game_finds_its_object(string scene)
    {
        var missing = SceneCheck.Run(scene);
        Assert.True(missing.Count == 0, string.Join("\n", missing));

        using var host = GameHost.Create();
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        Assert.Equal(scene["Level".Length..], host.Objects.AllComponents<Tanglewick.Game.Rules.Timerskor>().Single().leveltext!.Text);
        Assert.Contains(host.Objects.All, o => o.CompareTag(GameTags.HintLine));
    }

    [Theory]
    [InlineData("_Begin")]
    [InlineData("_ScrollLevel")]
    public void Every_lookup_of_a_menu_screen_finds_its_object(string scene)
    {
        var missing = SceneCheck.Run(scene);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    // A line on the floor makes the caption hider look up "/Level5/Lbl_Dil".
    private static string Fixture(string extra) => $$"""
        {
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "components": [{ "type": "Camera", "OrthographicSize": 5 }] },
            { "name": "Label", "components": [{ "type": "TextMesh", "Text": "5" }] },
            { "name": "Rules", "components": [{ "type": "Yazikaldir", "levelyazi": { "object": "Label", "component": "TextMesh" } }] },
            { "name": "Stroke", "tag": "Line" }
            {{extra}}
          ]
        }
        """;

    [Fact]
    public void The_check_names_what_a_component_looked_up_and_the_scene_lacks()
    {
        var missing = SceneCheck.Run("Fixture", () => HostWith(Fixture("")));
        var found = Assert.Single(missing);
        Assert.Equal(LookupKind.Path, found.Kind);
        Assert.Equal("/Level5/Lbl_Dil", found.Key);
        Assert.Equal(["Yazikaldir"], found.LookedUpBy);
        Assert.Contains("Yazikaldir looks up the path '/Level5/Lbl_Dil'", found.ToString());
    }

    [Fact]
    public void An_object_that_is_there_but_hidden_satisfies_the_check()
    {
        var caption = """, { "name": "Level5", "children": [{ "name": "Lbl_Dil", "active": false, "components": [{ "type": "MeshRenderer" }] }] }""";
        Assert.Empty(SceneCheck.Run("Fixture", () => HostWith(Fixture(caption))));
    }

    private static Tanglewick.Platform.Hosting.HeadlessHost HostWith(string json)
    {
        var host = GameHost.Create();
        host.AddSceneJson("Fixture", json);
        return host;
    }
}
