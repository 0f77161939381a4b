/*
 * Looks each frame for an object with the line tag and, while one exists, turns off the level
 * caption's mesh renderer, leaving the caption object itself active.
 */
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>Hides the level caption as soon as the first path body exists.</summary>
public sealed class Yazikaldir : Behaviour
{
    public TextLabel? levelyazi { get; set; }
    public GameObject? yazi { get; private set; }
    public string pathstr { get; private set; } = "";

    protected override void Update()
    {
        if (Engine.Objects.FindWithTag(GameTags.Line) == null) return;
        // The label's text must match the level object's name: "12" gives "/Level12/Lbl_Dil".
        pathstr = "/Level" + (levelyazi?.Text ?? "") + "/Lbl_Dil";
        yazi = Engine.Objects.Find(pathstr);
        var mesh = yazi?.GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
    }
}
