/*
 * Checks templates: JSON object trees that scenes, other templates and running code copy. The
 * constructor writes Shell and Dot for each test, and a test adds what else it needs before
 * opening the fixture. Copies are then made in two ways: by a "template" entry in scene JSON, or
 * by Instantiate on a Template taken from a field or from LoadTemplate. The assertions follow
 * references, overrides, parameters and action lists into each copy, using Everything and Recorder
 * to hold and record the results.
 */
using System.Numerics;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Content;

public sealed class TemplateTests : IDisposable
{
    private readonly ContentFixture _content = new();

    /// <summary>
    /// References inside a template are resolved within each copy. In Help, "." means the root of
    /// the copy, not Help itself, and "Next" reaches the recorder on Bar/Next.
    /// </summary>
    public TemplateTests()
    {
        // A small level shell: a button bar whose buttons refer to each other by paths below the shell.
        _content.Template("Shell", """
            {"name": "Shell", "tag": "Shell", "components": [{"type": "Whirl", "speed": 1, "buddy": {"object": "Bar/Next"}}],
             "children": [
               {"name": "Bar", "children": [
                 {"name": "Next", "layer": "UI", "components": [{"type": "Recorder"}]},
                 {"name": "Help", "components": [{"type": "Everything", "label": "help",
                    "target": {"object": "."}, "recorder": {"object": "Next"},
                    "OnClick": [{"object": "Bar/Next", "component": "Recorder", "method": "Ping"}]}]}
               ]}
             ]}
            """);
        // Dot has a position of its own, a list with one entry, and a Tip one unit to its right.
        // The run-time test relies on these for its default place, list independence and rotation
        // checks.
        _content.Template("Dot", """
            {"name": "Dot", "tag": "Line", "layer": "Drawing", "transform": {"position": [9, 9]},
             "components": [{"type": "Everything", "points": [[0, 0]], "target": {"object": "Tip"},
                             "OnClick": [{"object": "Tip", "component": "Recorder", "method": "Ping"}]}],
             "children": [{"name": "Tip", "transform": {"position": [1, 0]}, "components": [{"type": "Recorder"}]}]}
            """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_template_copied_twice_gets_its_own_overrides_and_its_own_inner_references()
    {
        // The first copy changes only its position, the second nearly everything. Override keys
        // are paths as the template names them, so Help is still "Bar/Help" in the same entry that
        // renames it to Hint. References written in the override are scene paths, such as
        // "Level2/Shell/Bar", and can therefore point into the other copy.
        _content.Scene("Level2", """
            {"objects": [{"name": "Level2", "children": [
              {"template": "Shell", "transform": {"position": [0, 5]}},
              {"template": "Shell", "name": "Other", "tag": "Other", "layer": "Water",
               "components": {"Whirl": {"speed": 4}},
               "addComponents": [{"type": "Recorder"}],
               "children": [{"name": "Extra"}],
               "overrides": {
                 "Bar/Next": {"active": false, "components": {"Recorder": {"calls": ["kept"]}}},
                 "Bar/Help": {"name": "Hint", "components": {"Everything": {
                    "label": "other", "anchor": {"object": "Level2/Shell/Bar"},
                    "OnClick": [{"object": "Level2/Other", "component": "Recorder", "method": "Say", "argument": "x"}]}}}
               }}
            ]}]}
            """);
        _content.Open();
        Assert.True(_content.Host.LoadScene("Level2"));

        var shell = _content.Host.Find("Level2/Shell")!;
        Assert.Equal("Shell", shell.Tag);
        // Two numbers are enough for a position: [0, 5] becomes (0, 5, 0).
        Assert.Equal(new Vector3(0, 5, 0), shell.Transform.LocalPosition);
        Assert.Equal(1, shell.GetComponent<Whirl>()!.speed);
        var next = _content.Host.Find("Level2/Shell/Bar/Next")!;
        // The JSON names only an object; as buddy is a Recorder field, it receives that object's
        // Recorder.
        Assert.Same(next.GetComponent<Recorder>(), shell.GetComponent<Whirl>()!.buddy);
        Assert.Equal(_content.Host.Engine.Layers["UI"], next.Layer);
        var help = _content.Host.Find("Level2/Shell/Bar/Help")!.GetComponent<Everything>()!;
        Assert.Equal("help", help.label);
        Assert.Same(shell, help.target);
        Assert.Same(next.GetComponent<Recorder>(), help.recorder);

        var other = _content.Host.Find("Level2/Other")!;
        Assert.Equal("Other", other.Tag);
        Assert.Equal(_content.Host.Engine.Layers["Water"], other.Layer);
        Assert.Equal(4, other.GetComponent<Whirl>()!.speed);
        Assert.NotNull(other.GetComponent<Recorder>());
        Assert.NotNull(_content.Host.Find("Level2/Other/Extra"));
        // The host's Find passes over Next because the override made it inactive, so the next line
        // goes through the transform, which does find it.
        Assert.Null(_content.Host.Find("Level2/Other/Bar/Next"));
        var otherNext = other.Transform.Find("Bar/Next")!.GameObject;
        Assert.False(otherNext.ActiveSelf);
        Assert.Equal(["kept"], otherNext.GetComponent<Recorder>()!.calls);
        // The copy's inner references point into the copy, never into the other one.
        Assert.Same(otherNext.GetComponent<Recorder>(), other.GetComponent<Whirl>()!.buddy);

        var hint = _content.Host.Find("Level2/Other/Bar/Hint")!.GetComponent<Everything>()!;
        Assert.Equal("other", hint.label);
        // The override leaves target alone, so the template's "." still applies and leads to this
        // copy's root.
        Assert.Same(other, hint.target);
        Assert.Same(_content.Host.Find("Level2/Shell/Bar")!.Transform, hint.anchor);
        // An override's action list replaces the template's.
        hint.OnClick.Invoke();
        Assert.Equal(["Say x"], other.GetComponent<Recorder>()!.calls);
        // If the template's Ping were still in the list, it would have been added here after
        // "kept".
        Assert.Equal(["kept"], otherNext.GetComponent<Recorder>()!.calls);
    }

    [Fact]
    public void Two_components_of_one_class_are_told_apart_by_number()
    {
        _content.Template("Twins", """{"name": "Twins", "components": [{"type": "Recorder", "calls": ["a"]}, {"type": "Recorder", "calls": ["b"]}]}""");
        _content.Open();
        // Numbers count from one within a class: "Recorder#2" is the second Recorder, so "a" stays
        // and "b" becomes "c".
        _content.Host.LoadSceneJson("""{"objects": [{"template": "Twins", "components": {"Recorder#2": {"calls": ["c"]}}}]}""");
        Assert.Equal([["a"], ["c"]], _content.Host.Find("Twins")!.GetComponents<Recorder>().Select(r => r.calls));
    }

    [Fact]
    public void A_template_file_can_be_a_variant_of_another()
    {
        // Three layers meet in Help: Shell sets label "help", this variant makes it "big", and the
        // scene below sets only count. Overrides merge field by field, so setting count to 5 must
        // not bring back "help" or clear "big".
        _content.Template("BigShell", """
            {"template": "Shell", "name": "BigShell", "transform": {"scale": 2},
             "overrides": {"Bar/Help": {"components": {"Everything": {"label": "big"}}}}}
            """);
        _content.Open();
        _content.Host.LoadSceneJson("""{"objects": [{"template": "BigShell", "overrides": {"Bar/Help": {"components": {"Everything": {"count": 5}}}}}]}""");
        var help = _content.Host.Find("BigShell/Bar/Help")!.GetComponent<Everything>()!;
        Assert.Equal("big", help.label);
        Assert.Equal(5, help.count);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2, 2, 2), _content.Host.Find("BigShell")!.Transform.LocalScale);
    }

    [Fact]
    public void A_template_field_makes_many_independent_copies_at_run_time()
    {
        _content.Open();
        _content.Host.LoadSceneJson("""{"objects": [{"name": "Maker", "components": [{"type": "Everything", "spawn": {"template": "Dot"}}]}]}""");
        var spawn = _content.Host.Find("Maker")!.GetComponent<Everything>()!.spawn!;
        Assert.Equal("Dot", spawn.Name);
        // Called before the first Instantiate; each copy sampled below must carry the label.
        spawn.Customize<Everything>(e => e.label = "customized");

        var copies = new List<GameObject>();
        // Every copy gets its own place, (i, -i, 0), and a quarter turn about Z, so a value shared
        // between copies would show in the checks.
        for (var i = 0; i < 300; i++)
            copies.Add(spawn.Instantiate(new Vector3(i, -i, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));
        _content.Host.Step();

        Assert.Equal(300, _content.Host.Objects.CountWithTag("Line"));
        // A step of 37 samples nine of the 300 copies, from 0 to 296.
        for (var i = 0; i < copies.Count; i += 37)
        {
            var copy = copies[i];
            Assert.Equal(new Vector3(i, -i, 0), copy.Transform.Position);
            Assert.Equal(_content.Host.Engine.Layers["Drawing"], copy.Layer);
            var e = copy.GetComponent<Everything>()!;
            Assert.Equal("customized", e.label);
            // Awake stores the target's name, or "(none)" without one; "Tip" therefore shows that
            // references were filled in before Awake ran.
            Assert.Equal("Tip", e.seenInAwake);
            Assert.Same(copy.Transform.Find("Tip")!.GameObject, e.target);
            // Rotated a quarter turn: the tip one unit to the right of the root now lies above it.
            Assert.Equal(i, e.target!.Transform.Position.X, 4);
            // The turn takes the local offset (1, 0) to (0, 1): for i = 37 the root is at (37,
            // -37) and the tip at (37, -36). Four decimals leave room for rounding in the
            // rotation.
            Assert.Equal(-i + 1, e.target.Transform.Position.Y, 4);
        }
        // The template holds one point. Adding another to copy 0 must leave copy 1 with its single
        // point, so the list itself has to be separate for each copy.
        copies[0].GetComponent<Everything>()!.points.Add(Vector2.One);
        Assert.Single(copies[1].GetComponent<Everything>()!.points);
        // The action names Tip, and each copy must call its own: copy 5 records the Ping and copy
        // 6 nothing.
        copies[5].GetComponent<Everything>()!.OnClick.Invoke();
        Assert.Equal(["Ping"], copies[5].Transform.Find("Tip")!.GameObject.GetComponent<Recorder>()!.calls);
        Assert.Empty(copies[6].Transform.Find("Tip")!.GameObject.GetComponent<Recorder>()!.calls);

        // Without a position the copy stands where the template puts it.
        Assert.Equal(new Vector3(9, 9, 0), spawn.Instantiate().Transform.Position);
        var parent = _content.Host.Find("Maker")!.Transform;
        // The overload with a parent hangs the copy below Maker instead of at the top of the
        // scene.
        Assert.Same(parent, spawn.Instantiate(Vector3.Zero, Quaternion.Identity, parent).Transform.Parent);
    }

    [Fact]
    public void A_template_can_refer_to_itself_for_copies_at_run_time()
    {
        // The template names itself in a field, not as a child. The reference must stay a template
        // until code asks for a copy, since copying it while loading would have no end.
        _content.Template("Spawner", """{"name": "Spawner", "components": [{"type": "Everything", "spawn": {"template": "Spawner"}}]}""");
        _content.Open();
        var spawner = _content.Host.LoadTemplate("Spawner");
        var first = spawner.Instantiate(Vector3.Zero);
        var second = first.GetComponent<Everything>()!.spawn!.Instantiate(Vector3.One);
        Assert.Equal("Spawner", second.Name);
        Assert.NotSame(first, second);
    }

    // A shell that takes a number, as the level shell takes the level number: its name, a text, an
    // action's method and a reference all come from it, and it hands the number on to a copy inside it.
    private void NumberedShell()
    {
        // Whole-number placeholders can add or subtract, and neighbours simply join as text: with
        // n = 41, "Stage{n+1}" is Stage42, "Stage{n-1}" is Stage40 and "{n}{n}" is 4141. The value
        // handed to Inner is filled first, so its word is "n=41".
        _content.Template("Numbered", """
            {"name": "Stage{n}", "tag": "Stage",
             "components": [{"type": "Recorder"}, {"type": "Everything", "label": "{n}", "words": ["Stage{n+1}", "Stage{n-1}", "{n}{n}"],
               "target": {"object": "Part{n}"},
               "OnClick": [{"object": ".", "component": "Recorder", "method": "Say", "argument": "Stage{n+1}"}]}],
             "children": [{"name": "Part{n}"}, {"template": "Inner", "parameters": {"word": "n={n}"}}]}
            """);
        // Inner knows only its own parameter, word; the number reaches it inside that text.
        _content.Template("Inner", """{"name": "Inner", "components": [{"type": "Everything", "label": "{word}"}]}""");
    }

    [Fact]
    public void A_copy_gives_its_template_parameters_that_fill_names_texts_paths_and_actions()
    {
        NumberedShell();
        _content.Open();
        // The number 41 and the string "7" are both accepted as n. In overrides, the empty path ""
        // stands for the root of the copy.
        _content.Host.LoadSceneJson("""
            {"objects": [{"template": "Numbered", "parameters": {"n": 41}},
                         {"template": "Numbered", "parameters": {"n": "7"}, "overrides": {"": {"components": {"Everything": {"label": "own"}}}}}]}
            """);

        var stage = _content.Host.Find("/Stage41")!;
        var e = stage.GetComponent<Everything>()!;
        Assert.Equal("41", e.label);
        Assert.Equal(["Stage42", "Stage40", "4141"], e.words);
        Assert.Same(_content.Host.Find("Stage41/Part41"), e.target);
        e.OnClick.Invoke();
        Assert.Equal(["Say Stage42"], stage.GetComponent<Recorder>()!.calls);
        Assert.Equal("n=41", _content.Host.Find("Stage41/Inner")!.GetComponent<Everything>()!.label);
        // Another copy with another value is another object tree; an override still wins over a filled value.
        Assert.Equal("own", _content.Host.Find("/Stage7")!.GetComponent<Everything>()!.label);
        Assert.Equal("n=7", _content.Host.Find("Stage7/Inner")!.GetComponent<Everything>()!.label);
    }

    /// <summary>
    /// Each row pairs a copy with a piece of the message it must cause: a parameter missing,
    /// unknown, misspelt, fractional, not numeric, or given to a template that takes none. The text
    /// "x" is an allowed kind of value in itself; it fails because "{n+1}" has to calculate with
    /// it.
    /// </summary>
    [Theory]
    [InlineData("""{"template": "Numbered"}""", "template 'Numbered' needs \"parameters\": {\"n\": ...}")]
    [InlineData("""{"template": "Numbered", "parameters": {"n": 1, "m": 2}}""", "template 'Numbered' has no parameter 'm'")]
    [InlineData("""{"template": "Inner", "parameters": {"wrd": "x"}}""", "has no parameter 'wrd' (did you mean 'word'?); it takes 'word'")]
    [InlineData("""{"template": "Numbered", "parameters": {"n": 1.5}}""", "parameter 'n' must be a whole number or a string, not the number 1.5")]
    [InlineData("""{"template": "Numbered", "parameters": {"n": "x"}}""", "'{n+1}' needs a whole number, but parameter 'n' is \"x\"")]
    [InlineData("""{"template": "Dot", "parameters": {"n": 1}}""", "template 'Dot' has no parameter 'n'; it takes no parameters")]
    public void Wrong_or_missing_parameters_are_reported_with_the_template_they_belong_to(string copy, string expected)
    {
        NumberedShell();
        // With two dollar signs only doubled braces insert a value, so the single braces remain
        // part of the JSON.
        _content.Scene("Level3", $$"""{"objects": [{{copy}}]}""");
        _content.Open();
        var message = _content.Broken("Level3").Message;
        Assert.Contains(expected, message);
        // The message must also name the scene file, as the faulty copy is written there and not
        // in the template.
        Assert.Contains("scenes/Level3.json", message);
    }

    [Fact]
    public void A_template_with_parameters_cannot_be_copied_at_run_time_without_them()
    {
        NumberedShell();
        _content.Open();
        // LoadTemplate takes no parameters, so the refusal comes there already, before any
        // Instantiate.
        var e = Assert.Throws<SceneLoadException>(() => _content.Host.LoadTemplate("Numbered"));
        Assert.Contains("needs \"parameters\"", e.Message);
    }

    [Fact]
    public void Customizing_a_missing_component_is_refused_at_once()
    {
        _content.Open();
        var dot = _content.Host.LoadTemplate("Dot");
        // Dot carries Everything and Recorder but no Whirl, and the exception must come from
        // Customize itself without a copy being made.
        Assert.Throws<ArgumentException>(() => dot.Customize<Whirl>(_ => { }));
    }
}
