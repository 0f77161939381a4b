using Tanglewick.Game.Replay;

namespace Tanglewick.Game.Grading;

/// <summary>The kinds of simple attempt a player makes at a level before thinking hard about it.</summary>
public enum AttemptKind
{
    Tap,
    Straight,
    Bent,
    Pair,
}

/// <summary>One attempt of the grading family: a kind, its place in the family, and the strokes it draws.</summary>
public sealed record Attempt(AttemptKind Kind, int Index, InputTrace Trace);
