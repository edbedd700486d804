using System.Numerics;
using CraneMachine;
using Game_Minor;
using PinyinQuest.ContentBuilder.Machines;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Pointer;

namespace PinyinQuest.Tests.Games.Machines;

/// <summary>
/// The claw machines on their shipped templates, pressed through the engine's pointer where the grab button is
/// drawn: the cable runs from the trolley's underside to the claw in every frame of the way down and back up, and a
/// trip from a heap to the cans or the door at a fully held lever takes a child's moment, not half a minute.
/// </summary>
public sealed class CraneCableTests : IDisposable
{
    private readonly GameTestHost host = new();
    private SceneObject? root;

    public void Dispose()
    {
        if (root != null) World.DestroyNow(root);
        host.Dispose();
    }

    /// <summary>The template's crane, set up and wired to its screen, and its grab button.</summary>
    private (Crane Crane, Component Button, Func<float> HeapX, Func<float> GoalX) Load(string template)
    {
        root = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + template, true)!;
        if (root.GetComponent<DoorCore_w>() is { } door)
        {
            Assert.True(host.Host.StepUntil(() => door.m_Wired, 40 * 30), "the door game's introduction never ended");
            var heaps = World.FindAll<Transform>().Where(t => t.Owner.Name.Contains(CraneAssets.DoorHeapName) && t.IsChildOf(root.Transform)).ToList();
            Assert.NotEmpty(heaps);
            return (door._Crane!, door._CraneUI!._PickButton!, () => FarHeapX(heaps), () => door._WholeStone!.Position.X);
        }
        var core = root.GetComponent<GD_CraneMachineCore>()!;
        host.StepFrames(2);
        core.StartGame(null, CraneAssets.StoryScreen);
        core.Wire();
        host.StepFrames(2);
        return (core._Crane!, core._CraneUI!._PickButton!, () => FarHeapX(core._HeapList),
            () => core._CanDic.Keys.Max(c => c.Position.X));
    }

    /// <summary>The heap farthest from the goal side (the left one): the longest way a catch has to be carried.</summary>
    private static float FarHeapX(IEnumerable<Transform> heaps) => heaps.Min(h => h.Position.X);

    private static Transform Pivot(Crane crane) => crane.Hook.Parent!;

    /// <summary>The world ends of the cable (the cylinder stands along its parent's z, half its length each way).</summary>
    private static (Vector3 Top, Vector3 Bottom) Ends(Transform cable)
    {
        var p = cable.Parent!;
        var half = new Vector3(0, 0, cable.LocalScale.Y);
        var a = p.TransformPoint(cable.LocalPosition + half);
        var b = p.TransformPoint(cable.LocalPosition - half);
        return a.Y > b.Y ? (a, b) : (b, a);
    }

    [Theory]
    [InlineData(CraneAssets.CoreStory)]
    [InlineData(CraneAssets.CoreDoor)]
    public void The_cable_runs_from_the_trolley_to_the_claw_in_every_frame_of_a_descent_and_the_way_back(string template)
    {
        var (crane, button, _, _) = Load(template);
        var cable = Utility.FindChild(crane.Transform, crane._CableName);
        Assert.NotNull(cable);
        Assert.NotSame(crane.Hook, cable!.Parent); // a cable on the hook goes down with it and leaves the trolley
        var pivot = Pivot(crane);
        var trolleyBottom = new Vector3(0, 0, CraneModels.TrolleyBottom);
        var restZ = crane.Hook.LocalPosition.Z;
        var scale = crane.Transform.LossyScale.Y;
        PointerPlay.Tap(host.Host, button);
        var deepest = restZ;
        var frames = 0;
        for (; frames < 40 * 30 && !(frames > 10 && MathF.Abs(crane.Hook.LocalPosition.Z - restZ) < 1e-3f); frames++)
        {
            host.Step();
            var (top, bottom) = Ends(cable);
            var at = pivot.TransformPoint(trolleyBottom);
            Assert.True(Vector3.Distance(top, at) < 0.03f * scale, $"frame {frames}: the cable's top {top} left the trolley's underside {at}");
            Assert.True(Vector3.Distance(bottom, crane.Hook.Position) < 0.03f * scale, $"frame {frames}: the cable's end {bottom} left the claw at {crane.Hook.Position}");
            deepest = MathF.Min(deepest, crane.Hook.LocalPosition.Z);
        }
        Assert.True(restZ - deepest > 0.6f, $"the hook went down only {restZ - deepest}");
        Assert.True(MathF.Abs(crane.Hook.LocalPosition.Z - restZ) < 1e-3f, "the hook never came back up");
    }

    [Theory]
    [InlineData(CraneAssets.CoreStory, 2.5)]
    [InlineData(CraneAssets.CoreDoor, 4.0)]
    public void A_fully_held_lever_carries_a_catch_from_the_far_heap_to_the_farthest_goal_in_a_few_seconds(string template, double most)
    {
        var (crane, _, heapX, goalX) = Load(template);
        crane.Transform.Position = crane.Transform.Position with { X = heapX() };
        var goal = goalX();
        crane.DragInput(1);
        var seconds = 0.0;
        while (crane.Transform.Position.X < goal && seconds < 30)
        {
            host.Host.Step(0.025);
            seconds += 0.025;
        }
        crane.EndDragInput();
        Assert.True(crane.Transform.Position.X >= goal, $"the crane never reached the goal at {goal}: {crane.Transform.Position.X}");
        Assert.InRange(seconds, 0.8, most);
    }
}
