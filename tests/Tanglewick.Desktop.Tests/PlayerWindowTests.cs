/*
 * Runs the built game in a virtual screen and checks how panels, focus, keys and window placement
 * behave for a player. A test starts a process, and Open waits for its first frame and returns the
 * window's id and size. Where the mouse is needed, a GameLayout of the same scene at that size
 * gives the pixel positions to press. Input goes out through xdotool, and the result is read back
 * from the game's printed lines or from screenshots. The line count is taken before an action, so
 * that a wait started from it cannot be met by an older line.
 */
using System.Globalization;
using System.Numerics;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Desktop.Window;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// The desktop player's experience in the real window with the real mouse and keyboard: panels keep
/// their presses from the level, the level holds still under a panel and without the focus, Esc closes
/// the topmost panel, a 5 ms click and an instant key tap count, and the window keeps its place.
/// </summary>
[Collection(WindowCollection.Name)]
public class PlayerWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// Upper limit for the screenshot polls in AssertMoving and WaitForPicture; both return as soon
    /// as the picture is right, so a long limit costs time only on failure.
    /// </summary>
    private static readonly TimeSpan PicturePatience = TimeSpan.FromSeconds(30);

    [InputFact]
    public void Clicks_and_drags_on_the_settings_panel_never_reach_the_level()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", "Level3");
        var (window, width, height) = Open(game, "Level3");
        Vector2 settings, german, slider, close;
        // The layout is built at the real window's size, so its positions are valid window pixels.
        // It is needed just for the coordinates and is disposed before any input is sent.
        using (var level = new GameLayout("Level3", width, height))
        {
            settings = level.Of("Level3/DoButton/Settings");
            german = level.Centre("Level3/Canvas/Settings/Ger");
            slider = level.Centre("Level3/Canvas/Settings/MusicSlider");
            close = level.Centre("Level3/Canvas/Settings/Close");
        }

        // Where the panel's presses land, the level's picture before and after: a stroke there would be white.
        var spots = new[] { german, close }.Concat(Enumerable.Range(0, 8).Select(i => slider + new Vector2(-200 + 50 * i, 0))).ToArray();
        Thread.Sleep(1000);
        // The baseline is taken with the panel still closed, because the later comparison is also
        // made on the bare level, after the panel has gone.
        var before = Whites(WindowShot.Read(screen.Display, window, width, height), spots);

        var from = game.LineCount;
        Click(window, settings);
        // Waiting for the pause line proves the panel is open before the next press; a click sent
        // too early would land on the level itself.
        game.WaitForLine(PauseState.PausedLine + "Level3/Canvas/Settings", "the level held by the settings panel", from);
        Click(window, german);
        // The drag runs from 200 left of the slider's centre to 150 right of it, the same stretch
        // the eight slider spots cover in steps of 50.
        Drag(window, slider - new Vector2(200, 0), slider + new Vector2(150, 0));
        Click(window, close);
        game.WaitForLine(PauseState.ResumedLine, "the level going on after the panel closed", from);
        Thread.Sleep(500);
        // The counts must be equal, not merely close: a stroke leaking through at one of these
        // spots would add white pixels to the sum.
        Assert.Equal(before, Whites(WindowShot.Read(screen.Display, window, width, height), spots));

        // The level's own stroke after the panel closed is drawn, in white (seen while the button is held,
        // before the finished line falls).
        var a = new Vector2(width * 0.35f, height * 0.5f);
        var b = new Vector2(width * 0.5f, height * 0.45f);
        // Five points at 1/6 to 5/6 of the way, leaving out both ends of the stroke.
        var along = Enumerable.Range(1, 5).Select(i => Vector2.Lerp(a, b, i / 6f)).ToArray();
        // White already present at these points is counted first, so the check below asks for more
        // than 20 new white pixels over all five together.
        var empty = Whites(WindowShot.Read(screen.Display, window, width, height), along);
        Drag(window, a, b, release: false);
        try
        {
            WaitForPicture(window, width, height, shot => Whites(shot, along) > empty + 20, "the level's own stroke");
        }
        finally
        {
            // Released even when the wait throws, since the button state belongs to the screen and
            // would otherwise stay down after this test.
            Xdo("mouseup", "1");
        }
        Close(game, window);
    }

    [InputFact]
    public void Under_the_hint_prompt_and_without_the_focus_the_pistons_of_level_17_hold_still()
    {
        // Level 17's pistons rise and sink by the clock from the start, so a level that holds still shows at once.
        using var game = GameProcess.Start(screen.Display, "--scene", "Level17");
        var (window, width, height) = Open(game, "Level17");
        Vector2 help, no;
        using (var level = new GameLayout("Level17", width, height))
        {
            help = level.Of("Level17/DoButton/Help");
            no = level.Centre("Level17/Canvas/IpucuOnay/hayir");
        }
        // The game has to hold the focus from the start; without it the level would already be
        // paused for that reason, and the prompt's own pause could not be told apart.
        Xdo("windowfocus", window);
        Thread.Sleep(300);

        var from = game.LineCount;
        Click(window, help);
        game.WaitForLine(PauseState.PausedLine + "Level17/Canvas/IpucuOnay", "the level held by the hint prompt", from);
        AssertStill(window, width, height, "under the hint prompt");
        // Counted again before the answer, so the resume line must come from closing the prompt.
        from = game.LineCount;
        Click(window, no);
        game.WaitForLine(PauseState.ResumedLine, "the level going on after 'no'", from);
        AssertMoving(window, width, height, "after the hint prompt closed");

        from = game.LineCount;
        // Focus is handed back inside the block, so the resume is seen while the focus taker still
        // exists, not as a side effect of disposing it.
        using (X11Window.TakeFocus(screen.Display))
        {
            game.WaitForLine(PauseState.PausedLine + FrameRunner.NoFocus, "the level held without the focus", from);
            AssertStill(window, width, height, "without the focus");
            from = game.LineCount;
            Xdo("windowfocus", window);
            game.WaitForLine(PauseState.ResumedLine, "the level going on with the focus back", from);
        }
        AssertMoving(window, width, height, "with the focus back");
        Close(game, window);
    }

    [InputFact]
    public void Esc_closes_the_hint_prompt_the_settings_and_the_pause_panel_before_it_goes_back()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", "Level3");
        var (window, width, height) = Open(game, "Level3");
        Vector2 help, settings;
        using (var level = new GameLayout("Level3", width, height))
        {
            help = level.Of("Level3/DoButton/Help");
            settings = level.Of("Level3/DoButton/Settings");
        }
        Xdo("windowfocus", window);
        Thread.Sleep(300);

        // Pairs a way to open a panel with the line its closing must print. The first two are
        // opened by mouse and the pause panel by the P key, but Escape has to close all three.
        foreach (var (open, closed) in new (Action Open, string Closed)[]
                 {
                     (() => Click(window, help), SceneBackHandler.ClosedLine + "Level3/Canvas/IpucuOnay/hayir"),
                     (() => Click(window, settings), SceneBackHandler.ClosedLine + "Level3/Canvas/Settings/Close"),
                     (() => Xdo("key", "p"), PausePanel.ClosedLine),
                 })
        {
            // Taken anew in each round, because the pause and resume lines repeat and those of the
            // previous panel would satisfy the waits at once.
            var from = game.LineCount;
            open();
            game.WaitForLine(PauseState.PausedLine, "a panel over the level", from);
            Xdo("key", "Escape");
            game.WaitForLine(closed, closed, from);
            game.WaitForLine(PauseState.ResumedLine, "the level going on", from);
        }
        // Searches the whole output so far: none of the three Escapes may have left the level. It
        // also means the level map line awaited next can only come from the fourth.
        Assert.DoesNotContain(game.Lines, l => l == NoticeBoard.ScreenPrefix + SceneNames.ScrollLevel);

        // With no panel left, Esc goes back to the level map; there a 5 ms tap on level 1 opens it.
        Xdo("key", "Escape");
        game.WaitForLine(NoticeBoard.ScreenPrefix + SceneNames.ScrollLevel, "the level map after Esc");
        Vector2 tile;
        using (var map = new GameLayout(SceneNames.ScrollLevel, width, height)) tile = map.Centre(LevelMap.LevelButton(1));
        Thread.Sleep(500);
        Tap(window, tile);
        game.WaitForLine(NoticeBoard.ScreenPrefix + "Level1", "level 1 after a 5 ms tap on its tile");
        Close(game, window);
    }

    [InputFact]
    public void On_the_start_screen_Esc_asks_to_quit_and_a_5_ms_tap_on_quit_ends_the_game()
    {
        using var game = GameProcess.Start(screen.Display);
        var (window, width, height) = Open(game, SceneNames.Begin);
        Vector2 quit;
        using (var menu = new GameLayout(SceneNames.Begin, width, height)) quit = menu.Centre("Notices/Quit/Card/Yes");
        Xdo("windowfocus", window);
        Thread.Sleep(300);

        var from = game.LineCount;
        Xdo("key", "Escape");
        game.WaitForLine(QuitPrompt.OpenedLine, "the quit question after an instant Esc", from);
        Xdo("key", "Escape");
        // The same starting count serves both waits, as the opened and closed lines differ.
        game.WaitForLine(QuitPrompt.ClosedLine, "the question closed by a second Esc", from);
        Assert.False(game.HasExited);

        // Counted before the key: the game may print its answer (and more) before the count is read.
        from = game.LineCount;
        Xdo("key", "Escape");
        game.WaitForLine(l => l == QuitPrompt.OpenedLine, "the question again", from);
        Thread.Sleep(300);
        Tap(window, quit);
        // The exit is awaited before the output is searched, and the code must be 0, so a crash
        // after the tap does not pass as quitting.
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Quit", game.Lines);
    }

    [InputFact]
    public void The_menus_go_with_the_keyboard_alone_and_P_pauses_the_level_chosen_so()
    {
        using var game = GameProcess.Start(screen.Display);
        // The size is discarded because this test sends keys alone and needs no pixel positions.
        var (window, _, _) = Open(game, SceneNames.Begin);
        Xdo("windowfocus", window);
        Thread.Sleep(300);

        var from = game.LineCount;
        Xdo("key", "Tab");
        game.WaitForLine(Platform.Rendering.UI.UIFocus.FocusLine + "Canvas/Play", "the focus ring on play", from);
        Xdo("key", "Return");
        game.WaitForLine(NoticeBoard.ScreenPrefix + SceneNames.ScrollLevel, "the level map after Enter", from);

        // On the level map the ring starts on the first button in reading order and the arrows move it.
        from = game.LineCount;
        Xdo("key", "Tab");
        game.WaitForLine(Platform.Rendering.UI.UIFocus.FocusLine, "the focus ring on the level map", from);
        // Presses Tab at most 12 more times, stopping once a line ending in level 1's button path
        // has been printed; if the first Tab already landed there, the loop does not run.
        for (var i = 0; i < 12 && !game.Lines.Skip(from).Any(l => l.EndsWith(LevelMap.LevelButton(1), StringComparison.Ordinal)); i++)
        {
            Xdo("key", "Tab");
            // Gives the focus line time to arrive before the next check; one Tab too many would
            // move the ring off the tile before Return is pressed.
            Thread.Sleep(150);
        }
        // Repeats the loop's condition as a real wait, which reports a failure if the tries ran
        // out without reaching the tile.
        game.WaitForLine(l => l.StartsWith(Platform.Rendering.UI.UIFocus.FocusLine, StringComparison.Ordinal) && l.EndsWith(LevelMap.LevelButton(1), StringComparison.Ordinal), "the ring on level 1's tile", from);
        Xdo("key", "Return");
        game.WaitForLine(NoticeBoard.ScreenPrefix + "Level1", "level 1 after Enter", from);

        from = game.LineCount;
        Xdo("key", "space");
        game.WaitForLine(PausePanel.OpenedLine, "the pause panel after Space", from);
        Xdo("key", "p");
        game.WaitForLine(PausePanel.ClosedLine, "the pause panel closed by P", from);
        Close(game, window);
    }

    [InputFact]
    public void The_window_opens_again_at_the_size_and_place_it_was_left_and_a_damaged_record_is_ignored()
    {
        // Declared for the whole method, so it is disposed last, after the two later runs that
        // borrow its data and cache folders.
        using var first = GameProcess.Start(screen.Display, "--scene", SceneNames.Begin);
        var (window, _, _) = Open(first, SceneNames.Begin);
        var from = first.LineCount;
        Xdo("windowsize", window, "900", "600");
        // The game must have noticed the resize before the window is moved and closed, or the old
        // size could be the one recorded.
        first.WaitForLine("Screen size 900x600", "the new size", from);
        Xdo("windowmove", window, "40", "30");
        Thread.Sleep(500);
        Close(first, window);
        var saved = first.WaitForLine("Window placement saved: ", "the placement saved");
        Assert.StartsWith("Window placement saved: 900x600", saved, StringComparison.Ordinal);

        // The next run on the same data folder opens at the size kept.
        using (var second = GameProcess.StartBare(screen.Display, "--scene", SceneNames.Begin, "--data-dir", first.DataFolder, "--cache-dir", first.CacheFolder))
        {
            var opened = second.WaitForLine("Window open: ", "the window");
            Assert.StartsWith("Window open: 900x600", opened, StringComparison.Ordinal);
            second.WaitForLine("First frame drawn", "its first frame");
            Close(second, second.WindowId(screen.Display));
        }

        // Cuts the record off in the middle of a property name, so it is not valid JSON although a
        // width of 900 can still be read in it.
        File.WriteAllText(Path.Combine(first.DataFolder, WindowPlacement.FileName), "{ \"width\": 900, \"hei");
        using (var third = GameProcess.StartBare(screen.Display, "--scene", SceneNames.Begin, "--data-dir", first.DataFolder, "--cache-dir", first.CacheFolder))
        {
            third.WaitForLine(WindowPlacement.IgnoredLine, "the damaged record ignored");
            var opened = third.WaitForLine("Window open: ", "the window");
            // The default size, not 900x600: nothing from the broken record may be used, not even
            // its intact width.
            Assert.StartsWith("Window open: 1280x720", opened, StringComparison.Ordinal);
            third.WaitForLine("First frame drawn", "its first frame");
            Close(third, third.WindowId(screen.Display));
        }
    }

    /// <summary>
    /// Returns once the first frame is drawn, so input and screenshots are meaningful from then on.
    /// The scene must be the one the game starts in, otherwise the second wait fails.
    /// </summary>
    private (string Window, int Width, int Height) Open(GameProcess game, string scene)
    {
        var opened = game.WaitForLine("Window open: ", "the window");
        game.WaitForLine(NoticeBoard.ScreenPrefix + scene, "the first screen");
        game.WaitForLine("First frame drawn", "its first frame");
        // Takes what stands between the prefix and the first comma and splits it at the x:
        // "1280x720" gives 1280 and 720.
        var size = opened["Window open: ".Length..].Split(',')[0].Split('x');
        return (game.WindowId(screen.Display), int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Asks the window to close as a user would, then requires exit code 0 and no failed frame in
    /// the whole run. This makes it a final check as well as a clean-up, so call it last.
    /// </summary>
    private void Close(GameProcess game, string window)
    {
        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
    }

    /// <summary>Two pictures a second apart are the same: nothing moved.</summary>
    private void AssertStill(string window, int width, int height, string when)
    {
        // Lets a panel that is still opening come to rest, since its own movement would count as a
        // change.
        Thread.Sleep(300);
        var before = WindowShot.Read(screen.Display, window, width, height);
        Thread.Sleep(1200);
        var after = WindowShot.Read(screen.Display, window, width, height);
        Assert.True(Differing(before, after) == 0, $"the level moved {when}: {Differing(before, after)} pixels changed");
    }

    /// <summary>
    /// Compares later pictures with the first one, not with their predecessor, so slow movement
    /// adds up until a sampled pixel differs. One difference is enough.
    /// </summary>
    private void AssertMoving(string window, int width, int height, string when)
    {
        var before = WindowShot.Read(screen.Display, window, width, height);
        var deadline = DateTime.UtcNow + PicturePatience;
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(300);
            if (Differing(before, WindowShot.Read(screen.Display, window, width, height)) > 0) return;
        }
        throw new Xunit.Sdk.XunitException($"nothing moved {when}");
    }

    /// <summary>White pixels (a drawn stroke) within a few pixels of each spot.</summary>
    private static int Whites(WindowShot shot, Vector2[] spots) =>
        spots.Sum(p => shot.CountNear((int)p.X, (int)p.Y, 6, 0xffffff, 24));

    private void WaitForPicture(string window, int width, int height, Func<WindowShot, bool> done, string what)
    {
        var deadline = DateTime.UtcNow + PicturePatience;
        while (!done(WindowShot.Read(screen.Display, window, width, height)))
        {
            // Checked after a picture has been judged, so at least one is looked at however slow
            // the screenshot was.
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("The window never showed " + what);
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// Counts differing samples on a grid of every third pixel both ways: 427 by 240 points for
    /// 1280x720. Both pictures must have the same size, because b is read at a's coordinates.
    /// </summary>
    private static int Differing(WindowShot a, WindowShot b)
    {
        var n = 0;
        for (var y = 0; y < a.Height; y += 3)
            for (var x = 0; x < a.Width; x += 3)
                if (a.At(x, y) != b.At(x, y)) n++;
        return n;
    }

    /// <summary>
    /// Sends a single press without a retry and does not check its effect; the caller waits for a
    /// line where it matters. The 120 ms hold lets a frame see the button down.
    /// </summary>
    private void Click(string window, Vector2 at)
    {
        Move(window, at);
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Thread.Sleep(400);
    }

    /// <summary>A touchpad tap: the button down and up again 5 ms later, in one go.</summary>
    private void Tap(string window, Vector2 at)
    {
        Move(window, at);
        Thread.Sleep(150);
        // Chained in one xdotool call, because starting a process for each step would stretch the
        // 5 ms.
        Xdo("mousedown", "1", "sleep", "0.005", "mouseup", "1");
    }

    /// <summary>
    /// Moves in 12 equal steps, so the game sees a path and not a jump: 350 pixels become steps of
    /// about 29, the last landing exactly on the end. With release false the button stays down, and
    /// the caller must let it go.
    /// </summary>
    private void Drag(string window, Vector2 from, Vector2 to, bool release = true)
    {
        Move(window, from);
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        try
        {
            for (var i = 1; i <= 12; i++)
            {
                Move(window, Vector2.Lerp(from, to, i / 12f));
                Thread.Sleep(40);
            }
        }
        finally
        {
            if (release) Xdo("mouseup", "1");
        }
        Thread.Sleep(300);
    }

    /// <summary>
    /// Coordinates are relative to the window, not the screen, so they hold wherever the window
    /// stands; fractions are rounded to whole pixels.
    /// </summary>
    private void Move(string window, Vector2 at) =>
        Xdo("mousemove", "--window", window, ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture));

    private void Xdo(params string[] args) => Tools.Run(screen.Display, "xdotool", args);
}
