using System.Numerics;
using Raylib_cs;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Desktop.Text;

/// <summary>
/// The one font every text in the game is drawn with. Its glyphs are rasterised once at a large size and
/// scaled down with filtering, so text stays sharp at any window size. Without a usable font file the
/// game still runs, on raylib's built-in font (which lacks most non-ASCII letters). It is the engine's
/// <see cref="ITextMeasurer"/>, so that text is wrapped and aligned by the widths it is drawn with.
/// </summary>
public sealed class GameFont : ITextMeasurer, IDisposable
{
    /// <summary>The pixel height the glyphs are rasterised at.</summary>
    public const int AtlasSize = 96;

    private Font _font;

    private GameFont(Font font, string? path)
    {
        _font = font;
        FilePath = path;
    }

    /// <summary>The font file in use; null when the built-in font stands in.</summary>
    public string? FilePath { get; }

    public bool IsBuiltIn => FilePath == null;

    /// <summary>Loads the font at <paramref name="path"/> (null: none found); a failure is logged and the built-in font used.</summary>
    public static GameFont Load(string? path, DebugLog log)
    {
        using var picture = path == null ? null : FontPicture.Rasterise(path, AtlasSize);
        return FromPicture(picture, path, log);
    }

    /// <summary>
    /// The font of glyphs rasterised beforehand (<see cref="FontPicture.Rasterise"/>, any thread), its atlas now
    /// handed to the graphics card. Null <paramref name="picture"/> with a <paramref name="path"/>: that file could
    /// not be read as a font. Either failure is logged and the built-in font used.
    /// </summary>
    public static GameFont FromPicture(FontPicture? picture, string? path, DebugLog log)
    {
        if (path == null)
        {
            log.Write("No font with the game's letters was found; text uses the built-in font, which lacks letters such as ğ, ß and ñ.");
            return new GameFont(Raylib.GetFontDefault(), null);
        }
        var font = picture?.Upload(AtlasSize) ?? default;
        if (picture == null || !Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            if (picture != null) Raylib.UnloadFont(font);
            log.Write($"The font '{path}' cannot be loaded; text uses the built-in font.");
            return new GameFont(Raylib.GetFontDefault(), null);
        }
        // The atlas came with its mipmaps (see FontPicture); filtering between them keeps small text smooth.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GameFont(font, path);
    }

    /// <summary>
    /// Draws a line of text so that <paramref name="origin"/> (an offset from its top left) lies at <paramref name="position"/>,
    /// turned about that point by <paramref name="degrees"/> clockwise on screen (how the render list places text).
    /// </summary>
    public void Draw(string text, Vector2 position, Vector2 origin, float degrees, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextPro(_font, text, position, origin, degrees, size, Spacing(size), color);

    /// <summary>Draws a line of text with its top left at <paramref name="position"/> (the overlays' text).</summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color) =>
        Draw(text, position, Vector2.Zero, 0, size, color);

    /// <summary>The size in pixels that <paramref name="text"/> takes at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(_font, text, size, Spacing(size));

    float ITextMeasurer.Measure(string text, float fontSize) => text.Length == 0 ? 0 : Measure(text, fontSize).X;

    // The built-in font is a small bitmap font that needs a gap; outline fonts carry their own.
    private float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;

    public void Dispose()
    {
        if (IsBuiltIn || _font.Texture.Id == 0) return;
        Raylib.UnloadFont(_font);
        _font = default;
    }
}
