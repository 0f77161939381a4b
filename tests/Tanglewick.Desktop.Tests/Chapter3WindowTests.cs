using System.Globalization;
using System.Numerics;
using Tanglewick.Desktop.Overlays;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Social;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// Level 20 played in the real window with the real mouse: a line of the player's own slid down the
/// chute solves it with three stars, and the rate-us prompt that follows is answered with the mouse.
/// The system's opener is replaced by a script that writes down the address it is given, so accepting
/// opens no browser; the real opener has tests of its own.
/// </summary>
[Collection(WindowCollection.Name)]
public class Chapter3WindowTests(VirtualScreen screen)
{
    private readonly MouseAndPicture _mouse = new(screen);

    private static readonly TimeSpan ClickPatience = TimeSpan.FromSeconds(5);

    private const int CardCream = 0xfff8ec;
    private const string Scene = "Level20";

    [InputFact]
    public void Level_20_solved_with_the_mouse_gets_three_stars_and_rating_it_is_kept() => SolveAndAnswer(rate: true);

    [InputFact]
    public void Level_20_solved_with_the_mouse_gets_three_stars_and_declining_leaves_it_to_ask_again() => SolveAndAnswer(rate: false);

    private void SolveAndAnswer(bool rate)
    {
        var fakeBin = Directory.CreateTempSubdirectory("tanglewick-opener-").FullName;
        try
        {
            var opened = Path.Combine(fakeBin, "opened.txt");
            var opener = Path.Combine(fakeBin, "xdg-open");
            File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{opened}'\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var path = fakeBin + ":" + Environment.GetEnvironmentVariable("PATH");

            using var game = GameProcess.StartWith(screen.Display, new Dictionary<string, string> { ["PATH"] = path }, "--scene", Scene);
            var (window, width, height) = Open(game);

            Vector2[] stroke;
            Vector2 card, answer, retry;
            using (var level = new GameLayout(Scene, width, height))
            {
                // Not the hint: a shorter line, lower on the chute.
                stroke = new[] { (-4.3f, 0.55f), (-3.55f, -0.08f), (-2.8f, -0.72f) }.Select(p => level.World(p.Item1, p.Item2)).ToArray();
                card = level.Centre(Scene + "/" + RateUs.PanelPath);
                answer = level.Centre(Scene + "/" + (rate ? RateUs.Yes : RateUs.No));
                retry = level.Of(Scene + "/DoButton/Reply");
            }
            for (var attempt = 1; ; attempt++)
            {
                Thread.Sleep(500);
                Draw(window, stroke);
                try
                {
                    // The prompt's cream card opens at the end of the star sequence, over the solved level, which has no cream.
                    WaitForPicture(window, width, height,
                        shot => shot.CountNear((int)card.X, (int)card.Y - 60, 30, CardCream, 12) >= 1500,
                        shot => $"the rate-us prompt's card; above its centre {shot.At((int)card.X, (int)card.Y - 60)}");
                    break;
                }
                catch (Xunit.Sdk.XunitException) when (attempt < 3)
                {
                    // A hand-drawn line on a busy machine can land a little off and miss, as a player's can: the
                    // player retries and draws again, on a fresh level.
                    Click(game, window, retry, l => l == NoticeBoard.ScreenPrefix + Scene, "the level again after a miss", game.LineCount);
                }
            }

            Press(window, answer);
            WaitForPicture(window, width, height,
                shot => shot.CountNear((int)card.X, (int)card.Y - 60, 30, CardCream, 12) < 50,
                shot => $"the rate-us prompt closed; above its centre {shot.At((int)card.X, (int)card.Y - 60)}");
            // The prompt gave the bar back: the retry button loads the level again.
            Click(game, window, retry, l => l == NoticeBoard.ScreenPrefix + Scene, "the level again after retry", game.LineCount);

            X11Window.RequestClose(screen.Display, window);
            Assert.Equal(0, game.WaitForExit());
            Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
            using var store = new HeadlessHost(game.DataFolder);
            Assert.Equal(3, store.Prefs.GetInt(PreferenceKeys.Stars("20")));
            Assert.Equal(rate ? 1 : 0, store.Prefs.GetInt(PreferenceKeys.RateUs));
            var addresses = File.Exists(opened) ? File.ReadAllLines(opened) : [];
            if (rate) Assert.Contains(addresses, a => a.StartsWith("market://", StringComparison.Ordinal));
            else Assert.Empty(addresses);
        }
        finally
        {
            Directory.Delete(fakeBin, recursive: true);
        }
    }

    private (string Window, int Width, int Height) Open(GameProcess game)
    {
        var opened = game.WaitForLine("Window open: ", "the window");
        game.WaitForLine(NoticeBoard.ScreenPrefix + Scene, "the level");
        game.WaitForLine("First frame drawn", "its first frame");
        var size = opened["Window open: ".Length..].Split(',')[0].Split('x');
        return (game.WindowId(screen.Display), int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    private void Draw(string window, Vector2[] points) => _mouse.Draw(window, points, 10);

    /// <summary>Clicks until the game prints the line: the button is held for a moment so a frame sees it down.</summary>
    private void Click(GameProcess game, string window, Vector2 at, Func<string, bool> expected, string what, int start)
    {
        for (var attempt = 1; attempt <= 5; attempt++)
        {
            Press(window, at, 150 * attempt);
            var deadline = DateTime.UtcNow + ClickPatience;
            while (DateTime.UtcNow < deadline && !game.HasExited)
            {
                if (game.Lines.Skip(start).Any(expected)) return;
                Thread.Sleep(50);
            }
        }
        game.WaitForLine(expected, what, start);
    }

    private void Press(string window, Vector2 at, int holdMs = 150) => _mouse.Press(window, at, holdMs);

    private void Move(string window, Vector2 at) => _mouse.Move(window, at);

    private void WaitForPicture(string window, int width, int height, Func<WindowShot, bool> done, Func<WindowShot, string> what) =>
        _mouse.WaitForPicture(window, width, height, done, what);

    private void Xdo(params string[] args) => _mouse.Xdo(args);
}
