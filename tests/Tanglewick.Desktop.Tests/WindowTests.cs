using System.Globalization;
using System.Numerics;
using Tanglewick.Desktop.Drawing;
using Tanglewick.Desktop.Fixtures;
using Tanglewick.Desktop.Tests.Support;
using PColor = Tanglewick.Platform.Rendering.Color;

namespace Tanglewick.Desktop.Tests;

/// <summary>The real executable in a real window on an X screen: drawing, the mouse, the keys, closing.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests(VirtualScreen screen)
{
    private const string FirstFrame = "First frame drawn";

    [WindowFact]
    public void A_screenshot_after_the_asked_frames_shows_the_fixture_at_the_window_size()
    {
        using var game = GameProcess.Start(screen.Display,
            "--scene", FixtureScenes.Shapes, "--size", "960x540", "--frames", "60", "--screenshot", "shot.png");
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Screenshot saved: shot.png", game.Lines);
        Assert.True(game.Lines.Count(l => l.StartsWith("No audio device", StringComparison.Ordinal)) <= 1);

        var png = PngImage.Load(Path.Combine(game.Folder, "shot.png"));
        Assert.Equal((960, 540, 3), (png.Width, png.Height, png.Channels));
        var view = new CameraView(Vector2.Zero, 540 / (2 * FixtureScenes.OrthographicSize), new Vector2(480, 270));
        foreach (var (x, y) in new[] { (0, 0), (959, 0), (0, 539), (959, 539), (480, 270) })
            AssertColor(FixtureScenes.Background, png, x, y);
        AssertColor(FixtureScenes.CircleColor, png, view.ToScreen(FixtureScenes.CircleCentre));
        AssertColor(FixtureScenes.BoxColor, png, view.ToScreen(FixtureScenes.BoxCentre));
        AssertColor(FixtureScenes.BoxColor, png, view.ToScreen(FixtureScenes.BoxCentre + FixtureScenes.BoxSize * 0.45f));
        AssertColor(FixtureScenes.Background, png, view.ToScreen(FixtureScenes.BoxCentre + FixtureScenes.BoxSize * 0.55f));
        AssertColor(FixtureScenes.LineColor, png, view.ToScreen(new Vector2(-1f, FixtureScenes.LineY + 0.6f)));

        // The circle's rim is smooth: pixels cut by the edge are a blend of the two colours.
        var centre = view.ToScreen(FixtureScenes.CircleCentre);
        var radius = view.ToPixels(FixtureScenes.CircleRadius);
        var blended = 0;
        for (var a = 0; a < 360; a += 3)
        {
            var p = centre + radius * new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
            var (r, _, _) = png[(int)p.X, (int)p.Y];
            if (r > 40 && r < 214) blended++;
        }
        Assert.True(blended > 60, $"only {blended} of 120 rim samples are blended: the edge is jagged");
    }

    [InputFact]
    public void A_press_in_the_window_reaches_the_game_and_closing_the_window_quits_cleanly()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", FixtureScenes.Shapes);
        game.WaitForLine(FirstFrame, "its first frame");
        var window = game.WindowId(screen.Display);

        Xdo("mousemove", "--window", window, "300", "420");
        Xdo("mousedown", "1");
        var press = game.WaitForLine("Fixture press at screen", "the press");
        Xdo("mouseup", "1");
        var world = new Vector2((300 - 640) / 72f, (360 - 420) / 72f);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"Fixture press at screen (300, 420) world ({world.X:0.00}, {world.Y:0.00})"), press);

        var saved = game.WaitForLine("Fixture capture saved: ", "the capture after the press");
        var path = saved["Fixture capture saved: ".Length..];
        Assert.Equal(Path.Combine(game.CacheFolder, ClickMarker.CaptureName), path);
        var png = PngImage.Load(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        AssertColor(FixtureScenes.MarkerColor, png, 300, 420);
        AssertColor(FixtureScenes.CircleColor, png, 424, 288);

        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Window closed", game.Lines);
    }

    [InputFact]
    public void Esc_asks_the_game_to_go_back_and_full_screen_and_resizing_follow_the_window()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", FixtureScenes.Shapes);
        game.WaitForLine(FirstFrame, "its first frame");
        var window = game.WindowId(screen.Display);
        var (screenW, screenH) = screen.Size;
        Xdo("windowfocus", window);

        Hold(game, ["Escape"], LoggingBackHandler.Line, "the back request");
        Assert.False(game.HasExited, "Esc must not close the window");
        // The keys alternate, so that no release and the next press of one key can fall into one frame.
        Hold(game, ["F11"], $"Screen size {screenW}x{screenH}", "full screen after F11");
        Hold(game, ["Alt_L", "Return"], "Screen size 1280x720", "the window again after Alt+Enter");
        Hold(game, ["F11"], $"Screen size {screenW}x{screenH}", "full screen after F11 again");
        Hold(game, ["Alt_L", "Return"], "Screen size 1280x720", "the window again after Alt+Enter again");

        var from = game.LineCount;
        Xdo("windowsize", window, "800", "500");
        game.WaitForLine("Screen size 800x500", "the new size after a resize", from);

        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
    }

    [WindowFact]
    public void A_component_failing_every_frame_is_logged_once_and_the_game_goes_on_drawing()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", FixtureScenes.Faults, "--frames", "30", "--screenshot", "shot.png");
        Assert.Equal(0, game.WaitForExit());
        Assert.Single(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal) && l.Contains(FaultyBehaviour.Message));
        AssertColor(FixtureScenes.CircleColor, PngImage.Load(Path.Combine(game.Folder, "shot.png")), 424, 288);
    }

    [WindowFact]
    public void A_scene_file_named_on_the_command_line_is_loaded_and_drawn()
    {
        using var file = new SceneFile("Blue", """
            {"objects": [{"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
              "components": [{"type": "Camera", "OrthographicSize": 5, "BackgroundColor": "#336699"}]}]}
            """);
        using var game = GameProcess.Start(screen.Display, "--scene", file.Path, "--frames", "5", "--screenshot", "blue.png");
        Assert.Equal(0, game.WaitForExit());
        var png = PngImage.Load(Path.Combine(game.Folder, "blue.png"));
        AssertColor(PColor.FromHex("#336699"), png, 5, 5);
        AssertColor(PColor.FromHex("#336699"), png, 640, 360);
    }

    [WindowFact]
    public void Starting_full_screen_covers_the_whole_screen()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", FixtureScenes.Shapes, "--fullscreen", "--frames", "10", "--screenshot", "full.png");
        Assert.Equal(0, game.WaitForExit());
        var png = PngImage.Load(Path.Combine(game.Folder, "full.png"));
        Assert.Equal(screen.Size, (png.Width, png.Height));
    }

    [WindowFact]
    public void Every_letter_of_the_four_languages_has_a_glyph_of_its_own()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", FixtureScenes.Glyphs, "--frames", "10", "--screenshot", "glyphs.png");
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.Contains("built-in font", StringComparison.Ordinal));
        var png = PngImage.Load(Path.Combine(game.Folder, "glyphs.png"));

        var cells = GlyphGrid.Layout();
        var masks = cells.ToDictionary(c => (c.Language, c.Letter), c => Ink(png, c));
        var question = masks[(GlyphGrid.QuestionLanguage, "?")];
        var missing = masks[(GlyphGrid.MissingLanguage, char.ConvertFromUtf32(GlyphGrid.MissingCodepoint))];
        Assert.True(question.Count(b => b) > 20, "the '?' reference has no ink");
        foreach (var cell in cells.Where(c => !c.Language.StartsWith("ref", StringComparison.Ordinal)))
        {
            var mask = masks[(cell.Language, cell.Letter)];
            Assert.True(mask.Count(b => b) >= 12, $"'{cell.Letter}' ({cell.Language}) drew nothing");
            if (cell.Letter != "?") Assert.True(Overlap(mask, question) < 0.7, $"'{cell.Letter}' ({cell.Language}) drew as '?'");
            if (missing.Any(b => b)) Assert.True(Overlap(mask, missing) < 0.7, $"'{cell.Letter}' ({cell.Language}) drew as the missing-glyph sign");
        }
        // A font that dropped the marks would draw these like their plain letters.
        var plain = cells.Where(c => c.Language == "en").ToDictionary(c => c.Letter, c => masks[(c.Language, c.Letter)]);
        foreach (var (marked, letter) in new[] { ("ı", "i"), ("İ", "I"), ("ş", "s"), ("Ş", "S"), ("ğ", "g"), ("Ğ", "G"), ("ç", "c"),
                     ("ö", "o"), ("ü", "u"), ("ä", "a"), ("ñ", "n"), ("Ñ", "N"), ("á", "a"), ("é", "e"), ("í", "i"), ("ó", "o"), ("ú", "u"), ("ß", "B") })
        {
            var cell = cells.First(c => c.Letter == marked && !c.Language.StartsWith("ref", StringComparison.Ordinal));
            Assert.True(Overlap(masks[(cell.Language, marked)], plain[letter]) < 0.95, $"'{marked}' looks like '{letter}'");
        }
    }

    private void Hold(GameProcess game, string[] keys, string expected, string what)
    {
        var from = game.LineCount;
        foreach (var key in keys) Xdo("keydown", key);
        try
        {
            // Held until the game has seen it: a press and release in one frame would read as neither.
            game.WaitForLine(expected, what, from);
        }
        finally
        {
            foreach (var key in keys.Reverse()) Xdo("keyup", key);
        }
    }

    private void Xdo(params string[] args) => Tools.Run(screen.Display, "xdotool", args);

    private static bool[] Ink(PngImage png, GlyphCell cell)
    {
        var mask = new bool[cell.Size * cell.Size];
        for (var y = 0; y < cell.Size; y++)
            for (var x = 0; x < cell.Size; x++)
            {
                var (r, g, b) = png[cell.X + x, cell.Y + y];
                mask[y * cell.Size + x] = r + g + b < 3 * 128;
            }
        return mask;
    }

    /// <summary>Shared ink over all ink of the two (1: the same picture).</summary>
    private static double Overlap(bool[] a, bool[] b)
    {
        int both = 0, any = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) any++;
        }
        return any == 0 ? 1 : (double)both / any;
    }

    private static void AssertColor(PColor expected, PngImage png, Vector2 at) => AssertColor(expected, png, (int)at.X, (int)at.Y);

    private static void AssertColor(PColor expected, PngImage png, int x, int y)
    {
        var want = Colors.ToRaylib(expected);
        var (r, g, b) = png[x, y];
        Assert.True(Math.Abs(r - want.R) <= 3 && Math.Abs(g - want.G) <= 3 && Math.Abs(b - want.B) <= 3,
            $"pixel ({x}, {y}) is ({r}, {g}, {b}), expected ({want.R}, {want.G}, {want.B})");
    }
}
