using System.Text.Json;
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Platform.Content;

/// <summary>Reading hand-written JSON strictly: one parse, known keys only, no key given twice.</summary>
internal static class JsonRead
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a whole file; malformed JSON is a problem of the file with its line and column.</summary>
    public static JsonElement Parse(string text, string file)
    {
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new SceneLoadException(new ContentProblem(file, null, null, null, $"malformed JSON{at}: {FirstSentence(e.Message)}"));
        }
    }

    /// <summary>
    /// Reads a file and parses it; a missing or unreadable file is a problem of that file. The file is read
    /// every time (an edited file is seen at once), but parsed only when its bytes differ from the last time
    /// any host of this process read it (<see cref="ParsedFiles"/>).
    /// </summary>
    public static JsonElement ParseFile(string path, string file) => ParseFile(path, file, out _);

    /// <inheritdoc cref="ParseFile(string, string)"/>
    /// <param name="stamp">The same object for as long as the file keeps its bytes (see <see cref="ParsedFiles"/>).</param>
    public static JsonElement ParseFile(string path, string file, out object stamp)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (FileFault.Is(e))
        {
            throw new SceneLoadException(new ContentProblem(file, null, null, null,
                e is FileNotFoundException or DirectoryNotFoundException ? "missing file" : $"cannot be read: {e.Message}"));
        }
        return ParsedFiles.Get(path, bytes, () =>
        {
            // Decoded as reading the file as text would (a byte order mark chooses the encoding).
            using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
            return Parse(reader.ReadToEnd(), file);
        }, out stamp);
    }

    /// <summary>The members of a JSON object, checked against the keys allowed in this place.</summary>
    public static Dictionary<string, JsonElement> Members(JsonElement element, string what, IReadOnlyCollection<string>? allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentError($"{what} must be an object {{...}}, not {Kind(element)}");
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            if (allowed != null && !allowed.Contains(p.Name))
                throw new ContentError($"unknown key '{p.Name}' in {what}{Suggest.Hint(p.Name, allowed)}");
            if (!members.TryAdd(p.Name, p.Value))
                throw new ContentError($"key '{p.Name}' is given twice in {what}");
        }
        return members;
    }

    public static string String(JsonElement element, string what)
    {
        if (element.ValueKind != JsonValueKind.String) throw new ContentError($"{what} must be a string, not {Kind(element)}");
        return element.GetString()!;
    }

    public static bool Bool(JsonElement element, string what)
    {
        if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new ContentError($"{what} must be true or false, not {Kind(element)}");
        return element.GetBoolean();
    }

    public static JsonElement.ArrayEnumerator Array(JsonElement element, string what)
    {
        if (element.ValueKind != JsonValueKind.Array) throw new ContentError($"{what} must be a list [...], not {Kind(element)}");
        return element.EnumerateArray();
    }

    public static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(element.GetString()!)}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
