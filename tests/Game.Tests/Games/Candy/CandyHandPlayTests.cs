using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>Each story candy game played only by taps where the hint hand points, as a child who follows it.</summary>
public sealed class CandyHandPlayTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>The hand's fingertip in screen pixels (at rest the hand points left), none while it is off the screen.</summary>
    private static Vector2? Fingertip(CandyMachineCore_Story core)
    {
        var hand = core.CandyHand?._TipHand;
        if (hand == null || !hand.Owner.ActiveInHierarchy) return null;
        var finger = hand.Owner.GetComponentsInChildren<Engine.UI.Image>().First(i => i.Owner.Name == "Finger").RectTransform.WorldRect;
        var tip = new Vector2(finger.X, finger.Y + finger.Height / 2);
        return tip.X is > 0 and < 1920 && tip.Y is > 0 and < 1080 ? tip : null;
    }

    [Theory]
    [InlineData(CandyAssets.CoreUi)]
    [InlineData(CandyAssets.CoreDtnl)]
    [InlineData(CandyAssets.CoreGkh)]
    [InlineData(CandyAssets.CoreBpmf)]
    public void Tapping_where_the_hand_points_ends_the_game(string name)
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + name + ".prefab", true, false)!;
        host.Step();
        var game = o.GetComponent<G_MinorCoreBase>()!;
        var core = o.GetComponent<CandyMachineCore_Story>()!;
        // the intro (greeting, run, camera move) starts the machine by itself
        var taps = 0;
        // twenty right candies at most, each shown after the quiet time: well under four minutes
        for (var f = 0; f < 40 * 240 && !game._isOver; f++)
        {
            host.Step();
            if (Fingertip(core) is not { } tip) continue;
            host.Host.Tap(tip.X, tip.Y);
            taps++;
        }
        Assert.True(taps > 0, $"{name}: the hand never showed");
        Assert.True(game._isOver, $"{name}: not over after {taps} taps at the hand; in the air: {string.Join(",", core._ClickModule!._GoodsDic.Values)}");
    }
}
