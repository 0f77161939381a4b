/*
 * Checks how the stored volumes, the two controllers, the sliders and the audio sources stay in
 * step. Most tests open "Begin" to get the music player and then "Settings", where the controllers
 * and sliders start against that surviving player. Preferences meant to be found at start-up must
 * be set before "Settings" opens. A step usually follows SetVolume, because the tests expect the
 * source to have the new volume after the next frame.
 */
using Tanglewick.Game.Audio;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;
using Tanglewick.Tests.Storage;

namespace Tanglewick.Tests.Game.Audio;

public sealed class VolumeTests
{
    /// <summary>
    /// With nothing stored, the controllers write 0.5 for the volumes and 0.7 for the slider
    /// positions. The sliders still stay at the scene's 0.3 and 0.9, and those positions do not
    /// reach the sources, which play at 0.5.
    /// </summary>
    [Fact]
    public void A_fresh_store_gets_the_defaults_and_the_sliders_keep_their_scene_positions()
    {
        using var scenes = new AudioScenes();
        scenes.Open("Begin");
        scenes.Open("Settings");
        Assert.Equal(0.5f, scenes.Stored(VolumeSettings.MusicKey));
        Assert.Equal(0.5f, scenes.Stored(VolumeSettings.SfxKey));
        Assert.Equal(0.7f, scenes.Stored(VolumeSettings.MusicSliderKey));
        Assert.Equal(0.7f, scenes.Stored(VolumeSettings.SfxSliderKey));
        Assert.Equal(0.5f, scenes.Music.Volume);
        Assert.Equal(0.5f, scenes.Effects.Volume);
        Assert.Equal(0.3f, scenes.MusicSlider.Value);
        Assert.Equal(0.9f, scenes.SfxSlider.Value);
        // The slider reference stays null when no stored position was there to restore; a later
        // test shows it filled when there was one.
        Assert.Null(scenes.Host.Find("Canvas/MusicSlider")!.GetComponent<SliderM>()!.slider);
    }

    [Fact]
    public void A_saved_volume_is_stored_under_both_keys_and_is_durable_at_once()
    {
        using var folder = new TempFolder();
        // The inner block disposes the host before the last check, so the values are read once
        // while the game runs and once after it has closed.
        using (var scenes = new AudioScenes(folder.Path))
        {
            scenes.Open("Begin");
            scenes.Open("Settings");
            scenes.MusicVolume.SetVolume(0.2f);
            scenes.MusicVolume.Save();
            scenes.SfxVolume.SetVolumesfx(0.35f);
            scenes.SfxVolume.Savesfx();
            scenes.Host.Step();
            Assert.Equal(0.2f, scenes.Music.Volume);
            Assert.Equal(0.35f, scenes.Effects.Volume);
            // Another reader of the file sees the values while the game still runs (a kill would keep them).
            AssertStored(folder.Path, 0.2f, 0.35f);
        }
        AssertStored(folder.Path, 0.2f, 0.35f);
    }

    /// <summary>
    /// Volume and slider keys get different values on purpose. The music volume is stored as 0.6
    /// and its slider as 0.25; the slider moves to 0.25 and its change event passes that on, so
    /// 0.25 wins over 0.6. Effects go the same way, from 0.8 to 0.35.
    /// </summary>
    [Fact]
    public void The_sliders_move_to_their_stored_positions_and_the_volumes_follow()
    {
        using var scenes = new AudioScenes();
        var prefs = scenes.Host.Prefs;
        prefs.SetFloat(VolumeSettings.MusicKey, 0.6f);
        prefs.SetFloat(VolumeSettings.MusicSliderKey, 0.25f);
        prefs.SetFloat(VolumeSettings.SfxKey, 0.8f);
        prefs.SetFloat(VolumeSettings.SfxSliderKey, 0.35f);
        scenes.Open("Begin");
        scenes.Open("Settings");
        Assert.Equal(0.25f, scenes.MusicSlider.Value);
        Assert.Equal(0.35f, scenes.SfxSlider.Value);
        Assert.Equal(0.25f, scenes.Music.Volume);
        Assert.Equal(0.35f, scenes.Effects.Volume);
        Assert.Same(scenes.MusicSlider, scenes.Host.Find("Canvas/MusicSlider")!.GetComponent<SliderM>()!.slider);
        Assert.Same(scenes.SfxSlider, scenes.Host.Find("Canvas/SfxSlider")!.GetComponent<SliderSfx>()!.slider);
    }

    [Fact]
    public void Moving_a_slider_sets_the_volume_and_letting_go_saves_it()
    {
        using var scenes = new AudioScenes();
        scenes.Open("Begin");
        scenes.Open("Settings");
        scenes.MusicSlider.Value = 0.15f;
        scenes.Host.Step();
        Assert.Equal(0.15f, scenes.Music.Volume);
        // Moving the slider changes only what is heard; the store keeps the default 0.5 until the
        // release event calls Save.
        Assert.Equal(0.5f, scenes.Stored(VolumeSettings.MusicKey));
        scenes.MusicSlider.OnRelease.Invoke(0.15f);
        Assert.Equal(0.15f, scenes.Stored(VolumeSettings.MusicKey));
        Assert.Equal(0.15f, scenes.Stored(VolumeSettings.MusicSliderKey));
    }

    /// <summary>
    /// Runs with and without sliders, because a restored slider also sets the volume. Both ways
    /// must lead back to the saved 0.4, which Save wrote under the volume key and the slider key
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volume_set_but_not_saved_lasts_until_the_controller_starts_again(bool withSliders)
    {
        using var scenes = new AudioScenes(withSliders: withSliders);
        scenes.Open("Begin");
        scenes.Open("Settings");
        scenes.MusicVolume.SetVolume(0.4f);
        scenes.MusicVolume.Save();
        // This value is never saved, so it lives only in the controller and the playing source.
        scenes.MusicVolume.SetVolume(0.2f);
        scenes.Host.Step();
        Assert.Equal(0.2f, scenes.Music.Volume);

        scenes.Open("Begin");
        scenes.Host.Step(5);
        Assert.Equal(0.2f, scenes.Music.Volume); // no controller: the music plays on at the unsaved value
        // The new controller reads the store when it starts and replaces the 0.2 still playing
        // with the saved 0.4.
        scenes.Open("Settings");
        Assert.Equal(0.4f, scenes.Music.Volume);
        Assert.Equal(0.4f, scenes.Stored(VolumeSettings.MusicKey));
    }

    [Fact]
    public void The_controller_holds_the_music_volume_every_frame()
    {
        using var scenes = new AudioScenes();
        scenes.Open("Begin");
        scenes.Open("Settings");
        // Changes the source behind the controller's back; one frame later the controller's 0.5
        // must be back.
        scenes.Music.Volume = 1f;
        scenes.Host.Step();
        Assert.Equal(0.5f, scenes.Music.Volume);
    }

    [Fact]
    public void The_effect_volume_reaches_only_the_source_on_its_own_object()
    {
        using var scenes = new AudioScenes(withSliders: false);
        // Three different volumes, 0.1, 0.9 and 0.3, make any spill from one source to another
        // visible.
        scenes.Host.Prefs.SetFloat(VolumeSettings.MusicKey, 0.3f);
        scenes.Open("Begin");
        scenes.Open("Settings");
        scenes.SfxVolume.SetVolumesfx(0.1f);
        scenes.Host.Step();
        Assert.Equal(0.1f, scenes.Effects.Volume);
        Assert.Equal(0.9f, scenes.Other.Volume);
        Assert.Equal(0.3f, scenes.Music.Volume);
        Assert.Same(scenes.Effects, scenes.SfxVolume.audiosfx);
    }

    /// <summary>
    /// Not-a-number and infinity must leave the earlier volume standing, so the Save calls that
    /// follow store 0.5 again. Each refusal writes one log line, hence the count of two.
    /// </summary>
    [Fact]
    public void A_volume_that_is_no_number_is_refused_and_never_stored()
    {
        using var scenes = new AudioScenes(withSliders: false);
        scenes.Open("Begin");
        scenes.Open("Settings");
        scenes.MusicVolume.SetVolume(float.NaN);
        scenes.SfxVolume.SetVolumesfx(float.PositiveInfinity);
        scenes.MusicVolume.Save();
        scenes.SfxVolume.Savesfx();
        Assert.Equal(0.5f, scenes.Stored(VolumeSettings.MusicKey));
        Assert.Equal(0.5f, scenes.Stored(VolumeSettings.SfxKey));
        Assert.Equal(2, scenes.Host.Log.Lines.Count(l => l.Contains("ignored the volume")));
    }

    /// <summary>
    /// Opens a scene with a controller but never "Begin", so there is no source to drive. Setting
    /// and saving must still work, since the volume is kept for a later player.
    /// </summary>
    [Fact]
    public void A_scene_without_a_music_player_is_logged_and_nothing_breaks()
    {
        using var scenes = new AudioScenes(withSliders: false);
        scenes.Host.AddSceneJson("Alone", """{ "objects": [{ "name": "Settings", "components": [{ "type": "VolumeValueChangeMusic" }] }] }""");
        scenes.Open("Alone");
        scenes.Host.Step();
        Assert.Contains(scenes.Host.Log.Lines, l => l.Contains("no music player"));
        scenes.MusicVolume.SetVolume(0.3f);
        scenes.MusicVolume.Save();
        Assert.Equal(0.3f, scenes.Stored(VolumeSettings.MusicKey));
    }

    /// <summary>
    /// Opens a second store on the same folder, so the values come from disk and not from the
    /// running game's memory. Both keys of each pair must match, because Save writes the volume as
    /// the slider position too.
    /// </summary>
    private static void AssertStored(string folder, float music, float sfx)
    {
        using var log = new DebugLog(null, null);
        using var store = PreferenceStore.Open(folder, log);
        Assert.Equal(music, store.GetFloat(VolumeSettings.MusicKey));
        Assert.Equal(music, store.GetFloat(VolumeSettings.MusicSliderKey));
        Assert.Equal(sfx, store.GetFloat(VolumeSettings.SfxKey));
        Assert.Equal(sfx, store.GetFloat(VolumeSettings.SfxSliderKey));
    }
}
