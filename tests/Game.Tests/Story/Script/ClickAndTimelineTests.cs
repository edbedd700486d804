/*
 * Runs click lists and text story timelines over scripts that each test first writes into the
 * fixture's temporary content folder. The click test enters a PlayClickManager and then plays taps
 * by calling the receiver's OnTouch directly, while the fixture moves game time on. The timeline
 * tests go through the shared StoryTimeLineManager.Instance, so one Enter follows another on the
 * same object and state left by the first would show in the second. Results are read from the
 * managers' own fields and from the captured log.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Story.Script;

namespace PinyinQuest.Tests.Story.Script;

public class ClickAndTimelineTests
{
    /// <summary>
    /// The tap at 0 s starts a 1.5 s show time. The second tap at 1 s neither makes another Pop nor
    /// restarts that time, so at 1.6 s the effect is hidden; had it restarted, Pop would stay until
    /// 2.5 s.
    /// </summary>
    [Fact]
    public void A_click_shows_its_effect_until_the_first_taps_show_time_has_passed()
    {
        using var f = new ScriptStoryFixture();
        f.Builtin("fx/Pop.prefab", """{"kind": "template", "format": 1, "objects": [{"name": "Pop"}]}""");
        var flower = f.Role("Flower");
        flower.AddComponent<BoxCollider>();
        // The Rigidbody is what sets Flower apart from Bare, which has a collider alone and so
        // brings up the logged message below.
        flower.AddComponent<Rigidbody>().UseGravity = false;
        f.Role("Bare").AddComponent<BoxCollider>();
        // The third entry, "other", holds no CLICK key and adds nothing, hence the count of 2.
        f.Script("Click/list", "CLICK,flower|CLICK,bare|other");
        f.Script("Click/flower", "CLICK_TAG,Flower|CLICK_EFFECT_RES,fx/Pop|CLICK_EFFECT_SHOW_TIME,1.5");
        f.Script("Click/bare", "CLICK_TAG,Bare|CLICK_PATH,p");
        var clicks = new PlayClickManager();
        clicks.Enter(f.Host, "sc", "list");
        Assert.Equal(2, clicks._ClickEffectList.Count);
        Assert.True(f.Logged("对象：p没有添加Rigidbody组件，请先添加"));
        var receiver = flower.GetComponent<TouchCollider>()!;
        receiver.OnTouch(TouchType.eTouchBegin, "Flower");
        var pop = f.Host.RootNode!.Find("Pop")!.Owner;
        Assert.True(pop.ActiveSelf);
        f.Seconds(1);
        receiver.OnTouch(TouchType.eTouchBegin, "Flower");
        Assert.Single(f.Host.RootNode.Children, c => c.Owner.Name == "Pop");   // made once, reused
        f.Seconds(0.6);
        Assert.False(pop.ActiveSelf);                 // the first tap's time ran out
        receiver.OnTouch(TouchType.eTouchBegin, "Flower");
        Assert.True(pop.ActiveSelf);
    }

    /// <summary>
    /// Writes one timeline and the two scenes, "one" and "two", that its entries can name. The
    /// scenes hold a click list and no touch task, so nothing in them waits for the player.
    /// </summary>
    private static void Story(ScriptStoryFixture f, string name, string timeline)
    {
        f.Builtin($"m/{name}/Story/tl", timeline);
        f.Builtin($"m/{name}/Scene/one.txt", "Click,none");
        f.Builtin($"m/{name}/Scene/two.txt", "Click,none");
    }

    [Fact]
    public void A_second_text_story_in_the_run_starts_at_its_own_first_entry()
    {
        using var f = new ScriptStoryFixture();
        // The second line gives Type before Path on purpose: the fields of an entry are found by
        // key, not by place.
        Story(f, "first", "Path,one|Type,scene\nType,scene|Path,two\n");
        Story(f, "second", "Path,one|Type,scene\nPath,two|Type,Scene\n");
        var tl = StoryTimeLineManager.Instance;
        tl.Enter("m", "first", "tl");
        Assert.True(tl.IsOver);                                   // scenes of only a click list end at once
        Assert.Equal(("two", "scene"), (tl._StoryLineData[1].m_StoryPath, tl._StoryLineData[1].m_StoryType));
        tl.Enter("m", "second", "tl");
        Assert.Equal(2, tl._StoryLineData.Count);
        Assert.Equal(1, tl._CurrentStroyBoradId);                 // its first entry played; "Scene" stops it
        Assert.Equal("m/second/", tl.ScriptRoot);
    }

    [Fact]
    public void A_timeline_with_an_empty_path_keeps_its_earlier_entries_and_plays_nothing()
    {
        using var f = new ScriptStoryFixture();
        Story(f, "bad", "Path,one|Type,scene\nPath,two|Type,scene\nPath,|Type,scene\n");
        var tl = StoryTimeLineManager.Instance;
        tl.Enter("m", "bad", "tl");
        Assert.Equal(2, tl._StoryLineData.Count);
        Assert.Equal(0, tl._CurrentStroyBoradId);
        // The third line fails the whole read, yet the two entries parsed before it stay in the
        // list and the index stays at 0.
        Assert.True(f.Logged("故事线配置文本中有Path,对应的路径为空"));
        Assert.True(f.Logged("m/bad/Story/tl读取失败"));
    }
}
