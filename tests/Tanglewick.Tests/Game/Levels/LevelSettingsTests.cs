/*
 * Opens the settings panel of Level3 with simulated presses and checks its effect on the button
 * bar, the sounds and the stored volume. Buttons of the level are pressed at world positions
 * through Press, buttons of the panel at screen positions through Click, and Pressable reads
 * whether a level button's collider still takes presses.
 */
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>The settings button of a level: its panel opens over the level, and closing it gives the bar back.</summary>
public class LevelSettingsTests
{
    private static bool Pressable(HeadlessHost host, string path) =>
        host.Find(path)!.GetComponent<PolygonCollider2D>()!.Enabled;

    private static void Press(HeadlessHost host, string path)
    {
        // Press and release each get a step of their own, so the game sees the pointer down in one
        // frame and up in a later one.
        var at = host.Find(path)!.Transform.Position;
        host.PressWorld(at.X, at.Y);
        host.Step();
        host.Release();
        host.Step();
    }

    private static void Click(HeadlessHost host, string path)
    {
        // The middle of the button on screen: a corner at (100, 40) with size (60, 20) gives (130,
        // 50). The button must have a screen rectangle, or Value throws.
        var (topLeft, size) = host.Find(path)!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        host.PressScreen(topLeft + size / 2);
        host.Step();
        host.Release();
        host.Step();
    }

    [Fact]
    public void The_settings_panel_switches_off_the_other_buttons_until_it_is_closed()
    {
        using var host = GameHost.Create();
        Assert.True(host.LoadScene("Level3"));
        host.Step();
        Press(host, "DoButton/Settings");

        Assert.NotNull(host.Find("Canvas/Settings"));
        Assert.False(Pressable(host, "DoButton/Help"));
        Assert.False(Pressable(host, "DoButton/Reply"));
        Assert.False(Pressable(host, "DoButton/BackLevels"));
        Assert.True(Pressable(host, "DoButton/Settings"));

        Click(host, "Canvas/Settings/Close");
        Assert.Null(host.Find("Canvas/Settings"));
        Assert.True(Pressable(host, "DoButton/Help"));
        Assert.True(Pressable(host, "DoButton/Reply"));
        Assert.True(Pressable(host, "DoButton/BackLevels"));
    }

    [Fact]
    public void The_effects_slider_sets_every_level_sound_and_nothing_is_saved_before_it_is_let_go()
    {
        using var host = GameHost.Create();
        Assert.True(host.LoadScene("Level3"));
        host.Step();
        Press(host, "DoButton/Settings");
        host.Step();
        var slider = host.Find("Canvas/Settings/EffectsSlider")!.GetComponent<UISlider>()!;
        // Setting the value directly moves the slider with no pointer involved, so no release
        // follows and the stored volume must still differ below.
        slider.Value = 0.25f;
        host.Step();
        foreach (var sound in new[] { "Sounds/Winning", "Sounds/Star", "Sounds/Photo" })
            Assert.Equal(0.25f, host.Find(sound)!.GetComponent<AudioSource>()!.Volume, 3);
        Assert.NotEqual(0.25f, host.Prefs.GetFloat("volumemusicsfx"));
    }
}
