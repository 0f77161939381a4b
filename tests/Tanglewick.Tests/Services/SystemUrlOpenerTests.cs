using Tanglewick.Game.Settings;

namespace Tanglewick.Tests.Services;

/// <summary>The real opener, started on a stand-in program that records what it was given.</summary>
public sealed class SystemUrlOpenerTests : IDisposable
{
    private readonly StandInOpener _standIn = new();

    public void Dispose() => _standIn.Dispose();

    private string Marker(string name) => Path.Combine(_standIn.Work, name);

    /// <summary>
    /// Addresses full of characters that a shell treats specially. The {marker} text is replaced
    /// inside the test, because the work folder belongs to an instance and this method is static.
    /// </summary>
    public static TheoryData<string> Hostile() => new()
    {
        "https://tanglewick.mirevast.example/a page with spaces/\"quoted\" and 'single'",
        "https://tanglewick.mirevast.example/x?q=$(touch {marker}/dollar)&r=`touch {marker}/tick`",
        "https://tanglewick.mirevast.example/x;touch {marker}/semicolon & touch {marker}/amp | cat",
        "https://tanglewick.mirevast.example/x?a=1&b=2&&c=;;--help",
        "mailto:hello@mirevast.example?subject=Mirevast%20-%20Tanglewick&body=",
    };

    [UnixTheory]
    [MemberData(nameof(Hostile))]
    public async Task An_address_reaches_the_opener_as_one_argument_unchanged(string template)
    {
        _standIn.Install();
        var url = template.Replace("{marker}", _standIn.Work);

        Assert.True(await _standIn.Opener().OpenAndWatch(url));

        // Single shows that the program ran once; the one-element list shows that the address was
        // not split at its spaces.
        var call = Assert.Single(_standIn.Calls());
        Assert.Equal([url], call);
        // Had a shell read the address, its commands would have made these files.
        Assert.Empty(Directory.GetFileSystemEntries(_standIn.Work));
    }

    /// <summary>
    /// Besides other schemes and plain paths, the cases hold allowed schemes with nothing usable
    /// after them, and good addresses with a space, a line break or a hyphen added. A check that
    /// only searched for an allowed scheme somewhere in the text would let those through.
    /// </summary>
    [UnixTheory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://tanglewick.mirevast.example/")]
    [InlineData("ftp://tanglewick.mirevast.example/")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("C:\\Windows\\notepad.exe")]
    [InlineData("")]
    [InlineData(" https://tanglewick.mirevast.example/")]
    [InlineData("https://tanglewick.mirevast.example/ ")]
    [InlineData("https://tanglewick.mirevast.example/\nxdg-open file:///etc/passwd")]
    [InlineData("https://tanglewick.mirevast.example/\r")]
    [InlineData("https:tanglewick.mirevast.example")]
    [InlineData("https://")]
    [InlineData("mailto:")]
    [InlineData("market:details?id=com.mirevast.tanglewick")]
    [InlineData("-https://tanglewick.mirevast.example/")]
    public async Task A_refused_address_starts_no_program(string url)
    {
        // The program is present here, so an empty call list comes from the refusal and not from a
        // missing opener.
        _standIn.Install();
        var opener = _standIn.Opener();

        Assert.False(opener.Open(url));
        Assert.False(await opener.OpenAndWatch(url));

        Assert.Empty(_standIn.Calls());
        // Open and OpenAndWatch each log one refusal, which makes two lines.
        Assert.Equal(2, _standIn.Log.Lines.Count(l => l.StartsWith("Address refused (", StringComparison.Ordinal)));
    }

    [UnixFact]
    public async Task A_market_link_the_system_opens_is_not_sent_to_the_web()
    {
        _standIn.Install();

        Assert.True(await _standIn.Opener().OpenAndWatch("market://details?id=com.mirevast.tanglewick"));

        Assert.Equal([["market://details?id=com.mirevast.tanglewick"]], _standIn.Calls());
    }

    [UnixFact]
    public async Task A_market_link_the_system_cannot_open_falls_back_to_the_store_page()
    {
        _standIn.InstallFailingForMarket(code: 4);
        // A host unlike the one in the other tests shows that the fallback page takes its host
        // from the settings.
        var settings = new GameSettings { StoreHost = "store.test.example" };

        Assert.True(await _standIn.Opener(settings).OpenAndWatch("market://details?id=com.example.other"));

        Assert.Equal([["market://details?id=com.example.other"], ["https://store.test.example/store/apps/details?id=com.example.other"]], _standIn.Calls());
        Assert.Contains(_standIn.Log.Lines, l => l.Contains("exited with code 4", StringComparison.Ordinal) && l.Contains("store's web page", StringComparison.Ordinal));
    }

    [UnixFact]
    public async Task A_market_link_with_the_opener_missing_tries_the_store_page_and_reports_failure()
    {
        // Install is not called, so neither the market link nor the store page after it has a
        // program to start.
        var opener = _standIn.Opener();

        Assert.False(await opener.OpenAndWatch("market://details?id=com.mirevast.tanglewick"));
        // Open can report this failure too: a program that cannot be started is known at once,
        // unlike a bad exit code.
        Assert.False(opener.Open("market://details?id=com.mirevast.tanglewick"));

        Assert.Contains(_standIn.Log.Lines, l => l.Contains("https://tanglewick.mirevast.example/store/apps/details?id=com.mirevast.tanglewick instead", StringComparison.Ordinal));
        Assert.Contains(_standIn.Log.Lines, l => l.Contains($"'{_standIn.Program.Url.Program}' was not found", StringComparison.Ordinal));
    }

    [UnixFact]
    public async Task An_opener_that_is_not_executable_counts_as_missing()
    {
        _standIn.Install(executable: false);

        Assert.False(await _standIn.Opener().OpenAndWatch("https://tanglewick.mirevast.example/"));

        Assert.Empty(_standIn.Calls());
        Assert.Contains(_standIn.Log.Lines, l => l.Contains("was not found", StringComparison.Ordinal));
    }

    [UnixTheory]
    [InlineData("market://details")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=not%20an%20id")]
    public async Task A_failing_market_link_without_a_package_id_has_no_store_page(string url)
    {
        _standIn.InstallFailingForMarket();

        Assert.False(await _standIn.Opener().OpenAndWatch(url));

        // The link itself is still tried, once; the package id matters only after that attempt has
        // failed.
        Assert.Equal([[url]], _standIn.Calls());
        Assert.Contains(_standIn.Log.Lines, l => l.Contains("names no package id", StringComparison.Ordinal));
    }

    [UnixFact]
    public async Task An_opener_still_running_after_the_check_time_has_opened_the_link()
    {
        _standIn.InstallStayingOpen();
        var opener = _standIn.Opener(checkTime: TimeSpan.FromMilliseconds(100));

        // The game is told at once; the watch goes on in the background.
        Assert.True(opener.Open("https://tanglewick.mirevast.example/"));
        Assert.True(await opener.OpenAndWatch("market://details?id=com.mirevast.tanglewick"));
        _standIn.Release();

        Assert.DoesNotContain(_standIn.Log.Lines, l => l.Contains("store's web page", StringComparison.Ordinal));
    }

    [UnixFact]
    public async Task A_web_address_the_opener_fails_on_is_reported()
    {
        _standIn.Install("exit 3");

        Assert.False(await _standIn.Opener().OpenAndWatch("https://tanglewick.mirevast.example/"));

        Assert.Single(_standIn.Calls());
        Assert.Contains("The opener exited with code 3 for https://tanglewick.mirevast.example/", _standIn.Log.Lines);
    }

    [UnixFact]
    public async Task A_folder_is_opened_as_one_argument()
    {
        _standIn.Install();
        // The name arrives as a single argument only if nothing splits or interprets it. FullName
        // supplies the full path that the opener insists on.
        var folder = Directory.CreateDirectory(Path.Combine(_standIn.Work, "My Pictures; $(touch x) & 'more'")).FullName;

        Assert.True(await _standIn.Opener().OpenFolderAndWatch(folder));

        Assert.Equal([[folder]], _standIn.Calls());
        Assert.Equal([folder], Directory.GetFileSystemEntries(_standIn.Work));
    }

    /// <summary>
    /// Attribute arguments must be constants, but the paths depend on the work folder, so a case is
    /// named here and turned into a path below.
    /// </summary>
    [UnixTheory]
    [InlineData("missing folder")]
    [InlineData("a file")]
    [InlineData("relative")]
    [InlineData("")]
    public async Task Only_an_existing_folder_given_in_full_is_opened(string which)
    {
        _standIn.Install();
        // Existing is not enough: this path is there and given in full, yet refused because it is
        // a file.
        File.WriteAllText(Marker("file.png"), "");
        var path = which switch
        {
            "missing folder" => Marker("gone"),
            "a file" => Marker("file.png"),
            "relative" => "Pictures",
            _ => "",
        };
        var opener = _standIn.Opener();

        Assert.False(opener.OpenFolder(path));
        Assert.False(await opener.OpenFolderAndWatch(path));

        Assert.Empty(_standIn.Calls());
        Assert.Equal(2, _standIn.Log.Lines.Count(l => l.StartsWith("Folder refused (", StringComparison.Ordinal)));
    }
}
