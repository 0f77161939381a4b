using Tanglewick.Platform.Input;

namespace Tanglewick.Desktop.Overlays;

/// <summary>
/// Stands between the window's pointer and the game: the overlays see every reading first, and the
/// game sees a press, its drag and its release only when the press was its own (not on an overlay) and
/// no modal overlay is up. A stroke under way when a modal overlay opens gets its release at once;
/// a button still held after the overlay went is not the game's until the next press. While input is
/// withheld the game's pointer rests where it last was, so nothing under an overlay reacts to the mouse.
/// </summary>
public sealed class OverlayInputGate(IInputSource inner, GameOverlays overlays, Func<(int Width, int Height)> screen) : IInputSource
{
    private bool _overlayOwnsPress;
    private bool _gameOwnsPress;
    private PointerSample _lastGiven;

    public PointerSample Sample()
    {
        var sample = inner.Sample();
        var (width, height) = screen();
        if (sample.Pressed)
        {
            _overlayOwnsPress = overlays.Covers(sample.ScreenPosition, width, height);
            _gameOwnsPress = false;
        }
        overlays.HandleInput(sample, width, height);

        var ended = sample.Released || !sample.Held;
        PointerSample given;
        if (_overlayOwnsPress || overlays.IsModal)
        {
            // The game's own stroke, cut off by an overlay that opened, ends here.
            given = new PointerSample(false, false, _gameOwnsPress, _lastGiven.ScreenPosition, 0);
            _gameOwnsPress = false;
        }
        else
        {
            if (sample.Pressed) _gameOwnsPress = true;
            given = sample with { Held = sample.Held && _gameOwnsPress, Released = sample.Released && _gameOwnsPress };
            if (ended) _gameOwnsPress = false;
        }
        if (ended) _overlayOwnsPress = false;
        return _lastGiven = given;
    }
}
