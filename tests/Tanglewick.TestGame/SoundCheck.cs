using System.Globalization;
using Tanglewick.Game.Audio;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.TestGame;

/// <summary>
/// Plays the game's music as a loop and an effect over it through the engine's audio backend, turns the
/// music down while it plays, and says in the log what the voices report: the window tests see sound
/// reach the sound device (or, without one, see the game go on silently).
/// </summary>
public sealed class SoundCheck : Behaviour
{
    public const string Prefix = "Fixture sound ";

    public string Music { get; set; } = "Music";
    public string Effect { get; set; } = "Click";

    /// <summary>Game seconds after the start when the voices are looked at, the music turned down, and looked at again.</summary>
    public float CheckAfter { get; set; } = 1f;

    private AudioSource _music = null!;
    private AudioSource _effect = null!;
    private double _start;
    private int _step;

    protected override void Start()
    {
        _music = GameObject.AddComponent<AudioSource>();
        _music.Clip = SoundLibrary.Clip(Music);
        _music.Loop = true;
        _music.Play();
        _effect = GameObject.AddComponent<AudioSource>();
        _effect.PlayOneShot(SoundLibrary.Clip(Effect));
        _start = Engine.Time.ClockSeconds;
        Report("started");
    }

    protected override void Update()
    {
        var elapsed = Engine.Time.ClockSeconds - _start;
        if (_step == 0 && elapsed >= CheckAfter)
        {
            _step = 1;
            Report("after " + CheckAfter.ToString(CultureInfo.InvariantCulture) + " s");
            _music.Volume = 0.25f;
            Report("turned down");
        }
        else if (_step == 1 && elapsed >= 2 * CheckAfter)
        {
            _step = 2;
            _music.Stop();
            Report("stopped");
        }
    }

    private void Report(string when) => Engine.Log.Write(string.Create(CultureInfo.InvariantCulture,
        $"{Prefix}{when}: music playing {_music.IsPlaying} at volume {_music.Volume:0.00}, effect playing {_effect.IsPlaying}"));
}
