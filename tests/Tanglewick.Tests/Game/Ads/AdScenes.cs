using Tanglewick.Game.Ads;
using Tanglewick.Game.Settings;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Services;

namespace Tanglewick.Tests.Game.Ads;

/// <summary>
/// Three small scenes around the ad service: "Begin" holds the object tagged "Adm" (as the start scene
/// does), "Select" carries a banner-showing component (as the level select screen does), "Other"
/// holds nothing of the ads. The advertising service is the recording stand-in, the real offline one,
/// or none (the game installs the offline one itself).
/// </summary>
internal sealed class AdScenes : IDisposable
{
    public const string Adm = """{ "name": "Ads", "tag": "Adm", "components": [{ "type": "AdManager" }, { "type": "LoopAdManager" }] }""";

    public AdScenes(IAdSdk? sdk = null, GameSettings? settings = null, string? selectExtra = null)
    {
        Host.Types.Add(typeof(AdManager).Assembly);
        if (sdk != null) Host.Engine.Services.Register(sdk);
        if (settings != null) Host.Engine.Services.Register(settings);
        Host.AddSceneJson("Begin", $$"""{ "objects": [{{Adm}}] }""");
        Host.AddSceneJson("Select", $$"""{ "objects": [{ "name": "Banner", "components": [{ "type": "ScrollShowBanner" }] }{{selectExtra}}] }""");
        Host.AddSceneJson("Other", """{ "objects": [{ "name": "Nothing" }] }""");
    }

    public HeadlessHost Host { get; } = new();

    public AdManager? Instance => AdManager.instanceOf(Host.Engine);

    /// <summary>Loads a scene at once and runs one frame, so its components have started.</summary>
    public void Open(string scene)
    {
        Assert.True(Host.LoadScene(scene), Host.Log.Lines.LastOrDefault());
        Host.Step();
    }

    public int LogCount(string line) => Host.Log.Lines.Count(l => l == line);

    public void Dispose() => Host.Dispose();
}
