using System.Numerics;
using CandyMachine;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>The hint hand on a candy near each edge and corner of the screen: drawn whole, pointing at that candy.</summary>
public sealed class CandyHandEdgeTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_hand_on_a_candy_at_any_edge_is_drawn_whole_on_the_screen_with_its_fingertip_on_that_candy()
    {
        GameRandom.Seed(5);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + CandyAssets.CoreGkh + ".prefab", true, false)!;
        host.Step();
        var m = o.GetComponent<G_CandyMachine_gkhModule>()!;
        var core = m._CandyCore!;
        // the intro ends with the camera in the game view and starts the machine; a g flies into view
        Assert.True(host.StepUntil(() => core._MoveStart, 40 * 30), "the machine did not start");
        Assert.True(host.StepUntil(() => core._ClickModule!._GoodsDic.Any(g => g.Value == "g" && core.CandyScreenPoint(g.Key) != null), 40 * 5), "no g in view");
        // one g hangs where the test puts it; the machine throws nothing more and the other candies are gone
        core._BornInterval = 1e6f;
        var goods = core._ClickModule!._GoodsDic;
        var candy = goods.First(g => g.Value == "g" && core.CandyScreenPoint(g.Key) != null).Key;
        ParabolicMotionMgr.Instance.RemoveParabolicMotion(candy);
        foreach (var other in goods.Keys.Where(k => k != candy).ToList()) other.SetActive(false);
        var cam = core.m_Cam!;
        var depth = cam.WorldToScreenPoint(candy.Transform.Position).Z;

        var corners = new Vector3[4];
        (float X, float Y)[] spots = [(110, 540), (1810, 540), (960, 110), (960, 970), (110, 110), (1810, 110), (110, 970), (1810, 970), (700, 540), (1300, 540)];
        foreach (var (x, y) in spots)
        {
            candy.Transform.Position = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
            // the hand follows its candy from spot to spot
            host.StepFrames(2);
            Assert.True(host.StepUntil(() => core.CandyHandOn == candy, 40 * 7), $"no hand on the candy at ({x}, {y}): seen at {core.CandyScreenPoint(candy)}, tip {core.HandPoint(candy)}, hit {(Engine.Physics.Physics3D.Raycast(cam, new Vector2(x, y), out var h0, CandyCoreBase.TapRayLength, includeTriggers: true) ? h0.Object.Name : "none")}");
            var hand = core.CandyHand!._TipHand!;
            foreach (var g in hand.Owner.GetComponentsInChildren<Graphic>())
            {
                ((RectTransform)g.Transform).GetWorldCorners(corners);
                foreach (var c in corners)
                    Assert.True(c.X is >= 0 and <= 1920 && c.Y is >= 0 and <= 1080, $"the hand's {g.Owner.Name} reaches to {c} for the candy at ({x}, {y})");
            }
            // the fingertip (the hand's pivot) is on this candy's wrapper, and a tap there takes it
            var tip = new Vector2(hand.Position.X, hand.Position.Y);
            Assert.True(Vector2.Distance(tip, new Vector2(x, y)) < 200, $"the fingertip at {tip} for the candy at ({x}, {y}), drawn at {cam.WorldToScreenPoint(candy.Transform.Position)}, depth {depth}");
            Assert.True(Engine.Physics.Physics3D.Raycast(cam, tip, out var hit, CandyCoreBase.TapRayLength, includeTriggers: true)
                        && core._ClickModule.FindRegistered(hit.Object) == candy, $"a tap at the fingertip {tip} misses the candy at ({x}, {y})");
        }
    }
}
