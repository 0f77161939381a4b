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
    public void A_host_on_another_folder_checks_its_scenes_itself()
    {
        using var game = GameHost.CreateWithoutSaving();
        using var copy = new TemporaryCopy(GameHost.ContentFolder);
        using var other = GameHost.CreateWithoutSaving(copy.Folder);
        using var another = GameHost.CreateWithoutSaving(copy.Folder);

        var plan = game.Content.PrepareScene("Level5");
        Assert.NotSame(plan, other.Content.PrepareScene("Level5"));
        Assert.NotSame(other.Content.PrepareScene("Level5"), another.Content.PrepareScene("Level5"));
    }

    /// <summary>A copy of a content folder, gone with the test.</summary>
    private sealed class TemporaryCopy : IDisposable
    {
        public TemporaryCopy(string folder)
        {
            Folder = Path.Combine(Path.GetTempPath(), "tanglewick-content-" + Guid.NewGuid().ToString("N"));
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(Folder, Path.GetRelativePath(folder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }

        public string Folder { get; }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }
}
