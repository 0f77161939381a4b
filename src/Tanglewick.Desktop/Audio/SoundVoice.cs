using Raylib_cs;

namespace Tanglewick.Desktop.Audio;

/// <summary>A one-shot: an alias of the clip's loaded sound, so that several plays of one clip overlap.</summary>
public sealed class SoundVoice : RaylibVoice
{
    private Sound _alias;

    private SoundVoice(Sound alias) => _alias = alias;

    internal static SoundVoice? Start(ClipData data)
    {
        if (data.Sound() is not { } sound) return null;
        var alias = Raylib.LoadSoundAlias(sound);
        if (!Raylib.IsSoundValid(alias)) return null;
        Raylib.PlaySound(alias);
        return new SoundVoice(alias);
    }

    protected override bool Playing() => Raylib.IsSoundPlaying(_alias);

    protected override void ApplyVolume(float volume) => Raylib.SetSoundVolume(_alias, volume);

    protected override void Unload()
    {
        Raylib.StopSound(_alias);
        Raylib.UnloadSoundAlias(_alias);
        _alias = default;
    }
}
