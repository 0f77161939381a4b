namespace Tanglewick.Game.Replay;

/// <summary>What "replay" was asked to do: the level, the trace file, how long to wait, where to save.</summary>
public sealed record ReplayRequest(string Scene, string Strokes, double Seconds = ReplayRequest.DefaultSeconds, string? DataDir = null)
{
    public const double DefaultSeconds = 15;

    /// <summary>Longest wait for a solution: ten minutes of game time, far past any level's count-down.</summary>
    public const double MaxSeconds = 600;
}
