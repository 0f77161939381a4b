using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>
/// Marks a panel that covers the game (a prompt, the settings, the pause panel): while it shows, the
/// game under it holds still (<see cref="PauseState"/>), its world buttons take no press and the
/// keyboard's focus ring stays inside it. It shows while its object is active and, when the object has
/// a UI image, while that image is switched on (a panel may be opened by switching its image on).
/// </summary>
public sealed class ModalPanel : Component
{
    private sealed class Open
    {
        public readonly List<ModalPanel> Panels = new();
    }

    public bool IsShown => IsActiveAndEnabled && GetComponent<UIImage>() is not { Enabled: false };

    /// <summary>The panel shown last among those that show now, or null.</summary>
    public static ModalPanel? TopShown(Engine engine)
    {
        var panels = engine.Shared<Open>().Panels;
        for (var i = panels.Count - 1; i >= 0; i--)
            if (panels[i].IsShown) return panels[i];
        return null;
    }

    protected override void OnEnable()
    {
        var panels = Engine.Shared<Open>().Panels;
        panels.Remove(this);
        panels.Add(this);
    }

    protected override void OnDisable() => Engine.Shared<Open>().Panels.Remove(this);
}
