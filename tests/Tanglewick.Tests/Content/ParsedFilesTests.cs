/*
 * Checks that JSON taken from disk follows what the file holds now, even when an earlier read or
 * scene plan was kept. Three tests call JsonRead.ParseFile on files in a temporary folder that the
 * constructor makes and Dispose removes. The last works through ContentFixture and compares plan
 * instances to tell whether a scene file was compiled again.
 */
using Tanglewick.Platform.Content;

namespace Tanglewick.Tests.Content;

public sealed class ParsedFilesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tanglewick-parsed-" + Guid.NewGuid().ToString("N"));

    public ParsedFilesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_file_edited_between_two_reads_is_read_as_it_is_now_even_at_the_same_length()
    {
        var path = Path.Combine(_folder, "a.json");
        File.WriteAllText(path, """{"value": 1}""");
        Assert.Equal(1, JsonRead.ParseFile(path, "a.json").GetProperty("value").GetInt32());
        Assert.Equal(1, JsonRead.ParseFile(path, "a.json").GetProperty("value").GetInt32());
        // The new text is exactly as long as the old, so a reader that judged change by file
        // length alone would still answer 1 here.
        File.WriteAllText(path, """{"value": 2}""");
        Assert.Equal(2, JsonRead.ParseFile(path, "a.json").GetProperty("value").GetInt32());
    }

    [Fact]
    public void A_broken_file_is_reported_every_time_and_a_mended_one_is_read()
    {
        var path = Path.Combine(_folder, "b.json");
        File.WriteAllText(path, """{"value": }""");
        // The second round proves that a failed read leaves nothing behind that a later read could
        // return as a result.
        for (var i = 0; i < 2; i++)
        {
            var e = Assert.Throws<SceneLoadException>(() => JsonRead.ParseFile(path, "b.json"));
            Assert.Contains("malformed JSON", e.Message);
        }
        File.WriteAllText(path, """{"value": 3}""");
        Assert.Equal(3, JsonRead.ParseFile(path, "b.json").GetProperty("value").GetInt32());
        File.Delete(path);
        Assert.Contains("missing file", Assert.Throws<SceneLoadException>(() => JsonRead.ParseFile(path, "b.json")).Message);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads_as_it_does_as_text()
    {
        var path = Path.Combine(_folder, "c.json");
        // The encoding puts three mark bytes ahead of the brace, and the name starts with a
        // two-byte letter, so both the skipping and the decoding are tested.
        File.WriteAllText(path, """{"name": "Çizgi"}""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal("Çizgi", JsonRead.ParseFile(path, "c.json").GetProperty("name").GetString());
    }

    [Fact]
    public void A_scene_loaded_again_is_built_from_its_kept_plan_until_its_file_changes()
    {
        using var content = new ContentFixture();
        content.Scene("Room", """{ "objects": [{ "name": "Chair" }] }""");
        var source = content.Open();
        var first = source.PrepareScene("Room");
        Assert.Same(first, source.PrepareScene("Room"));
        Assert.True(content.Host.LoadScene("Room"));
        Assert.True(content.Host.LoadScene("Room"));
        // Single also proves that the second load replaced the objects of the first; otherwise two
        // chairs would be found.
        Assert.Single(content.Host.Objects.All, o => o.Name == "Chair");

        // Same length, other name: the file is compiled again and the new object is built.
        content.Scene("Room", """{ "objects": [{ "name": "Table" }] }""");
        Assert.NotSame(first, source.PrepareScene("Room"));
        Assert.True(content.Host.LoadScene("Room"));
        Assert.Contains(content.Host.Objects.All, o => o.Name == "Table");
        Assert.DoesNotContain(content.Host.Objects.All, o => o.Name == "Chair");
    }
}
