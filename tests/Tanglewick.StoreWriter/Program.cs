using Tanglewick.Platform.Services;
using Tanglewick.Platform.Storage;

namespace Tanglewick.StoreWriter;

/// <summary>
/// Sets preferences in a burst and prints each key on its own line once its set has returned, so that
/// whoever kills this program knows which sets must have survived. Stops by itself after a while, or
/// when nobody reads its output any more.
/// </summary>
public static class Program
{
    public const string CountKey = "count";
    private const int MaxSets = 200_000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tanglewick.StoreWriter DATA_FOLDER");
            return 2;
        }
        using var log = new DebugLog(null, Console.Error);
        using var store = PreferenceStore.Open(args[0], log);
        try
        {
            for (var i = 0; i < MaxSets; i++)
            {
                var key = KeyOf(i);
                if (i % 2 == 0) store.SetInt(key, IntValueOf(i));
                else store.SetFloat(key, FloatValueOf(i));
                store.SetInt(CountKey, i);
                Console.Out.WriteLine(key);
            }
        }
        catch (IOException)
        {
            // The reader has gone away.
        }
        return 0;
    }

    public static string KeyOf(int i) => $"key-{i}";
    public static int IntValueOf(int i) => -1_000_003 * i;
    public static float FloatValueOf(int i) => i * 0.7f;
}
