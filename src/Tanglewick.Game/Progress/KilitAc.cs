using System.Numerics;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Opens the group locks of the level select screen and scrolls its group strip (the object this sits
/// on) to the newest open group, once, before the first frame. Both are decided by which star keys
/// exist, never by their values: the group after level g opens when level g (9, 18, … 90) is solved.
/// </summary>
public sealed class KilitAc : Behaviour
{
    /// <summary>
    /// The strip places, tested in order, the last that holds winning: the strip goes to x when the star
    /// key of <c>Solved</c> exists and that of <c>Unsolved</c> does not (0: no second key). The x values
    /// are world positions that put the newest open group before the player.
    /// </summary>
    public static readonly IReadOnlyList<(int Solved, int Unsolved, float X)> StripPlaces =
    [
        (9, 18, 39.9f), (18, 27, 28.8f), (27, 36, 19.7f), (36, 45, 9.6f), (45, 54, -0.8f),
        (54, 63, -10.8f), (63, 72, -20.6f), (72, 81, -30.6f), (81, 90, -40.4f), (90, 0, -49.2f),
    ];

    protected override void Start()
    {
        foreach (var (solved, unsolved, x) in StripPlaces)
            if (Solved(solved) && (unsolved == 0 || !Solved(unsolved)))
                Transform.Position = new Vector3(x, 0, 0);

        for (var panel = 2; panel <= LevelMap.PanelCount; panel++)
        {
            if (!Solved(LevelMap.FirstLevel(panel) - 1)) continue;
            var group = LevelMap.GroupButton(panel);
            if (SceneLookup.Get<UIImage>(Engine, group + "/" + LevelMap.GroupLock, nameof(KilitAc)) is { } padlock) padlock.Enabled = false;
            if (SceneLookup.Get<UIButton>(Engine, group, nameof(KilitAc)) is { } press) press.Enabled = true;
        }
    }

    private bool Solved(int level) => Engine.Prefs.HasKey(PreferenceKeys.Stars(level));
}
