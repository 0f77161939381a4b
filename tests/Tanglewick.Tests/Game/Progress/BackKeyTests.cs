/*
 * Drives the back key's handler in two harnesses and checks what one press does in each state. The
 * first test uses BarScene with an added BackKey object and calls OnBack on the handler it fetches
 * from the services; the others open real menu scenes through MenuScenes and press with its Back.
 * Results are read from the recorder's names, the log, the active scene and the panels' active
 * flags. Each press depends on the state the one before it left, so the order of the steps within
 * a test matters.
 */
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Services;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>The back key (Esc): the topmost panel closes first; the scene's back button is pressed only while it is pressable; the start screen asks to quit.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// Begins with a comma because BarScene splices it in straight after the last object of its
    /// JSON array; without the comma the scene text would not parse.
    /// </summary>
    private const string Keys = """, { "name": "Keys", "components": [{ "type": "BackKey" }] }""";

    [Fact]
    public void In_a_level_it_presses_the_back_button_while_its_collider_is_on()
    {
        using var bar = new BarScene(extraObjects: Keys);
        var back = bar.Host.Engine.Services.Get<IBackHandler>();
        back.OnBack();
        Assert.Equal(["BackLevels"], bar.Fired);
        Assert.Contains(SceneBackHandler.PressedLine, bar.Host.Log.Lines);

        // The list gains "Help" from the tap but nothing from the back press after it. The log is
        // checked at its last line, so the "nothing" message must come from that very press.
        bar.TapEach("Help"); // the hint button switches the back button off
        back.OnBack();
        Assert.Equal(["BackLevels", "Help"], bar.Fired);
        Assert.Equal(SceneBackHandler.NothingLine, bar.Host.Log.Lines[^1]);

        // Called directly, not through a tap, so it adds no name of its own; the third entry can
        // come only from the back press.
        bar.Component<DoButton>("Help").StartButtons();
        back.OnBack();
        Assert.Equal(["BackLevels", "Help", "BackLevels"], bar.Fired);
    }

    [Fact]
    public void On_the_level_select_screen_it_closes_the_settings_panel_first_then_goes_to_the_start()
    {
        using var menu = new MenuScenes().Open(SceneNames.ScrollLevel);
        LevelSelectTests.Tap(menu, ButtonBar.Settings);
        Assert.True(menu.Object("Canvas/Settings").ActiveSelf);

        // Closing the panel must also switch the level-select back button on again, since the
        // second press works through that button.
        menu.Back();
        Assert.False(menu.Object("Canvas/Settings").ActiveSelf);
        Assert.True(menu.Collider(ButtonBar.BackLevels).Enabled);
        Assert.Equal(SceneNames.ScrollLevel, menu.Scene);

        menu.Back();
        Assert.Equal(SceneNames.Begin, menu.Scene);
    }

    [Fact]
    public void On_the_start_screen_it_closes_an_open_panel_first_and_otherwise_asks_whether_to_quit()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        menu.Click("Canvas/SettingsButton");
        Assert.True(menu.Object("Canvas/Settings").ActiveSelf);
        menu.Back();
        Assert.False(menu.Object("Canvas/Settings").ActiveSelf);
        Assert.Contains(SceneBackHandler.ClosedLine + "Canvas/Settings/Close", menu.Host.Log.Lines);
        Assert.False(menu.Object("Notices/Quit").ActiveSelf);

        menu.Back();
        Assert.True(menu.Object("Notices/Quit").ActiveSelf);
        Assert.Equal(SceneNames.Begin, menu.Scene);
        // Still the single load made by Open: neither closing the panel nor asking the question
        // reloaded the scene.
        Assert.Equal(1, menu.Host.Engine.Scenes.LoadCount);
        // A second Esc answers "stay".
        menu.Back();
        Assert.False(menu.Object("Notices/Quit").ActiveSelf);
        Assert.False(menu.Host.Engine.QuitRequested);

        // The question was answered with "stay", so this press asks afresh, and Yes is then there
        // to click.
        menu.Back();
        menu.Click("Notices/Quit/Card/Yes");
        Assert.True(menu.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_quit_question_is_asked_in_the_players_language()
    {
        foreach (var (code, expected) in new[] { (1, "Quit Tanglewick?"), (2, "Tanglewick'ten çıkılsın mı?"), (3, "Tanglewick beenden?"), (4, "¿Salir de Tanglewick?") })
        {
            using var menu = new MenuScenes();
            // Saved before the scene opens, so the code is in place when the start screen builds
            // its texts. A fresh MenuScenes per pass keeps one language from leaking into the
            // next.
            menu.Host.Prefs.SetInt(Tanglewick.Game.Language.LanguageCode.Key, code);
            menu.Open(SceneNames.Begin);
            menu.Back();
            Assert.Equal(expected, menu.Object("Notices/Quit/Card/Question").GetComponent<Tanglewick.Platform.Rendering.UI.UIText>()!.Text);
        }
    }

    [Fact]
    public void Elsewhere_than_the_start_screen_esc_never_asks_to_quit()
    {
        using var menu = new MenuScenes().Open(SceneNames.ScrollLevel);
        // One press leads to the start screen and must not count there a second time as the press
        // that asks to quit.
        menu.Back();
        Assert.Equal(SceneNames.Begin, menu.Scene);
        menu.Host.Step(); // the start screen's own copy of the notices goes
        Assert.False(menu.Object("Notices/Quit").ActiveSelf);
    }

    [Fact]
    public void The_handler_installed_at_the_start_serves_every_later_scene()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        var handler = menu.Host.Engine.Services.Get<IBackHandler>();
        Assert.IsType<SceneBackHandler>(handler);
        menu.Click("Canvas/Play");
        Assert.Equal(SceneNames.ScrollLevel, menu.Scene);
        // Compares references, so a handler replaced by an equal new one during the scene change
        // would fail here.
        Assert.Same(handler, menu.Host.Engine.Services.Get<IBackHandler>());
        menu.Back();
        Assert.Equal(SceneNames.Begin, menu.Scene);
    }
}
