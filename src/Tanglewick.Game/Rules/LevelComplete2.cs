/*
 * Stops a solved level's moving props by looking up the level's caption in a fixed table. The
 * inherited collision handler asks Counts, and the first counted contact runs Fire, which stops
 * drawing, makes the tagged bodies static and then calls AfterFreeze. That step disables the
 * listed motion components before the timer is told the level is solved. A level without a row
 * gets only the common freeze.
 */
using Tanglewick.Game.Props;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>The ball named "Sphere" touching the goal solves the level; the level's moving props stop.</summary>
public sealed class LevelComplete2 : GoalTrigger
{
    /// <summary>The props each level stops when solved: caption, object path, motion component.</summary>
    public static readonly IReadOnlyList<(string Caption, string Path, Type Motion)> StoppedProps =
    [
        ("16", "Level16/Cubuk1", typeof(Rotate)),
        ("17", "Level17/Cubuk1", typeof(Scale5)),
        ("17", "Level17/Cubuk2", typeof(Scale1)),
        ("18", "Level18/Cubuk1", typeof(Scale2)),
        ("18", "Level18/Cubuk2", typeof(Scale3)),
        ("18", "Level18/Cubuk3", typeof(Scale1)),
        ("18", "Level18/Cubuk4", typeof(Scale4)),
        ("18", "Level18/Cubuk5", typeof(Scale5)),
        ("19", "Level19/Cubuk2", typeof(Rotate)),
        ("19", "Level19/Cubuk3", typeof(Rotate)),
        ("26", "Level26/Cubuk3", typeof(Scale7)),
        ("36", "Level36/Cubuk1", typeof(Rotate)),
        ("36", "Level36/Cubuk2", typeof(Rotate)),
        ("36", "Level36/Cubuk3", typeof(Rotate)),
        ("36", "Level36/Cubuk4", typeof(Rotate)),
        ("36", "Level36/Cubuk20", typeof(Rotate31)),
        ("36", "Level36/Cubuk21", typeof(Rotate31)),
        ("36", "Level36/Cubuk22", typeof(Rotate31)),
        ("36", "Level36/Cubuk23", typeof(Rotate31)),
        ("58", "Level58/Cubuk3", typeof(Scale7)),
        ("63", "Level63/Cubuk11", typeof(Scale9)),
        ("63", "Level63/Cubuk12", typeof(Scale9)),
        ("63", "Level63/Cubuk13", typeof(Scale9)),
        ("93", "Level93/Cubuk3", typeof(Scale7)),
    ];

    public TextLabel? leveltext3 { get; set; }
    public string lt4 { get; private set; } = "";

    protected override bool Counts(GameObject other) => other.Name == "Sphere";

    protected override void AfterFreeze()
    {
        // A missing label gives an empty caption, which equals no row, so no prop is stopped.
        lt4 = leveltext3?.Text ?? "";
        foreach (var (caption, path, motion) in StoppedProps)
        {
            // One level may own several rows, so the scan goes on after a match: "17" stops Scale5
            // on Cubuk1, then Scale1 on Cubuk2.
            if (caption != lt4) continue;
            var prop = Engine.Objects.Find(path);
            if (prop == null) continue;
            // The exact type is compared, so a component of a derived type stays enabled.
            foreach (var c in prop.Components)
                if (c.GetType() == motion) c.Enabled = false;
        }
    }
}
