using Tanglewick.Platform;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Game.Progress;

/// <summary>
/// The star total ("topstar") and the per-level stars it sums. Saving a result writes both in one
/// transaction; a save file from before that could have been cut between the two writes, leaving the
/// total short of the stars saved per level, so the total is checked where a level reads it.
/// </summary>
public static class StarTotal
{
    public const int LevelCount = SceneNames.LevelCount;

    /// <summary>The most stars one level can give.</summary>
    public const int MostPerLevel = 3;

    /// <summary>
    /// The stars the saved star keys prove: each level counted as 0 to 3, so a value the game never writes
    /// (a hand-edited file) can neither lower nor inflate it.
    /// </summary>
    public static int Saved(PreferenceStore prefs)
    {
        var sum = 0;
        for (var level = 1; level <= LevelCount; level++)
        {
            var key = PreferenceKeys.Stars(level);
            if (prefs.HasKey(key)) sum += Math.Clamp(prefs.GetInt(key), 0, MostPerLevel);
        }
        return sum;
    }

    /// <summary>
    /// Reads the total, creating it as 0 when missing. A total short of <see cref="Saved"/> is raised to it
    /// and written back (logged); a larger one is kept, because the total never goes down.
    /// </summary>
    public static int ReadOrRepair(Engine engine)
    {
        var prefs = engine.Prefs;
        var total = prefs.ReadOrCreateInt(PreferenceKeys.TopStar, 0);
        var saved = Saved(prefs);
        if (total >= saved) return total;
        engine.Log.Write($"The star total {total} was short of the {saved} stars saved for the levels; it was raised to {saved}.");
        prefs.SetInt(PreferenceKeys.TopStar, saved);
        return saved;
    }
}
