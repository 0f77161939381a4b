using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>
/// A line touching the goal solves the level. Any contact with the goal, whatever touched it and whether
/// or not the level is solved, makes every path body drawn so far static.
/// </summary>
public sealed class LevelComplete1 : GoalTrigger
{
    protected override bool Counts(GameObject other) => other.CompareTag(GameTags.Line);

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (z == 0 && Counts(collision.GameObject))
        {
            draw = SceneFreeze.StopDrawing(Engine);
            SceneFreeze.ReportSolved(_timerskor);
            z = 1;
        }
        don = SceneFreeze.MakeStatic(Engine, GameTags.Line);
    }
}
