using System.Numerics;

namespace Tanglewick.Game.Replay;

/// <summary>
/// What makes a convex piece of a body sound for the physics engine: three corners or more and no more than
/// the engine takes, turning the same way at every corner, and thick enough not to be a sliver.
/// </summary>
public static class PieceQuality
{
    /// <summary>Narrower than this across, a piece is a sliver: it adds contacts and carries no weight.</summary>
    public const float MinThickness = 0.02f;

    /// <summary>Why the piece is degenerate, or null when it is sound.</summary>
    public static string? Problem(IReadOnlyList<Vector2> piece)
    {
        var n = piece.Count;
        if (n < 3 || n > Tanglewick.Platform.Physics.PolygonCollider2D.MaxPieceCorners) return $"{n} corners";
        foreach (var p in piece)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return "a corner is not a number";
        for (var i = 0; i < n; i++)
        {
            var a = piece[i];
            var b = piece[(i + 1) % n];
            var c = piece[(i + 2) % n];
            // In double precision, as the engine's own check: a float product can round a real turn to zero.
            var turn = ((double)b.X - a.X) * ((double)c.Y - b.Y) - ((double)b.Y - a.Y) * ((double)c.X - b.X);
            if (turn <= 0) return $"not convex at corner {(i + 1) % n}";
        }
        var thickness = Thickness(piece);
        return thickness < MinThickness ? $"a sliver {thickness:0.####} across" : null;
    }

    /// <summary>The narrowest width of a convex piece: the least, over its sides, of its reach away from that side.</summary>
    public static float Thickness(IReadOnlyList<Vector2> piece)
    {
        var best = float.MaxValue;
        for (var i = 0; i < piece.Count; i++)
        {
            var a = piece[i];
            var side = piece[(i + 1) % piece.Count] - a;
            var length = side.Length();
            if (length <= 0) continue;
            var reach = 0f;
            foreach (var p in piece) reach = MathF.Max(reach, Cross(side, p - a) / length);
            best = MathF.Min(best, reach);
        }
        return best;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
