using System.Globalization;
using System.Numerics;

namespace Tanglewick.Desktop.Tests.Support;

/// <summary>The real mouse on the virtual screen, and waiting for the game's window to show a picture.</summary>
public sealed class MouseAndPicture(VirtualScreen screen)
{
    /// <summary>A guard against a hung game, not a speed target.</summary>
    public static readonly TimeSpan PicturePatience = TimeSpan.FromSeconds(30);

    public void Xdo(params string[] args) => Tools.Run(screen.Display, "xdotool", args);

    public void Move(string window, Vector2 at) =>
        Xdo("mousemove", "--window", window, ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture));

    public void Press(string window, Vector2 at, int holdMs = 150)
    {
        Move(window, at);
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(holdMs);
        Xdo("mouseup", "1");
    }

    /// <summary>
    /// A stroke through the points, drawn as a hand does: the button held, the mouse moved a little every few
    /// frames, <paramref name="steps"/> moves between two points.
    /// </summary>
    public void Draw(string window, Vector2[] points, int steps = 15)
    {
        Move(window, points[0]);
        Thread.Sleep(200);
        Xdo("mousedown", "1");
        try
        {
            for (var k = 1; k < points.Length; k++)
                for (var i = 1; i <= steps; i++)
                {
                    Move(window, Vector2.Lerp(points[k - 1], points[k], (float)i / steps));
                    Thread.Sleep(40);
                }
            Thread.Sleep(150);
        }
        finally
        {
            Xdo("mouseup", "1");
        }
    }

    public void WaitForPicture(string window, int width, int height, Func<WindowShot, bool> done, Func<WindowShot, string> what)
    {
        var deadline = DateTime.UtcNow + PicturePatience;
        while (true)
        {
            var shot = WindowShot.Read(screen.Display, window, width, height);
            if (done(shot)) return;
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("The window never showed " + what(shot));
            Thread.Sleep(100);
        }
    }
}
