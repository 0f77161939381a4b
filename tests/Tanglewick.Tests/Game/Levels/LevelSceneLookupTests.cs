using Tanglewick.Game;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// Every object path and tag the game's code looks up in a level exists in every level scene file, so a
/// lookup never comes back empty in play.
/// </summary>
public class LevelSceneLookupTests
{
    private static readonly string[] Paths =
    [
        "DoButton/Help", "DoButton/Reply", "DoButton/BackLevels", "DoButton/Settings", "DoButton/Next", "DoButton/Share",
        "DrawingManager", "MousePointer", "Canvas/IpucuOnay", "Canvas/IpucuOnay/En", "Canvas/IpucuOnay/Tr",
        "Canvas/IpucuOnay/D", "Canvas/IpucuOnay/Es", "Canvas/Flash", Tanglewick.Game.Rules.HelpButtonGoal.CanvasHelpButton,
    ];

    private static readonly string[] Tags =
    [
        GameTags.Star1, GameTags.Star2, GameTags.Star3, GameTags.DoneIcon, GameTags.Next, GameTags.Share,
        GameTags.Draw, GameTags.AdService, GameTags.Music, Platform.Rendering.Camera.MainCameraTag,
    ];

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void Every_lookup_of_the_game_finds_its_object(string scene)
    {
        using var host = GameHost.Create();
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        var all = host.Objects.All.ToList();
        var level = scene["Level".Length..];
        var paths = Paths.Append($"/Level{level}/Lbl_Dil");
        // The rate-us prompt opens after levels 20 and 79 only, and only those carry it.
        if (level is "20" or "79") paths = paths.Concat(["Canvas/RateUs", "Canvas/RateUs/evet", "Canvas/RateUs/hayir"]);
        var missing = paths.Where(p => !Exists(all, p)).ToList();
        missing.AddRange(Tags.Where(t => !all.Any(o => o.CompareTag(t))).Select(t => "tag " + t));
        Assert.True(missing.Count == 0, $"{scene} lacks: {string.Join(", ", missing)}");
        Assert.Equal(level, host.Objects.AllComponents<Tanglewick.Game.Rules.Timerskor>().Single().leveltext!.Text);
        Assert.Contains(all, o => o.CompareTag(GameTags.HintLine));
    }

    // Lookups see active objects only; panels and variants start hidden, so match the path among all objects.
    private static bool Exists(List<GameObject> all, string path)
    {
        var anchored = path.StartsWith('/');
        var names = path.Trim('/').Split('/');
        return all.Any(o =>
        {
            var t = o.Transform;
            for (var i = names.Length - 1; i >= 0; i--)
            {
                if (t == null || t.GameObject.Name != names[i]) return false;
                t = t.Parent;
            }
            return !anchored || t == null;
        });
    }
}
