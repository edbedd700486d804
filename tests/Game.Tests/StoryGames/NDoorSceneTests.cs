using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Tests.Pointer;
using Story_Game_N_Door;

namespace PinyinQuest.Tests.StoryGames;

/// <summary>The N-door game on its shipped stand-in template: the scene's places make a catch and a drop work.</summary>
public sealed class NDoorSceneTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void In_the_shipped_scene_the_hook_catches_a_stone_on_a_heap_and_the_wall_takes_it()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        Assert.NotNull(root);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        core.StoneKind = () => 1;
        host.StepFrames(2);
        var crane = core._Crane!;
        Assert.NotNull(crane);
        Assert.Equal(2, core._HeapList.Count);
        Assert.NotNull(core._CraneUI);
        Assert.NotNull(core._NDoorWallMgr);

        crane.Transform.Position = crane.Transform.Position with { X = core._HeapList[1].Position.X };
        core.UIBottonClick();
        for (var i = 0; i < 600 && core._HookState != HookState.Catched; i++) host.Step();
        Assert.Equal(HookState.Catched, core._HookState);
        Assert.NotNull(core._CurItem);

        crane.Transform.Position = crane.Transform.Position with { X = core._NDoorWallMgr!.Transform.Position.X };
        var touched = new List<string>();
        var stone = core._CurItem!;
        var relay = stone.mTriggerEnter!;
        stone.mTriggerEnter = (st, t) => { touched.Add(t?.Owner.Name ?? ""); relay(st, t); };
        core.UIBottonClick();
        for (var i = 0; i < 200 && core._NDoorWallMgr.CurrentId == 0; i++) host.Step();
        // the stone falls clear of the hook and lands on the wall
        Assert.True(core._NDoorWallMgr.CurrentId == 1, "the falling stone touched: " + string.Join(", ", touched));
        Assert.Null(core._CurItem);
        World.DestroyNow(root);
    }

    /// <summary>Holds the lever pushed to one side, at the drawn knob, until the crane's x is past the mark.</summary>
    private void Steer(NDoorGameMgr core, float x)
    {
        var knob = core._CraneUI!._JoyStick!._JoyStick!;
        var from = PointerPlay.Reachable(knob);
        var side = x > core._Crane!.Transform.Position.X ? 1 : -1;
        var radius = knob.RectTransform.Size.Y / 2;
        host.Host.Input.PressPointer(from.X, from.Y);
        host.StepFrames(2);
        // leaning the knob 45 degrees about its foot
        var foot = from - new Vector2(0, radius);
        for (var k = 1; k <= 6; k++)
        {
            var a = MathF.PI / 4 * k / 6;
            var p = foot + radius * new Vector2(side * MathF.Sin(a), MathF.Cos(a));
            host.Host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        for (var i = 0; i < 4000 && side * (x - core._Crane.Transform.Position.X) > 0; i++) host.Step();
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);
    }

    [Fact]
    public void A_child_sees_the_wall_before_its_stones_and_a_stone_let_go_over_its_line_by_the_lever_and_button_builds_it()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        core.StoneKind = () => 0;
        host.StepFrames(3);
        var wall = core._NDoorWallMgr!;
        // with every wall stone hidden, the wall's place is still drawn on the camera
        var cam = core._MainCam!;
        var target = root.Transform.Find("WallTarget");
        Assert.NotNull(target);
        Assert.Contains(target!.Owner.GetComponentsInChildren<MeshRenderer>(), r => r.Owner.ActiveInHierarchy);
        var onScreen = cam.WorldToScreenPoint(wall.Transform.Position);
        Assert.InRange(onScreen.X, 0, 1920);

        Steer(core, core._HeapList[1].Position.X);
        PointerPlay.Tap(host.Host, core._CraneUI!._PickButton!);
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 800));
        Assert.NotNull(core._CurItem);
        Steer(core, core._XuxianPos!.Position.X);
        PointerPlay.Tap(host.Host, core._CraneUI._PickButton!);
        Assert.True(host.Host.StepUntil(() => wall.CurrentId == 1, 200), "the stone fell at " + core._CurItem?.Transform.Position);
        World.DestroyNow(root);
    }

    [Fact]
    public void A_grab_pressed_away_from_every_heap_comes_back_up_empty_and_the_lever_and_button_work_again()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        core.StoneKind = () => 0;
        host.StepFrames(3);
        var crane = core._Crane!;
        var hook = crane.Transform.Find("Model")!.Find("HookPivot")!.Find("Dummy002")!;
        var rest = hook.LocalPosition.Z;
        // the crane where it starts, over the bare ground between the heaps and the wall
        PointerPlay.Tap(host.Host, core._CraneUI!._PickButton!);
        Assert.Equal(HookState.VerticalMove, core._HookState);
        host.StepSeconds(core._HookSpeed + 0.5);
        var cable = crane.Transform.Find("Model")!.Find("HookPivot")!.Find("Cable")!;
        // the cable still runs from the trolley to the hook at the bottom
        Assert.True(MathF.Abs(cable.LocalScale.Y * 2 - MathF.Abs(hook.LocalPosition.Z - rest)) < 0.2f, $"cable {cable.LocalScale.Y}, hook {hook.LocalPosition.Z}");
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.None, 40 * 8), "the hook stayed down: " + core._HookState);
        Assert.True(MathF.Abs(hook.LocalPosition.Z - rest) < 0.01f);
        Assert.False(crane._HMoveLock);
        // the game goes on: steered over a heap, the next press catches a stone
        Steer(core, core._HeapList[1].Position.X);
        PointerPlay.Tap(host.Host, core._CraneUI._PickButton!);
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 800));
        Assert.NotNull(core._CurItem);
        World.DestroyNow(root);
    }
}
