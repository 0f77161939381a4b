using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Drawing;

/// <summary>The first level's drawing tutorial: hidden as soon as the first line exists.</summary>
public sealed class Level1TipAni : Behaviour
{
    private static readonly string[] TutorialPaths = ["/Level1/Lbl_Dil", "/Level1/TextIpucuLevel1", "/Level1/el"];

    protected override void Update()
    {
        if (Engine.Objects.FindWithTag(GameTags.Line) == null) return;
        // Lookups find active objects only, so once hidden there is nothing left to do.
        foreach (var path in TutorialPaths)
            Engine.Objects.Find(path)?.SetActive(false);
    }
}
