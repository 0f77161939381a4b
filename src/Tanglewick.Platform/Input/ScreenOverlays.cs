namespace Tanglewick.Platform.Input;

/// <summary>
/// Stands between the host's pointer and the game: the overlays see every reading first, and the game
/// sees a press, its drag and its release only when the press was its own (on no overlay) and no modal
/// overlay is up. A stroke under way when a modal overlay opens gets its release at once; a button
/// still held after the overlay went is not the game's until the next press. While input is withheld
/// the game's pointer rests where it last was, so nothing under an overlay reacts to the mouse.
/// </summary>
public sealed class ScreenOverlays
{
    private readonly List<IScreenOverlay> _overlays = new();
    private bool _overlayOwnsPress;
    private bool _gameOwnsPress;
    private PointerSample _lastGiven;

    /// <summary>Adds an overlay above those already there.</summary>
    public void Add(IScreenOverlay overlay) => _overlays.Add(overlay);

    public bool IsModal
    {
        get
        {
            foreach (var o in _overlays)
                if (o.IsModal) return true;
            return false;
        }
    }

    /// <summary>What the game gets of one reading of the host's pointer.</summary>
    public PointerSample Route(PointerSample sample, int width, int height)
    {
        if (_overlays.Count == 0) return _lastGiven = sample;
        if (sample.Pressed)
        {
            _overlayOwnsPress = _overlays.Exists(o => o.Covers(sample.ScreenPosition, width, height));
            _gameOwnsPress = false;
        }
        foreach (var o in _overlays) o.HandleInput(sample, width, height);

        var ended = sample.Released || !sample.Held;
        PointerSample given;
        if (_overlayOwnsPress || IsModal)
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

    /// <summary>Offers "back" to the overlays, topmost first; true when one took it.</summary>
    public bool Back()
    {
        for (var i = _overlays.Count - 1; i >= 0; i--)
            if (_overlays[i].OnBack()) return true;
        return false;
    }
}
