/*
 * Starts the game as a separate process on a virtual screen, works out with GameLayout where
 * things lie in its window, draws the level's own hint line with the mouse, and watches the
 * picture for colours that prove each stage. Success is checked twice: by the done icon on screen
 * and, once the process has ended, by the star count in its data folder.
 */
using System.Globalization;
using System.Numerics;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// A level of the chapter of things that move, played in the real window with the real mouse: level 16,
/// its ramp drawn by hand under the fast spinner, from the first stroke to its three stars.
/// </summary>
[Collection(WindowCollection.Name)]
public class Chapter2WindowTests(VirtualScreen screen)
{
    private readonly MouseAndPicture _mouse = new(screen);

    private const int DoneGreen = 0x63e6be;
    private const int StickViolet = 0xb197fc;

    [InputFact]
    public void Level_16_drawn_with_the_mouse_under_its_spinner_earns_three_stars()
    {
        const string scene = "Level16";
        using var game = GameProcess.Start(screen.Display, "--scene", scene);
        var opened = game.WaitForLine("Window open: ", "the window");
        game.WaitForLine(NoticeBoard.ScreenPrefix + scene, "the level");
        game.WaitForLine("First frame drawn", "its first frame");
        // The size is what stands between the prefix and the first comma: "Window open: 1280x720,
        // ..." gives "1280x720", then 1280 and 720. The layout below needs these numbers to place
        // the mouse and the colour checks.
        var size = opened["Window open: ".Length..].Split(',')[0].Split('x');
        var (width, height) = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        var window = game.WindowId(screen.Display);

        Vector2[] stroke;
        Vector2 done, hub;
        using (var level = new GameLayout(scene, width, height))
        {
            // Single makes the test fail if the hint is ever more or less than one line, since
            // only one stroke is drawn.
            stroke = level.HintLines().Single().Select(p => level.World(p.X, p.Y)).ToArray();
            done = level.Of(scene + "/okicon");
            hub = level.Of(scene + "/Cubuk1");
        }

        // The spinner is there and turning before anything is drawn: its violet shows round its hub.
        WaitForPicture(window, width, height,
            shot => shot.CountNear((int)hub.X, (int)hub.Y, 60, StickViolet, 24) >= 40,
            shot => $"the violet spinner round {hub}; at its hub {shot.At((int)hub.X, (int)hub.Y)}");

        Thread.Sleep(500);
        Draw(window, stroke);
        WaitForPicture(window, width, height,
            shot => shot.CountNear((int)done.X, (int)done.Y, 30, DoneGreen, 16) >= 40,
            shot => $"the done icon at the end of the star sequence; at its place {shot.At((int)done.X, (int)done.Y)}");

        X11Window.RequestClose(screen.Display, window);
        // The wait comes before the checks below: by then the output is complete and the game no
        // longer has its data folder in use.
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
        using var store = new HeadlessHost(game.DataFolder);
        // The key takes the bare number "16", not the scene name "Level16".
        Assert.Equal(3, store.Prefs.GetInt(PreferenceKeys.Stars("16")));
    }

    private void Draw(string window, Vector2[] points) => _mouse.Draw(window, points);

    private void Move(string window, Vector2 at) => _mouse.Move(window, at);

    private void WaitForPicture(string window, int width, int height, Func<WindowShot, bool> done, Func<WindowShot, string> what) =>
        _mouse.WaitForPicture(window, width, height, done, what);

    private void Xdo(params string[] args) => _mouse.Xdo(args);
}
