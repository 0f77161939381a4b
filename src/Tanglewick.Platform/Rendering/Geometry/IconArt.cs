/*
 * Turns an icon glyph into white triangles appended to the caller's mesh. Build picks the glyph's
 * recipe and runs it on an Art, which pairs the mesh with the scale so that curve segments and
 * feather widths suit the drawn size. Discs, rings and filled outlines get a faded rim, while
 * lines, loops and arcs go through Stroke2D. Nothing here clears the mesh or applies the final
 * size: ShapeStyle clears it first and multiplies the positions by the icon's side afterwards.
 */
using System.Numerics;

namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>
/// The icon glyphs, drawn in a unit square (-0.5..0.5, y up) from strokes, discs, rings and polygons,
/// then stretched to the size asked for. One colour; the parts may touch but leave no holes. Every part's
/// edge is feathered over a pixel (see <see cref="Feather"/>).
/// </summary>
public static class IconArt
{
    private const float Full = 2f * MathF.PI;

    /// <param name="pixelsPerUnit">Pixels per unit of the unit square as drawn (the icon's size in pixels).</param>
    public static void Build(Mesh2D mesh, IconGlyph icon, float pixelsPerUnit)
    {
        var art = new Art(mesh, pixelsPerUnit);
        // There is no default case, so a value without a recipe leaves the mesh as it was.
        switch (icon)
        {
            case IconGlyph.Hint:
                // The disc reaches down to y = -0.17 and the neck below starts at -0.06, inside
                // it, so no seam shows between them.
                art.Disc(new(0, 0.12f), 0.29f);
                art.Polygon([new(-0.16f, -0.06f), new(0.16f, -0.06f), new(0.12f, -0.24f), new(-0.12f, -0.24f)]);
                art.Line(0.07f, new(-0.1f, -0.31f), new(0.1f, -0.31f));
                art.Line(0.06f, new(-0.06f, -0.41f), new(0.06f, -0.41f));
                break;
            case IconGlyph.Retry:
                // Starts at 54 degrees and turns 288 counter-clockwise, leaving a 72 degree gap on
                // the right. The start, near (0.18, 0.24), lies inside the arrowhead drawn next.
                art.Arc(new(0, 0), 0.3f, 0.1f, MathF.PI * 0.3f, MathF.PI * 1.6f);
                art.Polygon([new(0.21f, 0.39f), new(0.3f, 0.15f), new(0.05f, 0.16f)]);
                break;
            case IconGlyph.Back:
                art.Line(0.12f, new(0.32f, 0), new(-0.28f, 0));
                art.Line(0.12f, new(-0.04f, 0.26f), new(-0.3f, 0), new(-0.04f, -0.26f));
                break;
            case IconGlyph.Next:
                art.Line(0.12f, new(-0.32f, 0), new(0.28f, 0));
                art.Line(0.12f, new(0.04f, 0.26f), new(0.3f, 0), new(0.04f, -0.26f));
                break;
            case IconGlyph.Settings:
                art.Ring(new(0, 0), 0.13f, 0.31f);
                for (var i = 0; i < 8; i++)
                {
                    var a = Full * i / 8f;
                    Vector2 Dir(float da) => new(MathF.Cos(a + da), MathF.Sin(a + da));
                    // The tooth's foot at radius 0.3 sits inside the ring's outer 0.31, so the two
                    // overlap. Its angle narrows outwards while the radius grows, which keeps the
                    // sides nearly parallel: about 0.12 wide at the foot and 0.126 at the tip.
                    art.Polygon([Dir(-0.2f) * 0.3f, Dir(-0.14f) * 0.45f, Dir(0.14f) * 0.45f, Dir(0.2f) * 0.3f]);
                }
                break;
            case IconGlyph.Share:
                art.Line(0.06f, new(0.24f, 0.27f), new(-0.24f, 0), new(0.24f, -0.27f));
                art.Disc(new(0.24f, 0.27f), 0.12f);
                art.Disc(new(-0.24f, 0), 0.12f);
                art.Disc(new(0.24f, -0.27f), 0.12f);
                break;
            case IconGlyph.Lock:
                // Half a turn from (0.17, 0.1) over the top to (-0.17, 0.1), where the two legs
                // take over at the same width. They end at y = -0.02, below the body's top edge at
                // 0.02, so their round caps are hidden.
                art.Arc(new(0, 0.1f), 0.17f, 0.09f, 0, MathF.PI);
                art.Line(0.09f, new(-0.17f, 0.1f), new(-0.17f, -0.02f));
                art.Line(0.09f, new(0.17f, 0.1f), new(0.17f, -0.02f));
                art.RoundedBox(new(0, -0.19f), new(0.58f, 0.42f), 0.07f);
                break;
            case IconGlyph.Check:
                art.Line(0.13f, new(-0.3f, 0.02f), new(-0.08f, -0.22f), new(0.32f, 0.25f));
                break;
            case IconGlyph.Play:
                art.Polygon([new(-0.2f, 0.32f), new(-0.2f, -0.32f), new(0.34f, 0)]);
                break;
            case IconGlyph.Close:
                art.Line(0.12f, new(-0.27f, 0.27f), new(0.27f, -0.27f));
                art.Line(0.12f, new(-0.27f, -0.27f), new(0.27f, 0.27f));
                break;
            case IconGlyph.Sound:
                art.Polygon([new(-0.4f, 0.12f), new(-0.22f, 0.12f), new(0.02f, 0.32f), new(0.02f, -0.32f), new(-0.22f, -0.12f), new(-0.4f, -0.12f)]);
                // Starting at -45 degrees and turning 90 centres the wave on the x axis, facing
                // right.
                art.Arc(new(0.04f, 0), 0.17f, 0.06f, -MathF.PI / 4f, MathF.PI / 2f);
                art.Arc(new(0.04f, 0), 0.32f, 0.06f, -MathF.PI / 4f, MathF.PI / 2f);
                break;
            case IconGlyph.Music:
                art.Disc(new(-0.13f, -0.25f), 0.13f);
                // The stem's right side, -0.035 plus half of 0.07, is x = 0, flush with the disc's
                // rightmost point.
                art.Line(0.07f, new(-0.035f, -0.24f), new(-0.035f, 0.36f), new(0.24f, 0.2f), new(0.24f, 0.06f));
                break;
            case IconGlyph.Star:
                var star = new List<Vector2>();
                // Size 0.94 gives tips at radius 0.47 and inner corners at 0.45 of that, about
                // 0.21.
                Shapes2D.Star(star, new Vector2(0.94f, 0.94f), 5, 0.45f);
                art.Fan(star);
                break;
            case IconGlyph.Levels:
                // Boxes 0.23 wide at a pitch of 0.31 leave gaps of 0.08 and reach 0.425 from the
                // centre.
                for (var row = -1; row <= 1; row++)
                    for (var col = -1; col <= 1; col++)
                        art.RoundedBox(new(col * 0.31f, row * 0.31f), new(0.23f, 0.23f), 0.05f);
                break;
            case IconGlyph.Mail:
                art.Loop(0.07f, [new(-0.38f, -0.26f), new(0.38f, -0.26f), new(0.38f, 0.26f), new(-0.38f, 0.26f)]);
                art.Line(0.07f, new(-0.38f, 0.26f), new(0, -0.03f), new(0.38f, 0.26f));
                break;
        }
    }

    private readonly struct Art(Mesh2D mesh, float pixelsPerUnit)
    {
        /// <summary>
        /// Inside this struct the bare name means this property, so the class needs its namespace
        /// in front.
        /// </summary>
        private float Feather => Geometry.Feather.Width(pixelsPerUnit);

        public void Disc(Vector2 centre, float radius) =>
            mesh.AddDisc(centre, radius, Segments.ForCircle(radius * pixelsPerUnit), Color.White, Feather);

        public void Ring(Vector2 centre, float inner, float outer)
        {
            // One count, taken from the larger circle, serves all three bands so that their
            // corners meet.
            var segments = Segments.ForCircle(outer * pixelsPerUnit);
            // Capped at a quarter of the band, so both fades together take at most half of it and
            // a solid middle remains even at small sizes.
            var feather = MathF.Min(Feather, (outer - inner) * 0.25f);
            mesh.AddRing(centre, inner + feather, outer - feather, 0, Full, segments, Color.White);
            mesh.AddFadeRing(centre, inner + feather, inner, 0, Full, segments, Color.White);
            mesh.AddFadeRing(centre, outer - feather, outer, 0, Full, segments, Color.White);
        }

        public void Polygon(List<Vector2> points) => Geometry.Feather.FillPolygon(mesh, points, Color.White, Feather);

        /// <summary>
        /// Fans from the origin, so the outline must surround it and be crossed once by every ray
        /// from there, as a star is despite its inward corners.
        /// </summary>
        public void Fan(List<Vector2> outline) => Geometry.Feather.FillAround(mesh, Vector2.Zero, outline, Color.White, Feather);

        public void RoundedBox(Vector2 centre, Vector2 size, float radius)
        {
            var outline = new List<Vector2>();
            Shapes2D.RoundedBox(outline, size, radius, Segments.ForCircle(radius * pixelsPerUnit));
            // The outline comes centred on the origin, so it is moved into place before filling.
            for (var i = 0; i < outline.Count; i++) outline[i] += centre;
            Geometry.Feather.Fill(mesh, outline, Color.White, Feather, (m, points, c) => m.AddConvexFan(points, c));
        }

        /// <summary>
        /// Round caps carry an open line half its width past its end points: width 0.12 ending at x
        /// = 0.32 reaches 0.38.
        /// </summary>
        public void Line(float width, params Vector2[] points) =>
            Stroke2D.Build(mesh, points, points.Length, StrokeStyle.Solid(width, Color.White), pixelsPerUnit);

        public void Loop(float width, Vector2[] points) =>
            Stroke2D.Build(mesh, points, points.Length, StrokeStyle.Solid(width, Color.White, closed: true), pixelsPerUnit);

        /// <summary>A stroked arc with round ends, from <paramref name="start"/> turning by <paramref name="sweep"/>.</summary>
        public void Arc(Vector2 centre, float radius, float width, float start, float sweep)
        {
            var n = Segments.ForArc(radius * pixelsPerUnit, sweep);
            // One more point than segments, so both ends are included. Radius 0.17 at 100 pixels
            // per unit with a quarter turn gives 5 segments and 6 points.
            var points = new Vector2[n + 1];
            for (var i = 0; i <= n; i++)
            {
                var a = start + sweep * i / n;
                points[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            Line(width, points);
        }
    }
}
