using Tanglewick.Platform;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>
/// Ending play: drawing stops and the drawn bodies (and the objects tagged "Lines") become static.
/// Every goal and cup uses these steps.
/// </summary>
public static class SceneFreeze
{
    /// <summary>Makes the rigid body of every active object with the tag static; returns the objects.</summary>
    public static List<GameObject> MakeStatic(Engine engine, string tag)
    {
        var found = engine.Objects.FindAllWithTag(tag);
        foreach (var o in found)
        {
            var body = o.GetComponent<Rigidbody2D>();
            if (body != null) body.BodyType = RigidbodyType2D.Static;
        }
        return found;
    }

    /// <summary>The common freezing: the drawn bodies, then the objects tagged "Lines", made static.</summary>
    public static (List<GameObject> lines, List<GameObject> linesObjects) FreezeScene(Engine engine) =>
        (MakeStatic(engine, GameTags.Line), MakeStatic(engine, GameTags.Lines));

    /// <summary>Tells the level's timer that the level is solved, then starts its star sequence.</summary>
    public static void ReportSolved(Timerskor? timer)
    {
        timer?.Finnish();
        timer?.istatistic();
    }

    /// <summary>Deactivates the object tagged "draw" (the drawing), returning it.</summary>
    public static GameObject? StopDrawing(Engine engine)
    {
        var draw = engine.Objects.FindWithTag(GameTags.Draw);
        draw?.SetActive(false);
        return draw;
    }
}
