using System.Runtime.InteropServices;
using Raylib_cs;
using Tanglewick.Platform.Audio;

namespace Tanglewick.Desktop.Audio;

/// <summary>
/// One clip as raylib holds it, made when it is first played and kept until the sound device closes:
/// the clip's WAV data in unmanaged memory (music streams read from it for as long as they play) and,
/// for one-shots, the sound decoded from it. A clip that cannot be loaded says why once.
/// </summary>
internal sealed unsafe class ClipData : IDisposable
{
    private readonly AudioClip _clip;
    private byte* _wav;
    private int _wavLength;
    private Sound? _sound;
    private bool _reported;

    private ClipData(AudioClip clip) => _clip = clip;

    /// <summary>The clip streams from a sound file (rather than from samples).</summary>
    public bool IsFile => _clip.Samples == null;

    /// <summary>Why the clip cannot be played, once something has failed.</summary>
    public string? Problem { get; private set; }

    public static ClipData For(AudioClip clip) => new(clip);

    /// <summary>True the first time a problem is to be reported.</summary>
    public bool ReportProblem()
    {
        var first = !_reported;
        _reported = true;
        return first;
    }

    public Sound? Sound()
    {
        if (_sound != null || Problem != null) return _sound;
        if (!Wav()) return null;
        fixed (byte* type = ".wav\0"u8)
        {
            var wave = Raylib.LoadWaveFromMemory((sbyte*)type, _wav, _wavLength);
            if (!Raylib.IsWaveValid(wave)) return Fail("its samples cannot be decoded.");
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound)) return Fail("the sound device refused it.");
            _sound = sound;
        }
        return _sound;
    }

    public Music? Music()
    {
        if (Problem != null) return null;
        Music music;
        if (_clip.FilePath is { } path)
        {
            if (!File.Exists(path)) return FailMusic($"the file '{path}' does not exist.");
            music = Raylib.LoadMusicStream(path);
        }
        else
        {
            if (!Wav()) return null;
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, _wavLength);
        }
        return Raylib.IsMusicValid(music) ? music : FailMusic("it cannot be decoded.");
    }

    private bool Wav()
    {
        if (_wav != null) return true;
        var bytes = _clip.ToWav();
        if (bytes == null || bytes.Length <= 44)
        {
            Problem = "it has no samples.";
            return false;
        }
        _wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_wav, bytes.Length));
        _wavLength = bytes.Length;
        return true;
    }

    private Sound? Fail(string problem)
    {
        Problem = problem;
        return null;
    }

    private Music? FailMusic(string problem)
    {
        Problem = problem;
        return null;
    }

    public void Dispose()
    {
        if (_sound is { } sound) Raylib.UnloadSound(sound);
        _sound = null;
        if (_wav != null) NativeMemory.Free(_wav);
        _wav = null;
    }
}
