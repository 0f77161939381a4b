using Tanglewick.Game.Progress;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>
/// A level's closing sequence in small: once the level is solved, a star after 2 s and the saving step
/// 1 s later, as delayed calls of its own, each writing a log line.
/// </summary>
public sealed class StarSequenceStandIn : Behaviour
{
    public const string StarLine = "Stand-in star shown";
    public const string SavedLine = "Stand-in stars saved";

    public string level = "5";

    public void Solved() => Invoke(nameof(Star), 2f);

    public void Star()
    {
        Engine.Log.Write(StarLine);
        Invoke(nameof(Save), 1f);
    }

    public void Save()
    {
        Engine.Prefs.SetInt(PreferenceKeys.Stars(level), 3);
        Engine.Log.Write(SavedLine);
    }
}
