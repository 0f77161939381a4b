using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>
/// A goal: when a contact it counts begins with its object, play ends: drawing stops, the scene
/// freezes, and the level's timer is told to finish and run its star sequence. It fires at most once.
/// The members differ only in the contact they count, what they freeze, and whether two goals pair.
/// </summary>
public abstract class GoalTrigger : Behaviour, ICollisionEnterHandler
{
    public GameObject? draw { get; protected set; }
    public Timerskor? _timerskor { get; set; }
    public int z { get; protected set; }
    public List<GameObject> don { get; protected set; } = new();
    public List<GameObject> don1 { get; protected set; } = new();

    /// <summary>Whether a contact with this other object counts.</summary>
    protected abstract bool Counts(GameObject other);

    public virtual void OnCollisionEnter2D(Collision2D collision)
    {
        if (z != 0 || !Counts(collision.GameObject)) return;
        Reached();
    }

    /// <summary>The goal's condition was met; a pairing goal waits here for its partner.</summary>
    protected virtual void Reached() => Fire();

    /// <summary>The common sequence: stop drawing, freeze, finish, stars.</summary>
    protected void Fire()
    {
        draw = SceneFreeze.StopDrawing(Engine);
        Ekrandon();
        SceneFreeze.ReportSolved(_timerskor);
        z = 1;
    }

    /// <summary>Freezes the drawn bodies and the objects tagged "Lines", then the member's own step.</summary>
    public void Ekrandon()
    {
        (don, don1) = SceneFreeze.FreezeScene(Engine);
        AfterFreeze();
    }

    protected virtual void AfterFreeze() { }
}
