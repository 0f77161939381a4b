/*
 * Feeds faulty scenes, templates and object keys to the scene source and compares the text of the
 * SceneLoadException with the expected location and reason. Most tests build their JSON, often
 * through Level, and pass it to ProblemsOf, which writes it as scene Level3, opens the folder and
 * returns the message of the failed preparation. The constructor supplies the resources and
 * templates that the cases refer to. Templates a single test needs must be written before
 * ProblemsOf is called, because the folder is opened there.
 */
using Tanglewick.Platform.Content;

namespace Tanglewick.Tests.Content;

/// <summary>Every authoring slip is caught while the scene is prepared, with the file, object and field named.</summary>
public sealed class SceneErrorTests : IDisposable
{
    /// <summary>
    /// The prefixes are constants because attribute arguments must be compile-time constants. They
    /// match the object path that Level produces, so renaming Level3 or Goal there means changing
    /// them here too.
    /// </summary>
    private const string Goal = "scenes/Level3.json: object 'Level3/Goal'";
    private const string Field = Goal + ", component 'Everything', field ";

    /// <summary>
    /// xUnit makes a new instance of the class for each test and each data row, so no row sees the
    /// files of another.
    /// </summary>
    private readonly ContentFixture _content = new();

    public SceneErrorTests()
    {
        // Creature stands for a resource of the wrong type in the material case, and Ball is the
        // near match for 'Bal'. Twins carries two components of one type for the numbering cases,
        // while Dot has a child named Tip for the override cases.
        _content.Resource("text/Creature.json", "{}")
            .Resource("Ball.json", """{"type": "TestMaterial"}""")
            .Template("Twins", """{"name": "Twins", "components": [{"type": "Recorder"}, {"type": "Recorder"}]}""")
            .Template("Dot", """{"name": "Dot", "children": [{"name": "Tip", "components": [{"type": "Recorder"}]}]}""");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Builds a scene around the object Goal. In this raw string single braces are plain JSON and
    /// double braces insert a value. Text in goalKeys lands directly before "components", so it
    /// must end with a comma when it isn't empty. DoButton has a Help child as a valid target for
    /// references and two children named Twin, so that the name Twin alone is ambiguous.
    /// </summary>
    private static string Level(string goalComponents, string goalKeys = "") => $$"""
        {"objects": [{"name": "Level3", "children": [
          {"name": "Goal", {{goalKeys}} "components": [{{goalComponents}}]},
          {"name": "DoButton", "children": [{"name": "Help", "components": [{"type": "Recorder"}]}, {"name": "Twin"}, {"name": "Twin"}]}
        ]}]}
        """;

    /// <summary>
    /// The order matters: the scene is written first, then the folder is opened, then Broken
    /// prepares the scene through the host's content. Broken asserts that preparation throws, so a
    /// scene that loads without a problem fails the test here.
    /// </summary>
    private string ProblemsOf(string json)
    {
        _content.Scene("Level3", json);
        _content.Open();
        return _content.Broken("Level3").Message;
    }

    /// <summary>
    /// Each row gives one field of the component Everything and the message it must cause. The
    /// location narrows to the faulty part: the second entry of points is reported as 'points[1]',
    /// counted from 0, and a member of a nested object as 'tuning.gane'. The number 3000000000 is
    /// whole but exceeds the largest int, 2147483647, so it is reported as out of range and not as
    /// a wrong kind of value.
    /// </summary>
    [Theory]
    [InlineData("\"labl\": \"x\"", Field + "'labl': no such field (did you mean 'label'?)")]
    [InlineData("\"_hidden\": 1", Field + "'_hidden': this field cannot be set from content (it is not public, or read-only)")]
    [InlineData("\"ReadOnlyCount\": 1", Field + "'ReadOnlyCount': this field cannot be set from content")]
    [InlineData("\"count\": \"3\"", Field + "'count': expected a whole number, not the string \"3\"")]
    [InlineData("\"count\": 2.5", Field + "'count': expected a whole number, not 2.5")]
    [InlineData("\"count\": null", Field + "'count': expected a whole number, not null")]
    [InlineData("\"count\": 3000000000", Field + "'count': 3000000000 is out of range")]
    [InlineData("\"on\": 1", Field + "'on': the value must be true or false, not the number 1")]
    [InlineData("\"speed\": \"Medium\"", Field + "'speed': 'Medium' is not a Speed (one of Slow, Fast)")]
    [InlineData("\"speed\": \"fast\"", Field + "'speed': 'fast' is not a Speed (did you mean 'Fast'?)")]
    [InlineData("\"offset\": [1]", Field + "'offset': expected [x, y], not a list of 1")]
    [InlineData("\"tint\": \"#ff00\"", Field + "'tint': '#ff00' is not a colour")]
    [InlineData("\"mask\": [\"OnDraww\"]", Field + "'mask': unknown layer 'OnDraww' (did you mean 'OnDraw'?)")]
    [InlineData("\"points\": [[0, 0], [1]]", Field + "'points[1]': expected [x, y], not a list of 1")]
    [InlineData("\"tuning\": {\"gane\": 1}", Field + "'tuning.gane': no such field (did you mean 'gain'?)")]
    [InlineData("\"target\": {\"object\": \"DoButton/Hlep\"}", Field + "'target': no object 'DoButton/Hlep' in this scene (did you mean 'DoButton/Help'?)")]
    [InlineData("\"target\": {\"object\": \"Twin\"}", Field + "'target': 'Twin' names 2 objects ('Level3/DoButton/Twin', 'Level3/DoButton/Twin'); give more of the path")]
    [InlineData("\"target\": \"DoButton/Help\"", Field + "'target': an object reference must be an object {...}, not the string \"DoButton/Help\"")]
    [InlineData("\"target\": {\"object\": \"Goal\", \"component\": \"Recorder\"}", Field + "'target': a GameObject field takes the object alone")]
    [InlineData("\"recorder\": {\"object\": \"Level3\"}", Field + "'recorder': object 'Level3' has no Recorder component (it has no components)")]
    [InlineData("\"recorder\": {\"object\": \"Help\", \"component\": \"Recordr\"}", Field + "'recorder': no component named 'Recordr' (did you mean 'Recorder'?)")]
    [InlineData("\"recorder\": {\"object\": \"Goal\", \"component\": \"Everything\"}", Field + "'recorder': 'Everything' is not a Recorder")]
    [InlineData("\"hints\": [{\"object\": \"Goal\"}, {\"object\": \"Nope\"}]", Field + "'hints[1]': no object 'Nope' in this scene")]
    [InlineData("\"spawn\": {\"template\": \"Dott\"}", Field + "'spawn': no template named 'Dott' (did you mean 'Dot'?)")]
    [InlineData("\"spawn\": {\"object\": \"Goal\"}", Field + "'spawn': unknown key 'object' in a template reference")]
    [InlineData("\"material\": {\"resource\": \"Bal\"}", Field + "'material': no resource named 'Bal' (did you mean 'Ball'?)")]
    [InlineData("\"material\": {\"resource\": \"Creature\"}", Field + "'material': resource 'Creature' is a TextResource, not a TestMaterial")]
    [InlineData("\"OnClick\": [{\"object\": \"DoButton/Help\", \"component\": \"Recorder\", \"method\": \"Pong\"}]", Field + "'OnClick[0]': no method 'Pong' on 'Recorder' (did you mean 'Ping'?)")]
    [InlineData("\"OnClick\": [{\"object\": \"Help\", \"component\": \"Recorder\", \"method\": \"Secret\"}]", Field + "'OnClick[0]': 'Recorder.Secret' is not public")]
    [InlineData("\"OnClick\": [{\"object\": \"Help\", \"component\": \"Recorder\", \"method\": \"Two\"}]", Field + "'OnClick[0]': 'Recorder.Two' takes more than one argument")]
    [InlineData("\"OnClick\": [{\"object\": \"Help\", \"component\": \"Recorder\", \"method\": \"Count\", \"argument\": \"three\"}]", Field + "'OnClick[0]': argument of 'Recorder.Count': expected a whole number, not the string \"three\"")]
    [InlineData("\"OnClick\": [{\"object\": \"Help\", \"component\": \"Recorder\", \"method\": \"Ping\", \"argument\": 1}]", Field + "'OnClick[0]': 'Recorder.Ping' takes no argument")]
    [InlineData("\"OnClick\": [{\"object\": \"Help\", \"component\": \"Whirl\", \"method\": \"Ping\"}]", Field + "'OnClick[0]': object 'Level3/DoButton/Help' has no Whirl component (it has Recorder)")]
    [InlineData("\"OnClick\": [{\"object\": \"Help\", \"method\": \"Ping\"}]", Field + "'OnClick[0]': an action needs 'component'")]
    [InlineData("\"OnDone\": [{\"object\": \"Hepl\", \"component\": \"Recorder\", \"method\": \"Ping\"}]", Field + "'OnDone[0]': no object 'Hepl' in this scene (did you mean 'Help'?)")]
    public void A_wrong_field_value_names_the_file_object_component_and_field(string fields, string expected)
    {
        // The field text is placed after the type, so the first row becomes {"type": "Everything",
        // "labl": "x"}.
        var message = ProblemsOf(Level($$"""{"type": "Everything", {{fields}}}"""));
        // Contains is used because the message may hold more than the expected text; the
        // ReadOnlyCount row, for one, gives just the start of its reason.
        Assert.Contains(expected, message);
    }

    /// <summary>
    /// These rows put the fault in the object's own keys or in the component as a whole. An empty
    /// component text leaves Goal with an empty component list, so the fault comes from goalKeys
    /// alone. The position 1e39 is beyond the float range of about 3.4e38, whereas the rotation 1e7
    /// would fit in a float and is still refused, so rotation has a narrower limit of its own.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "Everythin"}""", "", Goal + ", component 'Everythin': no component named 'Everythin' (did you mean 'Everything'?)")]
    [InlineData("""{"type": "Transform"}""", "", Goal + ": the transform is given by the object's \"transform\"")]
    [InlineData("""{"label": "x"}""", "", Goal + ": a component needs a \"type\"")]
    [InlineData("", "\"layer\": \"Watr\",", Goal + ", field 'layer': unknown layer 'Watr' (did you mean 'Water'?)")]
    [InlineData("""{"type": "Whirl", "speed": 1, "speed": 2}""", "", Goal + ": key 'speed' is given twice in a component")]
    [InlineData("", "\"tagg\": \"x\",", "scenes/Level3.json: object 'Level3/Goal': unknown key 'tagg' in an object (did you mean 'tag'?)")]
    [InlineData("", "\"active\": \"no\",", Goal + ", field 'active': 'active' must be true or false")]
    [InlineData("", "\"transform\": {\"position\": [1, 2, 3, 4]},", Goal + ", field 'transform.position': expected [x, y] or [x, y, z], not a list of 4")]
    [InlineData("", "\"transform\": {\"position\": [1e39, 0]},", Goal + ", field 'transform.position': 1e39 is out of range")]
    [InlineData("", "\"transform\": {\"rotation\": 1e7},", Goal + ", field 'transform.rotation': 1e7 is out of range")]
    [InlineData("", "\"transform\": {\"scale\": \"big\"},", Goal + ", field 'transform.scale': expected")]
    [InlineData("", "\"transform\": {\"rotate\": 4},", Goal + ", field 'transform': unknown key 'rotate' in 'transform' (did you mean 'rotation'?)")]
    public void A_wrong_object_or_component_names_the_file_and_the_object(string component, string goalKeys, string expected)
    {
        Assert.Contains(expected, ProblemsOf(Level(component, goalKeys)));
    }

    /// <summary>
    /// These rows replace the whole file. An object that gives a template but no name is reported
    /// under the template's name, as in 'Dot' or 'Twins'. In a template copy "components" must be
    /// an object keyed by component type, where a new object has a list. Twins has two Recorders,
    /// so the bare key 'Recorder' is ambiguous, 'Recorder#1' and 'Recorder#2' are the valid keys,
    /// and 'Recorder#3' is past the end.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "A",}, }""", "scenes/Level3.json: malformed JSON at line 1")]
    [InlineData("""{"objects": [{"name": "A"}], "camera": 1}""", "scenes/Level3.json: unknown key 'camera' in a scene file")]
    [InlineData("""{"objcts": []}""", "scenes/Level3.json: unknown key 'objcts' in a scene file (did you mean 'objects'?)")]
    [InlineData("""[{"name": "A"}]""", "scenes/Level3.json: a scene file must be an object {...}, not a list")]
    [InlineData("""{"objects": [{"tag": "A"}]}""", "scenes/Level3.json: object '?': an object needs a \"name\"")]
    [InlineData("""{"objects": [{"template": "Dott"}]}""", "scenes/Level3.json: object 'Dott': no template named 'Dott' (did you mean 'Dot'?)")]
    [InlineData("""{"objects": [{"template": "Dot", "overrides": {"Tipp": {"active": false}}}]}""", "scenes/Level3.json: object 'Dot', field 'overrides': override 'Tipp': no such object in template 'Dot' (did you mean 'Tip'?)")]
    [InlineData("""{"objects": [{"template": "Dot", "overrides": {"Tip": {"components": {"Whirl": {"speed": 2}}}}}]}""", "scenes/Level3.json: object 'Dot/Tip', component 'Whirl': object 'Dot/Tip' has no Whirl component (it has Recorder)")]
    [InlineData("""{"objects": [{"template": "Dot", "overrides": {"Tip": {"components": {"Recorder": {"cals": []}}}}}]}""", "scenes/Level3.json: object 'Dot/Tip', component 'Recorder', field 'cals': no such field (did you mean 'calls'?)")]
    [InlineData("""{"objects": [{"template": "Dot", "components": [{"type": "Recorder"}]}]}""", "scenes/Level3.json: object 'Dot', field 'components': in a template copy, \"components\" changes the template's components by type")]
    [InlineData("""{"objects": [{"template": "Twins", "components": {"Recorder": {"calls": []}}}]}""", "scenes/Level3.json: object 'Twins', component 'Recorder': the object has 2 Recorder components; write 'Recorder#1' … 'Recorder#2'")]
    [InlineData("""{"objects": [{"template": "Twins", "components": {"Recorder#3": {"calls": []}}}]}""", "scenes/Level3.json: object 'Twins', component 'Recorder#3': 'Recorder#3': the object has 2 Recorder component(s); number them from 1")]
    public void A_wrong_file_or_template_copy_names_the_file(string json, string expected)
    {
        Assert.Contains(expected, ProblemsOf(json));
    }

    [Fact]
    public void A_problem_inside_a_template_names_the_template_file_and_where_it_was_copied()
    {
        // The misspelt key 'sped' sits in a child of the template, while the scene that copies the
        // template has no fault itself.
        _content.Template("Bad", """{"name": "Bad", "children": [{"name": "Inner", "components": [{"type": "Whirl", "sped": 1}]}]}""");
        var message = ProblemsOf("""{"objects": [{"name": "Level3", "children": [{"template": "Bad", "name": "Copy"}]}]}""");
        // The path starts with the template's own name, 'Bad/Inner', although the copy is called
        // Copy. The bracketed ending gives the place in the scene, so an author can find both the
        // file to mend and the copy that brought the problem in.
        Assert.Contains("templates/Bad.json: object 'Bad/Inner', component 'Whirl', field 'sped': no such field (did you mean 'speed'?) [copied as 'Level3/Copy' in scenes/Level3.json]", message);
    }

    [Fact]
    public void A_template_that_contains_itself_is_refused()
    {
        // Neither template names itself directly; the circle closes only through the other one.
        // Both files exist, so the refusal can't come from a missing template.
        _content.Template("Loop", """{"name": "Loop", "children": [{"template": "Loop2"}]}""")
            .Template("Loop2", """{"name": "Loop2", "children": [{"template": "Loop"}]}""");
        var message = ProblemsOf("""{"objects": [{"template": "Loop"}]}""");
        Assert.Contains("template 'Loop' contains itself (Loop → Loop2 → Loop)", message);
    }

    [Fact]
    public void A_template_reference_sees_only_the_template_objects()
    {
        // The scene does have an object named Level3, and the copy even sits below it. The
        // reference still fails, because a name inside a template is looked up among that
        // template's objects, and the message says 'in this template' where other cases say 'in
        // this scene'.
        _content.Template("Lonely", """{"name": "Lonely", "components": [{"type": "Everything", "target": {"object": "Level3"}}]}""");
        var message = ProblemsOf("""{"objects": [{"name": "Level3", "children": [{"template": "Lonely"}]}]}""");
        Assert.Contains("templates/Lonely.json: object 'Lonely', component 'Everything', field 'target': no object 'Level3' in this template", message);
    }

    [Fact]
    public void A_broken_template_behind_a_template_field_fails_the_scene()
    {
        // The scene only refers to Cracked through the spawn field and places no copy of it. The
        // fault must still surface while the scene is prepared, not later when something makes a
        // copy from the field.
        _content.Template("Cracked", """{"name": "Cracked", "components": [{"type": "Whirl", "speed": "fast"}]}""");
        var message = ProblemsOf(Level("""{"type": "Everything", "spawn": {"template": "Cracked"}}"""));
        Assert.Contains("templates/Cracked.json: object 'Cracked', component 'Whirl', field 'speed': expected a number", message);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        var e = Assert.Throws<SceneLoadException>(() =>
        {
            // Four separate slips in one object: an unknown field, a wrong value, an unknown
            // component and an unknown layer. A preparation that stopped at the first would report
            // one problem.
            _content.Scene("Level3", Level("""{"type": "Everything", "labl": 1, "count": "x"}, {"type": "Nope"}""", "\"layer\": \"Nope\","));
            _content.Open();
            _content.Host.Content.PrepareScene("Level3");
        });
        Assert.Equal(4, e.Problems.Count);
        Assert.All(e.Problems, p => Assert.Equal("scenes/Level3.json", p.File));
        // An unknown component has no field to report, so its component name takes the place of
        // the missing field. Ordinal order puts capitals before small letters, which is why 'Nope'
        // comes ahead of 'count'. Sorting keeps the test independent of the order in which
        // problems are found.
        Assert.Equal(["Nope", "count", "labl", "layer"], e.Problems.Select(p => p.Field ?? p.Component).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_missing_scene_file_is_named()
    {
        // Level3 has to be written so that there is a scene name close enough to suggest for
        // Level4.
        _content.Scene("Level3", Level(""));
        _content.Open();
        Assert.Contains("scenes/Level4.json: missing file (did you mean 'Level3'?)", _content.Broken("Level4").Message);
    }

    [Fact]
    public void A_scene_file_loaded_from_anywhere_reports_under_its_own_name()
    {
        // The file lies outside the scenes folder, so it is loaded by its path and not by a scene
        // name.
        var path = Path.Combine(_content.Folder, "elsewhere", "Trial.json");
        _content.Write("elsewhere/Trial.json", """{"objects": [{"name": "A", "components": [{"type": "Whirl", "sped": 1}]}]}""");
        _content.Open();
        var e = Assert.Throws<SceneLoadException>(() => _content.Host.LoadSceneFile(path));
        // StartsWith pins the location to the bare file name: neither the 'elsewhere' folder nor a
        // 'scenes/' prefix may come before it.
        Assert.StartsWith("Trial.json: object 'A', component 'Whirl', field 'sped'", e.Message);
    }
}
