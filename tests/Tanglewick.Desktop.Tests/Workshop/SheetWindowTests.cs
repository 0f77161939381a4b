using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Desktop.Workshop;

namespace Tanglewick.Desktop.Tests.Workshop;

/// <summary>The contact sheet is drawn by the real window: a level as first seen, with its hint lines, and its group.</summary>
[Collection(WindowCollection.Name)]
public class SheetWindowTests(VirtualScreen screen)
{
    private static bool IsHintYellow((byte R, byte G, byte B) c) => c.R > 230 && c.G > 200 && c.G < 240 && c.B > 80 && c.B < 130;

    [WindowFact]
    public void The_sheet_draws_a_level_as_first_seen_with_its_hint_and_on_its_group_picture()
    {
        using var game = GameProcess.StartBare(screen.Display, "sheet", "--out", "sheet", "--scene", "Level9");
        Assert.True(game.WaitForExit() == 0, string.Join("\n", game.Lines));
        var folder = Path.Combine(game.Folder, "sheet");

        var first = PngImage.Load(Path.Combine(folder, "Level9.png"));
        var hint = PngImage.Load(Path.Combine(folder, "Level9-hint.png"));
        Assert.Equal((SheetCommand.Width, SheetCommand.Height), (first.Width, first.Height));
        Assert.Equal((SheetCommand.Width, SheetCommand.Height), (hint.Width, hint.Height));
        // The hint lines (the yellow of the bulb and stars in the bar) show only on the second picture.
        int Yellow(PngImage png) => Enumerable.Range(0, png.Width * png.Height).Count(i => IsHintYellow(png[i % png.Width, i / png.Width]));
        Assert.True(Yellow(hint) - Yellow(first) > 1000, $"the hint picture has {Yellow(hint)} yellow pixels, the first {Yellow(first)}");

        var group = PngImage.Load(Path.Combine(folder, "group-1-9.png"));
        var tile9 = (X: ContactSheet.Gap + 2 * (ContactSheet.TileWidth + ContactSheet.Gap), Y: ContactSheet.Title + ContactSheet.Gap + 2 * (ContactSheet.TileHeight + ContactSheet.Gap));
        var tile1 = (X: ContactSheet.Gap, Y: ContactSheet.Title + ContactSheet.Gap);
        // Level 9's tile carries its picture (the top bar of the level is darker than an empty tile); level 1 was not drawn.
        Assert.NotEqual(group[tile1.X + ContactSheet.TileWidth / 2, tile1.Y + 10], group[tile9.X + ContactSheet.TileWidth / 2, tile9.Y + 10]);
        Assert.True(File.Exists(Path.Combine(folder, "group-1-9-hints.png")));
        Assert.Contains(game.Lines, l => l.StartsWith("levels 1-9: ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Groups_only_leaves_out_the_pictures_of_each_level()
    {
        using var game = GameProcess.StartBare(screen.Display, "sheet", "--out", "sheet", "--scene", "Level2", "--groups-only");
        Assert.True(game.WaitForExit() == 0, string.Join("\n", game.Lines));
        Assert.Equal(["group-1-9-hints.png", "group-1-9.png"], Directory.GetFiles(Path.Combine(game.Folder, "sheet")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Without_a_display_the_sheet_says_how_to_draw_it()
    {
        using var game = GameProcess.StartBare(display: null, "sheet", "--out", "sheet", "--scene", "Level1");
        Assert.Equal(1, game.WaitForExit());
        Assert.Contains(game.Lines, l => l.StartsWith("Tanglewick sheet: The window cannot be opened", StringComparison.Ordinal) && l.Contains("xvfb-run"));
    }
}
