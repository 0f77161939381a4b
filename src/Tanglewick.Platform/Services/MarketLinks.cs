using System.Text.RegularExpressions;

namespace Tanglewick.Platform.Services;

/// <summary>
/// A market link ("market://details?id=com.example.game") names a package in the phone's store; where no
/// store program takes it, the opener sends the player to the store's web page for that package instead.
/// One rule for what a package id is, shared by the settings that name the game's own and the opener
/// that reads one from a link.
/// </summary>
public static partial class MarketLinks
{
    public static bool IsPackageId(string value) => PackagePattern().IsMatch(value);

    /// <summary>The store's web page of a package: "https://" + host + "/store/apps/details?id=" + id.</summary>
    public static string StorePage(string storeHost, string packageId) => "https://" + storeHost + "/store/apps/details?id=" + packageId;

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(?:\.[A-Za-z][A-Za-z0-9_]*)+\z")]
    private static partial Regex PackagePattern();
}
