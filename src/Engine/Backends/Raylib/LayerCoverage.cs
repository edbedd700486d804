namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Which cells of a cached layer anything was drawn into, as the layer is filled: the layer is then
/// shown only over those cells (the rest of it is clear and would leave the screen as it is, at the
/// cost of a blended pass over it). Marks are the bounding boxes of what is drawn, within the clip, so
/// they never miss a drawn pixel. Once filled, the layer's own pixels narrow them: a cell the boxes met
/// but nothing showed in (the clear corners around a round button) is left out, and the cells whose every
/// pixel is opaque are noted (what is drawn under the layer there is hidden by it).
/// </summary>
internal sealed class LayerCoverage(int width, int height)
{
    public const int Cell = 32;
    private readonly int columns = (width + Cell - 1) / Cell;
    private readonly int rows = (height + Cell - 1) / Cell;
    private readonly bool[] marked = new bool[((width + Cell - 1) / Cell) * ((height + Cell - 1) / Cell)];
    private readonly bool[] opaque = new bool[((width + Cell - 1) / Cell) * ((height + Cell - 1) / Cell)];
    private readonly List<(int X, int Y, int W, int H)> rects = new();
    private readonly List<(int X, int Y, int W, int H)> opaqueRects = new();
    private readonly List<(int X, int Y, int W, int H)> blendedRects = new();
    private readonly bool[] blended = new bool[((width + Cell - 1) / Cell) * ((height + Cell - 1) / Cell)];
    private Dictionary<(int C0, int C1), int> open = new(), next = new();

    public int Width => width;
    public int Height => height;

    public void Clear()
    {
        Array.Clear(marked);
        Array.Clear(opaque);
        rects.Clear();
        opaqueRects.Clear();
        blendedRects.Clear();
    }

    /// <summary>Marks the cells a box in the layer's pixels (top-left origin) touches.</summary>
    public void Mark(float x0, float y0, float x1, float y1)
    {
        if (float.IsNaN(x0) || float.IsNaN(y0) || float.IsNaN(x1) || float.IsNaN(y1)) { MarkAll(); return; }
        var c0 = Math.Max(0, (int)MathF.Floor(Math.Min(x0, x1)) / Cell);
        var c1 = Math.Min(columns - 1, (int)MathF.Ceiling(Math.Max(x0, x1)) / Cell);
        var r0 = Math.Max(0, (int)MathF.Floor(Math.Min(y0, y1)) / Cell);
        var r1 = Math.Min(rows - 1, (int)MathF.Ceiling(Math.Max(y0, y1)) / Cell);
        if (Math.Max(x0, x1) < 0 || Math.Max(y0, y1) < 0) return;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++) marked[r * columns + c] = true;
    }

    private void MarkAll() => Array.Fill(marked, true);

    /// <summary>The marked cells as rectangles in pixels, as <see cref="Seal"/> found them.</summary>
    public IReadOnlyList<(int X, int Y, int W, int H)> Rectangles => rects;

    /// <summary>The cells whose every pixel the layer holds opaque, as rectangles in pixels, as <see cref="Seal"/> found them.</summary>
    public IReadOnlyList<(int X, int Y, int W, int H)> OpaqueRectangles => opaqueRects;

    /// <summary>The marked cells that are not wholly opaque, as rectangles in pixels, as <see cref="Seal"/> found them.</summary>
    public IReadOnlyList<(int X, int Y, int W, int H)> BlendedRectangles => blendedRects;

    /// <summary>
    /// Narrows the marks to the layer's premultiplied RGBA pixels (<paramref name="rowsFromBottom"/>: a GL
    /// texture's rows): a marked cell with nothing in it is let go, and a marked cell wholly opaque is noted.
    /// </summary>
    public void Narrow(ReadOnlySpan<byte> rgba, bool rowsFromBottom)
    {
        if (rgba.Length < width * height * 4) return;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var i = r * columns + c;
                if (!marked[i]) continue;
                bool any = false, all = true;
                for (var y = r * Cell; y < Math.Min(height, (r + 1) * Cell); y++)
                {
                    var row = rgba.Slice(((rowsFromBottom ? height - 1 - y : y) * width + c * Cell) * 4, (Math.Min(width, (c + 1) * Cell) - c * Cell) * 4);
                    for (var k = 0; k < row.Length; k += 4)
                    {
                        // a pixel lets the screen through unchanged only when it holds nothing at all (premultiplied)
                        any |= (row[k] | row[k + 1] | row[k + 2] | row[k + 3]) != 0;
                        all &= row[k + 3] == 255;
                    }
                }
                marked[i] = any;
                opaque[i] = all;
            }
    }

    /// <summary>Joins the marked cells, the opaque ones and the rest, into rectangles.</summary>
    public void Seal()
    {
        Join(marked, rects);
        Join(opaque, opaqueRects);
        for (var i = 0; i < blended.Length; i++) blended[i] = marked[i] && !opaque[i];
        Join(blended, blendedRects);
    }

    /// <summary>Joins cells into rectangles: runs along each row, joined with the same run in the rows below.</summary>
    private void Join(bool[] cells, List<(int X, int Y, int W, int H)> into)
    {
        into.Clear();
        open.Clear();
        for (var r = 0; r <= rows; r++)
        {
            next.Clear();
            for (var c = 0; r < rows && c < columns; c++)
            {
                if (!cells[r * columns + c]) continue;
                var start = c;
                while (c + 1 < columns && cells[r * columns + c + 1]) c++;
                var run = (start, c);
                next[run] = open.TryGetValue(run, out var top) ? top : r;
                open.Remove(run);
            }
            // runs that did not go on into this row end above it
            foreach (var ((c0, c1), top) in open) into.Add(Pixels(c0, c1, top, r));
            (open, next) = (next, open);
        }
        open.Clear();
    }

    private (int, int, int, int) Pixels(int c0, int c1, int top, int bottomRow)
    {
        var x = c0 * Cell;
        var y = top * Cell;
        return (x, y, Math.Min(width, (c1 + 1) * Cell) - x, Math.Min(height, bottomRow * Cell) - y);
    }
}
