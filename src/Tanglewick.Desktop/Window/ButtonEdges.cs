using System.Numerics;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// The presses and releases of one button as they came, however short: the window reads its input
/// many times between two frames and latches every edge it sees here, and each frame takes one edge.
/// A click that went down and up between two frames is a press in one frame and a release in the next,
/// so a quick tap on a touchpad is a click like any other. Each edge keeps where the pointer was when it
/// was seen, so a stroke starts where the button went down, not where the pointer had got to by the frame.
/// </summary>
public sealed class ButtonEdges
{
    /// <summary>More edges than this between two frames are a stuck or flooding device; the oldest go.</summary>
    private const int MostPending = 16;

    private readonly Queue<(bool Down, Vector2 At)> _edges = new();
    private bool _down;

    /// <summary>Where the pointer was at the edge the last <see cref="Take"/> gave; null when it gave none, or one only the device's state showed.</summary>
    public Vector2? EdgeAt { get; private set; }

    /// <summary>Records what one reading of the input saw: the button went down, came up, or both, with the pointer at <paramref name="at"/>.</summary>
    public void Latch(bool pressed, bool released, Vector2 at = default)
    {
        if (pressed) Add(true, at);
        if (released) Add(false, at);
    }

    /// <summary>This frame's share: at most one edge, and whether the button counts as held.</summary>
    /// <param name="downNow">The button's state now, used when no edge is waiting.</param>
    public (bool Held, bool Pressed, bool Released) Take(bool downNow)
    {
        EdgeAt = null;
        if (_edges.Count == 0)
        {
            // No edge seen: trust the device, except that a release is never skipped silently.
            if (_down && !downNow) { _down = false; return (false, false, true); }
            if (!_down && downNow) { _down = true; return (true, true, false); }
            return (_down, false, false);
        }
        var (down, at) = _edges.Dequeue();
        if (down == _down) return Take(downNow);
        _down = down;
        EdgeAt = at;
        return down ? (true, true, false) : (false, false, true);
    }

    private void Add(bool down, Vector2 at)
    {
        if (_edges.Count == MostPending) _edges.Dequeue();
        _edges.Enqueue((down, at));
    }
}
