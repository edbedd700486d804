using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The share-donuts core on its real template: the talk after the dolly, and who takes a dropped donut.</summary>
public sealed class ShareDonutsTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly List<string> log = new();

    public ShareDonutsTests() => Log.MessageLogged += Record;

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        G_MinorCoreConfigData.Clear();
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private void Record(string message, string _, LogLevel __) => log.Add(message);

    private ShareDonuts Start()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(KitchenAssets.CoreFolder + ShareDonuts.CoreName, true, false);
        Assert.NotNull(o);
        host.StepFrames(2);
        return o!.GetComponent<ShareDonuts>()!;
    }

    private static Transform Character(ShareDonuts g, string place) => Utility.FindChild(g.Transform, place)!.GetChild(0);

    [Fact]
    public void The_talk_follows_the_dolly_and_only_then_may_the_child_drag()
    {
        var g = Start();
        Assert.Equal(3, g._DonutsList.Count);
        Assert.Equal(3, g._CharacterDIc.Count);
        Assert.Equal(["aoe/sound/aoe_059", "aoe/sound/aoe_060", "aoe/sound/aoe_061", "aoe/sound/aoe_062"], g._AudioQueue);
        // a touch before the talk is over is ignored
        g.Touch(JOV.Core.TouchPhaseEnum.BEGAN, Vector2.Zero);
        Assert.Null(g._CurrentItem);
        host.StepSeconds(2.0);
        Assert.False(g._StartDrag);
        host.StepSeconds(30); // the 2.5 s dolly, then the four lines (some 20 s)
        Assert.Empty(g._AudioQueue);
        Assert.True(g._StartDrag);
        Assert.NotNull(g._Guidance);
    }

    // where the donut is let go (offset from the named place), and who takes it ("" for nobody)
    [Theory]
    [InlineData("JOVPos", -1.3f, "JOVPos")]         // the reach is inclusive
    [InlineData("JOVPos", -1.31f, "")]
    [InlineData("OPos", 0f, "OPos")]
    [InlineData("APos", 0.5f, "APos")]
    public void A_drop_goes_to_the_first_waiting_character_within_reach(string place, float dx, string taker)
    {
        var g = Start();
        var d = g._DonutsList[0];
        var start = d.MyTran!.Position;
        d._StartPos = start;
        d.MyTran.Position = Utility.FindChild(g.Transform, place)!.Position + new Vector3(dx, 0, 0);
        g.HandsLeftCheck(d);
        host.StepFrames(2);
        if (taker == "")
        {
            Assert.Contains(d, g._DonutsList);
            Assert.Equal(3, g._CharacterDIc.Count);
            host.StepSeconds(1);
            Assert.True(Vector3.Distance(start, d.MyTran.Position) < 0.01f); // flown back
            return;
        }
        Assert.DoesNotContain(d, g._DonutsList);
        Assert.False(d.MyTran.IsAlive());
        Assert.DoesNotContain(g._CharacterDIc, c => c.Key == Character(g, taker));
    }

    [Fact]
    public void Each_eats_once_in_the_order_mascot_O_A_and_the_crumbs_follow_the_waiting_order()
    {
        var g = Start();
        var jov = Character(g, "JOVPos");
        var o = Character(g, "OPos");
        // between the mascot and O (within reach of both): the mascot takes it
        var between = (jov.Position + o.Position) / 2;
        Drop(g, between);
        Assert.Equal([o, Character(g, "APos")], g._CharacterDIc.Select(c => c.Key));
        Assert.Equal(g._EffectEatingOffset[0], Crumbs(jov)!.LocalPosition);
        // the mascot takes no second donut; the same drop now goes to O, with the crumbs at the first entry again
        Drop(g, jov.Position);
        Assert.Equal(2, g._DonutsList.Count);
        Drop(g, between);
        Assert.Equal(g._EffectEatingOffset[0], Crumbs(o)!.LocalPosition);
        Assert.Single(g._DonutsList);
        Assert.False(g._Ending);
        Drop(g, Character(g, "APos").Position);
        Assert.True(g._Ending);
        Assert.Empty(g._CharacterDIc);
    }

    private void Drop(ShareDonuts g, Vector3 at)
    {
        var d = g._DonutsList.First(x => !x._IsFlying);
        d._StartPos = d.MyTran!.Position;
        d.MyTran.Position = at;
        g.HandsLeftCheck(d);
        host.StepSeconds(0.5);
    }

    private static Transform? Crumbs(Transform character)
        => character.Children.FirstOrDefault(c => c.Owner.Name.StartsWith("public_effect_suizha", StringComparison.Ordinal));
}
