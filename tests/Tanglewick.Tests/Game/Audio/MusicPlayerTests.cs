/*
 * Checks that one music player survives scene changes without restarting, and that each named game
 * sound can be loaded. The first part compares object identity and the headless audio's record of
 * plays; the second runs once for each name in GameSounds.All.
 */
using Tanglewick.Game.Audio;
using Tanglewick.Platform.Audio;

namespace Tanglewick.Tests.Game.Audio;

public sealed class MusicPlayerTests
{
    [Fact]
    public void The_first_music_player_plays_on_across_scene_loads_and_later_copies_remove_themselves()
    {
        using var scenes = new AudioScenes(withSliders: false);
        scenes.Open("Begin");
        var player = scenes.Player;
        var music = scenes.Music;
        Assert.True(music.IsPlaying);

        // Both scenes carry a copy of the player, so each of these three openings must end with
        // the copy gone and the first still playing.
        foreach (var scene in new[] { "Settings", "Begin", "Settings" })
        {
            scenes.Open(scene);
            scenes.Host.Step(2);
            Assert.Same(player, scenes.Player);
            Assert.True(music.IsPlaying);
            Assert.True(player.Persistent);
        }
        // Searches by name as well, since a copy that had only lost its tag would slip past
        // scenes.Player.
        Assert.Single(scenes.Host.Objects.All, o => o.Name == "MusicPlayer");
        // The copies never sounded: the music started once and was never started again.
        Assert.Single(HeadlessAudio.For(scenes.Host.Engine).PlaysOf(GameSounds.Music));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_game_sound_loads_by_its_name(string name)
    {
        using var scenes = new AudioScenes();
        var clip = scenes.Host.Engine.Resources.Get<AudioClip>(name);
        Assert.NotNull(clip.Samples);
        Assert.True(clip.Length > 0.05f, $"{name} lasts {clip.Length} s");
        // The music is also held to its declared length, to two decimals; for the others it is
        // enough to last longer than 0.05 seconds.
        if (name == GameSounds.Music) Assert.Equal(SoundLibrary.MusicSeconds, clip.Length, 2);
    }

    /// <summary>
    /// Built from the game's own list, so a sound added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Sounds => new(GameSounds.All);
}
