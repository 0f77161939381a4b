using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Greys a locked button of the level select screen: while the UI button on this object is switched off
/// its face takes <see cref="lockedColor"/> and its label is hidden (the lock image says the rest); once
/// the button is switched on, the face and label come back.
/// </summary>
public sealed class LockShade : Behaviour
{
    /// <summary>The label hidden while locked (the level number, the group's range).</summary>
    public UIText? label;

    public Color openColor = Color.White;
    public Color lockedColor = new(0.85f, 0.82f, 0.76f);

    private bool? _shownOpen;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var open = GetComponent<UIButton>() is { Enabled: true };
        if (_shownOpen == open) return;
        _shownOpen = open;
        if (GetComponent<UIImage>() is { } face) face.Color = open ? openColor : lockedColor;
        if (label != null) label.Enabled = open;
    }
}
