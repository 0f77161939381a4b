using System.Text.Json;
using Tanglewick.Platform;
using Tanglewick.Platform.Assets;

namespace Tanglewick.Game.Language;

/// <summary>
/// The caption resource "Creature": one JSON object from caption keys ("EN13", "T2") to caption texts.
/// It is read and parsed on every lookup; it is small, and a lookup happens once per level start.
/// </summary>
public static class CaptionResource
{
    public const string Name = "Creature";

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The caption under <paramref name="key"/>: "" when the resource has no such member; null (and a
    /// log line) when the resource is missing or is not a JSON object, so the caller keeps what it shows.
    /// </summary>
    public static string? Lookup(Engine engine, string key)
    {
        if (engine.Resources.Load<TextResource>(Name) is not { } resource)
        {
            engine.Log.Write($"Caption resource '{Name}' is missing; the caption keeps its text");
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(resource.Text, Lenient);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                engine.Log.Write($"Caption resource '{Name}' is not a JSON object; the caption keeps its text");
                return null;
            }
            if (!root.TryGetProperty(key, out var member)) return "";
            if (member.ValueKind == JsonValueKind.String) return member.GetString() ?? "";
            engine.Log.Write($"Caption '{key}' in '{Name}' is not a text; the caption is left empty");
            return "";
        }
        catch (JsonException e)
        {
            engine.Log.Write($"Caption resource '{Name}' is not valid JSON ({e.Message}); the caption keeps its text");
            return null;
        }
    }
}
