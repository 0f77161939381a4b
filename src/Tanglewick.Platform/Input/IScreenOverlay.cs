using System.Numerics;

namespace Tanglewick.Platform.Input;

/// <summary>
/// Something the host shows over the whole game, outside its scenes (an advert playing, the share
/// panel): it sees every pointer reading before the game does, and the game sees none of a press it took.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>It covers the game: the game gets no pointer input and holds still while this is true.</summary>
    bool IsModal { get; }

    /// <summary>A press at this screen point is the overlay's (always true while modal).</summary>
    bool Covers(Vector2 point, int width, int height);

    /// <summary>Every pointer reading, for the overlay's own buttons.</summary>
    void HandleInput(PointerSample sample, int width, int height);

    /// <summary>The player asked to go back (Esc); true when the overlay took the request (it closed, or it cannot be left yet).</summary>
    bool OnBack();
}
