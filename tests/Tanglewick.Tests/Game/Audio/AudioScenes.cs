/*
 * Builds a headless host with the game's content and two JSON scenes, and gives tests short names
 * for the objects in them. A test first calls Open, then reads the properties, which look their
 * object up anew each time. They therefore follow scene changes, but work only while a scene
 * holding that object is open.
 */
using Tanglewick.Game.Audio;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Audio;

/// <summary>
/// The game's content with two small scenes: "Begin" brings the music player; "Settings" brings a copy
/// of it (as any scene may), the two volume controllers, an effect source of its own, another source,
/// and the two sliders bound to the controllers. The controllers come before the sliders, so the
/// sliders' stored positions are the volumes in effect.
/// </summary>
internal sealed class AudioScenes : IDisposable
{
    /// <summary>
    /// Both scenes insert this same text, so opening one after the other brings a second player
    /// with the same tag.
    /// </summary>
    private const string MusicPlayer = """
        { "name": "MusicPlayer", "tag": "music", "components": [{ "type": "LoopMusic" },
          { "type": "AudioSource", "Clip": { "resource": "Music" }, "Loop": true, "PlayOnAwake": true }] }
        """;

    /// <summary>
    /// Passing a data folder lets a test read the stored preferences from disk; leaving the sliders
    /// out lets it observe the controllers alone.
    /// </summary>
    public AudioScenes(string? dataFolder = null, bool withSliders = true)
    {
        Host = new HeadlessHost(dataFolder);
        Host.UseGameContent(typeof(LoopMusic).Assembly);
        Host.AddSceneJson("Begin", $$"""{ "objects": [{{MusicPlayer}}] }""");
        // The fragment starts with a comma because it is appended to the object list, and an empty
        // string leaves that list valid. The slider values 0.3 and 0.9 differ from the default
        // volume 0.5 and the default slider position 0.7, so a test can tell which one took
        // effect.
        var sliders = withSliders ? """
            , { "name": "Canvas", "components": [{ "type": "Canvas" }], "children": [
                { "name": "MusicSlider", "components": [{ "type": "UIRect", "Size": [400, 40] },
                  { "type": "UISlider", "Value": 0.3,
                    "OnValueChanged": [{ "object": "Settings", "component": "VolumeValueChangeMusic", "method": "SetVolume" }],
                    "OnRelease": [{ "object": "Settings", "component": "VolumeValueChangeMusic", "method": "Save" }] },
                  { "type": "SliderM" }] },
                { "name": "SfxSlider", "components": [{ "type": "UIRect", "Size": [400, 40] },
                  { "type": "UISlider", "Value": 0.9,
                    "OnValueChanged": [{ "object": "Effects", "component": "VolumeValueChangeSfx", "method": "SetVolumesfx" }],
                    "OnRelease": [{ "object": "Effects", "component": "VolumeValueChangeSfx", "method": "Savesfx" }] },
                  { "type": "SliderSfx" }] } ] }
            """ : "";
        // With the doubled dollar sign, single braces are JSON and double braces insert a value.
        // "Other" has a source at 0.9 but no controller, so it shows whether an effect volume
        // spreads beyond its own object.
        Host.AddSceneJson("Settings", $$"""
            { "objects": [
              {{MusicPlayer}},
              { "name": "Settings", "components": [{ "type": "VolumeValueChangeMusic" }] },
              { "name": "Effects", "components": [{ "type": "AudioSource", "Clip": { "resource": "Click" } }, { "type": "VolumeValueChangeSfx" }] },
              { "name": "Other", "components": [{ "type": "AudioSource", "Clip": { "resource": "StarPop" }, "Volume": 0.9 }] }
              {{sliders}} ] }
            """);
    }

    public HeadlessHost Host { get; }

    /// <summary>Loads a scene and runs its first frame.</summary>
    public void Open(string scene)
    {
        // If loading fails, the last log line becomes the assertion message.
        Assert.True(Host.LoadScene(scene), Host.Log.Lines.LastOrDefault());
        Host.Step();
    }

    /// <summary>
    /// Reading this also asserts that exactly one tagged player exists, so a leftover copy fails
    /// every test that touches the player or the music.
    /// </summary>
    public GameObject Player => Assert.Single(Host.Objects.FindAllWithTag("music"));
    public AudioSource Music => Player.GetComponent<AudioSource>()!;
    public VolumeValueChangeMusic MusicVolume => Host.Find("Settings")!.GetComponent<VolumeValueChangeMusic>()!;
    public VolumeValueChangeSfx SfxVolume => Host.Find("Effects")!.GetComponent<VolumeValueChangeSfx>()!;
    public AudioSource Effects => Host.Find("Effects")!.GetComponent<AudioSource>()!;
    public AudioSource Other => Host.Find("Other")!.GetComponent<AudioSource>()!;
    public UISlider MusicSlider => Host.Find("Canvas/MusicSlider")!.GetComponent<UISlider>()!;
    public UISlider SfxSlider => Host.Find("Canvas/SfxSlider")!.GetComponent<UISlider>()!;

    /// <summary>
    /// Null means the key was never written, which a plain GetFloat could not tell apart from a
    /// stored value.
    /// </summary>
    public float? Stored(string key) => Host.Prefs.HasKey(key) ? Host.Prefs.GetFloat(key) : null;

    public void Dispose() => Host.Dispose();
}
