namespace Tanglewick.Game.Replay;

/// <summary>What "fuzz" was asked to do.</summary>
/// <param name="Seed">The corpus's seed: the same seed draws the same strokes.</param>
/// <param name="Cases">Cases of each kind on each level.</param>
/// <param name="Scene">Only this level (a scene name or file); every level when null.</param>
/// <param name="Kind">Only this kind of stroke; every kind when null.</param>
/// <param name="LimitMs">The longest frame allowed.</param>
/// <param name="SaveWorst">Where to write the trace of the case with the worst frame, to replay it.</param>
public sealed record FuzzRequest(
    int Seed = 1,
    int Cases = FuzzRequest.DefaultCases,
    string? Scene = null,
    StrokeKind? Kind = null,
    double LimitMs = FuzzRequest.DefaultLimitMs,
    string? SaveWorst = null)
{
    public const int DefaultCases = 6;
    public const int MaxCases = 1000;

    /// <summary>Two frames at 60 frames a second.</summary>
    public const double DefaultLimitMs = 33;
}
