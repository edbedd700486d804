using System.Numerics;

namespace Game_Minor;

/// <summary>
/// A way over the ground that keeps a walker from hiding things: the caller tells where on the ground the walker
/// would hide one. The straight way when it hides nothing; else the shortest way round over a grid, straightened;
/// the straight way when there is none.
/// </summary>
public static class SightClearWay
{
    /// <summary>Ground units between two points of the grid the way is found over.</summary>
    public const float GridStep = 0.25f;
    /// <summary>Ground units round the start, the end and the things that the grid reaches beyond them.</summary>
    public const float GridMargin = 3;
    /// <summary>Ground units between two points a straight way is checked at.</summary>
    private const float LineStep = 0.1f;

    /// <summary>The points the walker passes on its way from <paramref name="from"/> to <paramref name="to"/>, the end included.</summary>
    public static List<Vector3> Way(Vector3 from, Vector3 to, IReadOnlyList<Vector3> things, Func<Vector2, bool> hides)
    {
        bool Hides(Vector2 at) => hides(at);
        var a = Flat(from);
        var b = Flat(to);
        if (LineClear(a, b, Hides)) return [to];
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        foreach (var t in things)
        {
            min = Vector2.Min(min, Flat(t));
            max = Vector2.Max(max, Flat(t));
        }
        min -= new Vector2(GridMargin);
        max += new Vector2(GridMargin);
        var nx = (int)MathF.Ceiling((max.X - min.X) / GridStep) + 1;
        var nz = (int)MathF.Ceiling((max.Y - min.Y) / GridStep) + 1;
        Vector2 At(int i) => min + new Vector2(i % nx, i / nx) * GridStep;
        int Cell(Vector2 p) => (int)MathF.Round((p.Y - min.Y) / GridStep) * nx + (int)MathF.Round((p.X - min.X) / GridStep);
        var start = Cell(a);
        var goal = Cell(b);
        var blocked = new bool[nx * nz];
        for (var i = 0; i < blocked.Length; i++) blocked[i] = i != start && i != goal && Hides(At(i));
        var cells = Shortest(nx, nz, start, goal, blocked);
        if (cells == null) return [to];
        // straightened: from each point on to the furthest one it reaches in a clear straight line
        var points = cells.Select(At).ToList();
        points[0] = a;
        points[^1] = b;
        var way = new List<Vector3>();
        var k = 0;
        while (k < points.Count - 1)
        {
            var next = points.Count - 1;
            while (next > k + 1 && !LineClear(points[k], points[next], Hides)) next--;
            way.Add(next == points.Count - 1 ? to : new Vector3(points[next].X, from.Y, points[next].Y));
            k = next;
        }
        return way;
    }

    private static bool LineClear(Vector2 a, Vector2 b, Func<Vector2, bool> hides)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / LineStep));
        for (var s = 0; s <= steps; s++)
            if (hides(Vector2.Lerp(a, b, s / (float)steps))) return false;
        return true;
    }

    /// <summary>The cells of the shortest 8-neighbour way over the open cells (none when the goal cannot be reached).</summary>
    private static List<int>? Shortest(int nx, int nz, int start, int goal, bool[] blocked)
    {
        var n = nx * nz;
        if (start < 0 || start >= n || goal < 0 || goal >= n) return null;
        var dist = Enumerable.Repeat(float.PositiveInfinity, n).ToArray();
        var back = Enumerable.Repeat(-1, n).ToArray();
        var queue = new PriorityQueue<int, float>();
        dist[start] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out var c, out var d))
        {
            if (d > dist[c]) continue;
            if (c == goal) break;
            int cx = c % nx, cz = c / nx;
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int x = cx + dx, z = cz + dz;
                if (x < 0 || z < 0 || x >= nx || z >= nz) continue;
                var m = z * nx + x;
                if (blocked[m]) continue;
                var nd = d + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                if (nd >= dist[m]) continue;
                dist[m] = nd;
                back[m] = c;
                queue.Enqueue(m, nd);
            }
        }
        if (float.IsPositiveInfinity(dist[goal])) return null;
        var cells = new List<int>();
        for (var c = goal; c != -1; c = back[c]) cells.Add(c);
        cells.Reverse();
        return cells;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
