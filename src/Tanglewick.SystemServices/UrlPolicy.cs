using Tanglewick.Platform.Services;

namespace Tanglewick.SystemServices;

/// <summary>
/// Which addresses the game hands to the operating system. Only three schemes can come from the game
/// (its store page, its store link, its mail link); anything else (a local file, a script, a relative
/// path) would let a bad setting or a bad scene run or open something on the player's machine.
/// </summary>
public static class UrlPolicy
{
    public static readonly IReadOnlyList<string> Schemes = ["https", "mailto", "market"];

    private const int LongestAddress = 8192;

    /// <summary>Why an address is refused, or null when it may be opened.</summary>
    public static string? Refusal(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "the address is empty";
        if (url.Length > LongestAddress) return $"the address is longer than {LongestAddress} characters";
        // Inner spaces are harmless in a single argument; line breaks and edges are a sign of pasted junk.
        if (url.Any(char.IsControl)) return "the address holds a line break or another control character";
        if (char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])) return "the address starts or ends with a space";
        var colon = url.IndexOf(':');
        if (colon <= 0 || !IsScheme(url[..colon])) return "the address is relative: it names no scheme such as https:";
        var scheme = url[..colon].ToLowerInvariant();
        if (!Schemes.Contains(scheme)) return $"the scheme '{url[..colon]}:' is not opened (only https:, mailto: and market: are)";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "the address is malformed";
        return scheme switch
        {
            "https" when !HasAuthority(url, colon) || uri.Host.Length == 0 => "an https address needs a host, as in https://host/page",
            "market" when !HasAuthority(url, colon) || uri.Host.Length == 0 => "a market address needs a page, as in market://details?id=...",
            "mailto" when url.Length == colon + 1 => "a mailto address needs a recipient",
            _ => null,
        };
    }

    public static bool IsMarket(string url) => url.StartsWith("market:", StringComparison.OrdinalIgnoreCase);

    /// <summary>The package id a market link names ("market://details?id=com.example.game"), or null.</summary>
    public static string? MarketPackageId(string url)
    {
        if (!IsMarket(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        foreach (var pair in uri.Query.TrimStart('?').Split('&'))
        {
            if (!pair.StartsWith("id=", StringComparison.Ordinal)) continue;
            var id = Uri.UnescapeDataString(pair[3..]);
            return MarketLinks.IsPackageId(id) ? id : null;
        }
        return null;
    }

    private static bool IsScheme(string text) =>
        text.Length > 0 && char.IsAsciiLetter(text[0]) && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.');

    private static bool HasAuthority(string url, int colon) => string.CompareOrdinal(url, colon, "://", 0, 3) == 0;
}
