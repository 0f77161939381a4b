using System.Numerics;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Tests.Game.Player;

/// <summary>
/// A press that a button, a panel or an overlay takes never reaches the level: no stroke, no dot, and
/// the count-down is not armed. Only the level's own presses draw and arm it.
/// </summary>
public sealed class TakenPressTests
{
    [Fact]
    public void Clicks_and_drags_on_the_settings_panel_draw_nothing_and_leave_the_count_down_idle()
    {
        using var level = new PlayerLevel("Level3");
        level.PressWorldButton(ButtonBar.Settings);
        Assert.NotNull(level.Find("Canvas/Settings"));

        level.Click("Canvas/Settings/Ger");
        var music = level.ScreenCentre("Canvas/Settings/MusicSlider");
        level.DragScreen(music - new Vector2(200, 0), music + new Vector2(150, 0));
        var effects = level.ScreenCentre("Canvas/Settings/EffectsSlider");
        level.DragScreen(effects + new Vector2(200, 0), effects - new Vector2(100, 0));
        level.Click("Canvas/Settings/Close");

        Assert.Equal(3, level.Host.Prefs.GetInt("dilsec"));
        Assert.Equal(0, level.Lines);
        Assert.Equal(0, level.Timer.i);
        Assert.Equal("3", level.Find("Hud/LinesText")!.GetComponent<TextMesh>()!.Text);

        // The level's own press after the panel closed draws and arms as ever.
        level.Stroke(new Vector2(-2, 0), new Vector2(-1, 0.2f), new Vector2(0, 0.4f));
        Assert.Equal(1, level.Lines);
        Assert.Equal(2, level.Timer.i);
    }

    [Fact]
    public void Declining_the_hint_prompt_does_not_start_the_count_down()
    {
        using var level = new PlayerLevel("Level3");
        level.PressWorldButton(ButtonBar.Help);
        Assert.NotNull(level.Find("Canvas/IpucuOnay"));
        level.Click("Canvas/IpucuOnay/hayir");
        level.Host.StepSeconds(1);

        Assert.Null(level.Find("Canvas/IpucuOnay"));
        Assert.Equal((0, 0), (level.Timer.i, level.Timer.i2));
        Assert.Equal(0, level.Lines);
    }

    [Fact]
    public void A_stroke_under_way_when_a_panel_opens_is_finished_and_the_panel_gets_the_rest()
    {
        using var level = new PlayerLevel("Level3");
        level.Host.PressWorld(-2, 0);
        level.Host.Step();
        level.Host.MoveWorld(-1, 0.3f);
        level.Host.Step(3);
        Assert.True(level.Drawing);

        // A panel opened by code (the rate-us prompt after the star sequence, say) cuts the stroke off.
        level.Find("Canvas")!.Transform.Find("Settings")!.GameObject.SetActive(true);
        level.Host.Step(2);
        Assert.False(level.Drawing);
        level.Host.MoveWorld(1, 1);
        level.Host.Step(3);
        level.Host.Release();
        level.Host.Step();
        Assert.Equal(1, level.Lines);
    }
}
