using Microsoft.Data.Sqlite;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;

namespace Tanglewick.StoreWriter;

/// <summary>
/// Sets preferences in a burst and prints each key on its own line once its set has returned, so that
/// whoever kills this program knows which sets must have survived. Stops by itself after a while, or
/// when nobody reads its output any more. With "--hold" it stands for another program that keeps the
/// store file locked: it takes the write lock, prints "held", and lets go when its input ends.
/// </summary>
public static class Program
{
    public const string CountKey = "count";
    private const int MaxSets = 200_000;

    public static int Main(string[] args)
    {
        if (args is ["--hold", var folder]) return Hold(folder);
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tanglewick.StoreWriter [--hold] DATA_FOLDER");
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

    public const string HeldLine = "held";

    private static int Hold(string dataFolder)
    {
        var path = Path.Combine(dataFolder, PreferenceStore.FileName);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
        Console.Out.WriteLine(HeldLine);
        Console.Out.Flush();
        Console.In.ReadToEnd();
        command.CommandText = "ROLLBACK";
        command.ExecuteNonQuery();
        return 0;
    }

    public static string KeyOf(int i) => $"key-{i}";
    public static int IntValueOf(int i) => -1_000_003 * i;
    public static float FloatValueOf(int i) => i * 0.7f;
}
