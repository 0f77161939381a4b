/*
 * Checks how GameSettings turns JSON text or a content folder into settings. A file that cannot be
 * read or parsed gives the defaults, while a single bad value loses only itself and leaves the
 * others in force. Problems are reported through the log, so the tests compare the log lines along
 * with the values; an empty log means that nothing was rejected. Parse feeds in text directly, and
 * LoadFromContent is used where the file itself matters.
 */
using Tanglewick.Game.Settings;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Tests.Storage;

namespace Tanglewick.Tests.Services;

/// <summary>The settings file: the shipped one, overrides, and every kind of broken file or value.</summary>
public sealed class GameSettingsTests : IDisposable
{
    private readonly DebugLog _log = new(null, null);

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The file name passed here is only a label for messages, which is why the expected lines
    /// start with "Settings (settings.json): ".
    /// </summary>
    private GameSettings Parse(string json) => GameSettings.Parse(json, "settings.json", _log);

    /// <summary>
    /// The expected values are written out and not read from GameSettings.Defaults, so a changed
    /// default must be changed here too.
    /// </summary>
    private static void AssertDefaults(GameSettings s)
    {
        Assert.Equal("tanglewick-offline-app", s.AdAppId);
        Assert.Equal("tanglewick-offline-banner", s.BannerAdUnitId);
        Assert.Equal("tanglewick-offline-rewarded", s.RewardedAdUnitId);
        Assert.Equal("tanglewick.mirevast.example", s.StoreHost);
        Assert.Equal("hello@mirevast.example", s.ContactAddress);
        Assert.Equal("com.mirevast.tanglewick", s.PackageId);
    }

    [Fact]
    public void The_defaults_make_the_store_page_address()
    {
        AssertDefaults(GameSettings.Defaults);
        Assert.Equal("https://tanglewick.mirevast.example/store/apps/details?id=com.mirevast.tanglewick", GameSettings.Defaults.StorePageUrl);
    }

    [Fact]
    public void The_shipped_file_reads_cleanly_with_the_defaults()
    {
        var settings = GameSettings.LoadFromContent(ContentFolder.BesideProgram(), _log);

        AssertDefaults(settings);
        // A missing or broken file would give the same values, so only the empty log proves that
        // the shipped file was found and accepted.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_file_overrides_the_values_it_names()
    {
        var settings = Parse("""
            {
              // A comment and a trailing comma, as a hand-edited file may have.
              "storeHost": "store.test.example",
              "contactAddress": "team+games@test.example",
            }
            """);

        Assert.Empty(_log.Lines);
        Assert.Equal("store.test.example", settings.StoreHost);
        Assert.Equal("team+games@test.example", settings.ContactAddress);
        Assert.Equal("tanglewick-offline-app", settings.AdAppId);
        Assert.Equal("com.mirevast.tanglewick", settings.PackageId);
        // The address is put together from the host and the package id, so overriding the host
        // alone changes it while the default id stays at its end.
        Assert.Equal("https://store.test.example/store/apps/details?id=com.mirevast.tanglewick", settings.StorePageUrl);
    }

    [Theory]
    [InlineData("{ \"storeHost\": ", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[ \"storeHost\" ]", "not an array")]
    [InlineData("\"tanglewick\"", "not a string")]
    public void A_broken_file_gives_the_defaults(string json, string logged)
    {
        AssertDefaults(Parse(json));

        // One line is expected whatever the fault: text that does not parse, empty text, or valid
        // JSON whose outermost value is not an object.
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("Settings (settings.json): ", line);
        Assert.Contains(logged, line);
        Assert.EndsWith("using the defaults.", line);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        using var folder = new TempFolder();

        // The folder is empty, so reading fails before there is any text to parse. That is why the
        // message has a different prefix from the parsing ones.
        AssertDefaults(GameSettings.LoadFromContent(folder.Path, _log));

        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("Settings: cannot read ", line);
        Assert.Contains(GameSettings.FileName, line);
    }

    /// <summary>
    /// The value is raw JSON, quotes included, so that 42 and null can be tried as well. The hosts
    /// carry a scheme, path, port, space or line end, or are empty. The contact addresses have a
    /// query, no @, or nothing after it. The package ids lack a dot or contain a space, and the ad
    /// ids are empty, contain a space or are not strings.
    /// </summary>
    [Theory]
    [InlineData("storeHost", "\"https://store.test.example\"")]
    [InlineData("storeHost", "\"store.test.example/store\"")]
    [InlineData("storeHost", "\"store.test.example:8080\"")]
    [InlineData("storeHost", "\"store test.example\"")]
    [InlineData("storeHost", "\"store.test.example\\n\"")]
    [InlineData("storeHost", "\"\"")]
    [InlineData("contactAddress", "\"hello@mirevast.example?cc=someone@else.example\"")]
    [InlineData("contactAddress", "\"hello at mirevast.example\"")]
    [InlineData("contactAddress", "\"hello@\"")]
    [InlineData("packageId", "\"tanglewick\"")]
    [InlineData("packageId", "\"com.mirevast.tangle wick\"")]
    [InlineData("adAppId", "\"\"")]
    [InlineData("bannerAdUnitId", "\"two words\"")]
    [InlineData("rewardedAdUnitId", "42")]
    [InlineData("rewardedAdUnitId", "null")]
    public void A_bad_value_is_logged_and_its_default_kept(string name, string value)
    {
        // Another value in the same file still counts.
        var (other, otherValue) = name == "adAppId" ? ("bannerAdUnitId", "banner-from-file") : ("adAppId", "app-from-file");
        // The second setting must differ from the one under test. For adAppId with an empty string
        // the text is { "bannerAdUnitId": "banner-from-file", "adAppId": "" }.
        var settings = Parse($$"""{ "{{other}}": "{{otherValue}}", "{{name}}": {{value}} }""");

        var line = Assert.Single(_log.Lines);
        Assert.StartsWith($"Settings (settings.json): {name}: ", line);
        // One of the bad hosts ends in an escaped line end. Copied raw into the message, it would
        // split one log entry over two lines.
        Assert.DoesNotContain('\n', line);
        Assert.EndsWith($"using '{Read(GameSettings.Defaults, name)}'.", line);
        Assert.Equal(Read(GameSettings.Defaults, name), Read(settings, name));
        Assert.Equal(otherValue, Read(settings, other));
    }

    /// <summary>
    /// Turns a JSON name into its property by raising the first letter, so storeHost reads
    /// StoreHost. A setting whose property is named differently would make this throw.
    /// </summary>
    private static object? Read(GameSettings settings, string name) =>
        typeof(GameSettings).GetProperty(char.ToUpperInvariant(name[0]) + name[1..])!.GetValue(settings);

    [Fact]
    public void An_unknown_setting_is_logged_with_the_likely_name()
    {
        var settings = Parse("""{ "storHost": "store.test.example", "colour": "red" }""");

        // The near miss is only suggested, not applied: storHost does not set the host. A name
        // close to no known setting, such as colour, gets no suggestion.
        Assert.Equal("tanglewick.mirevast.example", settings.StoreHost);
        Assert.Equal(
            ["Settings (settings.json): unknown setting 'storHost' ignored (did you mean 'storeHost'?).",
             "Settings (settings.json): unknown setting 'colour' ignored."],
            _log.Lines);
    }
}
