/*
 * Tests how Dil chooses a level's caption: the stored language code gives a prefix, the level
 * label gives a group, and the two joined are the key looked up in the caption resource. A test
 * registers its captions first, then calls Level, which stores the code, loads a small scene and
 * steps the host, and finally reads the label. Made-up captions name their own key, while the last
 * two tests read the game's content. The host is shared only within one test case, as xunit builds
 * a new instance for each.
 */
using System.Text.Json;
using Tanglewick.Game.Language;
using Tanglewick.Platform.Assets;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Tests.Game.Language;

public sealed class CaptionTests : IDisposable
{
    private const string SceneCaption = "(scene text)";
    /// <summary>
    /// Stands in the order of language codes 1 to 4. Code 2 with group 13 gives the key T13; the
    /// panels name their variants differently (Tr, not T).
    /// </summary>
    private static readonly string[] Prefixes = ["EN", "T", "D", "ES"];
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Every key the game asks for, each caption naming its own key, so a test sees which key was used.</summary>
    private static Dictionary<string, string> KeyNamingCaptions() =>
        Prefixes.SelectMany(p => CaptionGroups.Groups.Select(g => p + g)).ToDictionary(k => k, k => "<" + k + ">");

    /// <summary>
    /// Takes raw text so that tests can also register broken JSON. Call it before Level, whose step
    /// already sets the caption.
    /// </summary>
    private void UseCaptions(string text) => _host.Engine.Resources.Add(CaptionResource.Name, new TextResource { Text = text });

    private void UseCaptions(Dictionary<string, string> captions) => UseCaptions(JsonSerializer.Serialize(captions));

    /// <summary>A level scene's two labels and its caption component; the caption is set before the first frame.</summary>
    private Dil Level(string levelText, int? code)
    {
        // The scene JSON names Dil only by its type name, so its assembly is added before the
        // load.
        _host.Types.Add(typeof(Dil).Assembly);
        // A null code leaves the key unwritten, which is how a first run is reproduced.
        if (code is { } c) _host.Prefs.SetInt(LanguageCode.Key, c);
        _host.LoadSceneJson($$"""
            { "objects": [
              { "name": "Canvas", "components": [{ "type": "Canvas" }], "children": [
                { "name": "Level", "components": [{ "type": "UIRect" }, { "type": "UIText", "Text": "{{levelText}}" }] },
                { "name": "Lbl_Dil", "components": [{ "type": "UIRect" }, { "type": "UIText", "Text": "{{SceneCaption}}" }] } ] },
              { "name": "Caption", "components": [{ "type": "Dil",
                  "leveltext2": { "object": "Canvas/Level" }, "leveldiltext": { "object": "Canvas/Lbl_Dil" } }] } ] }
            """);
        _host.Step();
        return _host.Find("Caption")!.GetComponent<Dil>()!;
    }

    private string Caption => _host.Find("Canvas/Lbl_Dil")!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Level 5 belongs to group 2, so code 3 gives D2, while levels 1 and 69 name their own groups.
    /// 100 and 05 match no group and go into the key as they stand.
    /// </summary>
    [Theory]
    [InlineData("5", 3, "D2")]
    [InlineData("99", 4, "ES10")]
    [InlineData("85", 2, "T13")]
    [InlineData("1", 1, "EN1")]
    [InlineData("69", 2, "T69")]
    [InlineData("70", 1, "EN37")]
    [InlineData("28", 3, "D27")]
    [InlineData("76", 4, "ES11")]
    [InlineData("65", 1, "EN12")]
    [InlineData("100", 1, "EN100")]
    [InlineData("05", 1, "EN05")]
    public void A_level_shows_the_caption_of_its_group_in_the_chosen_language(string level, int code, string key)
    {
        UseCaptions(KeyNamingCaptions());
        var dil = Level(level, code);
        Assert.Equal(key, dil.dillevel);
        Assert.Equal(level, dil.lt);
        Assert.Equal(code, dil.ulke);
        // EN100 and EN05 are not among the captions, so the fallback here expects an empty label
        // for them.
        Assert.Equal(KeyNamingCaptions().GetValueOrDefault(key, ""), Caption);
    }

    [Fact]
    public void Every_level_of_the_game_has_a_caption_in_every_language()
    {
        // Loads no scene: the 99 levels under four prefixes ask for 396 keys, and each must be one
        // of those built from the groups.
        var captions = KeyNamingCaptions();
        foreach (var level in Enumerable.Range(1, 99))
            foreach (var prefix in Prefixes)
                Assert.Contains(prefix + CaptionGroups.GroupOf(level.ToString()), captions.Keys);
    }

    [Fact]
    public void A_key_missing_from_the_resource_gives_an_empty_caption()
    {
        var captions = KeyNamingCaptions();
        // Level 28 falls in group 27, so in Spanish it asks for exactly the removed key.
        captions.Remove("ES27");
        UseCaptions(captions);
        Level("28", 4);
        Assert.Equal("", Caption);
    }

    [Fact]
    public void Without_a_stored_language_the_caption_is_English_and_English_is_stored()
    {
        UseCaptions(KeyNamingCaptions());
        Level("13", code: null);
        Assert.Equal("<EN13>", Caption);
        Assert.Equal(1, _host.Prefs.GetInt(LanguageCode.Key));
    }

    [Fact]
    public void Calling_it_again_after_a_language_change_shows_the_new_language()
    {
        UseCaptions(KeyNamingCaptions());
        var dil = Level("40", 1);
        Assert.Equal("<EN2>", Caption);
        // Level 40 is in group 2. The call reads the store again, so the key moves from EN2 to D2
        // without reloading the scene.
        _host.Prefs.SetInt(LanguageCode.Key, 3);
        dil.Dilyaziyukle();
        Assert.Equal("<D2>", Caption);
    }

    [Fact]
    public void An_unknown_code_keeps_the_prefix_it_had()
    {
        UseCaptions(KeyNamingCaptions());
        var dil = Level("2", 2);
        // Code 9 has no prefix. Level has already set T from code 2, so that prefix stays and the
        // key is still T2.
        _host.Prefs.SetInt(LanguageCode.Key, 9);
        dil.Dilyaziyukle();
        Assert.Equal("T2", dil.dillevel);
        Assert.Equal("<T2>", Caption);
    }

    /// <summary>
    /// Null registers no resource; the other cases register text that is not a complete JSON
    /// object. The label must then keep its scene text, whereas a single missing key empties it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[\"EN2\"]")]
    [InlineData("{ \"EN2\": ")]
    [InlineData("")]
    public void A_missing_or_broken_resource_leaves_the_scene_text_and_is_logged(string? text)
    {
        if (text != null) UseCaptions(text);
        Level("2", 1);
        Assert.Equal(SceneCaption, Caption);
        Assert.Contains(_host.Log.Lines, l => l.Contains("Caption resource 'Creature'"));
    }

    [Fact]
    public void A_caption_that_is_not_a_text_is_left_empty_and_logged()
    {
        // The JSON is valid but the value is a number, so only this caption fails: the label is
        // emptied and the log names the key.
        UseCaptions("""{ "EN2": 7 }""");
        Level("2", 1);
        Assert.Equal("", Caption);
        Assert.Contains(_host.Log.Lines, l => l.Contains("'EN2'"));
    }

    [Fact]
    public void The_game_captions_have_every_key_and_each_is_short()
    {
        _host.UseGameContent(typeof(Dil).Assembly);
        var text = _host.Engine.Resources.Get<TextResource>(CaptionResource.Name).Text;
        var captions = JsonSerializer.Deserialize<Dictionary<string, string>>(text)!;
        // Comparing both sorted key lists catches a surplus key as well as a missing one.
        Assert.Equal(KeyNamingCaptions().Keys.Order(), captions.Keys.Order());
        Assert.All(captions, c =>
        {
            Assert.False(string.IsNullOrWhiteSpace(c.Value), c.Key);
            Assert.True(c.Value.Length <= 70, $"{c.Key} is {c.Value.Length} characters long");
            Assert.Equal(c.Value.Trim(), c.Value);
        });
    }

    [Fact]
    public void A_level_of_the_game_shows_its_caption_from_the_game_content()
    {
        _host.UseGameContent(typeof(Dil).Assembly);
        var text = _host.Engine.Resources.Get<TextResource>(CaptionResource.Name).Text;
        // Reads the expected text from the resource, so rewording a caption does not break the
        // test; level 5 with code 3 asks for D2.
        var expected = JsonSerializer.Deserialize<Dictionary<string, string>>(text)!["D2"];
        Level("5", 3);
        Assert.Equal(expected, Caption);
    }
}
