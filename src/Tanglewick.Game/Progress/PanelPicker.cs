using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Shows one of a row of panels and hides the others (the level panels behind the group buttons), and
/// shows the marker of the one shown (the underline of its group button).
/// </summary>
public sealed class PanelPicker : Behaviour
{
    /// <summary>The panels, first to last; <see cref="Show"/> counts from 1.</summary>
    public GameObject[] panels = [];

    /// <summary>One marker per panel, shown with it; may be empty.</summary>
    public GameObject[] markers = [];

    /// <summary>The number of the panel shown last, 0 before any.</summary>
    public int Shown { get; private set; }

    public void Show(int number)
    {
        if (number < 1 || number > panels.Length)
        {
            Engine.Log.Write($"PanelPicker on '{GameObject.Path}': there is no panel {number} of {panels.Length}");
            return;
        }
        for (var i = 0; i < panels.Length; i++)
            if (!panels[i].IsDestroyed) panels[i].SetActive(i == number - 1);
        for (var i = 0; i < markers.Length; i++)
            if (!markers[i].IsDestroyed) markers[i].SetActive(i == number - 1);
        Shown = number;
    }
}
