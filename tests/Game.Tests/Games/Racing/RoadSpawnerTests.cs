/*
 * Builds a small road from bare scene objects and drives G_RacingBornItemMgr, or its exercise
 * variant G_RacingBornItemMgrModify, by hand: entering segments, laying rows of items and clearing
 * what the car has passed. The constructor sets the static stage name first; Spawner then wires a
 * manager, calls Init and fills roads and finish, so those fields are of use only after it. Stage
 * name and table loader are static, so Dispose resets both for the next test.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.Racing;

namespace PinyinQuest.Tests.Games.Racing;

/// <summary>The road's segments and the rows of items, on a road of three empty segments and a finish segment.</summary>
public class RoadSpawnerTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly Transform[] roads = new Transform[3];
    private Transform finish = null!;

    public RoadSpawnerTests() => G_SavingRacingData.DataStageName = "zcs";

    public void Dispose()
    {
        RacingDataReader.LoadText = RacingDataReader.BuiltinText;
        G_SavingRacingData.DataStageName = "";
        host.Dispose();
    }

    /// <summary>
    /// A null table keeps the loader as it is, and null weights keep the manager's own. The manager
    /// gets its road, finish, item root and weights before Init, which sets up from them.
    /// </summary>
    private T Spawner<T>(string? table = null, int[]? weights = null) where T : G_RacingBornItemMgr, new()
    {
        if (table != null) RacingDataReader.LoadText = _ => table;
        var o = new SceneObject("core");
        var s = o.AddComponent<T>();
        var parent = o.CreateChild("Road").Transform;
        for (var i = 0; i < 3; i++) roads[i] = parent.Owner.CreateChild("Road_" + (char)('A' + i)).Transform;
        // The last segment is the one Init leaves active, so its -60 is the start from which the
        // tests count the 200 steps.
        roads[2].Position = new Vector3(0, 0, -60);
        finish = o.CreateChild("Finish").Transform;
        finish.Owner.SetActive(false);
        s._RoadParent = parent;
        s._RoadWithFinishLine = finish;
        s._ItemRoot = o.CreateChild("Items").Transform;
        s._FirstLayoutPosX = -3;
        s._PosLayoutOffsetX = 3;
        if (weights != null) s._ProbItemArray = weights;
        s.Init(false);
        return s;
    }

    /// <summary>
    /// Counts the items now lying on the road: the manager keeps one list of objects per item flag.
    /// </summary>
    private static int Listed(G_RacingBornItemMgr s) => s._ItemDic.Values.Sum(l => l.Count);

    [Fact]
    public void Segments_leapfrog_and_the_eighth_entry_places_the_finish_1600_past_the_first()
    {
        var s = Spawner<G_RacingBornItemMgr>();
        s.m_RoadLoopTimeEnd = 8;
        Assert.Equal(new[] { false, false, true }, roads.Select(r => r.Owner.ActiveSelf));
        // The car starts on segment 2 and goes round 0, 1, 2. The first entry puts segment 0 at
        // -60 + 200 = 140, the seventh puts it at 1340.
        var order = new[] { 2, 0, 1, 2, 0, 1, 2, 0 };
        for (var i = 0; i < order.Length; i++)
        {
            Assert.True(s.ShowNextRoad(roads[order[i]]));
            // entering the current segment again does nothing
            Assert.False(s.ShowNextRoad(roads[order[i]]));
            // The eighth entry is left out: it places the finish instead of another segment, and
            // order has no ninth place to look up.
            if (i < 7) Assert.Equal(-60 + 200 * (i + 1), roads[order[i + 1]].Position.Z);
        }
        Assert.True(finish.Owner.ActiveSelf);
        Assert.Equal(-60 + 1600, finish.Position.Z);
        // Eight, though ShowNextRoad was called sixteen times: a repeated entry is not counted.
        Assert.Equal(8, s._RoadLoopTime);
        Assert.False(s.ShowNextRoad(s._ItemRoot));
    }

    [Fact]
    public void The_exercise_road_cycles_for_ever_and_only_its_end_brings_the_finish_segment()
    {
        var s = Spawner<G_RacingBornItemMgrModify>();
        // With -1 no entry count is the last one, so the twenty entries below bring no finish.
        Assert.Equal(-1, s.m_RoadLoopTimeEnd);
        // Before the first entry there is no place for an end, and the call gives zero.
        Assert.Equal(Vector3.Zero, s.RunToEnd());
        for (var i = 0; i < 20; i++) s.ShowNextRoad(roads[(i + 2) % 3]);
        Assert.False(finish.Owner.ActiveSelf);
        var end = s.RunToEnd();
        Assert.True(finish.Owner.ActiveSelf);
        Assert.Equal(s._CurRoad!.Position.Z + 200, end.Z);
    }

    [Fact]
    public void Rows_hold_one_to_three_items_about_equally_and_weights_of_zero_give_letters()
    {
        var s = Spawner<G_RacingBornItemMgr>();
        // Indexed by the number of items in a row, 0 to 3. Of 600 rows about 200 should fall to
        // each of 1, 2 and 3; the allowed 50 either way is over four standard deviations.
        var counts = new int[4];
        for (var row = 0; row < 600; row++)
        {
            var before = Listed(s);
            s.AutoBornRoundItem(new Vector3(0, 5, row * 60));
            // The difference to the count before the row is taken, so anything still listed from
            // earlier rows does not matter.
            counts[Listed(s) - before]++;
            // clear as the car goes, so the pool serves the next rows
            s.ClearRoadLegacy(new Vector3(0, 0, row * 60 + 1));
        }
        Assert.Equal(0, counts[0]);
        Assert.All(counts.Skip(1), c => Assert.InRange(c, 150, 250));
        Assert.All(s._ItemDic.Keys, k => Assert.Contains(k, new[] { "z", "c", "s" }));
        var item = s.BornItem("z", new Vector3(3, 5, 100), null)!;
        // placed at the row's x and z, the record's height and scale, under the item root
        Assert.Equal((1f, 1.5f, s._ItemRoot), (item.Transform.Position.Y, item.Transform.LocalScale.X, item.Transform.Parent));
    }

    [Fact]
    public void A_stage_without_letters_leaves_letter_places_empty_and_unknown_objects_have_no_record()
    {
        // The stage's row has no m_ItemFlag, so its record is kept under the empty flag.
        var s = Spawner<G_RacingBornItemMgr>("StageName=zcs\nm_ItemType=0|m_ModelName=public/model/letter_z\n*StageName=Item\nm_ItemFlag=block|m_ItemType=1|m_BuffType=1|m_ModelName=" + RacingAssets.Cone, [0, 1]);
        Assert.Contains("", s._DataMgr!._ItemDic.Keys);
        // the current segment entered again is no item, whatever the table holds under the empty flag
        Assert.Null(s.GetItemData(roads[2].Owner));
        var cone = s.BornItem("block", new Vector3(3, 0, 10), null)!;
        Assert.Equal("block", s.GetItemData(cone)!.m_ItemFlag);
        // The second argument is the item's type, 1 as in the table. Removal switches the object
        // off and also ends its link to the record, so a later lookup gives null.
        s.RemoveItemFromDic(cone, 1);
        Assert.False(cone.ActiveSelf);
        Assert.Null(s.GetItemData(cone));
    }

    [Fact]
    public void Mixed_letters_ride_their_carriers_and_leave_with_them_when_touched_or_passed()
    {
        var s = Spawner<G_RacingBornItemMgr>();
        s.m_IsMixLetter = true;
        var carriers = new List<SceneObject>();
        s.m_HandleGetMixData = () =>
        {
            // Starts switched off, so that finding it active later proves the manager switched it
            // on. The list keeps the order of the calls: carrier 0 for the touched letter, carrier
            // 1 for the passed one.
            var c = new SceneObject("carrier");
            c.SetActive(false);
            carriers.Add(c);
            return new RacingMixData { m_ParentModel = c, m_ParentModelPosY = 2, m_ChildLocalPos = new Vector3(0, 1, 0) };
        };
        var touched = s.BornItem("z", new Vector3(3, 0, 10), null)!;
        var passed = s.BornItem("c", new Vector3(-3, 0, 20), null)!;
        // The height is the carrier's 2 plus the child's local 1; x comes from the place handed to
        // BornItem.
        Assert.Equal((carriers[0].Transform, 3f, 3f, true), (touched.Transform.Parent, touched.Transform.Position.X, touched.Transform.Position.Y, carriers[0].ActiveSelf));
        s.RemoveItemFromDic(touched, (int)RacingItemType.Letter);
        Assert.False(carriers[0].ActiveSelf);
        // The car at 30 is past the letter at 20, so this one leaves by clearing and not by touch;
        // its carrier must go too.
        s.ClearRoadLegacy(new Vector3(0, 0, 30));
        Assert.False(passed.ActiveSelf);
        Assert.False(carriers[1].ActiveSelf);
        Assert.Equal(0, Listed(s));
    }
}
