/*
 * Drives the game by keys alone where it can and checks what each key does in a level and in the
 * menus. Level tests go through PlayerLevel and judge a reload by the scene load count, since the
 * scene name stays the same on a retry. Menu tests open the start screen through MenuScenes and
 * read the focus ring from UIFocus; a step follows each key press before the result is read.
 */
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Tests.Game.Progress;

namespace Tanglewick.Tests.Game.Player;

/// <summary>The keys a desktop player expects: R, N or Enter, H in a level, and a focus ring that Tab, the arrows and Enter drive in the menus.</summary>
public sealed class KeyTests
{
    [Fact]
    public void R_plays_the_level_again_and_H_opens_the_hint_prompt_but_not_while_a_panel_is_up()
    {
        using var level = new PlayerLevel("Level3");
        var loads = level.Host.Engine.Scenes.LoadCount;
        level.Key(GameKey.Retry);
        level.Host.Step();
        Assert.Equal(loads + 1, level.Host.Engine.Scenes.LoadCount);
        Assert.Equal("Level3", level.Host.Engine.Scenes.ActiveScene);

        level.Key(GameKey.Hint);
        Assert.NotNull(level.Find("Canvas/IpucuOnay"));
        level.Key(GameKey.Retry);
        level.Host.Step();
        // Still one load more than at the start: the second Retry did nothing because the hint
        // prompt was up.
        Assert.Equal(loads + 1, level.Host.Engine.Scenes.LoadCount);
    }

    [Theory]
    [InlineData(GameKey.Next)]
    [InlineData(GameKey.Confirm)]
    public void N_and_Enter_go_to_the_next_level_only_once_it_is_offered(GameKey key)
    {
        using var level = new PlayerLevel("Level3");
        level.Key(key);
        level.Host.Step();
        Assert.Equal("Level3", level.Host.Engine.Scenes.ActiveScene);

        // The end of the star sequence offers the next level: its button shows and takes presses.
        var next = level.Find(ButtonBar.Next)!;
        // Both are switched on by hand, which spares the test a solve; the same key that was
        // ignored above now has to load Level4.
        next.GetComponent<SpriteRenderer>()!.Enabled = true;
        next.GetComponent<PolygonCollider2D>()!.Enabled = true;
        level.Key(key);
        level.Host.Step();
        Assert.Equal("Level4", level.Host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void On_the_start_screen_Tab_and_the_arrows_move_the_ring_and_Enter_presses_it()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        var focus = UIFocus.For(menu.Host.Engine);
        Assert.Null(focus.Focused);

        menu.Host.PressKey(GameKey.FocusNext);
        menu.Host.Step();
        Assert.Equal("Canvas/Play", focus.Focused?.Path);
        menu.Host.PressKey(GameKey.Down);
        menu.Host.Step();
        Assert.Equal("Canvas/SettingsButton", focus.Focused?.Path);
        menu.Host.PressKey(GameKey.Right);
        menu.Host.Step();
        Assert.Equal("Canvas/Quit", focus.Focused?.Path);
        // Quit is the last stop, so Tab wraps round to Play.
        menu.Host.PressKey(GameKey.FocusNext);
        menu.Host.Step();
        Assert.Equal("Canvas/Play", focus.Focused?.Path);

        menu.Host.PressKey(GameKey.Confirm);
        menu.Host.Step(2);
        Assert.Equal(SceneNames.ScrollLevel, menu.Scene);
        // The ring does not carry over: the new scene starts with nothing focused, as the first
        // one did.
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void While_a_panel_is_open_the_ring_stays_on_its_buttons_and_a_click_takes_the_ring_away()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        menu.Click("Canvas/SettingsButton");
        var focus = UIFocus.For(menu.Host.Engine);
        var seen = new HashSet<string>();
        // Twelve presses are meant to take the ring round the panel; a stop outside it would end
        // up in the set and fail the prefix check.
        for (var k = 0; k < 12; k++)
        {
            menu.Host.PressKey(GameKey.FocusNext);
            menu.Host.Step();
            seen.Add(focus.Focused!.Path);
        }
        Assert.All(seen, p => Assert.StartsWith("Canvas/Settings/", p, StringComparison.Ordinal));
        Assert.Contains("Canvas/Settings/Close", seen);
        Assert.Contains("Canvas/Settings/Ger", seen);

        // This loop ends only if Tab reaches the Ger button, which the assertion just above has
        // established.
        while (focus.Focused!.Path != "Canvas/Settings/Ger") { menu.Host.PressKey(GameKey.FocusNext); menu.Host.Step(); }
        menu.Host.PressKey(GameKey.Confirm);
        menu.Host.Step();
        Assert.Equal(3, menu.Host.Prefs.GetInt("dilsec"));

        menu.Click("Canvas/Settings/Close");
        Assert.Null(focus.Focused);
    }
}
