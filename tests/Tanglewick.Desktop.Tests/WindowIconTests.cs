/*
 * Checks the icon from both ends: first that each shipped file has the size it is listed under,
 * then that a running game's window carries exactly those sizes as an X property.
 */
using Tanglewick.Desktop.Tests.Support;
using Tanglewick.Desktop.Window;

namespace Tanglewick.Desktop.Tests;

/// <summary>The window carries the game's own icon, in every size it ships.</summary>
[Collection(WindowCollection.Name)]
public class WindowIconTests(VirtualScreen screen)
{
    [InputFact]
    public void The_window_carries_the_games_icon_in_every_shipped_size()
    {
        foreach (var size in WindowIcon.Sizes)
        {
            var png = PngImage.Load(WindowIcon.PathOf(size));
            Assert.Equal((size, size), (png.Width, png.Height));
        }

        using var game = GameProcess.Start(screen.Display);
        game.WaitForLine("First frame drawn", "its first frame");
        var window = game.WindowId(screen.Display);
        var sizes = X11Window.IconSizes(screen.Display, window);
        // Both sides are sorted, so the order in which the window lists its pictures does not
        // matter, but a missing, extra or doubled size fails.
        Assert.Equal(WindowIcon.Sizes.Select(s => (s, s)).Order(), sizes.Order());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("The window has no icon", StringComparison.Ordinal));

        X11Window.RequestClose(screen.Display, window);
        Assert.Equal(0, game.WaitForExit());
    }
}
