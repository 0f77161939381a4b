using System.Numerics;
using Tanglewick.Platform.Assets;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;
using Color = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Tests.Content;

// Components and resources that exist only for the scene file tests.

public enum Speed { Slow, Fast }

[Flags]
public enum Sides { None = 0, Left = 1, Right = 2 }

/// <summary>A plain settings block held by a component.</summary>
public sealed class Tuning
{
    public float gain;
    public List<int> steps = new();
}

/// <summary>A field of every kind a scene can set.</summary>
public sealed class Everything : Behaviour
{
    public int count;
    public float weight;
    public double ratio;
    public bool on;
    public string label = "";
    public int? maybe = 7;
    public Speed speed;
    public Sides sides;
    public Vector2 offset;
    public Vector3 point;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public LayerMask mask;
    public List<Vector2> points = new();
    public string[] words = [];
    public GameObject? target;
    public Transform? anchor;
    public Recorder? recorder;
    public Behaviour? anyBehaviour;
    public List<GameObject> hints = new();
    public Template? spawn;
    public TextResource? caption;
    public TestMaterial? material;
    public Resource? anyResource;
    public Tuning? tuning;
    public ActionList OnClick = new();
    public readonly ActionList OnDone = new();
    public float Volume { get; set; }
    public int ReadOnlyCount => count;
    private int _hidden = 3;
    public int Hidden => _hidden;

    /// <summary>What Awake saw: fields are set before any object of the scene wakes.</summary>
    public string? seenInAwake;

    protected override void Awake() => seenInAwake = target?.Name ?? "(none)";
}

/// <summary>The target of action lists: writes down every call.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> calls = new();

    public void Ping() => calls.Add("Ping");
    public void Say(string word) => calls.Add("Say " + word);
    public void Count(int n) => calls.Add("Count " + n);
    public void Slide(float value) => calls.Add("Slide " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Point(GameObject other) => calls.Add("Point " + other.Name);
    public void Two(int a, int b) => calls.Add($"Two {a} {b}");
    internal void Secret() => calls.Add("Secret");
}

/// <summary>A spinning prop, to have a second component class around.</summary>
public sealed class Whirl : Behaviour
{
    public float speed = 1;
    public Recorder? buddy;
}

/// <summary>A resource class outside the engine, loaded from a JSON file with "type".</summary>
public sealed class TestMaterial : Resource
{
    public Color Color = Color.White;
    public float Emission;
    public TextResource? Notes;
}

/// <summary>A resource made by a registered loader (as audio clips are).</summary>
public sealed class TestClip : Resource
{
    public string Bytes { get; init; } = "";
}

/// <summary>Loads a scene by name, as the game's navigation buttons do.</summary>
public sealed class SceneHopper : Behaviour
{
    public void Go(string sceneName) => Engine.Scenes.Load(sceneName);
}

/// <summary>Refuses a value only its setter can judge, so the fault shows while the scene is built.</summary>
public sealed class Picky : Behaviour
{
    private float _size = 1;

    public float Size
    {
        get => _size;
        set => _size = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a size cannot be negative");
    }
}
