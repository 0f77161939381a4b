/*
 * Checks the ordinary behaviour of the preference store: which keys and values it accepts, what it
 * returns for missing ones, and when a set reaches the file. Most tests write through one store,
 * dispose it and read through a second on the same folder, so that the answers come from the file
 * and not from the first store's memory. The folder and the log belong to one test case, and some
 * tests use the log to show that nothing went wrong.
 */
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new(null, null);

    public void Dispose() => _folder.Dispose();

    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, _log);

    /// <summary>
    /// Keys that would break if they were pasted into SQL text, cut at a NUL character, trimmed, or
    /// limited to plain ASCII or a short length. The empty string counts as a key like the others.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        "Level1star",
        "",
        "it's",
        "say \"hi\"",
        "'); DROP TABLE preferences; --",
        "dilseç ığüşöÇİĞÜŞÖ ñ ß",
        "🎯 goal",
        "tab\tnew\nline",
        "nul\0inside",
        new string('k', 2000),
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void AnyKeySurvivesReopening(string key)
    {
        using (var store = Open())
        {
            store.SetInt(key, 3);
            store.SetInt(key + "!", 4); // a neighbour must stay apart
        }

        using var reopened = Open();
        Assert.True(reopened.HasKey(key));
        Assert.Equal(3, reopened.GetInt(key));
        Assert.Equal(4, reopened.GetInt(key + "!"));
        Assert.True(reopened.IsPersistent);
        // An empty log shows that the key did not make the reopened file look damaged.
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(-42)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntsSurviveReopening(int value)
    {
        using (var store = Open()) store.SetInt("topstar", value);

        using var reopened = Open();
        Assert.Equal(value, reopened.GetInt("topstar"));
    }

    /// <summary>
    /// Includes the values that a conversion through text or a check for ordinary numbers could
    /// change: both zeros, NaN, the infinities and the smallest and largest floats.
    /// </summary>
    public static TheoryData<float> Floats =>
    [
        0.7f, 0.5f, 0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        float.Epsilon, float.MaxValue, float.MinValue, -1.2345678e-30f,
    ];

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsSurviveReopeningBitForBit(float value)
    {
        using (var store = Open()) store.SetFloat("slidermusic", value);

        using var reopened = Open();
        // Compares bits because ordinary equality treats 0 and -0 as the same number and would
        // hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("slidermusic")));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        using (var store = Open())
        {
            store.SetInt("Level1star", 1);
            store.SetInt("level1star", 2);
        }

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Level1star"));
        Assert.Equal(2, reopened.GetInt("level1star"));
        // The third spelling was never set, so finding it would mean that case is ignored
        // somewhere.
        Assert.False(reopened.HasKey("LEVEL1STAR"));
    }

    [Fact]
    public void MissingKeysReadAsZero()
    {
        using var store = Open();
        Assert.False(store.HasKey("dilsec"));
        Assert.Equal(0, store.GetInt("dilsec"));
        Assert.Equal(0f, store.GetFloat("dilsec"));
    }

    /// <summary>
    /// A key holds one value of one kind. Reading it as the other kind gives zero, as for a missing
    /// key, without converting: 0.7 read as an int is 0, and the int 2 read as a float is 0.
    /// </summary>
    [Fact]
    public void AValueOfTheOtherKindReadsAsMissingButTheKeyExists()
    {
        using (var store = Open())
        {
            store.SetFloat("volumemusic", 0.7f);
            store.SetInt("dilsec", 2);
            store.SetInt("changed", 5);
            store.SetFloat("changed", 0.25f); // a set replaces the kind too
        }

        using var reopened = Open();
        Assert.True(reopened.HasKey("volumemusic"));
        Assert.Equal(0, reopened.GetInt("volumemusic"));
        Assert.Equal(0.7f, reopened.GetFloat("volumemusic"));
        Assert.Equal(0f, reopened.GetFloat("dilsec"));
        Assert.Equal(2, reopened.GetInt("dilsec"));
        Assert.Equal(0, reopened.GetInt("changed"));
        Assert.Equal(0.25f, reopened.GetFloat("changed"));
    }

    [Fact]
    public void ASetIsCommittedBeforeItReturnsWithoutAFlush()
    {
        using var store = Open();
        // The stars run 2, 3, 1 and repeat, so neighbouring levels differ and a mixed-up key would
        // show.
        for (var level = 1; level <= 99; level++) store.SetInt($"Level{level}star", level % 3 + 1);
        store.SetInt("Level5star", 3);

        // A second store on the same file sees the sets while the first is still open and never flushed.
        using var other = Open();
        for (var level = 1; level <= 99; level++)
            Assert.Equal(level == 5 ? 3 : level % 3 + 1, other.GetInt($"Level{level}star"));
    }

    [Fact]
    public void ReadOrCreateWritesAMissingDefaultAtOnceAndKeepsAnExistingValue()
    {
        using (var store = Open())
        {
            store.SetInt("dilsec", 3);
            // The key already holds 3, so the default of 1 is neither returned nor written.
            Assert.Equal(3, store.ReadOrCreateInt("dilsec", 1));
            // A default of 0 looks the same as a missing key when read, so HasKey after reopening
            // is what proves that it was written.
            Assert.Equal(0, store.ReadOrCreateInt("topstar", 0));
            Assert.Equal(0.5f, store.ReadOrCreateFloat("volumemusic", 0.5f));
            Assert.Equal(0.7f, store.ReadOrCreateFloat("slidermusic", 0.7f));
            // The call above has already stored 0.5, so this other default changes nothing.
            Assert.Equal(0.5f, store.ReadOrCreateFloat("volumemusic", 0.7f));
        }

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("dilsec"));
        Assert.True(reopened.HasKey("topstar"));
        Assert.Equal(0.5f, reopened.GetFloat("volumemusic"));
        Assert.Equal(0.7f, reopened.GetFloat("slidermusic"));
    }

    [Fact]
    public void ReadOrCreateOfAKeyHoldingTheOtherKindReadsZeroAndLeavesTheValue()
    {
        using var store = Open();
        store.SetFloat("rateus", 1f);
        // The key exists, so the default of 7 is not used, and its float reads as 0 when asked for
        // as an int. Writing the default here would destroy the stored value.
        Assert.Equal(0, store.ReadOrCreateInt("rateus", 7));
        Assert.Equal(1f, store.GetFloat("rateus"));
    }

    [Fact]
    public void BadKeysAreRefusedAndNothingIsStored()
    {
        using var store = Open();
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentException>(() => store.SetInt("half\uD800", 1));
        Assert.False(store.HasKey("half\uD800"));
    }

    [Fact]
    public void ASetAfterDisposeIsAnError()
    {
        var store = Open();
        store.SetInt("kept", 1);
        store.Dispose();
        // Only the set fails after the store is disposed, since it could no longer be saved;
        // reading a value set earlier still works.
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("lost", 1));
        Assert.Equal(1, store.GetInt("kept"));
    }

    [Fact]
    public void AnInMemoryStoreWorksAndWritesNoFile()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("dilsec", 4);
        store.SetFloat("slidersfx", 0.7f);
        // With no file behind the store, Flush has nothing to write but must still be allowed, so
        // callers need not check IsPersistent first.
        store.Flush();
        Assert.Equal(4, store.GetInt("dilsec"));
        Assert.Equal(0.7f, store.GetFloat("slidersfx"));
        Assert.False(store.IsPersistent);
    }

    [Fact]
    public void TheHeadlessHostKeepsPreferencesInItsDataFolderAcrossRuns()
    {
        // The first host is disposed before the second starts, as when the game is closed and run
        // again with the same data folder.
        using (var host = new HeadlessHost(_folder.Path)) host.Prefs.SetInt("Level12star", 2);

        Assert.True(File.Exists(_folder.File(PreferenceStore.FileName)));
        using var again = new HeadlessHost(_folder.Path);
        Assert.Equal(2, again.Prefs.GetInt("Level12star"));
    }
}
