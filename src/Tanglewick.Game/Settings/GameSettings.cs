using System.Text.Json;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Settings;

/// <summary>
/// The values that belong to the build: the ids of the offline ad service, the store's web host, the
/// makers' contact address and the package id. They come from the settings file shipped with the game;
/// a missing or broken file, or a bad value, is logged and the safe default used instead, so the game
/// always starts.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public static readonly GameSettings Defaults = new();

    public string AdAppId { get; init; } = "tanglewick-offline-app";
    public string BannerAdUnitId { get; init; } = "tanglewick-offline-banner";
    public string RewardedAdUnitId { get; init; } = "tanglewick-offline-rewarded";
    public string StoreHost { get; init; } = "tanglewick.mirevast.example";
    public string ContactAddress { get; init; } = "hello@mirevast.example";
    public string PackageId { get; init; } = "com.mirevast.tanglewick";

    /// <summary>The game's page on the store's web site.</summary>
    public string StorePageUrl => StorePageUrlFor(PackageId);

    /// <summary>The store's web page of a package: "https://" + host + "/store/apps/details?id=" + id.</summary>
    public string StorePageUrlFor(string packageId) => MarketLinks.StorePage(StoreHost, packageId);

    /// <summary>Reads the settings file in a content folder.</summary>
    public static GameSettings LoadFromContent(string contentFolder, DebugLog log) =>
        Load(Path.Combine(contentFolder, FileName), log);

    /// <summary>Reads a settings file; every problem is one log line and falls back to the default.</summary>
    public static GameSettings Load(string path, DebugLog log)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (FileFault.IsWithPath(e))
        {
            log.Write($"Settings: cannot read '{path}' ({e.Message}); using the defaults.");
            return Defaults;
        }
        return Parse(text, Path.GetFileName(path), log);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static GameSettings Parse(string text, string source, DebugLog log)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            log.Write($"Settings ({source}): not valid JSON ({e.Message}); using the defaults.");
            return Defaults;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Write($"Settings ({source}): the file must hold one JSON object, not {Describe(document.RootElement.ValueKind)}; using the defaults.");
                return Defaults;
            }
            return SettingsReader.Read(document.RootElement, source, log);
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "a " + kind.ToString().ToLowerInvariant(),
    };
}
