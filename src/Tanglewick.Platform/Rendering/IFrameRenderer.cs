namespace Tanglewick.Platform.Rendering;

/// <summary>Draws the finished frame; the window supplies one, the headless host none.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}
