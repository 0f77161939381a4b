namespace Tanglewick.Platform.Audio.Synth;

/// <summary>
/// The synthesised sounds a clip may name ({"type": "AudioClip", "Synth": "Star"}). Whoever owns a recipe
/// registers it once per process (the game registers its own as its assembly loads, before any of its
/// content is read); a sound is made the first time it is needed and then shared by every clip and every
/// host, so its samples must only be read.
/// </summary>
public static class SynthSounds
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sound> Sounds = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();

    /// <summary>The registered names, in the order they were registered.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (Gate) return Order.ToArray(); }
    }

    /// <summary>Adds a sound: a buffer of this size, filled by <paramref name="make"/> when first needed.</summary>
    /// <exception cref="InvalidOperationException">Another sound already has the name.</exception>
    public static void Register(string name, float seconds, int rate, bool loop, Func<SampleBuffer, float[]> make)
    {
        lock (Gate)
        {
            if (!Sounds.TryAdd(name, new Sound(seconds, rate, loop, make)))
                throw new InvalidOperationException($"A synthesised sound named '{name}' is registered already.");
            Order.Add(name);
        }
    }

    public static bool Has(string name)
    {
        lock (Gate) return Sounds.ContainsKey(name);
    }

    /// <summary>The named sound's mono samples in -1..1 and their rate; the array is shared, so only read it.</summary>
    public static (float[] Samples, int SampleRate) Render(string name)
    {
        var sound = Find(name);
        return (sound.Samples, sound.Rate);
    }

    /// <summary>The named sound's rate and number of samples, known without making it.</summary>
    public static (int SampleRate, int SampleCount) Size(string name)
    {
        var sound = Find(name);
        return (sound.Rate, SampleBuffer.LengthOf(sound.Seconds, sound.Rate));
    }

    private static Sound Find(string name)
    {
        lock (Gate)
        {
            if (Sounds.TryGetValue(name, out var sound)) return sound;
        }
        throw new ArgumentException(Unknown(name));
    }

    internal static string Unknown(string name) => $"There is no synthesised sound named '{name}'; known sounds: {string.Join(", ", Names)}.";

    /// <summary>A sound's size, declared beside the recipe that fills a buffer of that size.</summary>
    private sealed class Sound(float seconds, int rate, bool loop, Func<SampleBuffer, float[]> make)
    {
        private readonly Lazy<float[]> _samples = new(() => make(new SampleBuffer(seconds, rate, loop)), LazyThreadSafetyMode.ExecutionAndPublication);

        public float Seconds => seconds;
        public int Rate => rate;
        public float[] Samples => _samples.Value;
    }
}
