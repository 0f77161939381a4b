using Tanglewick.Game.Progress;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// A level file gives the shell only its number; the shell makes from it what the rules and the buttons
/// rely on in play: the root "LevelN", the caption label "N", retry loading LevelN and next loading LevelN+1.
/// </summary>
public class LevelShellTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void The_shell_wires_the_level_from_its_number(string scene)
    {
        var number = int.Parse(scene["Level".Length..], System.Globalization.CultureInfo.InvariantCulture);
        using var host = GameHost.Create();
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        var root = host.Find("/" + scene)!;
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), root.GetComponentInChildren<Timerskor>()!.leveltext!.Text);

        var retry = host.Find("DoButton/Reply")!.GetComponent<DoButtonReply>()!.OnClick.Calls.Single();
        Assert.Same(root.GetComponent<Loadlevel>(), retry.Target);
        Assert.Equal(scene, retry.Method.Name);
        var next = host.Find("DoButton/Next")!.GetComponent<DoButtonNext>()!.OnClick.Calls.Single();
        Assert.Same(root.GetComponent<Loadlevel>(), next.Target);
        Assert.Equal("Level" + (number + 1), next.Method.Name);

        // And the call does what its name says (where the next level is written yet).
        if (!host.Content.Exists("Level" + (number + 1))) return;
        host.Find("DoButton/Next")!.GetComponent<DoButtonNext>()!.OnClick.Invoke();
        host.Step();
        Assert.Equal("Level" + (number + 1), host.Engine.Scenes.ActiveScene);
    }
}
