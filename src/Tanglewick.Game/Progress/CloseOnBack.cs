using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Marks a panel's close button: when the player asks to go back (Esc), the topmost open panel's close
/// button is clicked, as if the player had clicked it.
/// </summary>
public sealed class CloseOnBack : Behaviour
{
    /// <summary>Clicks the button on this object; false when it is not there to click (switched off, or its image hidden).</summary>
    public bool Close()
    {
        if (!IsActiveAndEnabled) return false;
        if (GetComponent<PanelButton>() is { } panelButton)
        {
            if (!panelButton.Shown) return false;
            panelButton.Click();
            return true;
        }
        if (GetComponent<UIButton>() is not { Enabled: true, Interactable: true } button) return false;
        if (GetComponent<UIImage>() is { Enabled: false }) return false;
        button.Click();
        return true;
    }
}
