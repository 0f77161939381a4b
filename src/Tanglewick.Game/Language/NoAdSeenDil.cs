using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Language;

/// <summary>
/// Shows the "no advert available" panel in the player's language the first time its object is
/// switched on (the scene switches it on when no advert could be shown).
/// </summary>
public sealed class NoAdSeenDil : Behaviour
{
    public const string PanelPath = "Canvas/NoAdSeen";

    /// <summary>The language code read.</summary>
    public int adulke;

    protected override void Start() => LocalizedPanel.Activate(Engine, PanelPath, out adulke);
}
