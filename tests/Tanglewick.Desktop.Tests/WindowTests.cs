/*
 * Compares two loads of one scene: a copy inside the test process, whose camera and components
 * give the expected places and colours, and the started game, which leaves log lines and a
 * screenshot. Each test gives the game a frame limit, waits for exit code 0 and only then reads
 * the lines or the picture. Three tests load no copy and check against values written in the test
 * or the screen's own size. The pixel checks come from Pixels, and AssertSmoothAcross builds on
 * its Blend and Matches.
 */
using System.Numerics;
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.TestGame;
using static Tanglewick.Desktop.Tests.Support.Pixels;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Desktop.Tests;

/// <summary>The real executable drawing real scenes in a real window on an X screen, checked on its screenshots.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests(VirtualScreen screen)
{
    [WindowFact]
    public void A_screenshot_shows_every_kind_of_drawing_where_the_scene_puts_it_with_smooth_edges()
    {
        // The copy gets the same 960 by 540 size as the game's --size, so that WorldToScreen
        // yields pixel positions valid in the screenshot. Change both together.
        using var host = Fixture.Load(Fixture.Shapes, 960, 540);
        using var game = GameProcess.Start(screen.Display,
            "--scene", Fixture.Path(Fixture.Shapes), "--size", "960x540", "--frames", "60", "--screenshot", "shot.png");
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Screenshot saved: shot.png", game.Lines);
        // A machine without a sound device may log this line, but not more than once in 60 frames.
        Assert.True(game.Lines.Count(l => l.StartsWith("No audio device", StringComparison.Ordinal)) <= 1);
        var png = PngImage.Load(Path.Combine(game.Folder, "shot.png"));
        Assert.Equal((960, 540, 3), (png.Width, png.Height, png.Channels));

        var camera = host.Engine.MainCamera!;
        var background = camera.BackgroundColor;
        Vector2 Screen(Vector3 world) => camera.WorldToScreen(world);
        // The last pixel of 960 by 540 is (959, 539), so these are the outermost pixels. The scene
        // has to leave them empty.
        foreach (var corner in new Vector2[] { new(0, 0), new(959, 0), new(0, 539), new(959, 539) })
            AssertColor(background, png, corner, "a corner");
        foreach (var name in new[] { "Circle", "Box", "RoundedBox", "Star", "Polygon", "Icon", "Outlined" })
        {
            var sprite = host.Find(name)!.GetComponent<SpriteRenderer>()!;
            AssertColor(sprite.Color, png, Screen(sprite.Transform.Position), $"the centre of {name}");
        }
        var box = host.Find("Box")!.GetComponent<SpriteRenderer>()!;
        // Adding 0.45 of the size on both axes lands 90% of the way from the centre to the corner.
        // An ellipse of the same size would miss that point, so this also proves the corners are
        // square. At 0.55 the point is just outside. The offset is not rotated, so the box must
        // stand straight.
        AssertColor(box.Color, png, Screen(box.Transform.Position + new Vector3(box.Size * 0.45f, 0)), "inside the box's corner");
        AssertColor(background, png, Screen(box.Transform.Position + new Vector3(box.Size * 0.55f, 0)), "beside the box's corner");
        var outlined = host.Find("Outlined")!.GetComponent<SpriteRenderer>()!;
        // Half the width from the centre is the sprite's right edge, where the outline's colour
        // must show instead of the fill.
        AssertColor(outlined.OutlineColor, png, Screen(outlined.Transform.Position + new Vector3(outlined.Size.X / 2, 0, 0)), "the outline");

        var line = host.Find("Line")!.GetComponent<LineRenderer>()!;
        var points = line.GetPositions();
        // Neighbouring points form a segment, so four points would give three passes, and fewer
        // than two would check nothing.
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var middle = Screen((points[i] + points[i + 1]) / 2);
            AssertColor(line.StartColor, png, middle, $"the middle of the line's segment {i}");
            // The scan runs up and down, so a vertical segment in the scene would not suit this
            // check.
            AssertSmoothAcross(png, (int)middle.X, (int)middle.Y, background, line.StartColor, $"the line's segment {i}");
        }

        var caption = Screen(host.Find("Caption")!.Transform.Position);
        // The area is 240 by 60 pixels with the caption's position at its centre. The low
        // threshold asks for text to be there without fixing the shape of its letters.
        Assert.True(Ink(png, caption - new Vector2(120, 30), new Vector2(240, 60), background, PColor.White) > 200, "the world text has no ink");
        var panel = host.Find("Panel")!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        var panelColor = host.Find("Panel")!.GetComponent<UIImage>()!.Color;
        AssertColor(panelColor, png, panel.TopLeft + new Vector2(10, panel.Size.Y / 2), "the panel");
        Assert.True(Ink(png, panel.TopLeft, panel.Size, panelColor, PColor.White) > 200, "the panel's title has no ink");
        var button = host.Find("Button")!;
        var (buttonAt, buttonSize) = button.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        // The pointer may rest over the button on the virtual screen: then it is tinted as hovered.
        var look = button.GetComponent<UIImage>()!.Color;
        var tints = button.GetComponent<UIButton>()!;
        // The image's colour is multiplied by the tint of the button's state, and either of the
        // two products is accepted.
        AssertColor([look * tints.NormalColor, look * tints.HighlightedColor], png, buttonAt + new Vector2(12, buttonSize.Y / 2), "the button");
        // Single also fails the test if the scene has no object of this name or more than one.
        AssertColor(background, png, Screen(host.Objects.All.Single(o => o.Name == "Lamp").Transform.Position), "where the lamp is off");

        // The circle's rim is smooth: along the fade just inside its outline, pixels are blends of the two colours.
        var circle = host.Find("Circle")!.GetComponent<SpriteRenderer>()!;
        var centre = Screen(circle.Transform.Position);
        // Dividing world units by world units per pixel gives pixels: a width of 2 at 0.02 a pixel
        // makes a radius of 50. Taking off half the feather moves the samples from the outline to
        // the middle of the fade.
        var radius = circle.Size.X / 2 / camera.WorldPerPixel - Platform.Rendering.Geometry.Feather.Pixels / 2;
        var blended = 0;
        // Steps of 3 degrees give the 120 samples named in the message below.
        for (var a = 0; a < 360; a += 3)
        {
            var p = centre + radius * new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
            if (Blend(png, (int)p.X, (int)p.Y, background, circle.Color) is > 0.05f and < 0.95f) blended++;
        }
        // Positions are cut to whole pixels, so some samples can miss the narrow fade. More than
        // half must still hit it.
        Assert.True(blended > 60, $"only {blended} of 120 rim samples are blended: the edge is jagged");
    }

    /// <summary>Up and down from a point inside a line, the colour fades to the background over at least one pixel on each side.</summary>
    private static void AssertSmoothAcross(PngImage png, int x, int y, PColor background, PColor color, string what)
    {
        // Picture rows count downwards, so -1 walks up and 1 walks down.
        foreach (var step in new[] { -1, 1 })
        {
            var between = 0;
            // The walk ends at the first background pixel or at the picture's edge. If it starts
            // on background it counts nothing and the assertion fails.
            for (var yy = y; yy >= 0 && yy < png.Height && !Matches(png, x, yy, background); yy += step)
                if (Blend(png, x, yy, background, color) is > 0.05f and < 0.95f) between++;
            Assert.True(between >= 1, $"{what} has a hard edge {(step < 0 ? "above" : "below")} ({x}, {y})");
        }
    }

    [WindowFact]
    public void A_component_failing_every_frame_is_logged_once_and_the_rest_of_each_frame_goes_on()
    {
        // Neither this copy nor the game is given a size, so the position checked at the end
        // relies on their defaults agreeing.
        using var host = Fixture.Load(Fixture.Faults);
        using var game = GameProcess.Start(screen.Display, "--scene", Fixture.Path(Fixture.Faults), "--frames", "30", "--screenshot", "shot.png");
        Assert.Equal(0, game.WaitForExit());
        // The component throws in each of the 30 frames, yet exactly one line may report it.
        Assert.Single(game.Lines, l => l.StartsWith("Update of FaultyBehaviour on 'Faulty' failed: ", StringComparison.Ordinal)
            && l.Contains(FaultyBehaviour.Message, StringComparison.Ordinal));
        // The 20 is joined onto the text, and the list must hold exactly that line.
        Assert.Contains(UpdateWitness.Line + 20, game.Lines);
        // The fault has to be caught around the component, because one that reached the frame
        // would cut short the others' work.
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("A frame failed", StringComparison.Ordinal));
        var circle = host.Find("Circle")!.GetComponent<SpriteRenderer>()!;
        AssertColor(circle.Color, PngImage.Load(Path.Combine(game.Folder, "shot.png")),
            host.Engine.MainCamera!.WorldToScreen(circle.Transform.Position), "the circle");
    }

    [WindowFact]
    public void A_scene_file_named_on_the_command_line_is_loaded_and_drawn()
    {
        // With nothing but a camera in the scene, its background colour should fill the picture.
        using var file = new SceneFile("Blue", """
            {"objects": [{"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
              "components": [{"type": "Camera", "OrthographicSize": 5, "BackgroundColor": "#336699"}]}]}
            """);
        using var game = GameProcess.Start(screen.Display, "--scene", file.Path, "--frames", "5", "--screenshot", "blue.png");
        Assert.Equal(0, game.WaitForExit());
        var png = PngImage.Load(Path.Combine(game.Folder, "blue.png"));
        AssertColor(PColor.FromHex("#336699"), png, new Vector2(5, 5), "a corner");
        // No --size is passed, so this is the middle only while the default window is 1280 by 720.
        AssertColor(PColor.FromHex("#336699"), png, new Vector2(640, 360), "the middle");
    }

    [WindowFact]
    public void Starting_full_screen_covers_the_whole_screen()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", Fixture.Path(Fixture.Shapes), "--fullscreen", "--frames", "10", "--screenshot", "full.png");
        Assert.Equal(0, game.WaitForExit());
        var png = PngImage.Load(Path.Combine(game.Folder, "full.png"));
        // The expected size is read from the virtual screen, so the test holds whatever size that
        // screen has.
        Assert.Equal(screen.Size, (png.Width, png.Height));
    }

    [WindowFact]
    public void A_run_of_frames_logs_its_frame_times()
    {
        using var game = GameProcess.Start(screen.Display, "--scene", Fixture.Path(Fixture.Busy), "--frames", "40");
        Assert.Equal(0, game.WaitForExit());
        // The game runs 40 frames but the line speaks of 30, so ten stay out of the figures.
        // Changing --frames may change this text.
        var line = Assert.Single(game.Lines, l => l.StartsWith("Frame times over 30 frames: median ", StringComparison.Ordinal));
        // The times are checked for form only, with two decimals after a point. Four or more
        // digits mean at least 1000 triangles, which shows that the busy scene was really drawn.
        Assert.Matches(@"median \d+\.\d\d ms, 99th percentile \d+\.\d\d ms, worst \d+\.\d\d ms; the last frame drew \d{4,} triangles$", line);
    }
}
