using System.Numerics;
using Tanglewick.Game.Replay;

namespace Tanglewick.Game.Grading;

/// <summary>
/// The fixed, seeded family of simple attempts that grades a level: taps on a grid of points, straight
/// strokes between the points of a coarser grid, short bent strokes, and a sample of two-stroke pairs.
/// Every level is graded by the same family, so shares can be compared from level to level; changing the
/// family changes every grade, which is why its sizes and seed are constants here.
/// </summary>
public static class AttemptFamily
{
    public const int Seed = 15;

    /// <summary>The part of the drawable area the points cover, kept off its edges.</summary>
    public const float Left = -5.4f, Right = 5.2f, Bottom = -3.1f, Top = 2.9f;

    public const int TapColumns = 11, TapRows = 6;
    public const int StrokeColumns = 6, StrokeRows = 4;

    /// <summary>Straight strokes shorter than this are left out: they are taps with a wobble.</summary>
    public const float ShortestStroke = 1.2f;

    public const int BentStrokes = 80;
    public const int Pairs = 80;

    /// <summary>The first stroke waits this long after the level appears, as a player takes a look first.</summary>
    public const double FirstPause = 0.2;

    /// <summary>The second stroke of a pair waits this long after the first.</summary>
    public const double SecondPause = 0.3;

    public static IReadOnlyList<Attempt> Build()
    {
        var attempts = new List<Attempt>();
        void Add(AttemptKind kind, params TraceStroke[] strokes) =>
            attempts.Add(new Attempt(kind, attempts.Count(a => a.Kind == kind), new InputTrace(strokes)));

        foreach (var p in Grid(TapColumns, TapRows)) Add(AttemptKind.Tap, new TraceStroke([p], FirstPause));

        var straight = StraightStrokes();
        foreach (var s in straight) Add(AttemptKind.Straight, Stroke(s, FirstPause));

        var random = new Random(Seed);
        var points = Grid(StrokeColumns, StrokeRows);
        for (var i = 0; i < BentStrokes; i++) Add(AttemptKind.Bent, Stroke(Bent(random, points), FirstPause));

        for (var i = 0; i < Pairs; i++)
        {
            var first = straight[random.Next(straight.Count)];
            var second = straight[random.Next(straight.Count)];
            Add(AttemptKind.Pair, Stroke(first, FirstPause), Stroke(second, SecondPause));
        }
        return attempts;
    }

    /// <summary>Every straight stroke between two points of the stroke grid, drawn from left to right.</summary>
    private static List<Vector2[]> StraightStrokes()
    {
        var points = Grid(StrokeColumns, StrokeRows);
        var strokes = new List<Vector2[]>();
        for (var i = 0; i < points.Count; i++)
            for (var j = i + 1; j < points.Count; j++)
            {
                var (a, b) = points[i].X <= points[j].X ? (points[i], points[j]) : (points[j], points[i]);
                if (Vector2.Distance(a, b) >= ShortestStroke) strokes.Add([a, b]);
            }
        return strokes;
    }

    /// <summary>A short stroke with one bend: a first leg from a grid point, then a turn of 40 to 120 degrees either way.</summary>
    private static Vector2[] Bent(Random random, IReadOnlyList<Vector2> points)
    {
        var start = points[random.Next(points.Count)];
        var heading = random.NextSingle() * MathF.Tau;
        var first = 1.0f + random.NextSingle() * 1.5f;
        var turn = (40f + random.NextSingle() * 80f) * (MathF.PI / 180f) * (random.Next(2) == 0 ? -1 : 1);
        var second = 0.8f + random.NextSingle() * 1.2f;
        var corner = Clamp(start + first * new Vector2(MathF.Cos(heading), MathF.Sin(heading)));
        var end = Clamp(corner + second * new Vector2(MathF.Cos(heading + turn), MathF.Sin(heading + turn)));
        return [start, corner, end];
    }

    private static TraceStroke Stroke(IReadOnlyList<Vector2> corners, double pause) => new(HintTrace.Densify(corners), pause);

    private static Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, Left, Right), Math.Clamp(p.Y, Bottom, Top));

    private static List<Vector2> Grid(int columns, int rows)
    {
        var points = new List<Vector2>();
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                points.Add(new Vector2(Left + (Right - Left) * c / (columns - 1), Bottom + (Top - Bottom) * r / (rows - 1)));
        return points;
    }
}
