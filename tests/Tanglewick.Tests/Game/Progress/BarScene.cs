/*
 * Builds a scene as JSON text from the Buttons table, loads it into a headless host under the name
 * "Level2" and runs one frame. Each button's action list calls Say on the Recorder of the "Sink"
 * object, and Fired reads those calls back as plain names. Tests press through the host's pointer
 * at a button's world position, or reach a component directly by the button's name. The scene owns
 * its host and disposes of it.
 */
using System.Numerics;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;
using Tanglewick.Tests.Content;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>
/// A small level-like scene: a camera, the button bar with its press components, each button's action
/// list saying its own name to a recorder, and optionally the done icon "Level2/okicon".
/// </summary>
internal sealed class BarScene : IDisposable
{
    /// <summary>
    /// The centres stand 2 units apart and each collider is 1 wide, so a press on one centre cannot
    /// hit a neighbour: Help covers -5.5 to -4.5, Reply -3.5 to -2.5. Keep X whole: it is printed
    /// in the current culture, and 2.5 could become "2,5", which is two JSON numbers.
    /// </summary>
    public static readonly (string Name, string Component, float X)[] Buttons =
    [
        ("Help", nameof(DoButton), -5), ("Reply", nameof(DoButtonReply), -3), ("BackLevels", nameof(DoButtonBack), -1),
        ("Settings", nameof(DoButtonSettings), 1), ("Next", nameof(DoButtonNext), 3), ("Set1", nameof(DoButSet1), 5),
        ("ScrolBack", nameof(DoButScrolBack), 7),
    ];

    public BarScene(bool withDoneIcon = true, string? extraObjects = null)
    {
        // The JSON names its components by type name, so the game's and the tests' assemblies must
        // both be known before the scene loads.
        Host.Types.Add(typeof(Loadlevel).Assembly).Add(typeof(Recorder).Assembly);
        var buttons = string.Join(",\n", Buttons.Select(b => $$"""
            { "name": "{{b.Name}}", "transform": { "position": [{{b.X}}, 4] }, "components": [
              { "type": "SpriteRenderer", "Shape": "Icon", "Icon": "Hint" },
              { "type": "PolygonCollider2D", "Points": [[-0.5, -0.5], [0.5, -0.5], [0.5, 0.5], [-0.5, 0.5]] },
              { "type": "{{b.Component}}", "OnClick": [{ "object": "Sink", "component": "Recorder", "method": "Say", "argument": "{{b.Name}}" }] }] }
            """));
        // The icon starts disabled, so a test can see it being switched on. Like extraObjects, the
        // fragment brings its own leading comma, and an empty string leaves the array valid.
        var doneIcon = withDoneIcon
            ? """, { "name": "Level2", "children": [{ "name": "okicon", "components": [{ "type": "SpriteRenderer", "Enabled": false }] }] }"""
            : "";
        Host.LoadSceneJson($$"""
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "components": [{ "type": "Camera", "OrthographicSize": 5 }] },
              { "name": "Sink", "components": [{ "type": "Recorder" }] },
              { "name": "DoButton", "children": [{{buttons}}] }{{doneIcon}}{{extraObjects ?? ""}} ] }
            """, "Level2");
        Host.Step();
    }

    /// <summary>
    /// Set by its initializer, which runs before the constructor's body, where it is needed at
    /// once.
    /// </summary>
    public HeadlessHost Host { get; } = new();

    /// <summary>The names the buttons' action lists said, in order.</summary>
    public List<string> Fired => Host.Find("Sink")!.GetComponent<Recorder>()!.calls.Select(c => c["Say ".Length..]).ToList();

    public GameObject Button(string name) => Host.Find("DoButton/" + name)!;

    public T Component<T>(string name) where T : class => Button(name).GetComponent<T>()!;

    /// <summary>
    /// Looks at the collider alone; a button can still be drawn while this is false.
    /// </summary>
    public bool Pressable(string name) => Component<PolygonCollider2D>(name).Enabled;

    public Vector2 At(string name) => new(Button(name).Transform.Position.X, Button(name).Transform.Position.Y);

    /// <summary>
    /// Leaves the pointer down: the caller must step the host and release.
    /// </summary>
    public void PressOn(string name) => Host.PressWorld(At(name).X, At(name).Y);

    /// <summary>Presses and releases each of <paramref name="names"/> in turn through the real pointer; the names that fired.</summary>
    public List<string> TapEach(params string[] names)
    {
        // Earlier names are skipped by count, so the result holds this call's names alone. A
        // button whose collider is off adds nothing, and the result is then shorter than the
        // input.
        var before = Fired.Count;
        foreach (var name in names)
        {
            PressOn(name);
            // Press and release each get a frame of their own, and a switch made by one tap is in
            // force before the next.
            Host.Step();
            Host.Release();
            Host.Step();
        }
        return Fired.Skip(before).ToList();
    }

    public void Dispose() => Host.Dispose();
}
