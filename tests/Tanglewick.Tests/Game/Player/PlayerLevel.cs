using System.Numerics;
using Tanglewick.Game;
using Tanglewick.Game.Drawing;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Player;

/// <summary>One of the game's own levels in a headless host, played with the pointer and the keys as a desktop player does.</summary>
internal sealed class PlayerLevel : IDisposable
{
    public PlayerLevel(string scene, int? language = null)
    {
        if (language is { } code) Host.Prefs.SetInt(Tanglewick.Game.Language.LanguageCode.Key, code);
        Assert.True(Host.LoadScene(scene), Host.Log.Lines.LastOrDefault());
        Host.Step(2);
    }

    public HeadlessHost Host { get; } = GameHost.Create();

    public Timerskor Timer => Host.Objects.AllComponents<Timerskor>().Single();

    public int Lines => Host.Objects.All.Count(o => o.Tag == GameTags.Line && !o.IsDestroyed && !o.IsDestroyPending);

    public bool Drawing => Host.Objects.AllComponents<DrawingManager>().Single().IsDrawing;

    /// <summary>The level's own moving bodies (its balls, and props moved by their scripts), not the pointer body or drawn lines.</summary>
    public Rigidbody2D[] Bodies => Host.Objects.AllComponents<Rigidbody2D>()
        .Where(b => b.BodyType != RigidbodyType2D.Static && b.GameObject.Tag != GameTags.Line && b.GameObject.Name != DrawingManager.PointerName)
        .ToArray();

    public Vector3[] BodyPositions() => Bodies.Select(b => b.Transform.Position).ToArray();

    public GameObject? Find(string path) => Host.Find(path);

    /// <summary>A press and release on a world button, through the real pointer.</summary>
    public void PressWorldButton(string path)
    {
        var at = Host.Find(path)!.Transform.Position;
        Host.PressWorld(at.X, at.Y);
        Host.Step();
        Host.Release();
        Host.Step();
    }

    public Vector2 ScreenCentre(string path)
    {
        var (topLeft, size) = Host.Find(path)!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        return topLeft + size / 2;
    }

    /// <summary>A click on a UI element through the real pointer.</summary>
    public void Click(string path)
    {
        Host.PressScreen(ScreenCentre(path));
        Host.Step();
        Host.Release();
        Host.Step();
    }

    /// <summary>A press, a drag of a few frames and a release, in world units.</summary>
    public void Stroke(params Vector2[] points)
    {
        Host.PressWorld(points[0].X, points[0].Y);
        Host.Step();
        foreach (var p in points.Skip(1))
        {
            Host.MoveWorld(p.X, p.Y);
            Host.Step(3);
        }
        Host.Release();
        Host.Step(2);
    }

    /// <summary>A drag on the screen from one pixel to another, as a slider's handle is dragged.</summary>
    public void DragScreen(Vector2 from, Vector2 to)
    {
        Host.PressScreen(from);
        Host.Step();
        for (var k = 1; k <= 5; k++)
        {
            Host.MoveScreen(Vector2.Lerp(from, to, k / 5f));
            Host.Step();
        }
        Host.Release();
        Host.Step();
    }

    public void Key(GameKey key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
