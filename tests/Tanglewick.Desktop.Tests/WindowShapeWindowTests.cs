/*
 * Drives the real game with xdotool and takes the lines it prints as proof that a click landed.
 * PlayThrough starts a fresh game for a window shape and walks from the start screen through the
 * map and Level1 back to Quit; the resize test keeps one game and changes its window. Both get a
 * button's place from a GameLayout and pass it to Click with a check for the answering line. A
 * layout must fit the current scene and size, so the change is waited for before the next layout
 * is used.
 */
using System.Globalization;
using System.Numerics;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// Windows of every shape from 21:9 to 9:16, played with the real mouse: on the start screen, the level map
/// and a level every button is where the game draws it and answers a click there.
/// </summary>
[Collection(LargeWindowCollection.Name)]
public class WindowShapeWindowTests(LargeVirtualScreen screen)
{
    /// <summary>How long one try at a click waits for the game to react before it clicks again.</summary>
    private static readonly TimeSpan ClickPatience = TimeSpan.FromSeconds(5);

    [InputFact]
    public void On_every_window_shape_every_button_of_every_screen_is_found_and_answers_a_click()
    {
        var (screenWidth, screenHeight) = screen.Size;
        foreach (var (width, height) in new[] { (2560, 1080), (1920, 1080), (1280, 720), (800, 600), (1080, 1920), (720, 1280) })
        {
            // The fixture's screen is 2600x2000 only when it started an Xvfb. With DISPLAY set and
            // no Xvfb installed the given screen is used, whatever its size, so the fit is checked
            // for each shape.
            Assert.True(width <= screenWidth && height <= screenHeight, $"the X screen ({screenWidth}x{screenHeight}) cannot hold a {width}x{height} window");
            PlayThrough(width, height);
        }
    }

    [InputFact]
    public void A_window_resized_in_play_keeps_the_bar_buttons_where_they_answer()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", "Level3", "--size", "1280x720");
        game.WaitForLine("First frame drawn", "its first frame");
        var window = game.WindowId(screen.Display);
        foreach (var (width, height) in new[] { (720, 1280), (2560, 1080), (800, 600) })
        {
            var shape = $"{width}x{height}";
            // Taken before the resize, so that only a size line printed after it can end the wait
            // below.
            var from = game.LineCount;
            // To the corner first: the window opened in the middle of the screen, and a wide one would reach past its edge.
            Xdo("windowmove", window, "0", "0");
            Xdo("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
            game.WaitForLine("Screen size " + shape, "the new window size " + shape, from);
            // Built only after the game has reported the new size: a click sent earlier could meet
            // buttons still placed for the old shape.
            using var level = new GameLayout("Level3", width, height);
            // The clicks go in pairs, the first bringing up what the second one answers. The order
            // matters, and each pass has to leave the level ready for the next shape.
            Click(game, window, level.Of("Level3/DoButton/Settings"), Pressed("Level3/DoButton/Settings"), shape);
            Click(game, window, level.Centre("Level3/Canvas/Settings/Close"), Pressed("Level3/Canvas/Settings/Close"), shape);
            Click(game, window, level.Of("Level3/DoButton/Help"), Pressed("Level3/DoButton/Help"), shape);
            Click(game, window, level.Centre("Level3/Canvas/IpucuOnay/hayir"), Pressed("Level3/Canvas/IpucuOnay/hayir"), shape);
        }
        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
    }

    private void PlayThrough(int width, int height)
    {
        var shape = $"{width}x{height}";
        using var game = GameProcess.Start(screen.Display, "--size", shape);
        var opened = game.WaitForLine("Window open: ", "the window");
        // The comma ends the size, so a window of 1280x7200 would not pass for 1280x720.
        Assert.StartsWith($"Window open: {shape},", opened);
        game.WaitForLine(NoticeBoard.ScreenPrefix + SceneNames.Begin, "the start screen");
        game.WaitForLine("First frame drawn", "its first frame");
        var window = game.WindowId(screen.Display);

        using (var begin = new GameLayout(SceneNames.Begin, width, height))
        {
            Click(game, window, begin.Centre("Canvas/SettingsButton"), Pressed("Canvas/SettingsButton"), shape);
            Click(game, window, begin.Centre("Canvas/Settings/Close"), Pressed("Canvas/Settings/Close"), shape);
            // This click waits for a screen line, not a button line, so the map has been announced
            // before its layout is used.
            Click(game, window, begin.Centre("Canvas/Play"), Screen(SceneNames.ScrollLevel), shape);
        }

        using (var map = new GameLayout(SceneNames.ScrollLevel, width, height))
        {
            Click(game, window, map.Of("DoButton/Settings"), Pressed("DoButton/Settings"), shape);
            Click(game, window, map.Centre("Canvas/Settings/Close"), Pressed("Canvas/Settings/Close"), shape);
            Click(game, window, map.Of("DoButton/BackLevels"), Screen(SceneNames.Begin), shape);
        }
        // The way back from the map has just been tried; Play is clicked again to return there and
        // go on to a level.
        using (var begin = new GameLayout(SceneNames.Begin, width, height))
            Click(game, window, begin.Centre("Canvas/Play"), Screen(SceneNames.ScrollLevel), shape);
        using (var map = new GameLayout(SceneNames.ScrollLevel, width, height))
        {
            // A locked level answers too: it shakes and says which level opens it.
            Click(game, window, map.Centre(LevelMap.LevelButton(2)), l => l.StartsWith(LockedNudge.LogLine, StringComparison.Ordinal), shape);
            Click(game, window, map.Centre(LevelMap.LevelButton(1)), Screen("Level1"), shape);
        }

        using (var level = new GameLayout("Level1", width, height))
        {
            Click(game, window, level.Of("Level1/DoButton/Settings"), Pressed("Level1/DoButton/Settings"), shape);
            Click(game, window, level.Centre("Level1/Canvas/Settings/Close"), Pressed("Level1/Canvas/Settings/Close"), shape);
            Click(game, window, level.Of("Level1/DoButton/Help"), Pressed("Level1/DoButton/Help"), shape);
            Click(game, window, level.Centre("Level1/Canvas/IpucuOnay/hayir"), Pressed("Level1/Canvas/IpucuOnay/hayir"), shape);
            // Level1 was already announced on entry, but Click looks only at lines printed after
            // it began, so this needs a second announcement. The reloaded level keeps the same
            // layout for the click that follows.
            Click(game, window, level.Of("Level1/DoButton/Reply"), Screen("Level1"), shape);
            Click(game, window, level.Of("Level1/DoButton/BackLevels"), Screen(SceneNames.ScrollLevel), shape);
        }
        using (var map = new GameLayout(SceneNames.ScrollLevel, width, height))
            Click(game, window, map.Of("DoButton/BackLevels"), Screen(SceneNames.Begin), shape);
        // The game is left through its own button here, so no close request is sent before the
        // exit code is checked.
        using (var begin = new GameLayout(SceneNames.Begin, width, height))
            Click(game, window, begin.Centre("Canvas/Quit"), l => l == "Quit", shape);

        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The whole line is compared, so Level10 is not taken for Level1.
    /// </summary>
    private static Func<string, bool> Screen(string scene) => l => l == NoticeBoard.ScreenPrefix + scene;

    private static Func<string, bool> Pressed(string path) => l => l == UIButton.PressedLine + path;

    /// <summary>
    /// Clicks at a window pixel until the game prints the line: the button is held for a moment, since a
    /// press and a release between two frames would never be seen. Another try comes only after a long wait.
    /// </summary>
    private void Click(GameProcess game, string window, Vector2 at, Func<string, bool> expected, string shape)
    {
        // The shape text doubles as the bounds: "720x1280" gives 720 and 1280, so the last column
        // inside is 719.
        var size = shape.Split('x').Select(int.Parse).ToArray();
        Assert.True(at.X >= 0 && at.Y >= 0 && at.X < size[0] && at.Y < size[1], $"{shape}: a button lies off the window, at {at}");
        // Taken once, before the first attempt, so a late answer to an earlier try still counts
        // during a later one.
        var from = game.LineCount;
        for (var attempt = 1; attempt <= 5; attempt++)
        {
            // The place is relative to the window, and the casts drop the fraction: 360.7 becomes
            // 360, which cannot push a checked point off the window.
            Xdo("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(100);
            Xdo("mousedown", "1");
            // The button is held longer on each try, 150 ms at first and 750 ms on the fifth, to
            // span a frame even when drawing is slow.
            Thread.Sleep(150 * attempt);
            Xdo("mouseup", "1");
            var deadline = DateTime.UtcNow + ClickPatience;
            while (DateTime.UtcNow < deadline && !game.HasExited)
            {
                // Reads all lines since the start of the click again on each round, so an answer
                // followed quickly by other output is not missed.
                if (game.Lines.Skip(from).Any(expected)) return;
                Thread.Sleep(50);
            }
        }
        // Reached when no try saw the answer. It looks from the same starting line and names the
        // place and the shape for the failure report.
        game.WaitForLine(expected, $"the answer to a click at {at} in the {shape} window", from);
    }

    private void Xdo(params string[] args) => Tools.Run(screen.Display, "xdotool", args);
}
