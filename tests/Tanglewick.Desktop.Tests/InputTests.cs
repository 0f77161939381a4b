/*
 * Starts the test game as a process of its own on the virtual X screen, sends it mouse and key
 * events through xdotool, and judges the result by the lines the game prints and the PNG captures
 * it saves. The two mouse tests also load the same scene inside the test process, which supplies
 * the expected colours, positions and world coordinates. Each test waits for the first frame
 * before it asks for the window id and sends input, and ends by closing the window and expecting
 * exit code 0.
 */
using System.Globalization;
using System.Numerics;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.TestGame;
using static Tanglewick.Desktop.Tests.Support.Pixels;

namespace Tanglewick.Desktop.Tests;

/// <summary>The real window driven with the real mouse and keyboard (xdotool on the X screen).</summary>
[Collection(WindowCollection.Name)]
public class InputTests(VirtualScreen screen)
{
    private const string FirstFrame = "First frame drawn";

    [InputFact]
    public void A_press_in_the_window_reaches_the_game_and_closing_the_window_quits_cleanly()
    {
        using var host = Fixture.Load(Fixture.Shapes);
        using var game = GameProcess.Start(screen.Display, "--scene", Fixture.Path(Fixture.Shapes));
        game.WaitForLine(FirstFrame, "its first frame");
        var window = game.WindowId(screen.Display);

        Xdo("mousemove", "--window", window, "300", "420");
        Xdo("mousedown", "1");
        // The button goes up only after the game has reported the press, so the press cannot be
        // lost between two frames.
        var press = game.WaitForLine("Fixture press at screen", "the press");
        Xdo("mouseup", "1");
        // The scene loaded in the test gives the expected world point, so the line checks that the
        // game's camera maps pixel (300, 420) the same way.
        var world = host.Engine.MainCamera!.ScreenToWorld(new Vector2(300, 420));
        // The invariant culture keeps a point as the decimal sign whatever the machine's locale.
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"Fixture press at screen (300, 420) world ({world.X:0.00}, {world.Y:0.00})"), press);

        var png = PngImage.Load(SavedCapture(game, ClickMarker.CaptureName));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        AssertColor(host.Find("Marker")!.GetComponent<SpriteRenderer>()!.Color, png, new Vector2(300, 420), "the marker");
        var circle = host.Find("Circle")!.GetComponent<SpriteRenderer>()!;
        AssertColor(circle.Color, png, host.Engine.MainCamera!.WorldToScreen(circle.Transform.Position), "the circle");

        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Window closed", game.Lines);
    }

    [InputFact]
    public void Clicking_a_button_runs_its_action_list_and_the_next_frame_shows_what_it_switched_on()
    {
        using var host = Fixture.Load(Fixture.Shapes);
        var (topLeft, size) = host.Find("Button")!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        // The click goes to the middle of the button's laid-out rectangle; the fractions are cut
        // off later, as xdotool is given whole pixels.
        var at = topLeft + size / 2;
        // Single makes the test fail here if the scene has no object named Lamp, or more than one.
        var lamp = host.Objects.All.Single(o => o.Name == "Lamp");
        var lampAt = host.Engine.MainCamera!.WorldToScreen(lamp.Transform.Position);
        var lampColor = lamp.GetComponent<SpriteRenderer>()!.Color;

        using var game = GameProcess.Start(screen.Display, "--scene", Fixture.Path(Fixture.Shapes));
        game.WaitForLine(FirstFrame, "its first frame");
        var window = game.WindowId(screen.Display);
        Xdo("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
        Xdo("mousedown", "1");
        // The press alone does not click: the lamp is still off in the capture taken on the press.
        var pressed = PngImage.Load(SavedCapture(game, ClickMarker.CaptureName));
        // With the lamp off, the pixel at its centre must show the camera's plain background
        // colour.
        AssertColor(host.Engine.MainCamera!.BackgroundColor, pressed, lampAt, "the lamp before the release");
        // This has to be checked while the button is still down, since the release below is what
        // makes the line appear.
        Assert.DoesNotContain(game.Lines, l => l.StartsWith(CaptureOnEnable.Line, StringComparison.Ordinal));
        Xdo("mouseup", "1");

        game.WaitForLine(CaptureOnEnable.Line + "Lamp", "the lamp switched on by the button");
        var lit = PngImage.Load(SavedCapture(game, CaptureOnEnable.CaptureName("Lamp")));
        AssertColor(lampColor, lit, lampAt, "the lamp after the click");
        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
    }

    [InputFact]
    public void Esc_asks_the_game_to_go_back_and_full_screen_and_resizing_follow_the_window()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", Fixture.Path(Fixture.Shapes));
        game.WaitForLine(FirstFrame, "its first frame");
        var window = game.WindowId(screen.Display);
        // Full screen is expected to take the size of the whole X screen, so the number is read
        // from there and not fixed.
        var (screenW, screenH) = screen.Size;
        // The key events below name no window and go to whichever has the focus.
        Xdo("windowfocus", window);

        Hold(game, ["Escape"], BackLogger.Line, "the back request");
        Assert.False(game.HasExited, "Esc must not close the window");
        // The keys alternate, so that no release and the next press of one key can fall into one frame.
        Hold(game, ["F11"], $"Screen size {screenW}x{screenH}", "full screen after F11");
        Hold(game, ["Alt_L", "Return"], "Screen size 1280x720", "the window again after Alt+Enter");
        Hold(game, ["F11"], $"Screen size {screenW}x{screenH}", "full screen after F11 again");
        Hold(game, ["Alt_L", "Return"], "Screen size 1280x720", "the window again after Alt+Enter again");

        // The line count is taken before the resize, so only a line printed after it can satisfy
        // the wait.
        var from = game.LineCount;
        Xdo("windowsize", window, "800", "500");
        game.WaitForLine("Screen size 800x500", "the new size after a resize", from);

        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>The path of the capture the fixture saved under this name (waiting for it).</summary>
    private static string SavedCapture(GameProcess game, string fileName)
    {
        // The game prints the saved line with the full path, and the wait for it keeps the caller
        // from opening a file that is not there yet.
        var path = Path.Combine(game.CacheFolder, fileName);
        game.WaitForLine(FixtureCapture.SavedLine + path, $"the capture {fileName}");
        return path;
    }

    /// <summary>
    /// Presses the keys in the given order, waits for a new line with the expected text, then lets
    /// them go.
    /// </summary>
    private void Hold(GameProcess game, string[] keys, string expected, string what)
    {
        // Lines before this point do not count. The second Alt+Enter expects the same "Screen size
        // 1280x720" as the first and would otherwise be satisfied by the old line at once.
        var from = game.LineCount;
        foreach (var key in keys) Xdo("keydown", key);
        try
        {
            // Held until the game has seen it: a press and release in one frame would read as neither.
            game.WaitForLine(expected, what, from);
        }
        finally
        {
            // Runs even when the wait fails, so no key stays down on the X screen for a later
            // test. The reverse order lets Return go before Alt.
            foreach (var key in keys.Reverse()) Xdo("keyup", key);
        }
    }

    private void Xdo(params string[] args) => Tools.Run(screen.Display, "xdotool", args);
}
