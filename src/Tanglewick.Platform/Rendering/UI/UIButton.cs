using Tanglewick.Platform.Input;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>
/// A screen-space button: a press and a release over the same button fire <see cref="OnClick"/>. It is hit
/// over its <see cref="UIRect"/> (and over its images and their children). Switched off or not
/// <see cref="Interactable"/> it fires nothing. It tints the image on its object for its state.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerUpAsButtonHandler
{
    /// <summary>Starts the log line of every press a button acts on, so a log tells what the player pressed.</summary>
    public const string PressedLine = "Button pressed: ";

    private bool _pressed;
    private bool _armed;

    public bool Interactable { get; set; } = true;

    /// <summary>The calls made on a click, in order.</summary>
    public ActionList OnClick { get; } = new();

    /// <summary>Raised after <see cref="OnClick"/> ran, for code that listens.</summary>
    public event Action? Clicked;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer after a press on it.</summary>
    public bool IsPressed => _pressed && Engine.Pointer.Held;

    /// <summary>The pointer is over this button.</summary>
    public bool IsHovered => UIRaycaster.For(Engine).Hovered == GameObject;

    /// <summary>The tint for the button's state now: disabled, pressed, hovered or normal.</summary>
    public Color CurrentTint =>
        !Interactable ? DisabledColor
        : IsPressed && IsHovered ? PressedColor
        : IsHovered && !Engine.Pointer.Held ? HighlightedColor
        : NormalColor;

    /// <summary>Fires the click as if pressed and released (the keyboard, tests).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Engine.Log.Write(PressedLine + GameObject.Path);
        OnClick.Invoke();
        Clicked?.Invoke();
    }

    public void OnPointerDown() => _pressed = _armed = Interactable;

    public void OnPointerUp() => _pressed = false;

    public void OnPointerUpAsButton()
    {
        // Only a press that the button took counts: one made while it was not interactable does not.
        var armed = _armed;
        _armed = _pressed = false;
        if (armed) Click();
    }

    protected override void OnDisable() => _pressed = _armed = false;
}
