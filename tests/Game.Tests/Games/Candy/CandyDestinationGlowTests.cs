/*
 * Loads whole candy machine prefabs into a test host and steps them frame by frame, to check when
 * the destination glow is lit and where it stands. Both tests compare the centre of the core's
 * DestinationGlow with the box or bottle position projected to the screen. The first waits for the
 * hint hand to rest on a candy and then taps it away; the second taps a right candy and follows
 * the glow past the landing. The random seed must be set before the prefab is loaded.
 */
using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>The hint shows where its candy goes: while the hand rests on a candy, that candy's box (or bottle) glows, and only that one.</summary>
public sealed class CandyDestinationGlowTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private Vector2 Screen(CandyMachineCore_Story core, Vector3 world)
    {
        var p = core.m_Cam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(CandyAssets.CoreBpmf, 23)]
    [InlineData(CandyAssets.CoreGkh, 17)]
    public void While_the_hand_rests_on_a_candy_the_place_it_flies_to_glows_and_goes_out_with_the_hand(string name, int seed)
    {
        GameRandom.Seed(seed);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + name + ".prefab", true, false)!;
        host.Step();
        var core = o.GetComponent<CandyMachineCore_Story>()!;
        var boxes = o.GetComponent<CandyMachine_bpmfModule>();
        var bottle = o.GetComponent<CandyBottleModule>();
        var samples = 0;
        // At 40 steps a second the hand has up to 90 seconds, but the loop ends once 60 frames
        // with the hand on a candy are checked.
        for (var f = 0; f < 40 * 90 && samples < 60; f++)
        {
            host.Step();
            var glow = core.DestinationGlow;
            if (core.CandyHandOn is not { } candy)
            {
                // A glow that is not alive passes too; only one that is alive and shown fails.
                Assert.False(glow.IsAlive() && glow!.Owner.ActiveInHierarchy, $"{name}: the glow stays up without the hand");
                continue;
            }
            Assert.True(glow.IsAlive() && glow!.Owner.ActiveInHierarchy, $"{name}: the hand is on a candy and nothing glows");
            var key = core._ClickModule!._GoodsDic[candy];
            var at = glow.RectTransform.WorldRect.Center;
            if (boxes != null)
            {
                var mine = Screen(core, boxes._BoxTrans[boxes._AnswerStaticList.IndexOf(key)].Transform.Position);
                // The index of a key in the answer list is also the index of its box. With two
                // boxes, 1 - index is the other one: 0 gives 1, 1 gives 0.
                var other = Screen(core, boxes._BoxTrans[1 - boxes._AnswerStaticList.IndexOf(key)].Transform.Position);
                Assert.True(Vector2.Distance(at, mine) < 100 && Vector2.Distance(at, other) > 300, $"the glow at {at} is not on the {key} box at {mine} (the other at {other})");
            }
            else
                Assert.True(Vector2.Distance(at, Screen(core, bottle!._FlyTargetOffset!.Transform.Position)) < 30, $"the glow at {at} is not where the candies fly to");
            Assert.True(glow.RectTransform.WorldRect.Width >= CandyMachineCore_Story.GlowPixels, $"the glow is {glow.RectTransform.WorldRect.Width} px wide");
            samples++;
        }
        // The count reaches 60 only in a frame with the hand on a candy, so the tap below happens
        // while the glow is lit.
        Assert.True(samples >= 60, $"{name}: the hand rested on a candy only {samples} frames");
        // a touch sends the hand away, and the glow with it
        host.Host.Tap(960, 1000);
        host.Step();
        Assert.False(core.DestinationGlow!.Owner.ActiveInHierarchy, $"{name}: the glow stays after a touch");
    }

    [Fact]
    public void A_caught_candy_lights_the_box_it_flies_into_while_it_goes_there()
    {
        GameRandom.Seed(5);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + CandyAssets.CoreBpmf + ".prefab", true, false)!;
        host.Step();
        var core = o.GetComponent<CandyMachineCore_Story>()!;
        var boxes = o.GetComponent<CandyMachine_bpmfModule>()!;
        Assert.True(host.StepUntil(() => core._MoveStart && core.FindTapPoint(true, out _), 40 * 30), "no right candy to tap");
        core.FindTapPoint(true, out var at);
        // A copy, because the tap changes the module's own counts and the old ones are needed to
        // tell which box gained.
        var before = new Dictionary<string, int>(boxes._CountNumDic);
        host.Host.Tap(at.X, at.Y);
        // The count is read with no step after the tap, so it must change at once; Single fails if
        // no box or more than one changed.
        var caught = boxes._CountNumDic.Single(kv => kv.Value != before[kv.Key]).Key;
        host.StepSeconds(0.3);
        var glow = core.DestinationGlow;
        Assert.True(glow.IsAlive() && glow!.Owner.ActiveInHierarchy, "a caught candy lights nothing");
        var mine = Screen(core, boxes._BoxTrans[boxes._AnswerStaticList.IndexOf(caught)].Transform.Position);
        Assert.True(Vector2.Distance(glow.RectTransform.WorldRect.Center, mine) < 100, $"the glow is not on the {caught} box at {mine}");
        // out again soon after it has landed, while the hand still waits
        host.StepSeconds(CandyMachineCore_Story.CatchGlowSeconds);
        // With the hand away, a glow still lit could only be left over from the catch.
        Assert.False(core.CandyHandShown);
        Assert.False(glow.Owner.ActiveInHierarchy, "the glow stays after the candy has landed");
    }
}
