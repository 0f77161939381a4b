namespace Tanglewick.Game.Replay;

/// <summary>What "verify" was asked to do: which level (every level when null), and whether to print JSON.</summary>
public sealed record VerifyRequest(bool Json = false, string? Scene = null);
