/*
 * Opens the game's scenes headlessly in windows of several shapes, turns the boxes of sprites and
 * canvas elements into screen pixels and compares them with the window's edges. Open prepares a
 * host, Box and GetScreenRect measure, the Assert helpers compare, and Click plays a whole press
 * at a pixel. Screen Y grows downwards from the top left corner while world Y grows upwards, so
 * "below" means a larger Y in the pixel checks. Half a pixel of slack in many of them absorbs
 * rounding.
 */
using System.Numerics;
using Tanglewick.Game.Drawing;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Game;

/// <summary>
/// The game's screens on windows from 21:9 to 9:16: the whole play area, the whole top bar and every
/// button in the window, and every button answering a press where it is drawn; also after a resize in play.
/// </summary>
public class WindowShapeTests
{
    /// <summary>
    /// 1920x1080 and 1280x720 are both 16:9 and differ in scale alone; 800x600 is 4:3 and the last
    /// two are 9:16 portrait.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 2560, 1080 }, { 1920, 1080 }, { 1280, 720 }, { 800, 600 }, { 1080, 1920 }, { 720, 1280 },
    };

    /// <summary>
    /// Sprites that AssertLevelFits looks for under a level's DoButton. The press test has its own
    /// list with the expected answers, so a name added here is not pressed there by itself.
    /// </summary>
    private static readonly string[] BarButtons = ["BackLevels", "Reply", "Help", "Settings"];

    public static TheoryData<string, int, int> LevelsOnShapes()
    {
        var data = new TheoryData<string, int, int>();
        // Pairs each level with each shape, which gives six cases a level. Rows come back as
        // objects, hence the casts.
        foreach (var level in VerifyCommand.LevelScenes(null))
            foreach (var shape in Shapes)
                data.Add(level, (int)shape[0], (int)shape[1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsOnShapes))]
    public void A_level_shows_its_play_area_bar_and_buttons_whole(string scene, int width, int height)
    {
        using var host = Open(scene, width, height);
        AssertLevelFits(host, scene, width, height);
    }

    [Theory]
    [InlineData(1280, 720, 720, 1280)]
    [InlineData(1280, 720, 2560, 1080)]
    [InlineData(720, 1280, 800, 600)]
    public void A_resize_in_play_keeps_the_level_whole(int width, int height, int toWidth, int toHeight)
    {
        using var host = Open("Level5", width, height);
        host.StepSeconds(0.5);
        host.Engine.Screen.Resize(toWidth, toHeight);
        // The layout gets one frame to follow the new size before it is measured.
        host.Step();
        AssertLevelFits(host, "Level5", toWidth, toHeight);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_bar_button_of_a_level_answers_a_press_where_it_is_drawn(int width, int height)
    {
        // Two kinds of answer: BackLevels and Reply load a scene, seen in the list of loaded
        // names, while Help and Settings stay in the level and add an object to the canvas.
        foreach (var (button, answered) in new (string, Func<HeadlessHost, List<string>, bool>)[]
                 {
                     ("BackLevels", (_, loaded) => loaded.Contains(SceneNames.ScrollLevel)),
                     ("Reply", (_, loaded) => loaded.Contains("Level3")),
                     ("Help", (h, _) => h.Find("Canvas/IpucuOnay") != null),
                     ("Settings", (h, _) => h.Find("Canvas/Settings") != null),
                 })
        {
            // A fresh host for each button, since a press may leave the level or put a panel over
            // the other buttons.
            using var host = Open("Level3", width, height);
            var loaded = new List<string>();
            // Subscribed after Open, so the first load of Level3 is not recorded. Otherwise Reply
            // would seem to answer without reloading anything.
            host.Engine.Scenes.Loaded += loaded.Add;
            Click(host, host.ToScreen(host.Find("Level3/DoButton/" + button)!.Transform.Position.X,
                host.Find("Level3/DoButton/" + button)!.Transform.Position.Y));
            Assert.True(answered(host, loaded), $"{button} did not answer a press at {width}x{height}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_start_screen_and_the_level_map_show_every_button_and_each_answers(int width, int height)
    {
        using (var host = Open(SceneNames.Begin, width, height))
        {
            foreach (var path in new[] { "Canvas/Play", "Canvas/SettingsButton", "Canvas/Quit" }) AssertUiInside(host, path, width, height);
            Click(host, UiCentre(host, "Canvas/SettingsButton"));
            Assert.NotNull(host.Find("Canvas/Settings"));
            AssertUiInside(host, "Canvas/Settings/Close", width, height);
        }

        using (var host = Open(SceneNames.ScrollLevel, width, height))
        {
            for (var n = 1; n <= 9; n++) AssertUiInside(host, LevelMap.LevelButton(n), width, height);
            AssertUiInside(host, "Canvas/PanelScrollLevels/ScrollviewPort/Scrollview/ButtonLevel1-9", width, height);
            foreach (var name in new[] { "BackLevels", "Settings" }) AssertSpriteInside(host, "DoButton/" + name, width, height);

            // A notice over the map leaves the back and settings buttons in sight.
            NoticeBoard.Of(host.Engine)!.Show(NoticeTexts.CannotOpen(host.Engine, "Level10", missing: true));
            // The notice needs a frame before its rectangle can be read.
            host.Step();
            var (toastAt, toastSize) = host.Find("Notices/Toast")!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
            foreach (var name in new[] { "BackLevels", "Settings" })
            {
                var icon = Box(host, "DoButton/" + name);
                // Two boxes are apart when one lies wholly to the left, right, above or below the
                // other. Touching edges count as apart: an icon ending at X 80 clears a notice
                // that starts at X 80.
                var apart = icon.Max.X <= toastAt.X || icon.Min.X >= toastAt.X + toastSize.X || icon.Max.Y <= toastAt.Y || icon.Min.Y >= toastAt.Y + toastSize.Y;
                Assert.True(apart, $"at {width}x{height} the notice ({toastAt}, {toastSize}) covers {name} ({icon.Min}..{icon.Max})");
            }

            // The test has not closed the notice, so this also checks that Settings can be pressed
            // beneath it.
            Click(host, WorldCentre(host, "DoButton/Settings"));
            Assert.NotNull(host.Find("Canvas/Settings"));
        }

        // The settings panel is open in the previous host, so leaving the map is tried in a new
        // one.
        using (var host = Open(SceneNames.ScrollLevel, width, height))
        {
            var loaded = new List<string>();
            host.Engine.Scenes.Loaded += loaded.Add;
            Click(host, WorldCentre(host, "DoButton/BackLevels"));
            Assert.Contains(SceneNames.Begin, loaded);
        }

        using (var host = Open(SceneNames.ScrollLevel, width, height))
        {
            var loaded = new List<string>();
            host.Engine.Scenes.Loaded += loaded.Add;
            Click(host, UiCentre(host, LevelMap.LevelButton(1)));
            Assert.Contains("Level1", loaded);
        }
    }

    /// <summary>
    /// Sizes the window before loading, so the scene is laid out for it from the start, and runs
    /// two frames to let it settle. A failed load shows the last log line as the reason. The caller
    /// disposes the host.
    /// </summary>
    private static HeadlessHost Open(string scene, int width, int height)
    {
        var host = GameHost.Create();
        host.Engine.Screen.Resize(width, height);
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        host.Step(2);
        return host;
    }

    private static void AssertLevelFits(HeadlessHost host, string scene, int width, int height)
    {
        var camera = host.Engine.MainCamera!;
        var root = "/" + scene + "/";
        // Single also demands that the level has exactly one DrawingManager.
        var area = host.Objects.AllComponents<DrawingManager>().Single().Area;
        // The play area: the drawable rectangle with the authored 16:9 view around it.
        var topLeft = host.ToScreen(-8f, 4.5f);
        var bottomRight = host.ToScreen(8f, -4.5f);
        Assert.True(topLeft.X >= -0.5f && topLeft.Y >= -0.5f && bottomRight.X <= width + 0.5f && bottomRight.Y <= height + 0.5f,
            $"{scene} at {width}x{height}: the play area spans {topLeft}..{bottomRight}");

        // The top bar lies along the top edge, across the whole width, and the play area starts below it.
        var bar = Box(host, root + "TopBar");
        // The bar may reach past the sides and the top of the window, but it must leave no gap
        // there.
        Assert.True(bar.Min.Y <= 0.5f && bar.Min.X <= 0 && bar.Max.X >= width, $"{scene} at {width}x{height}: the bar is at {bar.Min}..{bar.Max}");
        // Area.Top is a world height. As a pixel row it must be no smaller than the bar's lower
        // edge, less the slack.
        Assert.True(host.ToScreen(0, area.Top).Y >= bar.Max.Y - 0.5f, $"{scene} at {width}x{height}: the bar covers the play area");

        foreach (var name in BarButtons) AssertSpriteInside(host, root + "DoButton/" + name, width, height, under: bar);
        // Hud items must lie between the window's top and the bar's lower edge. An item without a
        // sprite has a box of no size, so its position alone is checked.
        foreach (var hud in host.Find(root + "Hud")!.Transform.Children)
        {
            var box = Box(host, hud.GameObject.Path);
            Assert.True(box.Min.X >= 0 && box.Max.X <= width && box.Min.Y >= 0 && box.Max.Y <= bar.Max.Y + 0.5f,
                $"{scene} at {width}x{height}: {hud.GameObject.Name} is at {box.Min}..{box.Max}");
        }
        Assert.True(camera.OrthographicSize > 0);
    }

    /// <summary>
    /// Without a bar in "under", the window's edges are the whole check, and they are strict here,
    /// with no slack.
    /// </summary>
    private static void AssertSpriteInside(HeadlessHost host, string path, int width, int height, (Vector2 Min, Vector2 Max)? under = null)
    {
        var box = Box(host, path);
        Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= width && box.Max.Y <= height,
            $"{path} at {width}x{height} is drawn at {box.Min}..{box.Max}");
        if (under is { } bar) Assert.True(box.Max.Y <= bar.Max.Y + 0.5f, $"{path} at {width}x{height} hangs below the bar");
    }

    private static void AssertUiInside(HeadlessHost host, string path, int width, int height)
    {
        // A missing object fails with its path in the message instead of a null reference.
        var o = host.Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path}");
        var (topLeft, size) = o.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        Assert.True(topLeft.X >= -0.5f && topLeft.Y >= -0.5f && topLeft.X + size.X <= width + 0.5f && topLeft.Y + size.Y <= height + 0.5f,
            $"{path} at {width}x{height} is drawn at {topLeft}, {size}");
    }

    /// <summary>The screen box of a world sprite (top left and bottom right pixels).</summary>
    private static (Vector2 Min, Vector2 Max) Box(HeadlessHost host, string path)
    {
        var o = host.Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path}");
        var sprite = o.GetComponent<SpriteRenderer>();
        // Scale is taken without its sign, so a mirrored sprite keeps a positive extent: size 1.2
        // at scale -0.5 gives a half extent of 0.3. Without a sprite the box shrinks to the
        // object's position. Rotation does not enter into it.
        var half = (sprite?.Size ?? Vector2.Zero) / 2 * new Vector2(MathF.Abs(o.Transform.LossyScale.X), MathF.Abs(o.Transform.LossyScale.Y));
        var p = o.Transform.Position;
        var a = host.ToScreen(p.X - half.X, p.Y + half.Y);
        var b = host.ToScreen(p.X + half.X, p.Y - half.Y);
        // Sorting each axis makes Min the top left corner whichever way the projection turned the
        // two points.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Vector2 WorldCentre(HeadlessHost host, string path)
    {
        var p = host.Find(path)!.Transform.Position;
        return host.ToScreen(p.X, p.Y);
    }

    private static Vector2 UiCentre(HeadlessHost host, string path)
    {
        var (topLeft, size) = host.Find(path)!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        return topLeft + size / 2;
    }

    /// <summary>
    /// Moves, presses and releases on separate frames, so the game sees each input state for at
    /// least one frame. The two frames at the end let a scene load or a panel appear before the
    /// caller looks.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.MoveScreen(at);
        host.Step();
        host.PressScreen(at);
        host.Step();
        host.Release();
        host.Step(2);
    }
}
