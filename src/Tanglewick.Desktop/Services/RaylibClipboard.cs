using Raylib_cs;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Services;

/// <summary>The system clipboard through the window's library; it needs the window to be open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text);
        return true;
    }
}
