using Tanglewick.Platform.Input;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// A button of a panel that is shown by switching its images on (the rate-us prompt): it fires
/// <see cref="OnClick"/> on a press and release over it only while the image on its object shows, so
/// the hidden prompt's buttons never react. A UI button beside it gives the hover and press tint.
/// </summary>
public sealed class PanelButton : Component, IPointerDownHandler, IPointerUpAsButtonHandler
{
    private bool _armed;

    public ActionList OnClick { get; } = new();

    /// <summary>The button's image shows.</summary>
    public bool Shown => IsActiveAndEnabled && GetComponent<UIImage>() is { Enabled: true };

    /// <summary>Fires the click as a press and release would (the keyboard, tests).</summary>
    public void Click()
    {
        if (Shown) OnClick.Invoke();
    }

    public void OnPointerDown() => _armed = Shown;

    public void OnPointerUpAsButton()
    {
        var armed = _armed;
        _armed = false;
        if (armed) Click();
    }
}
