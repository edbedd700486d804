/*
 * Checks how the courier's text files become records, how box items are reused and how a tap
 * becomes an angle. A line is one record of Key=value fields parted by "|", stored under its
 * KeyFlag or, for parent boxes, its MainModel. The first class feeds text straight to the readers
 * and needs no framework, while the second boots it and reads the shipped files through the
 * resource loader. Tests make their own CourierDataMgr, so records do not mix, but the exercise
 * test also sets the static ExploreEntryFlag, which must happen before its read.
 */
using System.Numerics;
using Courier;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>The courier readers, the box item registry and the tap angle.</summary>
public sealed class CourierDataTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Lines_become_records_by_key_and_keep_first_place()
    {
        var m = new CourierDataMgr(false);
        Assert.True(m.ReadCourierText("KeyFlag=a|TypeIndex=3\r\n\r\n   \n"
                                      + "KeyFlag=b| TypeIndex=1|MainModelScale=x\n"
                                      + "KeyFlag=c |MainModelName=m\n"
                                      + "KeyFlag=x_item_ice|BuffType=1|BuffDur=3|MainModelRot=1,2,3|MainModelPos=(4,5,6)\n"
                                      + "KeyFlag=a|MainModelName=second\n"));
        var a = m.GetItemData("a")!;
        // The second a replaces the whole record, so the TypeIndex of 3 falls back to 0 and the
        // scale to its default of 1, yet the key keeps its first place in the list below.
        Assert.Equal(("second", 0, 1f), (a.MainModelName, a.TypeIndex, a.MainModelScale));
        // a blank after "|" shifts the value to "=1"; a scale that is not a number is 0
        Assert.Equal((0, 0f), (m.GetItemData("b")!.TypeIndex, m.GetItemData("b")!.MainModelScale));
        // a blank before "|" stays in the key; blank lines are no records
        Assert.Null(m.GetItemData("c"));
        Assert.Equal(new[] { "a", "b", "c " }, m.GetWrodArray());
        // The item part need not open the key: x_item_ice is sorted with the items, not the words.
        Assert.Equal(new[] { "x_item_ice" }, m.GetItemArray());
        var ice = m.GetItemData("x_item_ice")!;
        Assert.Equal((1, 3f, new Vector3(1, 2, 3), new Vector3(4, 5, 6)), (ice.BuffType, ice.BuffDur, ice.MainModelRot, ice.MainModelPos));
        Assert.Equal((1, 0), (m.GetBuffType("x_item_ice"), m.GetBuffType("none")));
    }

    [Theory]
    [InlineData("w1", null)]
    [InlineData("w1,w2", "w1|w2")]
    [InlineData("w1,", "w1|")]
    public void Boxes_need_a_comma(string boxes, string? expected)
    {
        var m = new CourierDataMgr(false);
        m.ReadCourierText("KeyFlag=a|ParentModelName=" + boxes);
        // Without a comma the result is null, not a list of one. A closing comma gives a second,
        // empty entry.
        var list = m.GetParentList("a");
        Assert.Equal(expected, list == null ? null : string.Join("|", list));
    }

    [Fact]
    public void A_vector_that_is_not_numbers_ends_the_read_keeping_earlier_records()
    {
        var m = new CourierDataMgr(false);
        // The bad vector drops record b whole and ends the read, so c is never reached although
        // its line is sound.
        Assert.False(m.ReadCourierText("KeyFlag=a\nKeyFlag=b|MainModelPos=1,x,3\nKeyFlag=c\n"));
        Assert.Equal(new[] { "a" }, m.GetWrodArray());
        // two parts is the vector helper's zero, not a failure
        var n = new CourierDataMgr(false);
        Assert.True(n.ReadCourierText("KeyFlag=a|MainModelPos=1,2"));
        Assert.Equal(Vector3.Zero, n.GetItemData("a")!.MainModelPos);
    }

    [Fact]
    public void An_exercise_from_the_menu_stops_after_the_last_stage_letter()
    {
        // These flags are static and are read by a manager built with true. The last letter itself
        // is still taken; n and item_star come after it and are left out, while item_ice comes
        // before and stays.
        ExploreEntryFlag.IsModifyEntry = true;
        ExploreEntryFlag.LastStageLetter = "t";
        var m = new CourierDataMgr(true);
        Assert.True(m.ReadCourierText("KeyFlag=item_ice\nKeyFlag=d\nKeyFlag=t\nKeyFlag=n\nKeyFlag=item_star"));
        Assert.Equal(new[] { "d", "t" }, m.GetWrodArray().OrderBy(w => w));
        Assert.Equal(new[] { "item_ice" }, m.GetItemArray());
        // a story run reads the whole file
        var story = new CourierDataMgr(false);
        // The flags are still set here, so it is the false given to the constructor that lets the
        // read run past t.
        story.ReadCourierText("KeyFlag=d\nKeyFlag=t\nKeyFlag=n");
        Assert.Equal(3, story.GetWrodArray().Count);
    }

    [Fact]
    public void Parent_box_lines_are_trimmed_and_keyed_by_model()
    {
        var m = new CourierDataMgr(false);
        // Blanks around these values are cut, unlike those in KeyFlag above. Of two lines for the
        // same model the later one wins, so blue ends at 3.
        Assert.True(m.ReadPrefabText("MainModel= box/red |MountPoint= Mount|ChildPos=(0,0.3,0)|ChildScale=0.8\n"
                                     + "MainModel=box/blue|MainScale=2\nMainModel=box/blue|MainScale=3"));
        var red = m._ParentPrefabDic["box/red"];
        Assert.Equal(("Mount", new Vector3(0, 0.3f, 0), 0.8f, 1f), (red.ChildMountPoint, red._ChildLocalPos, red._ChildLocalScale, red.MainModelScale));
        Assert.Equal(3f, m._ParentPrefabDic["box/blue"].MainModelScale);
    }

    /// <summary>
    /// The result is the text after the key. A null text, an empty key or a key that does not occur
    /// each give null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, "k", null)]
    [InlineData("KeyFlag=d", "", null)]
    [InlineData("x", "KeyFlag=", null)]
    [InlineData("KeyFlag=d", "KeyFlag=", "d")]
    public void Split_value_by_key(string? text, string? key, string? expected) =>
        Assert.Equal(expected, KeyFieldLines.SplitValueByCustomKey(text, key));

    [Fact]
    public void Missing_files_and_keys_give_nothing()
    {
        var m = new CourierDataMgr(false);
        // Empty, unknown and null paths are answered with false and do not throw.
        Assert.False(m.ReadCourierDataTxt(""));
        Assert.False(m.ReadCourierDataTxt("no/such/file"));
        Assert.False(m.ReadPrefabDataFile(null));
        Assert.Null(m.GetMixModel(""));
        Assert.Null(m.GetMixModel("unknown"));
        Assert.Null(m.GetSubModel(null));
    }

    [Fact]
    public void Box_items_are_reused_oldest_first()
    {
        var r = new CourierBoxItemMgr();
        var b1 = new SceneObject("b1");
        var b2 = new SceneObject("b2");
        var i1 = new CourierBoxItem { m_KeyFlag = "d" };
        var i2 = new CourierBoxItem { m_KeyFlag = "t" };
        r.AddBoxItem(b1, i1);
        // A box that already has an item keeps it; the second add is ignored, which leaves i2 free
        // for b2.
        r.AddBoxItem(b1, i2);
        Assert.Same(i1, r.GetItem(b1));
        r.AddBoxItem(b2, i2);
        r.RemoveItem(b1);
        r.RemoveItem(b2);
        // Removing a box twice must not list its item twice, or two boxes could later share it.
        r.RemoveItem(b2);
        Assert.Equal(new[] { i1, i2 }, r._UselessList);
        // SpawmItem only shows the oldest free item and leaves it in the list; AddBoxItem takes it
        // out. That is why the second call below gets i1 again and only i2 remains.
        Assert.Same(i1, r.SpawmItem());
        r.AddBoxItem(b1, r.SpawmItem()!);
        Assert.Equal(new[] { i2 }, r._UselessList);
        Assert.Null(r.GetItem(null));
    }

    [Theory]
    [InlineData(960, 500, 0f)]
    [InlineData(961, 500, -1f)]
    [InlineData(959, 500, 1f)]
    [InlineData(1460, 500, -45f)]
    [InlineData(460, 500, 45f)]
    [InlineData(0, 0, 90f)]
    public void Taps_turn_into_signed_angles(float x, float y, float sign)
    {
        // The angle is measured from the middle of the bottom edge, 0 being straight up and left
        // positive. For (1460, 500) the tap is 500 right and 500 up, so -45.
        var a = CourierInput.ClickPointToAngle(x, y, 1920);
        // Rows with 1 or -1 check the sign alone, since one pixel off centre at height 500 is only
        // about 0.11 degrees.
        if (Math.Abs(sign) == 1) Assert.Equal(Math.Sign(sign), Math.Sign(a));
        else Assert.Equal(sign, a, 3);
    }
}

/// <summary>The shipped courier data files read through the resource loader.</summary>
public sealed class CourierContentTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(CourierAssets.DataDtnl, "d|t|n|l")]
    [InlineData(CourierAssets.DataZhChShR, "zh|ch|sh|r")]
    [InlineData(CourierAssets.DataIeVeEr, "ie|ve|er")]
    public void The_story_files_list_their_letters_and_two_items(string file, string words)
    {
        var m = new CourierDataMgr(false);
        Assert.True(m.ReadCourierDataTxt(file));
        Assert.Equal(words, string.Join("|", m.GetWrodArray()));
        // Buff types are compared in file order, so the item of type 1 has to come before that of
        // type 2.
        Assert.Equal(new[] { 1, 2 }, m.GetItemArray().Select(m.GetBuffType));
    }

    [Fact]
    public void The_exercise_file_holds_63_units_and_the_parcels_mount_their_word()
    {
        var m = new CourierDataMgr(false);
        Assert.True(m.ReadCourierDataTxt(CourierAssets.DataAll));
        Assert.Equal(63, m.GetWrodArray().Count);
        Assert.True(m.ReadPrefabDataFile(CourierDataMgr.PrfabFileName));
        // The lookup by key throws when a parcel has no record, so this also proves that each
        // parcel is in the file.
        Assert.All(CourierAssets.Parcels, p => Assert.Equal(CourierAssets.MountPoint, m._ParentPrefabDic[p].ChildMountPoint));
    }
}
