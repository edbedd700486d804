using PinyinQuest.Engine.Core;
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
}
