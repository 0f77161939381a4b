using System.Globalization;
using System.Numerics;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// A level of the chapter of weight and balance, played in the real window with the real mouse: level 30,
/// a long line of the player's own dropped from low onto the seesaw's free arm, which throws the ball up
/// to the goal, from the first stroke to its three stars.
/// </summary>
[Collection(WindowCollection.Name)]
public class Chapter4WindowTests(VirtualScreen screen)
{
    private readonly MouseAndPicture _mouse = new(screen);

    private const int DoneGreen = 0x63e6be;
    private const int SeesawBrown = 0xb5835a;

    [InputFact]
    public void Level_30_thrown_by_a_heavy_line_drawn_with_the_mouse_earns_three_stars()
    {
        const string scene = "Level30";
        using var game = GameProcess.Start(screen.Display, "--scene", scene);
        var opened = game.WaitForLine("Window open: ", "the window");
        game.WaitForLine(NoticeBoard.ScreenPrefix + scene, "the level");
        game.WaitForLine("First frame drawn", "its first frame");
        var size = opened["Window open: ".Length..].Split(',')[0].Split('x');
        var (width, height) = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        var window = game.WindowId(screen.Display);

        Vector2[] stroke;
        Vector2 done, bolt;
        using (var level = new GameLayout(scene, width, height))
        {
            // Not the hint: a long line dropped from low instead of a short one from high.
            stroke = new[] { level.World(-0.8f, 0.2f), level.World(0.9f, 0.2f) };
            done = level.Of(scene + "/okicon");
            bolt = level.Of(scene + "/Seesaw");
        }

        // The seesaw is there before anything is drawn: its brown shows round its bolt.
        WaitForPicture(window, width, height,
            shot => shot.CountNear((int)bolt.X, (int)bolt.Y, 60, SeesawBrown, 24) >= 40,
            shot => $"the brown seesaw round {bolt}; at its bolt {shot.At((int)bolt.X, (int)bolt.Y)}");

        Thread.Sleep(500);
        Draw(window, stroke);
        WaitForPicture(window, width, height,
            shot => shot.CountNear((int)done.X, (int)done.Y, 30, DoneGreen, 16) >= 40,
            shot => $"the done icon at the end of the star sequence; at its place {shot.At((int)done.X, (int)done.Y)}");

        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
        using var store = new HeadlessHost(game.DataFolder);
        Assert.Equal(3, store.Prefs.GetInt(PreferenceKeys.Stars("30")));
    }

    private void Draw(string window, Vector2[] points) => _mouse.Draw(window, points);

    private void Move(string window, Vector2 at) => _mouse.Move(window, at);

    private void WaitForPicture(string window, int width, int height, Func<WindowShot, bool> done, Func<WindowShot, string> what) =>
        _mouse.WaitForPicture(window, width, height, done, what);

    private void Xdo(params string[] args) => _mouse.Xdo(args);
}
