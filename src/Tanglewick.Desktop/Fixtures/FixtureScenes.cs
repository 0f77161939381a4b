/*
 * Builds the fixture scenes from code and registers the painters that draw their components. AddTo
 * stores a builder under each scene name, and a builder fills the engine it is given with a camera
 * and objects when it is run. AddPainters must also be called on the window's painter table,
 * because the components carry only data and do not draw themselves. The public colours and sizes
 * are the same values the builders use, so a check can compare against them.
 */
using System.Numerics;
using Tanglewick.Desktop.Drawing;
using Tanglewick.Platform;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Fixtures;

/// <summary>
/// Small scenes built in code that show known shapes and text at known places, for checking the window:
/// "DesktopFixture" (shapes, a marker that follows presses), "GlyphFixture" (the letters of every language)
/// and "FaultFixture" (the shapes scene with a component that fails every frame).
/// </summary>
public static class FixtureScenes
{
    /// <summary>
    /// Inside this class the name hides the drawing class Shapes.
    /// </summary>
    public const string Shapes = "DesktopFixture";
    public const string Glyphs = "GlyphFixture";
    public const string Faults = "FaultFixture";

    public static readonly Color Background = Color.FromHex("#1e2a3a");
    public static readonly Color CircleColor = Color.FromHex("#e04040");
    public static readonly Color BoxColor = Color.FromHex("#40c060");
    public static readonly Color LineColor = Color.FromHex("#4080f0");
    public static readonly Color MarkerColor = Color.FromHex("#f0d020");
    public const float OrthographicSize = 5f;
    public static readonly Vector2 CircleCentre = new(-3f, 1f);
    public const float CircleRadius = 1.2f;
    public static readonly Vector2 BoxCentre = new(3f, 1f);
    /// <summary>
    /// Full width and height: the painter halves it, so the box spans 1.2 units to each side of its
    /// centre.
    /// </summary>
    public static readonly Vector2 BoxSize = new(2.4f, 2.4f);
    public const float LineY = -3f;
    public const float MarkerRadius = 0.3f;

    public static void AddTo(CodeSceneSource source)
    {
        source.Add(Shapes, BuildShapes);
        source.Add(Glyphs, BuildGlyphs);
        source.Add(Faults, engine =>
        {
            // Reuses the whole shapes scene, so a change there also changes this one.
            BuildShapes(engine);
            engine.Objects.Create("Faulty").AddComponent<FaultyBehaviour>();
        });
    }

    public static void AddPainters(PainterTable painters)
    {
        // Shapes stay a world painter, drawn under the screen-space label and glyph painters.
        painters.Add<FixtureShape>(FixturePainters.Shape);
        painters.Add<FixtureLabel>(FixturePainters.Label, screenSpace: true);
        painters.Add<GlyphGrid>(FixturePainters.Glyphs, screenSpace: true);
    }

    private static void BuildShapes(Engine engine)
    {
        engine.Services.Register<IBackHandler>(new LoggingBackHandler(engine.Log));
        AddCamera(engine, Background);
        Shape(engine, "Circle", CircleCentre, FixtureShapeKind.Circle, CircleColor, new Vector2(CircleRadius));
        Shape(engine, "Box", BoxCentre, FixtureShapeKind.Box, BoxColor, BoxSize);
        var line = Shape(engine, "Line", new Vector2(0, LineY), FixtureShapeKind.Line, LineColor, new Vector2(0.3f));
        // Points are relative to the object at LineY, so the bends lie at world y -2.4 and -3.6
        // and the ends at -3.
        line.Points = [new(-4f, 0f), new(-1f, 0.6f), new(1f, -0.6f), new(4f, 0f)];

        var marker = Shape(engine, "Marker", Vector2.Zero, FixtureShapeKind.Circle, MarkerColor, new Vector2(MarkerRadius));
        // Only the shape is disabled, not the object, so ClickMarker on the same object can still
        // react to a press and enable the shape.
        marker.Enabled = false;
        marker.GameObject.AddComponent<ClickMarker>();

        var title = engine.Objects.Create("Title").AddComponent<FixtureLabel>();
        title.Text = "Tanglewick";
        title.ScreenPosition = new Vector2(24, 20);
        title.PixelSize = 40;
    }

    private static void BuildGlyphs(Engine engine)
    {
        AddCamera(engine, Color.White);
        engine.Objects.Create("Glyphs").AddComponent<GlyphGrid>();
    }

    private static void AddCamera(Engine engine, Color background)
    {
        var o = engine.Objects.Create("Main Camera");
        o.Tag = Camera.MainCameraTag;
        // Stands back from the shapes, which lie at z 0.
        o.Transform.Position = new Vector3(0, 0, -10);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = background;
    }

    /// <summary>
    /// The meaning of size depends on the kind: radius in X for a circle, full width and height for
    /// a box, thickness in X for a line. A line also needs its Points set by the caller, which is
    /// why the component is returned.
    /// </summary>
    private static FixtureShape Shape(Engine engine, string name, Vector2 at, FixtureShapeKind kind, Color color, Vector2 size)
    {
        var o = engine.Objects.Create(name);
        o.Transform.Position = new Vector3(at, 0);
        var shape = o.AddComponent<FixtureShape>();
        shape.Kind = kind;
        shape.Color = color;
        shape.Size = size;
        return shape;
    }
}
