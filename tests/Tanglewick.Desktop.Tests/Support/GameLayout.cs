using System.Numerics;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Desktop.Tests.Support;

/// <summary>
/// Where things of the game's own scenes lie in a window of a given size: the same scene loaded headless
/// on a screen of that size, after its first frame.
/// </summary>
public sealed class GameLayout : IDisposable
{
    private readonly HeadlessHost _host = new();

    public GameLayout(string scene, int width, int height, Action<HeadlessHost>? prepare = null)
    {
        _host.UseGameContent(typeof(Loadlevel).Assembly);
        _host.Engine.Screen.Resize(width, height);
        prepare?.Invoke(_host);
        Assert.True(_host.LoadScene(scene), _host.Log.Lines.LastOrDefault());
        _host.Step();
    }

    public HeadlessHost Host => _host;

    /// <summary>The screen rectangle of a UI element (top left, size); its object is switched on first when it starts hidden.</summary>
    public (Vector2 TopLeft, Vector2 Size) Rect(string path)
    {
        var found = FindEvenHidden(path);
        for (var o = found; o != null; o = o.Transform.Parent?.GameObject)
            if (!o.ActiveSelf) o.SetActive(true);
        _host.Step();
        return found.GetComponent<UIRect>()!.GetScreenRect()!.Value;
    }

    public Vector2 Centre(string path)
    {
        var (topLeft, size) = Rect(path);
        return topLeft + size / 2;
    }

    /// <summary>The object at the path, also when it or a parent starts switched off (a closed panel).</summary>
    private GameObject FindEvenHidden(string path)
    {
        var names = path.Split('/');
        for (var k = names.Length; k > 0; k--)
        {
            if (_host.Find(string.Join('/', names[..k])) is not { } shown) continue;
            if (k == names.Length) return shown;
            if (shown.Transform.Find(string.Join('/', names[k..])) is { } hidden) return hidden.GameObject;
        }
        throw new Xunit.Sdk.XunitException($"No '{path}' in the scene");
    }

    /// <summary>The screen pixel of an object's world position (a world sprite button, an icon).</summary>
    public Vector2 Of(string path)
    {
        var found = _host.Find(path) ?? throw new Xunit.Sdk.XunitException($"No '{path}' in the scene");
        var p = found.Transform.Position;
        return _host.ToScreen(p.X, p.Y);
    }

    public Vector2 World(float x, float y) => _host.ToScreen(x, y);

    /// <summary>The world points of the scene's hint lines, in order.</summary>
    public IReadOnlyList<Vector3[]> HintLines() =>
        _host.Engine.Objects.FindAllWithTag("ipucu")
            .Select(o => o.GetComponent<LineRenderer>()!)
            .Select(l => l.UseWorldSpace ? l.Positions : l.Positions.Select(p => p + l.Transform.Position).ToArray())
            .ToList();

    public void Dispose() => _host.Dispose();
}
