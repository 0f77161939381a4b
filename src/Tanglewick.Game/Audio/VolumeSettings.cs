using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Audio;

/// <summary>
/// The saved volumes: each of music and effects has a volume key and a slider key, saved together
/// with the same value. A missing volume starts at 0.5 and a missing slider position at 0.7; they
/// agree once the volume has been saved the first time.
/// </summary>
public static class VolumeSettings
{
    public const string MusicKey = "volumemusic";
    public const string MusicSliderKey = "slidermusic";
    public const string SfxKey = "volumemusicsfx";
    public const string SfxSliderKey = "slidersfx";

    public const float VolumeDefault = 0.5f;
    public const float SliderDefault = 0.7f;

    /// <summary>The stored volume, written as 0.5 when missing.</summary>
    public static float LoadVolume(Component owner, string volumeKey) => owner.Engine.Prefs.ReadOrCreateFloat(volumeKey, VolumeDefault);

    /// <summary>
    /// Writes the volume, then the same value as the slider position, in one transaction (a kill between
    /// them would leave the pair apart), then flushes the store.
    /// </summary>
    public static void Save(Component owner, string volumeKey, string sliderKey, float volume)
    {
        var prefs = owner.Engine.Prefs;
        using (prefs.Together())
        {
            prefs.SetFloat(volumeKey, volume);
            // The same value under a second key, kept on purpose: the volume and the slider's place are read apart, and saves hold both.
            prefs.SetFloat(sliderKey, volume);
        }
        prefs.Flush();
    }

    /// <summary>
    /// Puts the slider on the owner's object at the stored position, firing its value-change listeners
    /// as a move by the player would, and returns it. A missing position is written as 0.7 and the
    /// slider keeps the position the scene gave it (null is returned).
    /// </summary>
    public static UISlider? PositionSlider(Component owner, string sliderKey)
    {
        var prefs = owner.Engine.Prefs;
        var stored = prefs.HasKey(sliderKey);
        var position = prefs.ReadOrCreateFloat(sliderKey, SliderDefault);
        if (!stored) return null;
        var slider = owner.GetComponent<UISlider>();
        if (slider == null) owner.Engine.Log.Write($"{owner.GetType().Name} on '{owner.GameObject.Path}' has no slider to position");
        else slider.Value = position;
        return slider;
    }

    /// <summary>A volume from an action list that is no number is refused, so it never reaches the store.</summary>
    public static bool IsUsable(Component owner, float volume)
    {
        if (float.IsFinite(volume)) return true;
        owner.Engine.Log.Write($"{owner.GetType().Name} on '{owner.GameObject.Path}' ignored the volume {volume}");
        return false;
    }
}
