using System.Collections.Concurrent;
using System.Text.Json;

namespace Tanglewick.Platform.Content;

/// <summary>
/// Content files as parsed, kept once per process and shared by every host (a tool that grades levels runs
/// thousands of hosts, each reading the same templates and scenes). An entry holds the file's bytes and is
/// used only while the file still has exactly those bytes. Parsed JSON is never changed, so hosts on other
/// threads may share it. The cache holds at most <see cref="MaxFiles"/> files; past that it starts again.
/// </summary>
internal static class ParsedFiles
{
    public const int MaxFiles = 1024;

    private static readonly ConcurrentDictionary<string, (byte[] Bytes, JsonElement Json)> Files = new(StringComparer.Ordinal);

    /// <summary>
    /// The parsed file at <paramref name="path"/> holding <paramref name="bytes"/>; <paramref name="parse"/> makes
    /// it when it is new or changed. <paramref name="stamp"/> is the same object for as long as the file keeps
    /// those bytes, so what is made from the parse can be kept beside it.
    /// </summary>
    public static JsonElement Get(string path, byte[] bytes, Func<JsonElement> parse, out object stamp)
    {
        var key = Path.GetFullPath(path);
        if (Files.TryGetValue(key, out var known) && known.Bytes.AsSpan().SequenceEqual(bytes))
        {
            stamp = known.Bytes;
            return known.Json;
        }
        var json = parse();
        if (Files.Count >= MaxFiles) Files.Clear();
        Files[key] = (bytes, json);
        stamp = bytes;
        return json;
    }

    /// <summary>Files held now (for tests).</summary>
    public static int Count => Files.Count;
}
