/*
 * Drives a LoopVerticalScroll inside a headless canvas and checks which item indices it shows as
 * the content moves. The test builds a viewport, a content rect and a cell template by hand, wires
 * them to the scroll components, then calls RefillCells to fill the view. After that it moves the
 * content and steps the host, so the list has a frame in which to reassign its cells.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Tests.UI;

public class LoopVerticalScrollTests
{
    private sealed class Cell : Behaviour, IScrollCell
    {
        public readonly List<int> Told = new();
        public void ScrollCellIndex(int index) => Told.Add(index);
    }

    [Fact]
    public void A_few_copies_follow_the_scroll_and_each_is_told_its_index()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas("c");
        var view = RectTransform.Create("view", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 250));
        var content = RectTransform.Create("content", view);
        // Anchored across the full width at the viewport's top edge with the pivot on top, so a
        // positive Y offset moves the content up and reveals later rows.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var template = RectTransform.Create("cell", content);
        template.Owner.AddComponent<Cell>();
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        var list = view.Owner.AddComponent<LoopVerticalScroll>();
        list.Content = content;
        list.CellTemplate = template;
        list.CellSize = new Vector2(100, 100);
        list.Columns = 2;
        list.TotalCount = 20;
        list.RefillCells();
        Assert.False(template.Owner.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 8), list.ShownIndices); // three rows in view and one more, two a row
        // 20 items in 2 columns make 10 rows of 100 units, so the content is as tall as the whole
        // list although only 8 cells exist.
        Assert.Equal(1000, content.Size.Y);
        content.AnchoredPosition = new Vector2(0, 210); // two rows down
        ui.Host.Step();
        Assert.Equal(Enumerable.Range(4, 8), list.ShownIndices);
        // A new TotalCount is followed by RefillCells, which also takes the scroll offset from 210
        // back to 0.
        list.TotalCount = 3;
        list.RefillCells();
        Assert.Equal([0, 1, 2], list.ShownIndices);
        Assert.Equal(0, content.AnchoredPosition.Y);
        var cells = World.FindAll<Cell>().Where(c => c.Owner.ActiveSelf).ToList();
        Assert.Equal(3, cells.Count);
        Assert.All(cells, c => Assert.True(c.Told.Count > 0));
    }
}
