using CraneMachine;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using Story_Game_N_Door;

namespace PinyinQuest.Tests.Games.Machines;

/// <summary>The door game on its shipped template: picks, drops onto the door, misses back to the pile, the end.</summary>
public sealed class DoorGameTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly SceneObject root;
    private readonly DoorCore_w door;

    public DoorGameTests()
    {
        root = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + CraneAssets.CoreDoor, true)!;
        door = root.GetComponent<DoorCore_w>()!;
        host.StepFrames(2);
    }

    public void Dispose()
    {
        World.DestroyNow(root);
        host.Dispose();
    }

    private Transform Heap => Engine.Core.World.FindAll<Transform>().First(t => t.Owner.Name.Contains(CraneAssets.DoorHeapName) && t.IsChildOf(root.Transform));

    /// <summary>The claw closes on the object and comes back up.</summary>
    private void Grab(Transform? on)
    {
        door.CranePickCallback(on);
        for (var i = 0; i < 600 && door._HookState != DoorCore_w.HookState.Catched; i++) host.Step();
    }

    private string Voice => AudioManager.Instance.audioMain?.Clip?.Name ?? "";

    [Fact]
    public void The_lever_and_the_button_are_drawn_faded_while_the_introduction_plays_and_whole_once_they_work()
    {
        static float Alpha(Component? c) => c?.Owner.GetComponent<PinyinQuest.Engine.UI.CanvasGroup>()?.Alpha ?? 1;
        var ui = door._CraneUI!;
        Assert.NotNull(ui._JoyStick);
        Assert.False(door.m_Wired);
        Assert.True(Alpha(ui._JoyStick) < 0.6f && Alpha(ui._PickButton) < 0.6f, "the controls look ready before they work");
        Assert.True(host.Host.StepUntil(() => door.m_Wired, 40 * 30), "the introduction never ended");
        Assert.Equal(1f, Alpha(ui._JoyStick));
        Assert.Equal(1f, Alpha(ui._PickButton));
    }

    [Fact]
    public void A_pick_off_the_heaps_says_so_and_the_next_press_opens_an_empty_claw()
    {
        door._HookState = DoorCore_w.HookState.VerticalMove;
        Grab(door._Ground);
        Assert.Contains("dtnlyx_010", Voice);
        Assert.Equal(DoorCore_w.HookState.Catched, door._HookState);
        Assert.Null(door._CurItem);
        door.UIBottonClick();
        Assert.Equal(DoorCore_w.HookState.None, door._HookState);
    }

    [Fact]
    public void A_missed_stone_is_caught_next_and_a_stone_touching_the_door_on_the_claw_is_placed()
    {
        Grab(Heap);
        var stone = door._CurItem!;
        Assert.Equal("Stone1", stone.Owner.Name);
        door.UIBottonClick();
        door.ItemTriggerEnter(stone, door._Ground);
        Assert.Contains("dtnlyx_009", Voice);
        Assert.Same(stone.Transform, door._StonePieceParent!.GetChild(0));
        Assert.Null(door._CurItem);

        Grab(Heap);
        Assert.Same(stone, door._CurItem);
        door.ItemTriggerEnter(stone, door._WholeStone);
        Assert.Equal(1, door._NextPieceIndex);
        Assert.True(door._WholeStone!.GetChild(0).Owner.ActiveSelf);
        Assert.Equal(3, door._StonePieceParent.ChildCount);
    }

    [Fact]
    public void A_stone_touching_the_claws_box_falls_on_and_without_the_close_clip_the_catch_comes_at_once()
    {
        door._Crane!.m_CraneAnimator = null;
        door.CranePickCallback(Heap);
        var stone = door._CurItem!;
        Assert.NotNull(stone);
        for (var i = 0; i < 600 && door._HookState != DoorCore_w.HookState.Catched; i++) host.Step();
        var crane = door._Crane;
        crane.Transform.Position = crane.Transform.Position with { X = door._WholeStone!.Position.X };
        door.UIBottonClick();
        host.Step();
        var y = stone.Transform.Position.Y;
        door.ItemTriggerEnter(stone, crane._ColldierPoint!.Transform);
        host.StepFrames(3);
        Assert.True(stone.Transform.Position.Y < y);
        for (var i = 0; i < 300 && door._NextPieceIndex == 0; i++) host.Step();
        Assert.Equal(1, door._NextPieceIndex);
    }

    [Fact]
    public void Three_loose_pieces_end_the_game_on_the_third_with_the_first_three_door_pieces_shown()
    {
        World.DestroyNow(door._StonePieceParent!.GetChild(3).Owner);
        for (var i = 0; i < 3; i++)
        {
            Assert.False(door.m_Ending);
            Grab(Heap);
            var stone = door._CurItem!;
            door.UIBottonClick();
            door.ItemTriggerEnter(stone, door._WholeStone);
        }
        Assert.True(door.m_Ending);
        Assert.Contains("ywyx_001", Voice);
        var shown = door._WholeStone!.Children.Select(c => c.Owner.ActiveSelf).ToArray();
        Assert.Equal([true, true, true, false], shown);
        // the earlier pieces were praised a second after they were set; the last one is not
        var praised = door.m_Praises;
        host.StepSeconds(1.5);
        Assert.Equal((2, 2), (praised, door.m_Praises));
    }
}
