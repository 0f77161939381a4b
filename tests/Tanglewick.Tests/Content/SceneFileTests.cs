/*
 * Checks the successful side of content loading: what a scene file, a resource or the layers file
 * turns into once it is opened. Tests write files through ContentFixture, open the folder, then
 * load a scene or resource and examine the live objects, with Everything and Recorder as the
 * components under test. Further tests cover action lists, sharing between loads, errors from
 * resources and layers, and the plan that can be read without loading a scene. Files must be
 * written before Open, and Open must come before a load.
 */
using System.Numerics;
using Tanglewick.Platform.Assets;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Scenes;
using Color = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Tests.Content;

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own folder and host.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The next test asserts the values written here, so the two must be changed together. The
    /// references use several forms on purpose: a bare name ("Bar"), a path from the root
    /// ("Level1/Hidden/Deep") and a path with a leading slash ("/Level1/Hint2").
    /// </summary>
    private const string Tiny = """
        {
          // Comments and trailing commas are allowed: levels are written by hand.
          "objects": [
            {
              "name": "Level1", "tag": "Level", "layer": "Water",
              "transform": { "position": [1, 2], "rotation": 90, "scale": 2 },
              "components": [
                {
                  "type": "Everything",
                  "count": 3, "weight": 0.25, "ratio": 1e-3, "on": true, "label": "hi", "maybe": null,
                  "speed": "Fast", "sides": ["Left", "Right"],
                  "offset": [1, -1], "point": [1, 2, 3], "turn": [0, 0, 45],
                  "tint": "#ff000080", "mask": ["OnDraw", "Drawing"],
                  "points": [[0, 0], [1, 1]], "words": ["a", "b"],
                  "target": { "object": "Level1/Hidden/Deep" },
                  "anchor": { "object": "Bar" },
                  "recorder": { "object": "Bar", "component": "Recorder" },
                  "anyBehaviour": { "object": "Bar", "component": "Recorder" },
                  "hints": [{ "object": "Hint1" }, { "object": "/Level1/Hint2" }],
                  "caption": { "resource": "Creature" },
                  "material": { "resource": "Ball" },
                  "anyResource": { "resource": "Ball" },
                  "tuning": { "gain": 2, "steps": [1, 2, 3] },
                  "Volume": 0.5,
                  "Enabled": false,
                },
              ],
              "children": [
                { "name": "Bar", "transform": { "position": [0, 1, -1], "rotation": [0, 180, 0], "scale": [2, 3] },
                  "components": [{ "type": "Recorder" }] },
                { "name": "Hidden", "active": false, "children": [{ "name": "Deep", "tag": "Line" }] },
                { "name": "Hint1" },
                { "name": "Hint2" },
              ],
            },
            { "name": "Second" },
          ],
        }
        """;

    [Fact]
    public void A_tiny_scene_builds_its_objects_with_every_kind_of_field()
    {
        _content.Resource("text/Creature.json", """{"EN1": "Draw a line"}""")
            .Resource("materials/Ball.json", """{"type": "TestMaterial", "Color": [1, 0.5, 0], "Emission": 2}""")
            .Scene("Level1", Tiny);
        // The variable holds the opened scene source; its scene names come from the files in the
        // folder.
        var layers = _content.Open();
        Assert.Contains("Level1", layers.SceneNames);
        Assert.True(_content.Host.LoadScene("Level1"));

        var root = _content.Host.Find("Level1")!;
        Assert.Equal("Level", root.Tag);
        Assert.Equal(_content.Host.Engine.Layers["Water"], root.Layer);
        // Short forms are filled up: the two-number position [1, 2] gets a depth of 0, the single
        // rotation 90 turns about Z, and the single scale 2 applies to all three axes.
        Assert.Equal(new Vector3(1, 2, 0), root.Transform.LocalPosition);
        Assert.Equal(90, root.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        Assert.NotNull(_content.Host.Find("Second"));

        var bar = _content.Host.Find("Level1/Bar")!;
        Assert.Equal(new Vector3(0, 1, -1), bar.Transform.LocalPosition);
        Assert.Equal(180, bar.Transform.LocalEulerAngles.Y, 3);
        // A scale of two numbers keeps 1 for the third axis, not 0 as a position does: [2, 3]
        // becomes (2, 3, 1).
        Assert.Equal(new Vector3(2, 3, 1), bar.Transform.LocalScale);

        var hidden = _content.Host.Engine.Objects.All.Single(o => o.Name == "Hidden");
        Assert.False(hidden.ActiveSelf);
        var deep = hidden.Transform.Find("Deep")!.GameObject;
        Assert.Equal("Line", deep.Tag);
        Assert.Null(_content.Host.Find("Level1/Hidden/Deep")); // lookups see active objects only

        var e = root.GetComponent<Everything>()!;
        Assert.Equal(3, e.count);
        Assert.Equal(0.25f, e.weight);
        Assert.Equal(1e-3, e.ratio);
        Assert.True(e.on);
        Assert.Equal("hi", e.label);
        Assert.Null(e.maybe);
        Assert.Equal(Speed.Fast, e.speed);
        // A list of names for this field is combined into one value, Left | Right.
        Assert.Equal(Sides.Left | Sides.Right, e.sides);
        Assert.Equal(new Vector2(1, -1), e.offset);
        Assert.Equal(new Vector3(1, 2, 3), e.point);
        Assert.Equal(45, Transform.ToEuler(e.turn).Z, 3);
        // The last two digits of "#ff000080" are the opacity: hexadecimal 80 is 128, so the value
        // is 128 / 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.tint);
        Assert.True(e.mask.Contains(_content.Host.Engine.Layers["OnDraw"]));
        Assert.True(e.mask.Contains(_content.Host.Engine.Layers["Drawing"]));
        // Index 0 is the layer "Default", which the list doesn't name, so the mask must leave it
        // out.
        Assert.False(e.mask.Contains(0));
        Assert.Equal([Vector2.Zero, Vector2.One], e.points);
        Assert.Equal(["a", "b"], e.words);
        Assert.Same(deep, e.target); // inactive objects can be referred to
        // The reference names just the object Bar, and the field receives that object's Transform.
        Assert.Same(bar.Transform, e.anchor);
        Assert.Same(bar.GetComponent<Recorder>(), e.recorder);
        Assert.Same(e.recorder, e.anyBehaviour);
        Assert.Equal(["Hint1", "Hint2"], e.hints.Select(h => h.Name));
        Assert.Equal("""{"EN1": "Draw a line"}""", e.caption!.Text);
        Assert.Equal("Creature", e.caption.Name);
        Assert.Equal(new Color(1, 0.5f, 0), e.material!.Color);
        Assert.Equal(2, e.material.Emission);
        // Two fields that name the same resource get one instance, even though their declared
        // types differ.
        Assert.Same(e.material, e.anyResource);
        Assert.Equal(2, e.tuning!.gain);
        Assert.Equal([1, 2, 3], e.tuning.steps);
        Assert.Equal(0.5f, e.Volume);
        Assert.False(e.Enabled);
        Assert.Equal("Deep", e.seenInAwake);
    }

    [Fact]
    public void A_scene_loaded_twice_gets_fresh_objects_and_shares_resources()
    {
        _content.Resource("materials/Ball.json", """{"type": "TestMaterial"}""")
            .Scene("Level1", """
                {"objects": [{"name": "A", "components": [
                    {"type": "Everything", "points": [[1, 1]], "material": {"resource": "Ball"}}]}]}
                """);
        _content.Open();
        Assert.True(_content.Host.LoadScene("Level1"));
        var first = _content.Host.Find("A")!.GetComponent<Everything>()!;
        // The first object's list grows to two points. If both loads shared the list read from the
        // file, the second object would show two points as well, so the Single check below fails
        // when a list is handed out without being made anew.
        first.points.Add(Vector2.Zero);
        Assert.True(_content.Host.LoadScene("Level1"));
        var second = _content.Host.Find("A")!.GetComponent<Everything>()!;
        Assert.NotSame(first, second);
        Assert.Single(second.points);
        // Resources are the exception to fresh objects: both loads hold the same material, so a
        // change made to it through one object is seen through the other.
        Assert.Same(first.material, second.material);
    }

    [Fact]
    public void Action_lists_call_public_operations_with_checked_arguments()
    {
        _content.Open();
        // The seven OnClick entries cover no argument, a string, a number, an object reference, a
        // value left to the caller (Slide), a call on the object itself, and a member that is set
        // (Volume).
        _content.Host.LoadSceneJson("""
            {"objects": [
              {"name": "Button", "components": [{"type": "Everything",
                "OnClick": [
                  {"object": "Target", "component": "Recorder", "method": "Ping"},
                  {"object": "Target", "component": "Recorder", "method": "Say", "argument": "hello"},
                  {"object": "Target", "component": "Recorder", "method": "Count", "argument": 3},
                  {"object": "Target", "component": "Recorder", "method": "Point", "argument": {"object": "Panel"}},
                  {"object": "Target", "component": "Recorder", "method": "Slide"},
                  {"object": "Panel", "component": "GameObject", "method": "SetActive", "argument": false},
                  {"object": "Target", "component": "Everything", "method": "Volume", "argument": 0.75}
                ],
                "OnDone": [{"object": "Target", "component": "Recorder", "method": "Ping"}]
              }]},
              {"name": "Target", "components": [{"type": "Recorder"}, {"type": "Everything"}]},
              {"name": "Panel"}
            ]}
            """);
        var button = _content.Host.Find("Button")!.GetComponent<Everything>()!;
        var target = _content.Host.Find("Target")!;
        var recorder = target.GetComponent<Recorder>()!;
        Assert.Equal(7, button.OnClick.Count);
        Assert.Equal(1, button.OnDone.Count); // a list the class made itself is filled, not replaced

        button.OnClick.Invoke(0.5f);
        // The entries run in the order written. Slide has no "argument" in the file, so it
        // receives the 0.5 given to Invoke, while entries with their own argument keep it.
        Assert.Equal(["Ping", "Say hello", "Count 3", "Point Panel", "Slide 0.5"], recorder.calls);
        // Find returns active objects only, so null here proves that the SetActive entry ran with
        // false.
        Assert.Null(_content.Host.Find("Panel"));
        // The entry's "method" was Volume, which is read back here as a value: an action can set
        // such a member as well as call a method.
        Assert.Equal(0.75f, target.GetComponent<Everything>()!.Volume);

        // A button passes no value: the call that needs one is skipped with a log line, the rest run.
        recorder.calls.Clear();
        button.OnClick.Invoke();
        Assert.Equal(["Ping", "Say hello", "Count 3", "Point Panel"], recorder.calls);
        Assert.Contains(_content.Host.Log.Lines, l => l.Contains("Slide") && l.Contains("skipped"));
    }

    [Fact]
    public void Resources_load_by_name_once_and_typed_by_what_is_asked()
    {
        _content.Resource("text/Creature.json", "{\"EN1\": \"x\"}")
            .Resource("Notes.txt", "plain")
            .Resource("Ball.json", """{"type": "TestMaterial", "Color": "#00ff00", "Notes": {"resource": "Notes"}}""")
            .Resource("audio/Pop.clip", "bytes")
            .Resource("Broken.json", """{"type": "TestMaterial", "Colour": "#00ff00"}""")
            .Resource("Odd.xyz", "?");
        _content.Open();
        var resources = _content.Host.Engine.Resources;
        // The loader is chosen by extension, and this one must be registered before "Pop" is first
        // asked for. It sets no name; the check below shows that the clip is named after its file
        // all the same.
        resources.RegisterLoader(".clip", file => new TestClip { Bytes = File.ReadAllText(file.Path) });

        Assert.Equal("{\"EN1\": \"x\"}", resources.Load<TextResource>("Creature")!.Text);
        var ball = resources.Get<TestMaterial>("Ball");
        Assert.Same(ball, resources.Load<TestMaterial>("Ball"));
        Assert.Same(ball, resources.Load<Resource>("Ball"));
        Assert.Equal("plain", ball.Notes!.Text);
        Assert.Equal("bytes", resources.Load<TestClip>("Pop")!.Bytes);
        Assert.Equal("Pop", resources.Load<TestClip>("Pop")!.Name);

        // As a caller in the game expects: missing or of another type gives none.
        Assert.Null(resources.Load<TestMaterial>("Creature"));
        Assert.Null(resources.Load<TestMaterial>("Nothing"));
        Assert.False(resources.Exists("Nothing"));

        // Get and Load treat the same failure differently: Get throws with the reason, while Load
        // gives null. For a file that can't be read, such as Broken, Load also leaves a log line,
        // so the cause isn't lost.
        var wrong = Assert.Throws<ResourceLoadException>(() => resources.Get<TestMaterial>("Creature"));
        Assert.Contains("is a TextResource, not a TestMaterial", wrong.Message);
        var broken = Assert.Throws<ResourceLoadException>(() => resources.Get<TestMaterial>("Broken"));
        Assert.Contains("resources/Broken.json: field 'Colour': no such field (did you mean 'Color'?)", broken.Message);
        Assert.Null(resources.Load<TestMaterial>("Broken"));
        Assert.Contains(_content.Host.Log.Lines, l => l.Contains("Resource 'Broken' cannot be loaded"));
        Assert.Contains("no loader for '.xyz' files", Assert.Throws<ResourceLoadException>(() => resources.Get<Resource>("Odd")).Message);

        // Extensions don't tell resources apart, so Ball.txt beside Ball.json makes the name
        // ambiguous. The folder is opened again so that the new file is taken into account, and
        // the error then appears at the lookup, not at opening.
        _content.Resource("Ball.txt", "a second Ball");
        _content.Open();
        var twice = Assert.Throws<ResourceLoadException>(() => _content.Host.Engine.Resources.Get<Resource>("Ball"));
        Assert.Contains("2 files are named 'Ball' (resources/Ball.json, resources/Ball.txt); names must be unique", twice.Message);

        var made = new TestMaterial();
        // A resource made in code joins the same lookup as those from files, and Add gives it the
        // name it is registered under.
        _content.Host.Engine.Resources.Add("Made", made);
        Assert.Same(made, _content.Host.Engine.Resources.Load<TestMaterial>("Made"));
        Assert.Equal("Made", made.Name);
    }

    [Fact]
    public void The_layers_file_names_the_layers_in_order()
    {
        _content.Open();
        var layers = _content.Host.Engine.Layers;
        // A layer's number is its position in the file: "Default" is 0, "Water" is 3 and "Drawing"
        // is 6. Reordering the file would therefore renumber the layers.
        for (var i = 0; i < ContentFixture.Layers.Length; i++)
            Assert.Equal(ContentFixture.Layers[i], layers.NameOf(i));
    }

    [Theory]
    [InlineData("""["Water", "Default"]""", "the first layer must be \"Default\"")]
    [InlineData("""["Default", "UI", "UI"]""", "layer 'UI' is named twice")]
    [InlineData("""["Default", 3]""", "a layer name must be a string")]
    [InlineData("""["Default", """, "layers.json: malformed JSON")]
    public void A_broken_layers_file_stops_the_content_folder_from_opening(string layers, string expected)
    {
        // Overwrites the valid list that the fixture's constructor wrote. This must happen before
        // Open, where the layers file is read and checked.
        _content.Write(ContentFolder.LayersFile, layers);
        var e = Assert.Throws<SceneLoadException>(() => _content.Open());
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("layers.json", e.Message);
    }

    [Fact]
    public void A_scene_plan_lists_its_objects_for_checks_over_all_scenes()
    {
        _content.Scene("Level1", """
            {"objects": [{"name": "Level1", "children": [
              {"name": "Off", "active": false, "children": [{"name": "Star1", "tag": "Star1", "components": [{"type": "Recorder"}]}]}]}]}
            """);
        var plan = _content.Open().PrepareScene("Level1");
        // The plan is read without loading the scene. Its objects are listed with the parent
        // before its child, inactive ones included, which makes the star the third entry.
        Assert.Equal(["Level1", "Level1/Off", "Level1/Off/Star1"], plan.Objects.Select(o => o.Path));
        var star = plan.Objects[2];
        Assert.Equal("Star1", star.Tag);
        // The star's own switch is on, but its parent "Off" is inactive, so the star counts as
        // inactive in the hierarchy.
        Assert.True(star.ActiveSelf);
        Assert.False(star.ActiveInHierarchy);
        Assert.Equal([typeof(Recorder)], star.Components);
    }
}
