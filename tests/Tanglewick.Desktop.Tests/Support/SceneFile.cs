namespace Tanglewick.Desktop.Tests.Support;

/// <summary>A scene file written for one test, in a folder of its own that goes with it.</summary>
public sealed class SceneFile : IDisposable
{
    private readonly string _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tanglewick-window-tests", "scene-" + Guid.NewGuid().ToString("N"));

    public SceneFile(string sceneName, string json)
    {
        Directory.CreateDirectory(_folder);
        Path = System.IO.Path.Combine(_folder, sceneName + ".json");
        File.WriteAllText(Path, json);
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
