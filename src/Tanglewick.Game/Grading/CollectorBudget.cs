namespace Tanglewick.Game.Grading;

/// <summary>
/// The first-generation budget of the garbage collector that the grade runs with. The grade makes a fresh
/// game on every core at once; with the runtime's default budget the collector stops every core several
/// hundred times a run, about half of its time. The runtime reads the budget only from the environment, when
/// a process starts.
/// </summary>
public static class CollectorBudget
{
    public const string Variable = "DOTNET_GCgen0size";

    /// <summary>128 MiB, in the hexadecimal the runtime reads.</summary>
    public const string Value = "0x8000000";
}
