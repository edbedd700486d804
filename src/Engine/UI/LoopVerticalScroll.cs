using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

/// <summary>A cell of a <see cref="LoopVerticalScroll"/>: told the list position it shows now.</summary>
public interface IScrollCell
{
    void ScrollCellIndex(int index);
}

/// <summary>
/// A recycled vertical list: beside a <see cref="ScrollRect"/> it keeps a few copies of a cell template in the
/// content, lays them out in rows of <see cref="Columns"/>, and as the content scrolls moves the copies that
/// left the view to the rows coming in, telling each (every <see cref="IScrollCell"/> on the copy) its index.
/// <see cref="TotalCount"/> is the number of entries; <see cref="RefillCells"/> scrolls back to the top and
/// tells every visible cell its index again. Copies past the last entry are switched off.
/// </summary>
public sealed class LoopVerticalScroll : Behaviour
{
    /// <summary>The template the cells are copied from (it stays switched off).</summary>
    public RectTransform? CellTemplate { get; set; }
    public RectTransform? Content { get; set; }
    public Vector2 CellSize { get; set; } = new(200, 200);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; } = 1;
    /// <summary>Rows kept beyond the ones the view shows.</summary>
    public int ExtraRows { get; set; } = 1;
    public int TotalCount { get; set; }

    private readonly List<(RectTransform Rect, int Index)> cells = new();
    private int firstRow = -1;

    public IReadOnlyList<int> ShownIndices => cells.Where(c => c.Rect.Owner.ActiveSelf).Select(c => c.Index).ToList();

    private float RowHeight => CellSize.Y + Spacing.Y;
    private int Rows => TotalCount <= 0 ? 0 : (TotalCount + Math.Max(1, Columns) - 1) / Math.Max(1, Columns);

    private float ViewHeight()
    {
        var scroll = GetComponent<ScrollRect>();
        var view = scroll?.Viewport.IsAlive() == true ? scroll.Viewport! : Transform as RectTransform;
        return view?.Size.Y ?? CellSize.Y;
    }

    /// <summary>Sizes the content for the count, scrolls back to the first row and refills every cell.</summary>
    public void RefillCells()
    {
        if (!Content.IsAlive() || !CellTemplate.IsAlive()) return;
        CellTemplate!.Owner.SetActive(false);
        var cols = Math.Max(1, Columns);
        var needed = ((int)MathF.Ceiling(ViewHeight() / Math.Max(1f, RowHeight)) + ExtraRows) * cols;
        while (cells.Count < needed)
        {
            var copy = World.Instantiate(CellTemplate.Owner, Content!.Transform);
            cells.Add(((RectTransform)copy.Transform, -1));
        }
        Content!.SetSizeWithCurrentAnchors(1, Rows * RowHeight);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, 0);
        var scroll = GetComponent<ScrollRect>();
        if (scroll != null) scroll.Velocity = Vector2.Zero;
        for (var i = 0; i < cells.Count; i++) cells[i] = (cells[i].Rect, -1);
        firstRow = -1;
        Place(0);
    }

    protected override void OnLateFrame()
    {
        if (!Content.IsAlive() || cells.Count == 0) return;
        var row = Math.Max(0, (int)MathF.Floor(Content!.AnchoredPosition.Y / Math.Max(1f, RowHeight)));
        if (row != firstRow) Place(row);
    }

    /// <summary>Cells from row <paramref name="row"/> on: each copy takes a slot; a copy whose index changes is told.</summary>
    private void Place(int row)
    {
        firstRow = row;
        var cols = Math.Max(1, Columns);
        var first = row * cols;
        var width = cols * CellSize.X + (cols - 1) * Spacing.X;
        for (var slot = 0; slot < cells.Count; slot++)
        {
            var index = first + slot;
            var (rect, shown) = cells[slot];
            if (index >= TotalCount)
            {
                rect.Owner.SetActive(false);
                cells[slot] = (rect, -1);
                continue;
            }
            var r = index / cols;
            var c = index % cols;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = CellSize;
            rect.AnchoredPosition = new Vector2(-width / 2 + CellSize.X / 2 + c * (CellSize.X + Spacing.X), -(r * RowHeight + CellSize.Y / 2));
            rect.Owner.SetActive(true);
            if (shown == index) continue;
            cells[slot] = (rect, index);
            foreach (var cell in rect.Owner.GetComponents<IScrollCell>()) cell.ScrollCellIndex(index);
        }
    }
}
