using Tanglewick.Desktop.Tests.Support;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// Drawing in the real window: the mouse draws a stroke on a small scene (a camera, a floor, the drawing
/// manager and the pointer body from the game's templates); the white line shows under the pointer while
/// the button is held, and falls once it is let go.
/// </summary>
[Collection(WindowCollection.Name)]
public partial class DrawingWindowTests(VirtualScreen screen)
{
    /// <summary>Pixels per world unit: the window's 720 rows show 10 units.</summary>
    private const float PixelsPerUnit = 72f;

    /// <summary>The stroke runs along y = 1, from x = -3 to 3.</summary>
    private const float StrokeY = 1f;

    private const string Scene = """
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
            "components": [{ "type": "Camera", "OrthographicSize": 5, "BackgroundColor": "#203040" }] },
          { "name": "Floor", "transform": { "position": [0, -4] },
            "components": [{ "type": "BoxCollider2D", "Size": [16, 1] },
                           { "type": "SpriteRenderer", "Shape": "Box", "Size": [16, 1], "Color": "#606060" }] },
          { "template": "DrawingManager" },
          { "template": "MousePointer" }
        ] }
        """;

    [InputFact]
    public void A_stroke_drawn_with_the_mouse_shows_a_white_line_under_the_pointer_that_falls_at_the_release()
    {
        using var file = new SceneFile("DrawingFixture", Scene);
        using var game = GameProcess.Start(screen.Display, "--scene", file.Path);
        game.WaitForLine("First frame drawn", "its first frame");
        var window = game.WindowId(screen.Display);

        WaitForPicture(window, shot => IsFloor(shot(ToPixelX(0), ToPixelY(-4))), "the grey floor (the scene's sprites)");
        var row = ToPixelY(StrokeY);
        Xdo("mousemove", "--window", window, ToPixelX(-3).ToString(), row.ToString());
        // The game sees the mouse there before the press, so the stroke starts where the mouse is.
        Thread.Sleep(200);
        Xdo("mousedown", "1");
        for (var x = -2.75f; x <= 3.001f; x += 0.25f)
        {
            Xdo("mousemove", "--window", window, ToPixelX(x).ToString(), row.ToString());
            Thread.Sleep(30); // a few frames for each move, as a hand draws
        }

        // While held, the path lies where it was drawn: white along the track, nothing above or below it.
        var track = Enumerable.Range(0, 9).Select(i => ToPixelX(-2.5f + i * 0.6f)).ToArray();
        var held = WaitForPicture(window, shot => track.All(x => IsWhite(shot(x, row))), "the white line along the stroke");
        Assert.True(IsBackground(held(ToPixelX(0), row - 30)), "the line is thin: 30 pixels above it is background");
        Assert.True(IsBackground(held(ToPixelX(0), row + 30)), "30 pixels below it is background");
        Assert.True(IsBackground(held(ToPixelX(-4), row)), "the line starts where the stroke did");

        Xdo("mouseup", "1");
        // Released, the path is a body: it falls away from where it was drawn, down to the floor.
        var floorTop = ToPixelY(-3.5f);
        WaitForPicture(window, shot => track.All(x => IsBackground(shot(x, row)))
                                       && Enumerable.Range(floorTop - 20, 20).Any(y => IsWhite(shot(ToPixelX(0), y))),
            "the line lying on the floor");

        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>
    /// The mouse goes down and at once moves on, quicker than a frame: the stroke still starts where the
    /// button went down, not where the pointer had got to by the frame that saw the press.
    /// </summary>
    [InputFact]
    public void A_stroke_starts_where_the_button_went_down_even_when_the_mouse_moved_on_before_the_next_frame()
    {
        using var file = new SceneFile("DrawingFixture", Scene);
        using var game = GameProcess.Start(screen.Display, "--scene", file.Path);
        game.WaitForLine("First frame drawn", "its first frame");
        var window = game.WindowId(screen.Display);

        WaitForPicture(window, shot => IsFloor(shot(ToPixelX(0), ToPixelY(-4))), "the grey floor (the scene's sprites)");
        var row = ToPixelY(StrokeY);
        Xdo("mousemove", "--window", window, ToPixelX(-3).ToString(), row.ToString());
        Thread.Sleep(200);
        // Down, and two units on in the same moment; from there on at a hand's pace.
        Xdo("mousedown", "1");
        Xdo("mousemove", "--window", window, ToPixelX(-1).ToString(), row.ToString());
        try
        {
            for (var x = -0.75f; x <= 1.001f; x += 0.25f)
            {
                Thread.Sleep(30);
                Xdo("mousemove", "--window", window, ToPixelX(x).ToString(), row.ToString());
            }
            // The pointer body chases the jump through the physics and the path records its track from the press on.
            var jumped = new[] { -2.7f, -2.2f, -1.7f, -1.2f }.Select(ToPixelX).ToArray();
            var held = WaitForPicture(window, shot => IsWhite(shot(ToPixelX(0.5f), row)), "the white line along the stroke");
            Assert.All(jumped, x => Assert.True(IsWhite(held(x, row)), $"the line covers the jump at pixel {x}: {held(x, row)}"));
            Assert.True(IsBackground(held(ToPixelX(-3.6f), row)), "the line starts where the button went down, not before");
        }
        finally
        {
            Xdo("mouseup", "1");
        }

        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
    }

    private static int ToPixelX(float x) => (int)MathF.Round(640 + x * PixelsPerUnit);

    private static int ToPixelY(float y) => (int)MathF.Round(360 - y * PixelsPerUnit);

    private static bool IsWhite((int R, int G, int B) c) => c.R > 230 && c.G > 230 && c.B > 230;

    private static bool IsFloor((int R, int G, int B) c) => Math.Abs(c.R - 0x60) <= 4 && Math.Abs(c.G - 0x60) <= 4 && Math.Abs(c.B - 0x60) <= 4;

    private static bool IsBackground((int R, int G, int B) c) => Math.Abs(c.R - 0x20) <= 4 && Math.Abs(c.G - 0x30) <= 4 && Math.Abs(c.B - 0x40) <= 4;

    private void Xdo(params string[] args) => Tools.Run(screen.Display, "xdotool", args);

    /// <summary>Reads the window's pixels again and again until <paramref name="done"/> holds; fails, saying what it waited for, when it never does.</summary>
    private Func<int, int, (int R, int G, int B)> WaitForPicture(string window, Func<Func<int, int, (int R, int G, int B)>, bool> done, string what)
    {
        // A guard against a hung game, not a speed target.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (true)
        {
            var shot = WindowShot.Read(screen.Display, window, 1280, 720);
            if (done(shot.At)) return shot.At;
            if (DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"The window never showed {what}; along the stroke it shows {string.Join(" ", Enumerable.Range(0, 9).Select(i => shot.At(ToPixelX(-2.5f + i * 0.6f), ToPixelY(StrokeY))))}");
            Thread.Sleep(100);
        }
    }
}
