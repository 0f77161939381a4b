using Tanglewick.Game.Progress;
using Tanglewick.Platform;

namespace Tanglewick.Game.Rules;

/// <summary>
/// The pairing rule of two goals (or two cups) that solve a level together through the pairing value:
/// the first to be reached writes 1 and waits; the second, finding 1, ends play and writes 0.
/// </summary>
public static class PairedGoal
{
    /// <summary>Resets the pairing value at the level's start.</summary>
    public static void Reset(Engine engine) => engine.Prefs.SetInt(PreferenceKeys.Pairing, 0);

    /// <summary>One goal of the pair is reached. Returns the pairing value read and whether this goal ends play.</summary>
    public static (int value, bool endsPlay) Reach(Engine engine)
    {
        var prefs = engine.Prefs;
        var value = prefs.HasKey(PreferenceKeys.Pairing) ? prefs.GetInt(PreferenceKeys.Pairing) : 0;
        if (prefs.HasKey(PreferenceKeys.Pairing) && value == 1) return (value, true);
        prefs.SetInt(PreferenceKeys.Pairing, 1);
        return (value, false);
    }

    /// <summary>The second goal finished the level.</summary>
    public static void Complete(Engine engine) => engine.Prefs.SetInt(PreferenceKeys.Pairing, 0);
}
