using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tanglewick.Platform.Content;

/// <summary>
/// Values a copy gives its template: "{name}" in any string of the template file (a name, a tag, a
/// text, an object path, an action's method) becomes the value, "{name+1}" or "{name-2}" the whole
/// number the value plus or minus a step. The text is replaced before the template is read, so what
/// it builds is exactly what the file would build with the values written in by hand: the level
/// shell takes the level number once and makes from it the caption, the retry and next actions and
/// its own name. A template's parameters are the names its strings use; a copy gives every one
/// of them and no other.
/// </summary>
internal static partial class TemplateParameters
{
    [GeneratedRegex(@"\{([A-Za-z_][A-Za-z0-9_]*)(?:([+-])([0-9]+))?\}")]
    private static partial Regex Placeholder();

    /// <summary>The parameter names a template file uses, sorted.</summary>
    public static SortedSet<string> Uses(JsonElement json)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        Visit(json, text =>
        {
            foreach (Match m in Placeholder().Matches(text)) names.Add(m.Groups[1].Value);
        });
        return names;
    }

    /// <summary>
    /// Reads a copy's "parameters" (whole numbers or strings) and checks them against what the
    /// template uses: a missing one or an unknown one is an error naming the template.
    /// </summary>
    public static Dictionary<string, string> Read(JsonElement? given, string templateName, IReadOnlyCollection<string> uses)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (given is { } json)
        {
            foreach (var (name, value) in JsonRead.Members(json, "'parameters'", null))
            {
                if (!uses.Contains(name))
                {
                    var takes = uses.Count == 0 ? "takes no parameters" : "takes " + string.Join(", ", uses.Select(u => $"'{u}'"));
                    throw new ContentError($"template '{templateName}' has no parameter '{name}'{Suggest.Hint(name, uses)}; it {takes}");
                }
                values[name] = value.ValueKind switch
                {
                    JsonValueKind.String => value.GetString()!,
                    JsonValueKind.Number when value.TryGetInt64(out var whole) => whole.ToString(CultureInfo.InvariantCulture),
                    _ => throw new ContentError($"parameter '{name}' must be a whole number or a string, not {JsonRead.Kind(value)}"),
                };
            }
        }
        var missing = uses.Where(u => !values.ContainsKey(u)).ToList();
        if (missing.Count > 0)
            throw new ContentError($"template '{templateName}' needs \"parameters\": {{{string.Join(", ", missing.Select(m => $"\"{m}\": ..."))}}}");
        return values;
    }

    /// <summary>The template's JSON with every placeholder replaced by its value.</summary>
    public static JsonElement Substitute(JsonElement json, IReadOnlyDictionary<string, string> values)
    {
        if (values.Count == 0) return json;
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
            Write(json, writer, values);
        using var document = JsonDocument.Parse(buffer.ToArray());
        return document.RootElement.Clone();
    }

    private static void Write(JsonElement json, Utf8JsonWriter writer, IReadOnlyDictionary<string, string> values)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Object:
                writer.WriteStartObject();
                foreach (var p in json.EnumerateObject())
                {
                    writer.WritePropertyName(p.Name);
                    Write(p.Value, writer, values);
                }
                writer.WriteEndObject();
                break;
            case JsonValueKind.Array:
                writer.WriteStartArray();
                foreach (var item in json.EnumerateArray()) Write(item, writer, values);
                writer.WriteEndArray();
                break;
            case JsonValueKind.String:
                writer.WriteStringValue(Replace(json.GetString()!, values));
                break;
            default:
                json.WriteTo(writer);
                break;
        }
    }

    private static string Replace(string text, IReadOnlyDictionary<string, string> values) =>
        Placeholder().Replace(text, m =>
        {
            var value = values[m.Groups[1].Value];
            if (!m.Groups[2].Success) return value;
            if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                throw new ContentError($"'{m.Value}' needs a whole number, but parameter '{m.Groups[1].Value}' is \"{value}\"");
            var step = long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            return (m.Groups[2].Value == "+" ? whole + step : whole - step).ToString(CultureInfo.InvariantCulture);
        });

    private static void Visit(JsonElement json, Action<string> onString)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in json.EnumerateObject()) Visit(p.Value, onString);
                break;
            case JsonValueKind.Array:
                foreach (var item in json.EnumerateArray()) Visit(item, onString);
                break;
            case JsonValueKind.String:
                onString(json.GetString()!);
                break;
        }
    }
}
