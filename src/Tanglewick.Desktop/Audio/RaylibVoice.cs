using Tanglewick.Platform.Audio;

namespace Tanglewick.Desktop.Audio;

/// <summary>
/// A play on the sound device. Once released (finished, stopped, or the device closed) it holds nothing
/// of raylib's any more and every call is a harmless no-op, however long its audio source keeps it.
/// </summary>
public abstract class RaylibVoice : IAudioVoice
{
    protected bool Released { get; private set; }

    public bool IsPlaying => !Released && Playing();

    public void SetVolume(float volume)
    {
        if (!Released) ApplyVolume(Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f));
    }

    public void Stop() => Release();

    internal void Release()
    {
        if (Released) return;
        Released = true;
        Unload();
    }

    /// <summary>Once a frame while it plays.</summary>
    internal virtual void Update() { }

    protected abstract bool Playing();
    protected abstract void ApplyVolume(float volume);

    /// <summary>Stops the sound and frees what raylib holds for it.</summary>
    protected abstract void Unload();
}
