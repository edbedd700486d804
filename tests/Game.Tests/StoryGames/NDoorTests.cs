using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.StoryGames;
using PinyinQuest.Tests.Audio;
using Story_Game_N_Door;

namespace PinyinQuest.Tests.StoryGames;

/// <summary>The N-door game with a hand-made crane and wall (no content: the core's loads find nothing).</summary>
public sealed class NDoorTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    private static NDoorWallMgr Wall()
    {
        var wall = new SceneObject("public_model_dj055_1@mesh");
        foreach (var n in new[] { "dj055_1", "dj055_2", "dj055_3", "dj055_4", "dj055_5", "dj055_6", "dj055_7", "dj055_8" })
            wall.CreateChild(n);
        return wall.AddComponent<NDoorWallMgr>();
    }

    [Fact]
    public void The_wall_shows_its_stones_in_its_order_and_a_missing_stone_counts_for_nothing()
    {
        var wall = Wall();
        f.Step(1);
        Assert.All(wall.Transform.Children, c => Assert.False(c.Owner.ActiveSelf));
        var shown = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            Assert.False(wall.ShowStone());
            shown.Add(wall._ShowStoneName[wall.CurrentId - 1]);
        }
        World.DestroyNow(wall.Transform.Children.First(c => c.Owner.Name == "dj055_8").Owner);
        Assert.False(wall.ShowStone()); // the eighth is missing: asked for again next time
        Assert.Equal(7, wall.CurrentId);
        Assert.Equal(new[] { "dj055_3", "dj055_2", "dj055_1", "dj055_4", "dj055_5", "dj055_6", "dj055_7" }, shown);
        Assert.True(wall._ShowStoneName.SequenceEqual(["dj055_3", "dj055_2", "dj055_1", "dj055_4", "dj055_5", "dj055_6", "dj055_7", "dj055_8"]));
    }

    private (NDoorGameMgr Core, NDoorCrane Crane) Game()
    {
        var core = new SceneObject(NDoorGameMgr.CoreName).AddComponent<NDoorGameMgr>();
        f.Step(1);
        var craneObj = new SceneObject("crane");
        craneObj.CreateChild("Dummy002");
        var crane = craneObj.AddComponent<NDoorCrane>();
        crane.m_TriggerEnter = core.CranePickCallback;
        crane.InitWorldMoveDic(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 1);
        crane.HookAddBoxCollider(Vector3.Zero, Vector3.One);
        core._Crane = crane;
        core._NDoorWallMgr = Wall();
        core._HookSpeed = 0.5f;
        f.Step(1);
        return (core, crane);
    }

    [Fact]
    public void A_grab_runs_down_catches_comes_up_and_the_next_press_opens_the_empty_crane_and_sends_it_down_again()
    {
        var (core, crane) = Game();
        core.UIBottonClick();
        Assert.Equal(HookState.VerticalMove, core._HookState);
        Assert.True(crane._HMoveLock);
        core.UIBottonClick(); // while the hook moves: nothing changes
        Assert.Equal(HookState.VerticalMove, core._HookState);

        core.CranePickCallback(new SceneObject("Ground").Transform); // caught the ground, not a heap
        f.Step(40); // the hook goes back up
        Assert.Equal(HookState.Catched, core._HookState);
        Assert.False(crane._HMoveLock);
        Assert.Null(core._CurItem);
        core.UIBottonClick(); // nothing to let go: the same press opens the crane and sends it down
        Assert.Equal(HookState.VerticalMove, core._HookState);
        Assert.True(crane._HMoveLock);
        core.HookDownEmpty(); // down to the bottom on nothing, and back up to rest
        f.Step(40);
        Assert.Equal(HookState.None, core._HookState);

        core.CranePickCallback(new SceneObject("Ground").Transform); // a contact at rest starts no catch
        Assert.Null(core._Catch);
    }

    [Fact]
    public void The_crane_stops_at_a_limit_but_moves_back_at_once()
    {
        var (_, crane) = Game();
        crane.Transform.Position = new Vector3(2, 0, 0);
        crane._InputDic = 1;
        f.Step(10);
        Assert.Equal(2, crane.Transform.Position.X);
        crane._InputDic = -1;
        f.Step(10);
        Assert.True(crane.Transform.Position.X < 2);
    }

    [Fact]
    public void Stones_on_the_wall_build_it_and_the_eighth_ends_the_game_once()
    {
        var (core, _) = Game();
        var wallHit = new SceneObject("public_model_dj055_1@mesh").Transform;
        for (var i = 0; i < 8; i++)
        {
            var stone = new SceneObject("stone").AddComponent<StoneItem>();
            core._CurItem = stone;
            core.ItemTriggerEnter(stone, wallHit);
            Assert.Null(core._CurItem);
            Assert.Equal(HookState.None, core._HookState);
        }
        Assert.Equal(8, core._NDoorWallMgr!.CurrentId);
        Assert.True(core._Ending);

        // a stone meeting a heap while the hook moves stops there and is kept
        core._HookState = HookState.VerticalMove;
        var kept = new SceneObject("stone").AddComponent<StoneItem>();
        core._CurItem = kept;
        core.ItemTriggerEnter(kept, new SceneObject(NDoorGameMgr.HeapName).Transform);
        Assert.Same(kept, core._CurItem);
    }

    [Fact]
    public void A_stone_whose_fall_ends_with_no_contact_is_lost_and_the_claw_is_free_again()
    {
        var (core, crane) = Game();
        // no ground box under it: nothing but the end of the fall can take the stone
        var stone = new SceneObject("stone").AddComponent<StoneItem>();
        stone.Transform.SetParent(crane.Transform, false);
        core._CurItem = stone;
        core._HookState = HookState.Catched;
        core.UIBottonClick();
        Assert.Null(stone.Transform.Parent);
        for (var i = 0; i < 300 && core._CurItem != null; i++) f.Step(1);
        Assert.Null(core._CurItem);
        Assert.False(stone.IsAlive());
        Assert.Equal(HookState.None, core._HookState);
        Assert.False(crane._HMoveLock);
    }

    [Fact]
    public void Holding_the_A_key_starts_the_closing_voice_once_not_every_frame()
    {
        f.Add(NDoorGameMgr.EndVoice, 2f);
        var (core, _) = Game();
        f.Game.Host.Input.HoldKey(Key.A);
        f.Step(20);
        f.Game.Host.Input.ReleaseKey(Key.A);
        Assert.False(core._isOver);
        f.Step(72); // 2.3 s after the first frame of the key: a voice restarted while it was held would still play
        // a release build has no shortcut at all; a debug build ends once, from the first frame of the key
        Assert.Equal(core._Ending, core._isOver);
    }
}
