/*
 * Instantiates the story's leaves prefab in a headless game host, clears one of two named leaves
 * with a scripted press and release, and checks where the guide hand rests before and after.
 * Nothing advances between the steps unless the test steps the host itself.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;

namespace PinyinQuest.Tests.Story;

/// <summary>The clear-the-leaves scene as the story's content lays it out, played with the mouse.</summary>
public sealed class LeafSceneContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so both rows start with their own host and
    /// an uncleared scene.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private PinyinQuest.Engine.Backends.Headless.ScriptedInput In => host.Host.Input;

    /// <summary>
    /// Drops the projected depth, since the pointer takes only x and y; the manager's camera must
    /// already be set.
    /// </summary>
    private static Vector2 Screen(ClearLeafMgr mgr, SceneObject o)
    {
        var p = mgr._CurrentCamera!.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The story's own leaves scene: whichever leaf goes first, the hand then rests on the leaf still there.</summary>
    [Theory]
    [InlineData("dj007@mesh")]
    [InlineData("dj007@mesh (1)")]
    public void In_the_story_scene_the_hand_moves_to_the_leaf_still_there(string first)
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/iuv/cutscene/iuv_leaves.prefab")!;
        var root = World.Instantiate(template);
        root.SetActive(true); // the story shows its cutscenes as it plays them
        host.StepFrames(3);
        var mgr = root.GetComponentInChildren<ClearLeafMgr>()!;
        var holder = root.Transform.FindDeep(ClearLeafMgr.LeafHolder)!;
        var gone = holder.FindDeep(first)!.Owner;
        var left = holder.FindDeep(first == "dj007@mesh" ? "dj007@mesh (1)" : "dj007@mesh")!.Owner;
        // The hand is not there at once, so up to 300 steps are allowed before its position is
        // read.
        Assert.True(host.StepUntil(() => mgr._GuideHand != null, 300), "the hand loads");
        Assert.True(mgr._GuideHand!.ActiveSelf);
        // Measures over the ground plane only: points (1, 5, 2) and (1, 0, 2.1) are 0.1 apart,
        // within the 0.2 limit, whatever their heights.
        static float Apart(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        // Either leaf is accepted here; only once one is gone is the hand's place settled.
        Assert.True(Apart(mgr._GuideHand.Transform.Position, gone.Transform.Position) < 0.2f || Apart(mgr._GuideHand.Transform.Position, left.Transform.Position) < 0.2f,
            "at first the hand rests on a leaf");
        var at = Screen(mgr, gone);
        // The press must last through stepped frames for the leaf to become the current one; it is
        // checked as hidden only after the release.
        In.PressPointer(at.X, at.Y);
        host.StepFrames(2);
        Assert.Same(gone.Transform, mgr._CurrentLeaf);
        In.ReleasePointer();
        host.StepFrames(2);
        Assert.False(gone.ActiveSelf);
        Assert.True(mgr._GuideHand.ActiveSelf);
        Assert.True(Apart(mgr._GuideHand.Transform.Position, left.Transform.Position) < 0.2f,
            $"the hand at {mgr._GuideHand.Transform.Position} rests on the leaf left at {left.Transform.Position}");
    }
}
