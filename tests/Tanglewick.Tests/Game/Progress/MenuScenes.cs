using Tanglewick.Game.Progress;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>The game's own content in a headless host, with a store filled before a menu scene opens.</summary>
internal sealed class MenuScenes : IDisposable
{
    /// <param name="dataFolder">A data folder that holds a saved game already; a fresh one by default.</param>
    public MenuScenes(IReadOnlyDictionary<int, int>? stars = null, string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder);
        Host.UseGameContent(typeof(Loadlevel).Assembly);
        foreach (var (level, value) in stars ?? new Dictionary<int, int>())
            Host.Prefs.SetInt(PreferenceKeys.Stars(level), value);
    }

    public HeadlessHost Host { get; }

    /// <summary>Three stars for each of the levels given.</summary>
    public static Dictionary<int, int> Solved(params int[] levels) => levels.ToDictionary(l => l, _ => 3);

    /// <summary>Loads a scene and runs its first frame.</summary>
    public MenuScenes Open(string scene)
    {
        Assert.True(Host.LoadScene(scene), Host.Log.Lines.LastOrDefault());
        Host.Step();
        return this;
    }

    /// <summary>Any object by its path, whether it is active or not.</summary>
    public GameObject Object(string path) =>
        Host.Objects.All.SingleOrDefault(o => o.Path == path || o.Path.EndsWith("/" + path, StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException($"no object at '{path}'");

    public ScrollStar Stars => Object("LevelSelect").GetComponent<ScrollStar>()!;

    public GameObject Strip => Object(LevelMap.Strip);

    public bool Shown(string path) => Object(path).GetComponent<UIImage>()!.Enabled;

    /// <summary>The images of a level button that show, of "Ok", "Star1", "Star2", "Star3".</summary>
    public string[] ShownMarks(int level) =>
        new[] { "Ok", "Star1", "Star2", "Star3" }.Where(m => Shown(LevelMap.LevelButton(level) + "/" + m)).ToArray();

    /// <summary>A level button takes clicks, and its lock (if it has one) is hidden.</summary>
    public bool LevelOpen(int level)
    {
        var button = Object(LevelMap.LevelButton(level));
        var open = button.GetComponent<UIButton>()!.Enabled;
        var padlock = button.Transform.Find(LevelMap.LevelLock)?.GameObject.GetComponent<UIImage>();
        Assert.Equal(open, padlock is not { Enabled: true });
        return open;
    }

    /// <summary>A group button takes clicks, and its lock is hidden.</summary>
    public bool GroupOpen(int panel)
    {
        var button = Object(LevelMap.GroupButton(panel));
        var open = button.GetComponent<UIButton>()!.Enabled;
        Assert.Equal(open, !button.Transform.Find(LevelMap.GroupLock)!.GameObject.GetComponent<UIImage>()!.Enabled);
        return open;
    }

    /// <summary>The centre of a UI element on the screen, in pixels.</summary>
    public System.Numerics.Vector2 ScreenCentre(string path)
    {
        var (topLeft, size) = Object(path).GetComponent<UIRect>()!.GetScreenRect()!.Value;
        return topLeft + size / 2;
    }

    /// <summary>A click on a UI element through the real pointer: press and release over its centre.</summary>
    public void Click(string path)
    {
        Host.PressScreen(ScreenCentre(path));
        Host.Step();
        Host.Release();
        Host.Step();
    }

    /// <summary>Asks the game to go back, as the Esc key does, and runs the frame.</summary>
    public void Back()
    {
        Host.Engine.Services.Get<Tanglewick.Platform.Services.IBackHandler>().OnBack();
        Host.Step();
    }

    public string? Scene => Host.Engine.Scenes.ActiveScene;

    public PolygonCollider2D Collider(string path) => Object(path).GetComponent<PolygonCollider2D>()!;

    public SpriteRenderer Sprite(string path) => Object(path).GetComponent<SpriteRenderer>()!;

    public void Dispose() => Host.Dispose();
}
