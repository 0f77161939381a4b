using Raylib_cs;
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Desktop.Text;

/// <summary>
/// A font's glyphs rasterised into one atlas picture, before the graphics card has it. Rasterising is most
/// of what loading a font costs and needs no window, so it is done on another thread while the window opens;
/// <see cref="GameFont.FromPicture"/> then hands the atlas to the graphics card. What is not handed over is
/// freed on <see cref="Dispose"/>.
/// </summary>
public sealed unsafe class FontPicture : IDisposable
{
    /// <summary>The empty border around each glyph in the atlas, so filtering never bleeds one glyph into the next.</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontPicture(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        FilePath = path;
        _glyphs = glyphs;
        _recs = recs;
        Count = count;
        _atlas = atlas;
    }

    public string FilePath { get; }
    public int Count { get; }

    /// <summary>The glyphs of <see cref="GlyphSet.Loaded"/> from the font file at <paramref name="path"/>; null when the file cannot be read as a font.</summary>
    public static FontPicture? Rasterise(string path, int size)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (FileFault.Is(e))
        {
            return null;
        }
        var codepoints = GlyphSet.Loaded;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph keeps its own picture cut from the atlas, as raylib's own font loading leaves it.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Mipmaps keep small text smooth (the glyphs are drawn well below the size they were rasterised at);
        // made here, they cost the graphics card nothing but the upload.
        Raylib.ImageMipmaps(&atlas);
        return new FontPicture(path, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>The font with its atlas on the graphics card (the window must be open); the picture is handed over and empty afterwards.</summary>
    internal Font Upload(int size)
    {
        var font = new Font
        {
            BaseSize = size, GlyphCount = Count, GlyphPadding = GlyphPadding, Glyphs = _glyphs, Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, Count);
        if (_recs != null) Raylib.MemFree(_recs);
        if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
