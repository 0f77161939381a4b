namespace Tanglewick.Game.Grading;

/// <summary>
/// The garbage collector's settings that the grade runs with. The grade makes a fresh game on every core at
/// once. With the runtime's defaults the collector stops every core several hundred times a run, about half of
/// its time, so the grade takes a large first-generation budget and the collector that works on all cores
/// (which took the grade of 32 levels from 57 s to 23 s on 15 cores, with the same results). The runtime reads
/// both only from the environment, when a process starts.
/// </summary>
public static class CollectorBudget
{
    public const string Variable = "DOTNET_GCgen0size";

    /// <summary>128 MiB, in the hexadecimal the runtime reads.</summary>
    public const string Value = "0x8000000";

    /// <summary>Every setting, the budget first; a process that has the budget set has all of them.</summary>
    public static IReadOnlyList<(string Variable, string Value)> Settings { get; } =
        [(Variable, Value), ("DOTNET_gcServer", "1")];
}
