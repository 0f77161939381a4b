using System.Numerics;
using Raylib_cs;
using Tanglewick.Desktop.Text;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;
using RColor = Raylib_cs.Color;

namespace Tanglewick.Desktop.Overlays;

/// <summary>The few drawing steps the overlays share: dimming, rounded cards with a soft shadow, buttons and text.</summary>
internal sealed class OverlayPaint(GameFont font)
{
    public static readonly RColor Shadow = new(0, 0, 0, 90);

    public GameFont Font { get; } = font;

    public static RColor Rgb(PColor c, float alpha = 1f)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, (byte)Math.Round(a * Math.Clamp(alpha, 0f, 1f)));
    }

    public static RColor Mix(RColor a, RColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static void Dim(int width, int height, RColor color) => Raylib.DrawRectangle(0, 0, width, height, color);

    /// <summary>A card with rounded corners of <paramref name="radius"/> pixels, lifted by a shadow below it.</summary>
    public static void Card(Box box, float radius, RColor fill, float lift)
    {
        var shadow = new Box(box.X, box.Y + lift, box.Width, box.Height);
        Raylib.DrawRectangleRounded(shadow.ToRectangle(), Roundness(box, radius), 16, Shadow);
        Raylib.DrawRectangleRounded(box.ToRectangle(), Roundness(box, radius), 16, fill);
    }

    public static void Rounded(Box box, float radius, RColor fill) =>
        Raylib.DrawRectangleRounded(box.ToRectangle(), Roundness(box, radius), 16, fill);

    /// <summary>A pill button: lighter when hovered, darker while pressed.</summary>
    public void Button(OverlayButton button, RColor fill, RColor text, float fontSize)
    {
        var shade = button.Pressed ? Mix(fill, new RColor(0, 0, 0, 255), 0.2f)
            : button.Hovered ? Mix(fill, new RColor(255, 255, 255, 255), 0.15f)
            : fill;
        Rounded(button.Box, button.Box.Height / 2f, shade);
        TextCentered(OverlayText.Shorten(button.Label, button.Box.Width - fontSize, s => Font.Measure(s, fontSize).X), button.Box.Center, fontSize, text);
    }

    public void TextCentered(string text, Vector2 center, float size, RColor color)
    {
        var measured = Font.Measure(text, size);
        Font.Draw(text, new Vector2(MathF.Round(center.X - measured.X / 2f), MathF.Round(center.Y - measured.Y / 2f)), size, color);
    }

    /// <summary>Lines from the top left of <paramref name="box"/>, wrapped to its width; returns the height used.</summary>
    public float TextBlock(string text, Box box, float size, RColor color, int maxLines)
    {
        var lines = OverlayText.Wrap(text, box.Width, s => Font.Measure(s, size).X, maxLines);
        var y = box.Y;
        foreach (var line in lines)
        {
            Font.Draw(line, new Vector2(MathF.Round(box.X), MathF.Round(y)), size, color);
            y += size * 1.2f;
        }
        return y - box.Y;
    }

    /// <summary>raylib's roundness is a share of the shorter side; a fixed radius in pixels is steadier.</summary>
    private static float Roundness(Box box, float radius)
    {
        var side = Math.Min(box.Width, box.Height);
        return side <= 0 ? 0 : Math.Clamp(2f * radius / side, 0f, 1f);
    }
}
