using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Draws the level select screen from the saved star keys, one level panel at a time, and hides or
/// shows the screen's back and settings buttons. Locks open by the presence of a star key alone: inside
/// a panel a solved level unlocks the one after it. It only ever shows images and opens locks, so
/// bringing a panel up to date twice, or after the store changed, hides nothing.
/// The named operations (<c>LevelPanel1</c> …, <c>Level1star</c> …, <c>level1stars</c> …) are in
/// ScrollStar.Names.cs; they all come here.
/// </summary>
public sealed partial class ScrollStar : Behaviour
{
    /// <summary>"DoButton/BackLevels" as last looked up.</summary>
    public GameObject? b1;

    /// <summary>"DoButton/Settings" as last looked up.</summary>
    public GameObject? b2;

    // The star value of each level as last read, by level number (index 0 unused).
    private readonly int[] _stars = new int[SceneNames.LevelCount + 1];

    /// <summary>The star value of <paramref name="level"/> as last read (0 before it was read).</summary>
    public int StarsOf(int level)
    {
        LevelMap.PanelOf(level); // checks the range
        return _stars[level];
    }

    /// <summary>Hides the back and settings buttons and makes them unpressable.</summary>
    public void ButtonOff() => SwitchBackAndSettings(false);

    /// <summary>Shows the back and settings buttons and makes them pressable again.</summary>
    public void ButtonOn() => SwitchBackAndSettings(true);

    /// <summary>Brings level panel <paramref name="panel"/> (1 to 11) up to date with the store.</summary>
    public void UpdatePanel(int panel)
    {
        var first = LevelMap.FirstLevel(panel);
        var last = first + LevelMap.PanelSize - 1;
        // Every level is looked at, also after a gap: an edited store may hold level 3 without level 2.
        for (var level = first; level <= last; level++)
        {
            if (!Engine.Prefs.HasKey(PreferenceKeys.Stars(level))) continue;
            DrawStars(level);
            if (level < last) Unlock(level + 1);
        }
    }

    /// <summary>Reads the star value of <paramref name="level"/> and shows its completion mark and stars.</summary>
    public void DrawStars(int level)
    {
        LevelMap.PanelOf(level);
        _stars[level] = Engine.Prefs.GetInt(PreferenceKeys.Stars(level));
        var button = LevelMap.LevelButton(level);
        foreach (var image in StarMarks.ImagesFor(_stars[level])) Show(button + "/" + image);
    }

    private void Unlock(int level)
    {
        var button = LevelMap.LevelButton(level);
        if (SceneLookup.Get<UIImage>(Engine, button + "/" + LevelMap.LevelLock, nameof(ScrollStar)) is { } padlock) padlock.Enabled = false;
        if (SceneLookup.Get<UIButton>(Engine, button, nameof(ScrollStar)) is { } press) press.Enabled = true;
    }

    private void Show(string path)
    {
        if (SceneLookup.Get<UIImage>(Engine, path, nameof(ScrollStar)) is { } image) image.Enabled = true;
    }

    private void SwitchBackAndSettings(bool on)
    {
        b1 = ButtonBar.SetVisible(Engine, ButtonBar.BackLevels, on);
        b2 = ButtonBar.SetVisible(Engine, ButtonBar.Settings, on);
        ButtonBar.SetPressable(Engine, ButtonBar.BackLevels, on);
        ButtonBar.SetPressable(Engine, ButtonBar.Settings, on);
    }
}
