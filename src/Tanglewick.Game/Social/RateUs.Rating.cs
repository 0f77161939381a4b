using Tanglewick.Game.Language;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Game.Social;

// The rating half of the rate-us prompt: the accept button sends the player to the store and records
// the agreement, so the prompt never opens again; closing hides what the level timer showed.
public sealed partial class RateUs
{
    public const string Yes = PanelPath + "/evet";
    public const string No = PanelPath + "/hayir";

    /// <summary>Accepts: "rateus" = 1, the store link, then the retry, back and settings buttons take presses again.</summary>
    public void Oyla()
    {
        Engine.Prefs.SetInt(PreferenceKeys.RateUs, 1);
        GameLinks.Open(Engine, GameLinks.StoreLink);
        EnableBarButtons();
    }

    /// <summary>Declines: the retry, back and settings buttons take presses again; "rateus" stays 0, so a later level asks again.</summary>
    public void Decline() => EnableBarButtons();

    /// <summary>Hides the prompt as the level timer showed it: its three images and its language variants.</summary>
    public void Close()
    {
        foreach (var path in new[] { PanelPath, Yes, No })
            if (Engine.Objects.Find(path)?.GetComponent<UIImage>() is { } image) image.Enabled = false;
        if (Engine.Objects.Find(PanelPath) is not { } panel) return;
        foreach (var child in panel.Transform.Children.ToArray())
            if (LanguageCode.All.Select(LanguageCode.Variant).Contains(child.GameObject.Name))
                child.GameObject.SetActive(false);
    }

    // The hint button stays off: the level is solved, and the level timer switched it off for good.
    private void EnableBarButtons()
    {
        ButtonBar.SetPressable(Engine, ButtonBar.Reply, true);
        ButtonBar.SetPressable(Engine, ButtonBar.BackLevels, true);
        ButtonBar.SetPressable(Engine, ButtonBar.Settings, true);
    }
}
