/*
 * Arranges child rectangles in equal cells, sizing and positioning them from the top-left of its
 * own rectangle. GridShape refills the shared item list and derives the column and row counts;
 * ApplyLayout then places that same list, so it must call GridShape first. PreferredSize uses the
 * same counts, which keeps the reported size in step with the placement.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

/// <summary>Places its active children in a grid of equal cells, filled from a corner along an axis.</summary>
public sealed class GridLayoutGroup : Behaviour, ILayoutController
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public RectOffset Padding { get; set; } = new();
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    private readonly List<RectTransform> items = new();

    private void Collect()
    {
        items.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt && rt.Owner.ActiveSelf) items.Add(rt);
    }

    /// <summary>Columns and rows for the current children and width.</summary>
    public (int Columns, int Rows) GridShape()
    {
        Collect();
        // Counting at least one item keeps the divisions below away from zero, so an empty grid
        // still prefers the size of one cell.
        var n = Math.Max(1, items.Count);
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: cols = Math.Max(1, ConstraintCount); break;
            case GridConstraint.FixedRowCount: cols = (int)Math.Ceiling(n / (float)Math.Max(1, ConstraintCount)); break;
            default:
                var width = ((RectTransform)Transform).Size.X - Padding.Horizontal;
                // The last cell has no gap after it, so one spacing is added before dividing:
                // width 320, cells 100, spacing 10 gives 330 / 110 = 3. The small tolerance stops
                // rounding from losing a column that fits exactly.
                cols = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                if (StartAxis == GridAxis.Vertical)
                {
                    var height = ((RectTransform)Transform).Size.Y - Padding.Vertical;
                    var rowsFit = Math.Max(1, (int)MathF.Floor((height + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                    cols = (int)Math.Ceiling(n / (float)rowsFit);
                }
                break;
        }
        // Capping at the item count makes alignment use only occupied columns: 2 children under a
        // fixed count of 4 give 2 columns.
        cols = Math.Min(cols, n);
        var rows = (int)Math.Ceiling(n / (float)cols);
        return (cols, rows);
    }

    public Vector2 PreferredSize
    {
        get
        {
            var (c, r) = GridShape();
            return new Vector2(Padding.Horizontal + c * CellSize.X + (c - 1) * Spacing.X, Padding.Vertical + r * CellSize.Y + (r - 1) * Spacing.Y);
        }
    }

    public void ApplyLayout()
    {
        if (Transform is not RectTransform self) return;
        var (cols, rows) = GridShape();
        if (items.Count == 0) return;
        var size = self.Size;
        var gridW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var gridH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // Relies on the anchor values running row by row, three to a row: value 4 gives column 1,
        // row 1, so half the free space goes before the grid on both axes.
        var col = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var startX = Padding.Left + (size.X - Padding.Horizontal - gridW) * (col / 2f);
        var startY = Padding.Top + (size.Y - Padding.Vertical - gridH) * (row / 2f);
        var right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var bottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < items.Count; i++)
        {
            int cx, cy;
            if (StartAxis == GridAxis.Horizontal) { cx = i % cols; cy = i / cols; }
            else { cy = i % rows; cx = i / rows; }
            // Mirroring the cell index changes where filling starts without moving the grid: with
            // 3 columns, index 0 becomes 2.
            if (right) cx = cols - 1 - cx;
            if (bottom) cy = rows - 1 - cy;
            var it = items[i];
            var x = startX + cx * (CellSize.X + Spacing.X);
            var y = startY + cy * (CellSize.Y + Spacing.Y); // from the top
            // With both anchors on the parent's top-left corner, SizeDelta is the actual size and
            // the position is an offset from that corner.
            it.AnchorMin = it.AnchorMax = new Vector2(0, 1);
            it.SizeDelta = CellSize;
            var pv = it.Pivot;
            // The position refers to the pivot and y points up, hence the negation: a 100 by 100
            // cell at 0, 0 with a centred pivot lands at (50, -50).
            it.AnchoredPosition = new Vector2(x + CellSize.X * pv.X, -(y + CellSize.Y * (1 - pv.Y)));
        }
    }
}
