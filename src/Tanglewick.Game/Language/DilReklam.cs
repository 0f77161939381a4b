using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Language;

/// <summary>Opens the advert panel in the player's language; the scene calls it when it shows the panel.</summary>
public sealed class DilReklam : Behaviour
{
    public const string PanelPath = "Canvas/PanelReklam";

    /// <summary>The language code read.</summary>
    public int ulke1;

    /// <summary>The language variant activated last.</summary>
    public GameObject? ulkedil1;

    public void Dilreklamonay() => ulkedil1 = LocalizedPanel.Activate(Engine, PanelPath, out ulke1) ?? ulkedil1;
}
