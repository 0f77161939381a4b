using Tanglewick.Desktop.Tests.Support;
using Tanglewick.TestGame;

namespace Tanglewick.Desktop.Tests;

/// <summary>Audio sources of a scene playing through raylib's sound device in the real game, or through none.</summary>
[Collection(WindowCollection.Name)]
public class SoundTests(VirtualScreen screen)
{
    [WindowFact]
    public void Clips_reach_the_sound_device_loop_follow_the_volume_and_stop()
    {
        using var device = SoundDevice.Null();
        using var game = GameProcess.StartWith(screen.Display, device.Environment, "--scene", Fixture.Path(Fixture.Sound), "--frames", "200");
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("No audio device", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Lines, l => l.Contains("cannot be played", StringComparison.Ordinal));
        // The null device swallows a short effect at once, so only the looping music is seen playing.
        Assert.Equal([
            "started: music playing True at volume 1.00",
            "after 1 s: music playing True at volume 1.00",
            "turned down: music playing True at volume 0.25",
            "stopped: music playing False at volume 0.25",
        ], Reports(game));
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_says_so_once_and_plays_on_in_silence()
    {
        using var device = SoundDevice.Absent();
        using var game = GameProcess.StartWith(screen.Display, device.Environment, "--scene", Fixture.Path(Fixture.Sound), "--frames", "200");
        Assert.Equal(0, game.WaitForExit());
        Assert.Single(game.Lines, l => l.StartsWith("No audio device", StringComparison.Ordinal));
        Assert.Equal([
            "started: music playing False at volume 1.00",
            "after 1 s: music playing False at volume 1.00",
            "turned down: music playing False at volume 0.25",
            "stopped: music playing False at volume 0.25",
        ], Reports(game));
    }

    /// <summary>What the sound check reported about the music, in order.</summary>
    private static List<string> Reports(GameProcess game) =>
        game.Lines.Where(l => l.StartsWith(SoundCheck.Prefix, StringComparison.Ordinal))
            .Select(l => l[SoundCheck.Prefix.Length..l.IndexOf(", effect", StringComparison.Ordinal)]).ToList();
}
