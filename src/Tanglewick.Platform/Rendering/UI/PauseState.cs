using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>
/// Whether the game holds still this frame: while a modal panel shows in the scene, while a modal
/// overlay of the host is up, or while the host holds it (the window has lost the focus). Holding still
/// stops the game clock, the physics, delayed calls and timed routines, and the level's pointer; the
/// frame still runs, so the panels over the game work. Decided once, at the start of each frame.
/// </summary>
public sealed class PauseState
{
    public const string PausedLine = "Paused: ";
    public const string ResumedLine = "Resumed";

    /// <summary>The reason given while a modal overlay of the host (an advert, the share panel) is up.</summary>
    public const string OverlayReason = "an overlay";

    private readonly Engine _engine;
    private readonly SortedSet<string> _holds = new(StringComparer.Ordinal);

    internal PauseState(Engine engine) => _engine = engine;

    /// <summary>The game holds still in the frame now running.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Why it holds still, or null while it runs.</summary>
    public string? Reason { get; private set; }

    /// <summary>Holds the game still for a reason of the host's own until released with <paramref name="on"/> false.</summary>
    public void Hold(string reason, bool on)
    {
        if (on) _holds.Add(reason);
        else _holds.Remove(reason);
    }

    internal bool BeginFrame()
    {
        var reason = _holds.Count > 0 ? _holds.Min
            : _engine.Overlays.IsModal ? OverlayReason
            : ModalPanel.TopShown(_engine) is { } panel ? panel.GameObject.Path
            : null;
        if (reason != Reason) _engine.Log.Write(reason == null ? ResumedLine : PausedLine + reason);
        Reason = reason;
        return IsPaused = reason != null;
    }
}
