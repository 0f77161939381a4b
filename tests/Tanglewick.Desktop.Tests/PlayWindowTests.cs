using System.Globalization;
using System.Numerics;
using Tanglewick.Desktop.Overlays;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Game.Language;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.SystemServices;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// Playing the game in the real window with the real mouse: from the start screen to a solved level and
/// back, the language, the paid hint and the share panel. Each run has a data folder of its own.
/// </summary>
[Collection(WindowCollection.Name)]
public class PlayWindowTests(VirtualScreen screen)
{
    private readonly MouseAndPicture _mouse = new(screen);

    /// <summary>How long one try at a click waits for the game to react before it clicks again.</summary>
    private static readonly TimeSpan ClickPatience = TimeSpan.FromSeconds(5);

    private const int HintYellow = 0xffe066;
    private const int DoneGreen = 0x63e6be;
    private const int LevelStarGold = 0xf5b82e;
    private const int OpenButton = 0xffffff;
    private const int LockedButton = 0xddd5c4;

    [InputFact]
    public void Solving_level_1_with_the_mouse_gives_it_three_stars_on_the_level_map_and_opens_level_2()
    {
        using var game = GameProcess.Start(screen.Display);
        var (window, width, height) = Open(game, SceneNames.Begin);

        Click(game, window, Ui(SceneNames.Begin, "Canvas/Play", width, height), Screen(SceneNames.ScrollLevel), "the level select screen after play");
        Click(game, window, Ui(SceneNames.ScrollLevel, LevelMap.LevelButton(1), width, height), Screen("Level1"), "level 1");

        Solve(game, window, "Level1", width, height);

        Vector2 back;
        using (var level = new GameLayout("Level1", width, height)) back = level.Of("Level1/DoButton/BackLevels");
        Click(game, window, back, Screen(SceneNames.ScrollLevel), "the level select screen after the back button", from: game.LineCount);

        using (var map = new GameLayout(SceneNames.ScrollLevel, width, height))
        {
            var stars = Enumerable.Range(1, 3).Select(i => map.Centre(LevelMap.LevelButton(1) + "/Star" + i)).ToArray();
            var (topLeft, size) = map.Rect(LevelMap.LevelButton(2));
            // Inside the button's border, left of its number and lock: the button's own face.
            var face = new Vector2(topLeft.X + 12, topLeft.Y + size.Y / 2);
            WaitForPicture(window, width, height,
                shot => stars.All(s => shot.CountNear((int)s.X, (int)s.Y, 3, LevelStarGold, 12) >= 25)
                        && shot.Near((int)face.X, (int)face.Y, OpenButton, 6),
                shot => $"level 1's three stars and level 2 open; star centres {string.Join(" ", stars.Select(s => shot.At((int)s.X, (int)s.Y)))}, level 2's face {shot.At((int)face.X, (int)face.Y)} (locked is #{LockedButton:x6})");
        }

        Close(game, window);
        using var store = new HeadlessHost(game.DataFolder);
        Assert.Equal(3, store.Prefs.GetInt(PreferenceKeys.Stars("1")));
    }

    [InputFact]
    public void German_chosen_in_the_settings_is_kept_and_shows_level_1s_caption_in_german()
    {
        string german;
        using (var expected = new GameLayout("Level1", 1280, 720, h => h.Prefs.SetInt(LanguageCode.Key, 3)))
            german = expected.Host.Log.Lines.Last(l => l.StartsWith(Dil.CaptionLine, StringComparison.Ordinal))[Dil.CaptionLine.Length..];
        string english;
        using (var expected = new GameLayout("Level1", 1280, 720, h => h.Prefs.SetInt(LanguageCode.Key, 1)))
            english = expected.Host.Log.Lines.Last(l => l.StartsWith(Dil.CaptionLine, StringComparison.Ordinal))[Dil.CaptionLine.Length..];
        Assert.NotEqual(english, german);

        using var game = GameProcess.Start(screen.Display);
        var (window, width, height) = Open(game, SceneNames.Begin);

        Vector2 settings, ger, closeButton, play;
        using (var menu = new GameLayout(SceneNames.Begin, width, height))
        {
            settings = menu.Centre("Canvas/SettingsButton");
            ger = menu.Centre("Canvas/Settings/Ger");
            closeButton = menu.Centre("Canvas/Settings/Close");
            play = menu.Centre("Canvas/Play");
        }

        PressUntilRedrawn(window, width, height, settings, "the settings panel");
        PressUntilRedrawn(window, width, height, ger, "the German tick");
        PressUntilRedrawn(window, width, height, closeButton, "the settings panel closed");
        Click(game, window, play, Screen(SceneNames.ScrollLevel), "the level select screen after play");
        Click(game, window, Ui(SceneNames.ScrollLevel, LevelMap.LevelButton(1), width, height), Screen("Level1"), "level 1");
        var level = game.Lines.ToList().FindLastIndex(l => l == NoticeBoard.ScreenPrefix + "Level1");
        var caption = game.WaitForLine(Dil.CaptionLine, "level 1's caption", level);
        Assert.Equal(Dil.CaptionLine + german, caption);

        Close(game, window);
        using var store = new HeadlessHost(game.DataFolder);
        Assert.Equal(3, store.Prefs.GetInt(LanguageCode.Key));
    }

    [InputFact]
    public void The_hint_paid_for_with_a_video_reloads_the_level_with_its_hint_lines_shown()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", "Level1");
        var (window, width, height) = Open(game, "Level1");
        var opened = System.Diagnostics.Stopwatch.StartNew();

        Vector2 help, accept;
        Vector3[] hint;
        Vector2[] along;
        using (var level = new GameLayout("Level1", width, height))
        {
            help = level.Of("Level1/DoButton/Help");
            accept = level.Centre("Level1/Canvas/IpucuOnay/evet");
            hint = level.HintLines()[0];
            along = Enumerable.Range(1, 5).Select(i => Vector3.Lerp(hint[0], hint[1], i / 6f)).Select(p => level.World(p.X, p.Y)).ToArray();
        }

        // The first video loads for a moment after the start; asked for sooner, it is not there yet.
        Thread.Sleep(TimeSpan.FromSeconds(Tanglewick.Game.Ads.Offline.OfflineAdTimings.Default.VideoLoadSeconds + 0.5));
        PressUntilRedrawn(window, width, height, help, "the hint panel");
        // The video is ready a moment after the game starts; a press before that is "not loaded", as it should be.
        var ready = TimeSpan.FromSeconds(Tanglewick.Game.Ads.Offline.OfflineAdTimings.Default.VideoLoadSeconds + 1);
        if (opened.Elapsed < ready) Thread.Sleep(ready - opened.Elapsed);
        var from = game.LineCount;
        PressUntilRedrawn(window, width, height, accept, "the video over the level");
        // The video loads and plays out, then the level comes back with the hint.
        game.WaitForLine(l => l == NoticeBoard.ScreenPrefix + "Level1", "level 1 loaded again after the video", from);
        WaitForPicture(window, width, height,
            shot => along.All(p => shot.CountNear((int)p.X, (int)p.Y, 2, HintYellow, 24) >= 5),
            shot => "the yellow hint line; along it " + string.Join(" ", along.Select(p => shot.At((int)p.X, (int)p.Y))));

        Close(game, window);
    }

    [InputFact]
    public void After_level_2_is_solved_the_share_button_shows_the_share_panel_and_Esc_closes_it_before_going_back()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", "Level2");
        var (window, width, height) = Open(game, "Level2");

        Solve(game, window, "Level2", width, height);

        Vector2 share;
        using (var level = new GameLayout("Level2", width, height)) share = level.Of("Level2/DoButton/Share");
        // The panel opens after the picture is taken, and the level holds still under it.
        Click(game, window, share, l => l == PauseState.PausedLine + PauseState.OverlayReason, "the level held by the share panel");
        var card = OverlayLayout.SharePanel(width, height).Panel;
        var (x, y) = ((int)card.Center.X, (int)(card.Y + 8));
        WaitForPicture(window, width, height,
            shot => shot.CountNear(x, y, 3, 0xf7f4ee, 6) >= 40,
            shot => $"the share panel's card; at its top {shot.At(x, y)}");

        // Esc closes the panel and stays in the level; only the next Esc goes back to the level map.
        var from = game.LineCount;
        Xdo("windowfocus", window);
        Xdo("key", "Escape");
        game.WaitForLine(DesktopShareSheet.ClosedLine, "the share panel closed by Esc", from);
        WaitForPicture(window, width, height,
            shot => shot.CountNear(x, y, 3, 0xf7f4ee, 6) < 40,
            shot => $"the level again without the card; at its top {shot.At(x, y)}");
        Assert.DoesNotContain(game.Lines.Skip(from), l => l == NoticeBoard.ScreenPrefix + SceneNames.ScrollLevel);
        Xdo("key", "Escape");
        game.WaitForLine(NoticeBoard.ScreenPrefix + SceneNames.ScrollLevel, "the level map after a second Esc", from);

        Close(game, window);
    }

    /// <summary>Draws the level's hint lines with the mouse, then waits for the done icon the star sequence ends with.</summary>
    private void Solve(GameProcess game, string window, string scene, int width, int height)
    {
        Vector2[][] strokes;
        Vector2 done;
        using (var level = new GameLayout(scene, width, height))
        {
            strokes = level.HintLines().Select(l => l.Select(p => level.World(p.X, p.Y)).ToArray()).ToArray();
            done = level.Of(scene + "/okicon");
        }
        // The level's first frames settle before the pen goes down.
        Thread.Sleep(500);
        foreach (var stroke in strokes) Draw(window, stroke);
        WaitForPicture(window, width, height,
            shot => shot.CountNear((int)done.X, (int)done.Y, 30, DoneGreen, 16) >= 40,
            shot => $"the done icon at the end of the star sequence; at its place {shot.At((int)done.X, (int)done.Y)}");
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
    }

    private void Draw(string window, Vector2[] points) => _mouse.Draw(window, points);

    private (string Window, int Width, int Height) Open(GameProcess game, string scene)
    {
        var opened = game.WaitForLine("Window open: ", "the window");
        game.WaitForLine(NoticeBoard.ScreenPrefix + scene, "the first screen");
        game.WaitForLine("First frame drawn", "its first frame");
        var size = opened["Window open: ".Length..].Split(',')[0].Split('x');
        return (game.WindowId(screen.Display), int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    private void Close(GameProcess game, string window)
    {
        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
    }

    private static Vector2 Ui(string scene, string path, int width, int height)
    {
        using var layout = new GameLayout(scene, width, height);
        return layout.Centre(path);
    }

    private static Func<string, bool> Screen(string scene) => l => l == NoticeBoard.ScreenPrefix + scene;

    /// <summary>Clicks until the game prints the line: the button is held for a moment so a frame sees it down.</summary>
    private void Click(GameProcess game, string window, Vector2 at, Func<string, bool> expected, string what, int? from = null)
    {
        var start = from ?? game.LineCount;
        if (PressUntil(window, at, () => game.HasExited || game.Lines.Skip(start).Any(expected))) return;
        game.WaitForLine(expected, what, start);
    }

    /// <summary>
    /// Presses a button that prints no line until the window's picture changes (the panel it opens or
    /// closes, the tick it moves), with the same tries and patience as <see cref="Click"/>.
    /// </summary>
    private void PressUntilRedrawn(string window, int width, int height, Vector2 at, string what)
    {
        var before = Fingerprint(WindowShot.Read(screen.Display, window, width, height));
        if (!PressUntil(window, at, () => Fingerprint(WindowShot.Read(screen.Display, window, width, height)) != before))
            throw new Xunit.Sdk.XunitException($"The window never changed after a press at {at}: no sign of {what}");
        // A panel that has just begun to open takes a moment to settle before its own buttons are pressed.
        Thread.Sleep(500);
    }

    /// <summary>Presses (held longer each try) until <paramref name="done"/>, waiting long between tries; false when it never was.</summary>
    private bool PressUntil(string window, Vector2 at, Func<bool> done)
    {
        for (var attempt = 1; attempt <= 5; attempt++)
        {
            Press(window, at, 150 * attempt);
            var deadline = DateTime.UtcNow + ClickPatience;
            while (DateTime.UtcNow < deadline)
            {
                if (done()) return true;
                Thread.Sleep(50);
            }
        }
        return false;
    }

    /// <summary>The picture sampled on a coarse grid: enough to see a panel open or a tick move.</summary>
    private static string Fingerprint(WindowShot shot)
    {
        var text = new System.Text.StringBuilder();
        for (var y = 2; y < shot.Height; y += 8)
            for (var x = 2; x < shot.Width; x += 8)
                text.Append(shot.At(x, y)).Append(';');
        return text.ToString();
    }

    private void Press(string window, Vector2 at, int holdMs = 150) => _mouse.Press(window, at, holdMs);

    private void Move(string window, Vector2 at) => _mouse.Move(window, at);

    private void WaitForPicture(string window, int width, int height, Func<WindowShot, bool> done, Func<WindowShot, string> what) =>
        _mouse.WaitForPicture(window, width, height, done, what);

    private void Xdo(params string[] args) => _mouse.Xdo(args);
}
