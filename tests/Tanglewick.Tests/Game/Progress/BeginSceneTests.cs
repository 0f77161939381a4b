/*
 * Opens the start scene through MenuScenes and works its buttons, settings panel and sliders by
 * simulated clicks and presses. Effects are checked where they land: saved preferences, audio
 * sources, the log, the active scene and a recording URL opener. Tests that use the settings panel
 * go through OpenSettings, which runs an extra frame before anything in the panel is read or
 * clicked.
 */
using Tanglewick.Game.Audio;
using Tanglewick.Game.Language;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>The start scene, as the player meets it.</summary>
public sealed class BeginSceneTests
{
    [Fact]
    public void It_starts_the_music_and_holds_the_advert_service_object()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        // Assert.Single also proves there is just one object with the tag, not merely that one can
        // be found.
        var player = Assert.Single(menu.Host.Objects.FindAllWithTag("music"));
        Assert.True(player.Persistent);
        Assert.IsType<LoopMusic>(player.Components[1]); // after the transform, before the source
        var music = player.GetComponent<AudioSource>()!;
        Assert.Equal(("Music", true, true, true), (music.Clip!.Name, music.Loop, music.PlayOnAwake, music.IsPlaying));

        var ads = Assert.Single(menu.Host.Objects.FindAllWithTag("Adm"));
        Assert.Equal("AdService", ads.Name);
        Assert.True(ads.Persistent);
        Assert.NotNull(ads.GetComponent<Tanglewick.Game.Ads.AdManager>());
        // The static lookup must give the very component on the tagged object, not a second
        // manager.
        Assert.Same(ads.GetComponent<Tanglewick.Game.Ads.AdManager>(), Tanglewick.Game.Ads.AdManager.instanceOf(menu.Host.Engine));
    }

    [Fact]
    public void Play_opens_the_level_select_screen()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        menu.Click("Canvas/Play");
        Assert.Equal(SceneNames.ScrollLevel, menu.Scene);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_program()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        var asked = 0;
        menu.Host.Engine.QuitRequest += () => asked++;
        menu.Click("Canvas/Quit");
        // The second click must change nothing: the event is raised once and the log has one such
        // line, though other lines may stand beside it.
        menu.Click("Canvas/Quit");
        Assert.True(menu.Host.Engine.QuitRequested);
        Assert.Equal(1, asked);
        Assert.Single(menu.Host.Log.Lines, "Quit requested");
    }

    [Fact]
    public void The_settings_panel_picks_the_language_with_its_ticks()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        // Nothing is saved yet, so the first tick and the stored 1 seen below come from opening
        // the panel, not from an earlier choice.
        Assert.False(menu.Host.Prefs.HasKey(LanguageCode.Key));
        OpenSettings(menu);
        Assert.Equal(["check1"], ShownTicks(menu));
        Assert.Equal(1, menu.Host.Prefs.GetInt(LanguageCode.Key));

        menu.Click("Canvas/Settings/Ger");
        // Comparing the whole list also proves that the former tick went off.
        Assert.Equal(["check3"], ShownTicks(menu));
        Assert.Equal(LanguageCode.German, menu.Host.Prefs.GetInt(LanguageCode.Key));
        menu.Click("Canvas/Settings/Esp");
        Assert.Equal(["check4"], ShownTicks(menu));

        menu.Click("Canvas/Settings/Close");
        Assert.False(menu.Object("Canvas/Settings").ActiveSelf);
    }

    [Fact]
    public void The_volume_sliders_drive_the_volumes_and_save_both_keys_on_release()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        OpenSettings(menu);
        // The two keys start apart, 0.7 for the slider and 0.5 for the volume; the first release
        // brings both to the slider's value.
        Assert.Equal(0.7f, menu.Host.Prefs.GetFloat("slidermusic"));
        Assert.Equal(0.5f, menu.Host.Prefs.GetFloat("volumemusic"));

        var (topLeft, size) = menu.Object("Canvas/Settings/MusicSlider").GetComponent<UIRect>()!.GetScreenRect()!.Value;
        // Presses at 30% of the slider's width and half its height. The accepted range is wide,
        // 0.1 to 0.4, so the test does not rest on the exact mapping from pixel to value; the
        // saved keys and the music's volume are then compared with the value actually read.
        menu.Host.PressScreen(topLeft + size * new System.Numerics.Vector2(0.3f, 0.5f));
        menu.Host.Step();
        menu.Host.Release();
        menu.Host.Step();
        var value = menu.Object("Canvas/Settings/MusicSlider").GetComponent<UISlider>()!.Value;
        Assert.InRange(value, 0.1f, 0.4f);
        Assert.Equal(value, menu.Host.Prefs.GetFloat("volumemusic"));
        Assert.Equal(value, menu.Host.Prefs.GetFloat("slidermusic"));
        Assert.Equal(value, menu.Host.FindWithTag("music")!.GetComponent<AudioSource>()!.Volume);

        (topLeft, size) = menu.Object("Canvas/Settings/EffectsSlider").GetComponent<UIRect>()!.GetScreenRect()!.Value;
        // At 99% of the width the value must already be exactly 1, so full volume can be reached
        // without hitting the last pixel.
        menu.Host.PressScreen(topLeft + size * new System.Numerics.Vector2(0.99f, 0.5f));
        menu.Host.Step();
        menu.Host.Release();
        menu.Host.Step();
        Assert.Equal(1f, menu.Host.Prefs.GetFloat("volumemusicsfx"));
        Assert.Equal(1f, menu.Host.Prefs.GetFloat("slidersfx"));
        Assert.Equal(1f, menu.Host.Find("Effects")!.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void The_mail_button_opens_a_message_to_the_makers()
    {
        using var menu = new MenuScenes();
        var opener = new Tanglewick.Tests.Game.Social.FeedbackScene.RecordingOpener();
        // Registered before the scene opens, so the mail button's link ends in this list and no
        // mail program is started.
        menu.Host.Engine.Services.Register<Tanglewick.Platform.Services.IUrlOpener>(opener);
        menu.Open(SceneNames.Begin);
        OpenSettings(menu);
        menu.Click("Canvas/Settings/Mail");
        var url = Assert.Single(opener.Urls);
        Assert.StartsWith("mailto:", url);
        // Checks the scheme and the tail: the subject's spaces must be escaped as %20 and the body
        // left empty. The address between them is not checked.
        Assert.EndsWith("?subject=Mirevast%20-%20Tanglewick&body=", url);
        Assert.True(menu.Object("Canvas/Settings").ActiveSelf);
    }

    /// <summary>Opens the panel and runs the frame in which its parts start.</summary>
    private static void OpenSettings(MenuScenes menu)
    {
        // Click already steps the host for the press and the release; the panel becomes active
        // during those frames, hence one more for its parts.
        menu.Click("Canvas/SettingsButton");
        menu.Host.Step();
    }

    /// <summary>
    /// Gives the tags of the enabled tick images in order from check1 to check4. A tick that cannot
    /// be found throws instead of passing as hidden.
    /// </summary>
    private static string[] ShownTicks(MenuScenes menu) => Enumerable.Range(1, 4).Select(n => "check" + n)
        .Where(tag => menu.Host.FindWithTag(tag)!.GetComponent<UIImage>()!.Enabled).ToArray();
}
