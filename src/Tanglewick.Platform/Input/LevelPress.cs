namespace Tanglewick.Platform.Input;

/// <summary>
/// Decides which presses are the level's own: a press that a button, a panel or any screen-space
/// element takes, and every press while the level holds still, never reaches the level's play (no
/// stroke, no dot, no count-down). The level sees such a press, its hold and its release not at all.
/// A stroke under way when the level stops gets its release at once.
/// </summary>
internal sealed class LevelPress
{
    private bool _levelOwnsPress;

    public PointerSample Filter(PointerSample given, bool paused, Func<PointerSample, bool> taken)
    {
        var ended = given.Released || !given.Held;
        if (paused)
        {
            var cut = _levelOwnsPress;
            _levelOwnsPress = false;
            return given with { Pressed = false, Held = false, Released = cut, Wheel = 0 };
        }
        if (given.Pressed) _levelOwnsPress = !taken(given);
        var own = _levelOwnsPress;
        if (ended) _levelOwnsPress = false;
        return given with { Pressed = given.Pressed && own, Held = given.Held && own, Released = given.Released && own };
    }
}
