/*
 * Builds the game's settings from a JSON object by starting at the defaults and replacing one
 * value at a time. A table pairs each JSON name with a check, a getter and a setter that returns a
 * changed copy; Read walks the properties in document order and looks up the row for each. A check
 * answers null for a good value, or the phrase that completes the log line. A rejected value never
 * ends the loop, so members after it are still read.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Settings;

/// <summary>Checks each member of the settings object; a bad or misspelt one is logged and skipped.</summary>
internal static partial class SettingsReader
{
    private delegate GameSettings Apply(GameSettings settings, string value);

    private sealed record Member(string Name, Func<string, string?> Check, Func<GameSettings, string> Current, Apply Set);

    /// <summary>
    /// Names match exactly, case included. A new setting needs a row here, and in With both a
    /// parameter and a copy line: without the copy line, setting any other member would lose its
    /// value.
    /// </summary>
    private static readonly Member[] Members =
    [
        new("adAppId", CheckId, s => s.AdAppId, (s, v) => s.With(adAppId: v)),
        new("bannerAdUnitId", CheckId, s => s.BannerAdUnitId, (s, v) => s.With(bannerAdUnitId: v)),
        new("rewardedAdUnitId", CheckId, s => s.RewardedAdUnitId, (s, v) => s.With(rewardedAdUnitId: v)),
        new("storeHost", CheckHost, s => s.StoreHost, (s, v) => s.With(storeHost: v)),
        new("contactAddress", CheckAddress, s => s.ContactAddress, (s, v) => s.With(contactAddress: v)),
        new("packageId", CheckPackage, s => s.PackageId, (s, v) => s.With(packageId: v)),
    ];

    /// <summary>
    /// The root must be a JSON object; EnumerateObject throws InvalidOperationException for any
    /// other kind.
    /// </summary>
    public static GameSettings Read(JsonElement root, string source, DebugLog log)
    {
        var settings = GameSettings.Defaults;
        var seen = new HashSet<string>();
        foreach (var property in root.EnumerateObject())
        {
            var member = Array.Find(Members, m => m.Name == property.Name);
            if (member == null)
            {
                var hint = Suggest.Hint(property.Name, Members.Select(m => m.Name));
                log.Write($"Settings ({source}): unknown setting '{property.Name}' ignored{hint}.");
                continue;
            }
            if (!seen.Add(member.Name)) log.Write($"Settings ({source}): '{member.Name}' is given twice; the last one counts.");
            // The kind is tested first because GetString throws on a number, and gives null for a
            // JSON null, which no check expects.
            var problem = property.Value.ValueKind == JsonValueKind.String
                ? member.Check(property.Value.GetString()!)
                : "it must be a string";
            if (problem == null)
            {
                settings = member.Set(settings, property.Value.GetString()!);
                continue;
            }
            // Read from the settings built so far: the default, or the value of an earlier
            // duplicate that passed its check.
            var fallback = member.Current(settings);
            log.Write($"Settings ({source}): {member.Name}: {problem}; using '{fallback}'.");
        }
        return settings;
    }

    /// <summary>
    /// Null means "keep the old value". The result is a new object, so the shared defaults stay
    /// unchanged.
    /// </summary>
    private static GameSettings With(this GameSettings s, string? adAppId = null, string? bannerAdUnitId = null, string? rewardedAdUnitId = null,
        string? storeHost = null, string? contactAddress = null, string? packageId = null) => new()
        {
            AdAppId = adAppId ?? s.AdAppId,
            BannerAdUnitId = bannerAdUnitId ?? s.BannerAdUnitId,
            RewardedAdUnitId = rewardedAdUnitId ?? s.RewardedAdUnitId,
            StoreHost = storeHost ?? s.StoreHost,
            ContactAddress = contactAddress ?? s.ContactAddress,
            PackageId = packageId ?? s.PackageId,
        };

    // Ids go to the ad service and into log lines: one printable word.
    private static string? CheckId(string value) =>
        value.Length == 0 ? "it cannot be empty"
        : value.Length > 200 ? "it is longer than 200 characters"
        : value.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)) ? $"'{Printable(value)}' contains spaces or control characters"
        : null;

    // The host is pasted into a web address, so a scheme, a path or a port would break the address.
    private static string? CheckHost(string value) =>
        HostPattern().IsMatch(value) ? null : $"'{Printable(value)}' is not a host name (write only the name, e.g. store.example, without https:// or a path)";

    // The address goes unescaped into a mail link, so it may hold nothing a link would read as syntax.
    private static string? CheckAddress(string value) =>
        AddressPattern().IsMatch(value) ? null : $"'{Printable(value)}' is not a plain mail address such as name@example.org";

    private static string? CheckPackage(string value) =>
        MarketLinks.IsPackageId(value) ? null : $"'{Printable(value)}' is not a package id such as com.example.game";

    /// <summary>
    /// Keeps a rejected value on one log line and at most 80 characters long: a line break between
    /// a and b prints as "a?b".
    /// </summary>
    private static string Printable(string value) =>
        new(value.Select(c => char.IsControl(c) ? '?' : c).Take(80).ToArray());

    /// <summary>
    /// Each label has 1 to 63 characters (1 + 61 + 1) and no hyphen at either end; "localhost"
    /// passes, "a-.example" fails. The \z also refuses a trailing newline, which $ would let
    /// through.
    /// </summary>
    [GeneratedRegex(@"^(?=.{1,253}\z)[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?(?:\.[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?)*\z")]
    private static partial Regex HostPattern();

    [GeneratedRegex(@"^[A-Za-z0-9._+-]{1,64}@[A-Za-z0-9](?:[A-Za-z0-9-]*[A-Za-z0-9])?(?:\.[A-Za-z0-9](?:[A-Za-z0-9-]*[A-Za-z0-9])?)*\z")]
    private static partial Regex AddressPattern();
}
