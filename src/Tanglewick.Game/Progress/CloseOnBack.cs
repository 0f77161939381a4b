using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Marks a panel's close button: when the player asks to go back (Esc) and the scene has no pressable
/// back button, the last open panel's close button is clicked, as if the player had clicked it.
/// </summary>
public sealed class CloseOnBack : Behaviour
{
    /// <summary>Clicks the UI button on this object; false when it is not there to click.</summary>
    public bool Close()
    {
        if (!IsActiveAndEnabled || GetComponent<UIButton>() is not { Enabled: true, Interactable: true } button) return false;
        button.Click();
        return true;
    }
}
