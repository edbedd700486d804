/*
 * Covers the pointer helpers for pieces on a canvas: dragging with UIItemDrag, choosing with
 * UIItemSelectMgr and overlapping with UIItemTrigger. Pointer events are built by hand and passed
 * straight to the handlers, so no raycast or real input is involved. Dragging is checked as a
 * sequence of begin, drag and end, since each move depends on the one before. The chooser is a
 * singleton that must release itself after its last right element, which the tests confirm with
 * HasInstance.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Tests.MiniGame;

public class ViewInputTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly RectTransform canvas;

    public ViewInputTests()
    {
        canvas = RectTransform.Create("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private RectTransform Piece(string name, Vector2 at)
    {
        var rt = RectTransform.Create(name, canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        // Set after Place, so the piece sits at this world position whatever the layout gave it.
        rt.Position = new Vector3(at, 0);
        return rt;
    }

    private static PointerEventData At(float x, float y)
    {
        var e = new PointerEventData(EventSystem.Current!) { Position = new Vector2(x, y) };
        return e;
    }

    [Fact]
    public void Dragging_to_the_left_edge_stops_there_and_follows_again_without_a_jump()
    {
        var piece = Piece("piece", new Vector2(200, 500));
        var drag = UIItemDrag.AddThis(piece, true)!;
        var moved = 0;
        drag.m_OnDrag = (_, _) => moved++;
        // The grab offset of 20 is kept while dragging: with the pointer at 120 the pivot stands
        // at 100.
        drag.OnBeginDrag(At(220, 500)); // grabbed 20 pixels right of the pivot
        drag.OnDrag(At(120, 500));
        Assert.Equal(100, piece.Position.X, 1);
        // Keeping the offset would put the pivot at 10 - 20 = -10, left of the lowest allowed 0.
        // The piece keeps its last valid position and is not clamped to the edge.
        drag.OnDrag(At(10, 500)); // the pivot would leave the screen: it stays
        Assert.Equal(100, piece.Position.X, 1);
        drag.OnDrag(At(-200, 500));
        Assert.Equal(100, piece.Position.X, 1);
        drag.OnDrag(At(-150, 520)); // back towards the inside: it follows the finger's move from here, no jump
        // The pointer moved from (-200, 500) to (-150, 520), so the piece moves by (50, 20) from
        // (100, 500). With the old offset of 20 it would have been refused at -170.
        Assert.Equal((150f, 520f), (piece.Position.X, piece.Position.Y));
        drag.OnDrag(At(0, 520));
        Assert.Equal(300, piece.Position.X, 1);
        // The callback runs for each of the five drags, including the two that left the piece in
        // place.
        Assert.Equal(5, moved);
        Assert.True(drag._GetScreenPos);
        Assert.Equal((0f, 1920f), (drag._MinPos.X, drag._MaxPos.X));
    }

    [Fact]
    public void Back_to_the_start_unlocks_and_a_flight_to_the_target_stays_locked()
    {
        var piece = Piece("piece", new Vector2(400, 400));
        var drag = UIItemDrag.AddThis(piece, false)!;
        var ended = 0;
        drag.m_EndDrag = (_, _) => ended++;
        drag.OnBeginDrag(At(400, 400));
        drag.OnDrag(At(700, 600));
        drag.OnEndDrag(At(700, 600));
        var arrived = 0;
        drag.BackToStartPos(1000, () => arrived++);
        Assert.True(drag._Lock);
        // These two events arrive during the flight back, when the lock is on, and must not pull
        // the piece off its way.
        drag.OnBeginDrag(At(700, 600));
        drag.OnDrag(At(900, 900));
        host.StepSeconds(1);
        Assert.Equal((1, false, 1), (arrived, drag._Lock, ended));
        Assert.Equal(new Vector3(400, 400, 0), piece.Position);
        // A flight with 0 has arrived by the time it returns, as no step follows. Unlike the way
        // back to the start, it leaves the lock on, so a piece on its target can't be dragged
        // again.
        drag.FlyToTarget(new Vector3(1000, 300, 0), 0, null);
        Assert.True(drag._Lock);
        drag.OnBeginDrag(At(1000, 300));
        drag.OnDrag(At(10, 10));
        drag.OnEndDrag(At(10, 10));
        Assert.Equal(new Vector3(1000, 300, 0), piece.Position);
        // The second release came under the lock, so m_EndDrag has still run just once.
        Assert.Equal(1, ended);
        Assert.Null(UIItemDrag.AddThis(null, true));
    }

    /// <summary>
    /// The first rightCount elements are the right ones. With 1, clicks on 1 and 2 are wrong and 0
    /// ends the choice, so the last three clicks are ignored. With 5 all three are right, and the
    /// repeated click on 1 is reported once. With 2, element 2 is wrong and is reported both times.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 0, 1, 2, 0 }, "1:False,2:False,0:True")]
    [InlineData(5, new[] { 1, 1, 0, 2 }, "1:True,0:True,2:True")]
    [InlineData(2, new[] { 2, 2, 1, 0, 2 }, "2:False,2:False,1:True,0:True")]
    public void Chooser_reports_each_click_and_ends_with_the_last_right_element(int rightCount, int[] clicks, string reported)
    {
        var items = new[] { Piece("a", new(100, 100)), Piece("b", new(300, 100)), Piece("c", new(500, 100)) };
        var seen = new List<string>();
        Assert.True(UIItemSelectMgr.Instance.AddSelectItem(items, (t, right) => seen.Add($"{Array.IndexOf(items, (RectTransform)t)}:{right}"), rightCount));
        foreach (var i in clicks) items[i].Owner.GetComponent<UIItemClick>()!.OnPointerClick(At(0, 0));
        Assert.Equal(reported, string.Join(",", seen));
        // Finding the last right element releases the chooser, so the next use starts with a fresh
        // instance.
        Assert.False(UIItemSelectMgr.HasInstance());
    }

    [Fact]
    public void Chooser_refuses_an_empty_set_or_no_right_element_and_keeps_the_later_mark_of_a_repeat()
    {
        var a = Piece("a", new(100, 100));
        var b = Piece("b", new(300, 100));
        var mgr = UIItemSelectMgr.Instance;
        Assert.False(mgr.AddSelectItem([a, b], null, 0));
        Assert.False(mgr.AddSelectItem([], null, 1));
        Assert.False(mgr.AddSelectItem(null, null, 1));
        // A refused set must leave the elements untouched, without a click handler on them.
        Assert.Null(a.Owner.GetComponent<UIItemClick>());
        var seen = new List<bool>();
        // Element a stands at index 0, which is right, and at index 2, which is not. The later
        // mark wins, so its click gives false and b alone is left to end the choice.
        Assert.True(mgr.AddSelectItem([a, b, a], (_, r) => seen.Add(r), 2));
        a.Owner.GetComponent<UIItemClick>()!.OnPointerClick(At(0, 0));
        Assert.True(UIItemSelectMgr.HasInstance());
        b.Owner.GetComponent<UIItemClick>()!.OnPointerClick(At(0, 0));
        Assert.Equal([false, true], seen);
        Assert.False(UIItemSelectMgr.HasInstance());
    }

    [Fact]
    public void Trigger_boxes_cover_the_rectangle_and_only_dragged_pieces_carry_a_body()
    {
        var dish = Piece("dish", new(800, 500));
        dish.Pivot = new Vector2(0, 0);
        // Put there beforehand to show that a piece that is not dragged loses its body.
        dish.Owner.AddComponent<Rigidbody2D>();
        var onDish = UIItemTrigger.AddThis(dish, false)!;
        var piece = Piece("piece", new(100, 100));
        UIItemTrigger.AddThis(piece, true);
        var box = dish.Owner.GetComponent<BoxCollider2D>()!;
        // With the pivot in the lower left corner, the centre of a 100 by 100 rectangle lies at
        // (50, 50).
        Assert.Equal((new Vector2(100, 100), new Vector2(50, 50), true), (box.Size, box.Offset, box.IsTrigger));
        Assert.Null(dish.Owner.GetComponent<Rigidbody2D>());
        // The body is needed for trigger contacts, and without gravity it does not fall away from
        // where it is dragged.
        Assert.Equal(0, piece.Owner.GetComponent<Rigidbody2D>()!.GravityScale);
        var entered = new List<string>();
        onDish.m_OnTirggerEnter = (_, other) => entered.Add(other.Owner.Name);
        // The dish spans 800 to 900 and 500 to 600, so this is its middle. The following steps let
        // physics notice the overlap.
        piece.Position = new Vector3(850, 550, 0);
        host.StepSeconds(0.2);
        Assert.Equal(["piece"], entered);
        Assert.Null(UIItemTrigger.AddThis(null, true));
    }
}
