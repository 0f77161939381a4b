/*
 * Checks what a failed scene load does to a running game. Tests write scene files through the
 * ContentFixture, open it, and then load in one of two ways. LoadScene on the host gives a success
 * flag at once, while a button's action list calls SceneHopper.Go, whose result is checked after a
 * Step. xUnit makes a new instance for each test, so the constructor's Level1 is written anew each
 * time and Dispose ends the fixture.
 */
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Content;

/// <summary>Scene files in a running game: a broken one never costs the player the scene in front of them.</summary>
public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// Clicking Next runs SceneHopper.Go("Level2"), which asks the engine's own scene list for the
    /// load from inside the game.
    /// </summary>
    private const string Level1 = """
        {"objects": [{"name": "Level1", "children": [
          {"name": "Next", "components": [{"type": "SceneHopper"}, {"type": "Everything",
            "OnClick": [{"object": "Next", "component": "SceneHopper", "method": "Go", "argument": "Level2"}]}]}]}]}
        """;

    private readonly ContentFixture _content = new();

    public SceneLoadingTests() => _content.Scene("Level1", Level1);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_broken_scene_asked_for_in_a_running_game_leaves_the_current_scene_in_place()
    {
        // The JSON is well formed and Whirl exists; only the field name is wrong, since Whirl
        // declares speed.
        _content.Scene("Level2", """{"objects": [{"name": "Level2", "components": [{"type": "Whirl", "sped": 2}]}]}""");
        _content.Open();
        // Gathered in a list, so that the Single below proves both that the event fired and that
        // it fired once.
        var failures = new List<(string Scene, string Reason)>();
        _content.Host.Engine.Scenes.LoadFailed += (scene, reason) =>
        {
            Assert.Equal(SceneLoadFailureKind.Broken, reason.Kind);
            failures.Add((scene, reason.Message));
        };
        Assert.True(_content.Host.LoadScene("Level1"));
        // Held across the failed load: the same reference found afterwards shows that Level1 was
        // kept, not built again.
        var next = _content.Host.Find("Level1/Next")!;
        _content.Host.Step();

        next.GetComponent<Everything>()!.OnClick.Invoke();
        // Three frames instead of one, so that a load tried again in each frame would show up as
        // further failures.
        _content.Host.Step(3);

        Assert.Equal("Level1", _content.Host.Engine.Scenes.ActiveScene);
        Assert.Same(next, _content.Host.Find("Level1/Next"));
        Assert.True(next.Exists);
        Assert.Null(_content.Host.Find("Level2"));
        var (scene, reason) = Assert.Single(failures);
        Assert.Equal("Level2", scene);
        Assert.Contains("scenes/Level2.json: object 'Level2', component 'Whirl', field 'sped': no such field (did you mean 'speed'?)", reason);
        Assert.Contains(_content.Host.Log.Lines, l => l.StartsWith("Scene 'Level2' cannot be loaded: scenes/Level2.json"));

        // Scene files are read afresh at every load: once mended, the same button works.
        _content.Scene("Level2", """{"objects": [{"name": "Level2", "components": [{"type": "Whirl", "speed": 2}]}]}""");
        next.GetComponent<Everything>()!.OnClick.Invoke();
        _content.Host.Step();
        Assert.Equal("Level2", _content.Host.Engine.Scenes.ActiveScene);
        Assert.False(next.Exists);
        // Whirl starts with speed 1, so a 2 can only have come from the mended file.
        Assert.Equal(2, _content.Host.Find("Level2")!.GetComponent<Whirl>()!.speed);
    }

    [Fact]
    public void A_scene_that_is_not_there_leaves_the_current_scene_in_place()
    {
        // No Level2 file is written here, so the button asks for a scene that does not exist.
        _content.Open();
        Assert.True(_content.Host.LoadScene("Level1"));
        _content.Host.Find("Level1/Next")!.GetComponent<Everything>()!.OnClick.Invoke();
        _content.Host.Step();
        Assert.Equal("Level1", _content.Host.Engine.Scenes.ActiveScene);
        Assert.NotNull(_content.Host.Find("Level1/Next"));
    }

    [Fact]
    public void A_fault_only_a_setter_can_see_names_its_field_and_leaves_no_half_scene()
    {
        // Type, field name and number format are right; the fault appears only when Picky's setter
        // throws on -1.
        _content.Scene("Level2", """{"objects": [{"name": "Level2", "children": [{"name": "Prop", "components": [{"type": "Picky", "Size": -1}]}]}]}""");
        _content.Open();
        Assert.False(_content.Host.LoadScene("Level2"));
        Assert.Contains(_content.Host.Log.Lines, l => l.Contains("scenes/Level2.json: object 'Level2/Prop', component 'Picky', field 'Size': ArgumentOutOfRangeException: a size cannot be negative"));
        // Nothing was loaded before, so an object found here would be a leftover of the half-built
        // Level2.
        Assert.Empty(_content.Host.Objects.All);
    }

    [Fact]
    public void A_content_folder_that_is_not_there_is_named()
    {
        var missing = Path.Combine(_content.Folder, "nowhere");
        var e = Assert.Throws<DirectoryNotFoundException>(() => ContentFolder.Locate(missing));
        Assert.Contains(missing, e.Message);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ContentFolder.BesideProgram());
    }
}
