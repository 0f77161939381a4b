using Tanglewick.Game;
using Tanglewick.Platform.Hosting;
using Tanglewick.TestGame;

namespace Tanglewick.Desktop.Tests.Support;

/// <summary>
/// The window tests' scene files (Fixtures/*.json beside the tests). The game draws them in its window;
/// a test loads the same file headless to learn where things are and what colour they have.
/// </summary>
public static class Fixture
{
    public const string Shapes = "ShapesFixture";
    public const string Glyphs = "GlyphsFixture";
    public const string Faults = "FaultsFixture";
    public const string Sound = "SoundFixture";
    public const string Busy = "BusyFixture";

    public static string Path(string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", name + ".json");

    /// <summary>The fixture loaded headless on a screen of the window's size, after its first frame.</summary>
    public static HeadlessHost Load(string name, int width = 1280, int height = 720)
    {
        var host = new HeadlessHost();
        host.Engine.Screen.Resize(width, height);
        // As in the window: a fixture may fail on purpose.
        host.Engine.Loop.IsolateFaults = true;
        host.UseGameContent(typeof(DesktopScenes).Assembly, typeof(GameTags).Assembly, typeof(ClickMarker).Assembly);
        host.LoadSceneFile(Path(name));
        host.Step();
        return host;
    }
}
