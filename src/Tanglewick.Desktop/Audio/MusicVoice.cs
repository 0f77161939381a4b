using Raylib_cs;

namespace Tanglewick.Desktop.Audio;

/// <summary>A stream: a looping clip (it joins seamlessly, unlike a sound started again) or a sound file.</summary>
public sealed class MusicVoice : RaylibVoice
{
    private Music _music;

    private MusicVoice(Music music) => _music = music;

    internal static MusicVoice? Start(ClipData data, bool loop)
    {
        if (data.Music() is not { } music) return null;
        music.Looping = loop;
        Raylib.PlayMusicStream(music);
        return new MusicVoice(music);
    }

    // raylib refills a stream's buffers only when asked; a frame is far shorter than its buffers.
    internal override void Update()
    {
        if (!Released) Raylib.UpdateMusicStream(_music);
    }

    protected override bool Playing() => Raylib.IsMusicStreamPlaying(_music);

    protected override void ApplyVolume(float volume) => Raylib.SetMusicVolume(_music, volume);

    protected override void Unload()
    {
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _music = default;
    }
}
