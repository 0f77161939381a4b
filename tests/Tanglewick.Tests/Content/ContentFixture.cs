using Tanglewick.Platform.Content;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Tests.Content;

/// <summary>A content folder written by a test (layers, scenes, templates, resources) and a host that uses it.</summary>
public sealed class ContentFixture : IDisposable
{
    public static readonly string[] Layers = ["Default", "TransparentFX", "Ignore Raycast", "Water", "UI", "OnDraw", "Drawing"];

    public ContentFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tanglewick-content-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Write(ContentFolder.LayersFile, "[" + string.Join(", ", Layers.Select(l => $"\"{l}\"")) + "]");
        Host = new HeadlessHost();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }

    /// <summary>Opens the folder (after the files are written); components come from this test assembly.</summary>
    public JsonSceneSource Open() => Host.UseContent(Folder, typeof(ContentFixture).Assembly);

    public ContentFixture Scene(string name, string json) => Write($"scenes/{name}.json", json);
    public ContentFixture Template(string name, string json) => Write($"templates/{name}.json", json);
    public ContentFixture Resource(string relativePath, string text) => Write($"resources/{relativePath}", text);

    public ContentFixture Write(string relativePath, string text)
    {
        var path = Path.Combine(Folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>The problems of a scene that must not load.</summary>
    public SceneLoadException Broken(string sceneName) =>
        Assert.Throws<SceneLoadException>(() => Host.Content.PrepareScene(sceneName));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
