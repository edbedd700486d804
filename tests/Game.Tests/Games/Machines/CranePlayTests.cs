using CraneMachine;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using Story_Game_N_Door;

namespace PinyinQuest.Tests.Games.Machines;

/// <summary>The story's crane game played to its end as a child plays it: the lever, 抓 pressed early and late, drops off the middle.</summary>
public sealed class CranePlayTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly SceneObject root;
    private readonly GD_CraneMachineCore_Story story;
    private readonly GD_CraneMachineCore core;
    private readonly Crane crane;

    public CranePlayTests()
    {
        root = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + CraneAssets.CoreStory, true)!;
        story = root.GetComponent<GD_CraneMachineCore_Story>()!;
        core = story.Core!;
        host.StepFrames(2);
        Assert.True(host.Host.StepUntil(() => story.m_Wired, 40 * 30), "the introduction never ended");
        crane = core._Crane!;
    }

    public void Dispose()
    {
        World.DestroyNow(root);
        host.Dispose();
    }

    private List<CranePickItem> OnClaw() =>
        crane.Transform.GetComponentsInChildren<CranePickItem>().Where(i => i.Owner.ActiveInHierarchy).ToList();

    /// <summary>The lever pushed (fully while far, gently when near) until the crane is over the x.</summary>
    private void SteerTo(float x)
    {
        for (var i = 0; i < 40 * 20 && MathF.Abs(x - crane.Transform.Position.X) > 0.05f; i++)
        {
            var gap = x - crane.Transform.Position.X;
            crane.DragInput(MathF.Sign(gap) * (MathF.Abs(gap) > 1 ? 1 : 0.3f));
            host.Step();
        }
        crane.EndDragInput();
    }

    /// <summary>抓 pressed, pressed again now and then while the claw goes down and up, until it is up.</summary>
    private void GrabHere()
    {
        core.UIBottonClick();
        for (var i = 0; i < 40 * 12 && core._HookState != HookState.Catched; i++)
        {
            host.Step();
            if (i % 60 == 30) core.UIBottonClick();
        }
        Assert.Equal(HookState.Catched, core._HookState);
    }

    [Fact]
    public void Every_catch_hangs_one_item_every_press_when_up_drops_it_and_the_last_toy_over_its_bin_ends_the_game()
    {
        // between the two heaps the claw's box comes down on both at once: still one item on the claw
        var heaps = core._HeapList.OrderBy(h => h.Position.X).ToList();
        SteerTo((heaps[0].Position.X + heaps[1].Position.X) / 2);
        GrabHere();
        Assert.Single(OnClaw());
        Assert.Same(core._CurItem, OnClaw()[0]);
        core.UIBottonClick();
        host.StepSeconds(2);
        Assert.Empty(OnClaw());

        var rnd = new Random(7);
        for (var round = 0; round < 20 && !story.m_Ending; round++)
        {
            var heap = heaps[round % heaps.Count];
            SteerTo(heap.Position.X + (float)(rnd.NextDouble() - 0.5) * 0.8f);
            GrabHere();
            var item = Assert.Single(OnClaw());
            var wrong = round % 4 == 3;
            var can = core._CanDic.First(p => (p.Value == item.WordFlag) != wrong).Key;
            // slightly off the bin's middle, as a child stops the lever
            SteerTo(can.Position.X + (round % 2 == 0 ? 0.25f : -0.25f));
            var (drops, ending) = (story.m_RightDrops, story.m_Ending);
            core.UIBottonClick();
            host.StepSeconds(1.5);
            Assert.Empty(OnClaw());
            Assert.False(item.Owner.ActiveInHierarchy, $"round {round}: the {item.WordFlag} item still shows after its fall");
            Assert.Equal(drops + (wrong ? 0 : 1), story.m_RightDrops);
            if (story.m_RightDrops == 8) Assert.True(!ending && story.m_Ending, "the eighth right drop did not end the game");
        }
        Assert.Equal(8, story.m_RightDrops);
        Assert.True(story.m_Ending);
    }

    [Fact]
    public void Over_a_heap_or_holding_a_toy_over_its_bin_the_hand_shows_grab_within_five_quiet_seconds()
    {
        var heap = core._HeapList.OrderBy(h => h.Position.X).Last();
        // a little off the heap's middle, where a press still catches
        SteerTo(heap.Position.X + 0.3f);
        host.StepSeconds(5);
        Assert.Equal(CraneGuideHand.Move.Press, core._Guide.Shown);
        GrabHere();
        var item = Assert.Single(OnClaw());
        SteerTo(core._CanDic.First(p => p.Value == item.WordFlag).Key.Position.X - 0.25f);
        host.StepSeconds(5);
        Assert.Equal(CraneGuideHand.Move.Press, core._Guide.Shown);
    }
}
