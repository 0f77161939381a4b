using Tanglewick.Platform;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Desktop.Overlays;

/// <summary>Draws the game's frame with the window's renderer, then the overlays over it.</summary>
public sealed class OverlayRenderer(IFrameRenderer game, GameOverlays overlays) : IFrameRenderer
{
    public void Render(Engine engine)
    {
        game.Render(engine);
        overlays.Draw(engine.Screen.Width, engine.Screen.Height);
    }
}
