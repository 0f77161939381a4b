/*
 * Turns fixture components into draw calls, one painter per component type, each called with the
 * component and the current draw context. World shapes go through the context's world view to
 * become pixels before the shape helpers fill them, while labels and the glyph grid are already
 * laid out in screen pixels and go straight to a font.
 */
using System.Numerics;
using Tanglewick.Desktop.Drawing;
using Tanglewick.Desktop.Text;
using RColor = Raylib_cs.Color;

namespace Tanglewick.Desktop.Fixtures;

/// <summary>How the window draws the fixture components.</summary>
public static class FixturePainters
{
    public static void Shape(FixtureShape shape, DrawContext ctx)
    {
        if (ctx.World is not { } view) return;
        var t = shape.Transform;
        var color = Colors.ToRaylib(shape.Color);
        switch (shape.Kind)
        {
            case FixtureShapeKind.Circle:
                // Size.X is the radius here, not the diameter. The absolute value keeps a mirrored
                // object visible: a radius of 1.2 at scale -2 gives 2.4 world units.
                Shapes.Circle(view.ToScreen(t.Position), view.ToPixels(shape.Size.X * Math.Abs(t.LossyScale.X)), color);
                break;
            case FixtureShapeKind.Box:
                var h = shape.Size / 2f;
                // The corners follow the outline in order, as the polygon fill needs; each goes
                // through the transform, so rotation and scale apply.
                Span<Vector2> corners =
                [
                    view.ToScreen(t.TransformPoint(new Vector3(-h.X, -h.Y, 0))),
                    view.ToScreen(t.TransformPoint(new Vector3(h.X, -h.Y, 0))),
                    view.ToScreen(t.TransformPoint(new Vector3(h.X, h.Y, 0))),
                    view.ToScreen(t.TransformPoint(new Vector3(-h.X, h.Y, 0))),
                ];
                Shapes.ConvexPolygon(corners, color);
                break;
            case FixtureShapeKind.Line:
                var points = new Vector2[shape.Points.Length];
                for (var i = 0; i < points.Length; i++) points[i] = view.ToScreen(t.TransformPoint(new Vector3(shape.Points[i], 0)));
                // The object's scale moves the points but does not change the line's width.
                Shapes.Polyline(points, view.ToPixels(shape.Size.X), color);
                break;
        }
    }

    public static void Label(FixtureLabel label, DrawContext ctx) =>
        ctx.Font.Draw(label.Text, label.ScreenPosition, label.PixelSize, Colors.ToRaylib(label.Color));

    public static void Glyphs(GlyphGrid grid, DrawContext ctx)
    {
        if (!grid.ProbeTried)
        {
            // Set before loading, so a font that fails to load is not tried again every frame.
            grid.ProbeTried = true;
            if (ctx.Font.FilePath != null) grid.Probe = GameFont.Load(ctx.Font.FilePath, ctx.Engine.Log, [GlyphGrid.MissingCodepoint]);
        }
        var ink = new RColor(0, 0, 0, 255);
        foreach (var cell in GlyphGrid.Layout())
        {
            var font = cell.Language == GlyphGrid.MissingLanguage && grid.Probe != null ? grid.Probe : ctx.Font;
            var size = font.Measure(cell.Letter, GlyphGrid.GlyphPixels);
            // Centres the letter by its measured size; the draw below rounds to whole pixels.
            var at = new Vector2(cell.X + (cell.Size - size.X) / 2f, cell.Y + (cell.Size - size.Y) / 2f);
            font.Draw(cell.Letter, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), GlyphGrid.GlyphPixels, ink);
        }
        var y = GlyphGrid.SentencesTop;
        foreach (var (_, text) in GlyphGrid.Sentences)
        {
            ctx.Font.Draw(text, new Vector2(GlyphGrid.Margin, y), 30, ink);
            y += 40;
        }
    }
}
