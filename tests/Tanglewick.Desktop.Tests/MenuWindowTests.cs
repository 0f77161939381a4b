using System.Globalization;
using System.Numerics;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Desktop.Tests;

/// <summary>The game's own menus in the real window, driven with the real mouse and keyboard.</summary>
[Collection(WindowCollection.Name)]
public class MenuWindowTests(VirtualScreen screen)
{
    /// <summary>How long one try at a click waits for the game to react before it clicks again.</summary>
    private static readonly TimeSpan ClickPatience = TimeSpan.FromSeconds(5);

    [WindowFact]
    public void Started_with_nothing_on_its_command_line_the_game_opens_on_the_start_screen_with_its_folders_from_the_environment()
    {
        using var game = GameProcess.StartAsPlayer(screen.Display);
        var opened = game.WaitForLine("Window open: ", "the window");
        Assert.EndsWith($"data folder {game.DataFolder}", opened);
        game.WaitForLine(NoticeBoard.ScreenPrefix + SceneNames.Begin, "the start screen");
        game.WaitForLine("First frame drawn", "the first frame");

        X11Window.RequestClose(screen.Display, game.WindowId(screen.Display));
        Assert.Equal(0, game.WaitForExit());
        Assert.True(File.Exists(Path.Combine(game.DataFolder, PreferenceStore.FileName)), "the saves go to the folder the environment names");
    }

    [InputFact]
    public void From_the_start_screen_play_leads_to_the_level_map_and_the_first_level_button_to_level_1()
    {
        using var game = GameProcess.Start(screen.Display);
        var opened = game.WaitForLine("Window open: ", "the window");
        game.WaitForLine(NoticeBoard.ScreenPrefix + SceneNames.Begin, "the start screen");
        var window = game.WindowId(screen.Display);
        var (width, height) = WindowSize(opened);

        Click(game, window, Centre(SceneNames.Begin, "Canvas/Play", width, height),
            l => l == NoticeBoard.ScreenPrefix + SceneNames.ScrollLevel, "the level select screen after play");

        var map = game.LineCount;
        Click(game, window, Centre(SceneNames.ScrollLevel, LevelMap.LevelButton(1), width, height),
            l => l == NoticeBoard.ScreenPrefix + "Level1", "level 1");
        Assert.False(game.HasExited, "the game must stay up");
        Assert.DoesNotContain(game.Lines.Skip(map), l => l.StartsWith(NoticeBoard.LogPrefix, StringComparison.Ordinal));

        // Esc goes back from wherever the player is now; the game is still answering.
        var from = game.LineCount;
        Xdo("windowfocus", window);
        Xdo("keydown", "Escape");
        try
        {
            game.WaitForLine(l => l.StartsWith("Back key: ", StringComparison.Ordinal), "the back key", from);
        }
        finally
        {
            Xdo("keyup", "Escape");
        }

        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
    }

    /// <summary>Where a UI element of a scene lies in a window of this size: the game's own layout, run headless.</summary>
    private static Vector2 Centre(string scene, string path, int width, int height)
    {
        using var host = new HeadlessHost();
        host.UseGameContent(typeof(Loadlevel).Assembly);
        host.Engine.Screen.Resize(width, height);
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        host.Step();
        var (topLeft, size) = host.Find(path)!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        return topLeft + size / 2;
    }

    /// <summary>
    /// Clicks at a window pixel until the game prints the line: the button is held for a moment, since a
    /// press and a release between two frames would never be seen. Another try comes only after a long wait.
    /// </summary>
    private void Click(GameProcess game, string window, Vector2 at, Func<string, bool> expected, string what)
    {
        var from = game.LineCount;
        for (var attempt = 1; attempt <= 5; attempt++)
        {
            Xdo("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
            Xdo("mousedown", "1");
            Thread.Sleep(150 * attempt);
            Xdo("mouseup", "1");
            var deadline = DateTime.UtcNow + ClickPatience;
            while (DateTime.UtcNow < deadline && !game.HasExited)
            {
                if (game.Lines.Skip(from).Any(expected)) return;
                Thread.Sleep(50);
            }
        }
        game.WaitForLine(expected, what, from);
    }

    private static (int Width, int Height) WindowSize(string line)
    {
        var size = line["Window open: ".Length..].Split(',')[0].Split('x');
        return (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    private void Xdo(params string[] args) => Tools.Run(screen.Display, "xdotool", args);
}
