using Tanglewick.Game.Replay;

namespace Tanglewick.Tests.Game.Replay;

/// <summary>
/// Hosts on the game's own content check each of its scenes once in a process, as a tool that checks or grades
/// levels plays each one on thousands of fresh hosts; each host still builds its own objects.
/// </summary>
public class GameHostTests
{
    [Fact]
    public void Fresh_hosts_on_the_games_content_share_a_checked_level_and_each_builds_its_own_objects()
    {
        using var first = GameHost.CreateWithoutSaving();
        using var second = GameHost.Create(Path.Combine(Path.GetTempPath(), "tanglewick-game-host-" + Guid.NewGuid().ToString("N")));

        Assert.Same(first.Content.PrepareScene("Level5"), second.Content.PrepareScene("Level5"));
        Assert.True(first.LoadScene("Level5"));
        Assert.True(second.LoadScene("Level5"));
        var camera = first.Engine.MainCamera!;
        Assert.NotSame(camera, second.Engine.MainCamera);
        Assert.NotSame(camera.GameObject, second.Engine.MainCamera!.GameObject);
    }

    [Fact]
    public void A_host_given_its_own_content_folder_checks_its_scenes_itself()
    {
        // Even the game's own folder, named: a test's folder may change between its hosts.
        using var game = GameHost.CreateWithoutSaving();
        using var other = GameHost.CreateWithoutSaving(GameHost.ContentFolder);
        using var another = GameHost.CreateWithoutSaving(GameHost.ContentFolder);

        Assert.NotSame(game.Content.PrepareScene("Level5"), other.Content.PrepareScene("Level5"));
        Assert.NotSame(other.Content.PrepareScene("Level5"), another.Content.PrepareScene("Level5"));
    }
}
