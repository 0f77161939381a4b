using Tanglewick.Game.Settings;
using Tanglewick.Platform;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Social;

/// <summary>
/// The game's outward addresses (its store page, its store link, the mail to the makers) and the one
/// way they leave the game: the system's URL opener. Host and recipient are settings of the build.
/// </summary>
public static class GameLinks
{
    public const string PackageId = "com.mirevast.tanglewick";
    public const string StoreLink = "market://details?id=" + PackageId;
    public const string ShareSubject = "Mirevast/Tanglewick";
    public const string MailSubject = "Mirevast - Tanglewick";

    /// <summary>The settings registered with the game, or the shipped defaults in a host that has none.</summary>
    public static GameSettings Settings(Engine engine) => engine.Services.TryGet<GameSettings>() ?? GameSettings.Defaults;

    /// <summary>The game's page on the store's web site: "https://" + host + "/store/apps/details?id=" + package id.</summary>
    public static string StorePage(Engine engine) => "https://" + Settings(engine).StoreHost + "/store/apps/details?id=" + PackageId;

    /// <summary>"mailto:" + recipient + "?subject=" + escaped subject + "&amp;body=" + escaped empty body.</summary>
    public static string MailUrl(Engine engine) =>
        "mailto:" + Settings(engine).ContactAddress + "?subject=" + Uri.EscapeDataString(MailSubject) + "&body=" + Uri.EscapeDataString("");

    /// <summary>Hands an address to the system; the game relies on nothing that comes back.</summary>
    public static void Open(Engine engine, string url)
    {
        if (engine.Services.TryGet<IUrlOpener>() is { } opener) opener.Open(url);
        else engine.Log.Write($"No URL opener in this game; {url} was not opened.");
    }
}
