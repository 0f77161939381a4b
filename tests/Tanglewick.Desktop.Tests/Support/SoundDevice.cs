namespace Tanglewick.Desktop.Tests.Support;

/// <summary>
/// The sound device the game finds, chosen through the sound library's settings file (ALSA_CONFIG_PATH) in
/// a folder that goes with it. The sound server is kept out (PULSE_SERVER names no server), so the game
/// goes to the sound library and no speaker of the machine plays along.
/// </summary>
public sealed class SoundDevice : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tanglewick-window-tests", "alsa-" + Guid.NewGuid().ToString("N"));

    private SoundDevice(string config)
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(file, config);
        Environment = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = file,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-server"),
        };
    }

    /// <summary>The library's null device: it takes whatever it is given, at once (a test machine has no card).</summary>
    public static SoundDevice Null() => new("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

    /// <summary>A default device that names a card that is not there.</summary>
    public static SoundDevice Absent() => new("pcm.!default { type hw card 63 }\nctl.!default { type hw card 63 }\n");

    public IReadOnlyDictionary<string, string> Environment { get; }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
