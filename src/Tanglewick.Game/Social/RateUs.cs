using Tanglewick.Game.Language;
using Tanglewick.Platform.Scenes;

// The rate-us prompt is one component with two halves: the language half here, the rating half
// (the accept button and the store link) in Social/RateUs.Rating.cs. Both halves share this namespace.
namespace Tanglewick.Game.Social;

/// <summary>The rate-us prompt "Canvas/RateUs", opened in the player's language.</summary>
public sealed partial class RateUs : Behaviour
{
    public const string PanelPath = "Canvas/RateUs";

    /// <summary>The language code read.</summary>
    public int u;

    /// <summary>The language variant activated last.</summary>
    public GameObject? ud;

    public void DilRateUs() => ud = LocalizedPanel.Activate(Engine, PanelPath, out u) ?? ud;
}
