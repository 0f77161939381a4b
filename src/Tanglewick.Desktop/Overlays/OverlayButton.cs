using Tanglewick.Platform.Input;

namespace Tanglewick.Desktop.Overlays;

/// <summary>
/// A button of an overlay: clicked by a press and a release both on it, as the game's own buttons are.
/// A press that began elsewhere (or before the button was there) never clicks it.
/// </summary>
public sealed class OverlayButton(string label)
{
    private bool _armed;

    public string Label { get; set; } = label;
    public Box Box { get; set; }

    /// <summary>The pointer is over the button.</summary>
    public bool Hovered { get; private set; }

    /// <summary>Pressed on the button and still held.</summary>
    public bool Pressed => _armed && Hovered;

    /// <returns>True when this sample completes a click.</returns>
    public bool Handle(PointerSample sample)
    {
        Hovered = Box.Contains(sample.ScreenPosition);
        if (sample.Pressed) _armed = Hovered;
        if (!sample.Released) return false;
        var clicked = _armed && Hovered;
        _armed = false;
        return clicked;
    }

    /// <summary>Forgets a press under way (the overlay closed or changed).</summary>
    public void Reset() => _armed = Hovered = false;
}
