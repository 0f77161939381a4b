using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>A goal that also switches off the canvas help button when it freezes the scene.</summary>
public abstract class HelpButtonGoal : GoalTrigger
{
    public const string CanvasHelpButton = "Canvas/PanelLevelButtons/ButtonHelp";

    public GameObject? buthelp { get; private set; }

    protected override void AfterFreeze()
    {
        buthelp = Engine.Objects.Find(CanvasHelpButton);
        var button = buthelp?.GetComponent<UIButton>();
        if (button != null) button.Enabled = false;
    }
}

/// <summary>The ball named "Sphere2" touching the goal solves the level.</summary>
public sealed class LevelComplete3 : HelpButtonGoal
{
    protected override bool Counts(GameObject other) => other.Name == "Sphere2";
}

/// <summary>A line touching the goal solves the level, freezing the "Lines" objects too.</summary>
public sealed class LevelComplete4 : HelpButtonGoal
{
    protected override bool Counts(GameObject other) => other.CompareTag(GameTags.Line);
}
