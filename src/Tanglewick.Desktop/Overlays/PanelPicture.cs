using Raylib_cs;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;
using Tanglewick.SystemServices;

namespace Tanglewick.Desktop.Overlays;

/// <summary>
/// The share panel's picture as a texture, loaded again when a new share names another file or the
/// same file written anew (every screenshot is "temp.png").
/// </summary>
internal sealed class PanelPicture : IDisposable
{
    private SharePanel? _panel;
    private (string Path, DateTime Written)? _key;
    private Texture2D? _texture;

    public Texture2D? For(SharePanel panel)
    {
        // Every action makes a new panel record; only then can the picture have changed.
        if (ReferenceEquals(panel, _panel)) return _texture;
        _panel = panel;
        var key = KeyOf(panel.PicturePath);
        if (key == _key) return _texture;
        Unload();
        _key = key;
        if (key is { } k)
        {
            var texture = Raylib.LoadTexture(k.Path);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _texture = texture;
            }
        }
        return _texture;
    }

    private static (string Path, DateTime Written)? KeyOf(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return File.Exists(path) ? (path, File.GetLastWriteTimeUtc(path)) : null;
        }
        catch (Exception e) when (e is ArgumentException || FileFault.Is(e))
        {
            return null;
        }
    }

    private void Unload()
    {
        if (_texture is { } texture) Raylib.UnloadTexture(texture);
        _texture = null;
    }

    public void Dispose() => Unload();
}
