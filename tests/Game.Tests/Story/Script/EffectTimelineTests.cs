/*
 * Checks when effects of a multi-effect script start, how they end and how often their manager
 * reports back, and also the single TouchEffect. Each test writes one script per effect and, for a
 * timeline, an "m" script that names them with their delays. PlayMultiEffectMgr.Enter starts the
 * timeline, the fixture steps game time, and the tests read the objects' state and count the
 * OnGoBackHandler calls. The handler has to be attached before Enter, or a report made during
 * Enter would be missed.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Story.Script;

namespace PinyinQuest.Tests.Story.Script;

public class EffectTimelineTests
{
    /// <summary>
    /// Writes the script of one effect that shows the scene object named like the script. Extra
    /// fields in more must bring their own leading bar, as in "|TX_PLAY_TIME,5".
    /// </summary>
    private static void Effect(ScriptStoryFixture f, string name, string more = "")
        => f.Script("PlayMultiEffect/" + name, $"TX_TAG,{name}|TX_TYPE,show{more}");

    /// <summary>
    /// Sorted, the delays are 0, 1 and 3, and each counts from the start of the group before it, so
    /// the groups start at 0 s, 1 s and 4 s. With 5 s of play time the last one ends at 9 s, just
    /// before the final check at 9.1 s.
    /// </summary>
    [Fact]
    public void Groups_start_at_the_running_sums_of_the_sorted_delays_and_report_when_all_are_over()
    {
        using var f = new ScriptStoryFixture();
        var objs = new[] { "e0", "e1", "e3" }.Select(n => f.Role(n, active: false)).ToArray();
        foreach (var n in new[] { "e0", "e1", "e3" }) Effect(f, n, "|TX_PLAY_TIME,5");
        // written out of order: the delays are sorted first
        f.Script("PlayMultiEffect/m", "ME_FILE_PATH,e3|ME_DELAY_TIME,3|ME_DESTORY,2\nME_FILE_PATH,e0|ME_DELAY_TIME,0|ME_DESTORY,1\nME_FILE_PATH,e1|ME_DELAY_TIME,1|ME_DESTORY,0");
        var mgr = new PlayMultiEffectMgr();
        var reports = new List<(string, string)>();
        mgr.OnGoBackHandler += (s, p) => reports.Add((s, p));
        mgr.Enter(f.Host, "sc", "m");
        // IsAlive is asked first because e3 is destroyed at its end, and a destroyed object should
        // not be asked for its active state.
        bool[] Shown() => objs.Select(o => o.IsAlive() && o.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, false, false }, Shown());
        f.Seconds(1.1);
        Assert.Equal(new[] { true, true, false }, Shown());
        f.Seconds(2.8);
        Assert.Equal(new[] { true, true, false }, Shown());   // 3 s after the second group, not after Enter
        f.Seconds(0.2);
        Assert.Equal(new[] { true, true, true }, Shown());
        f.Seconds(5);
        // The three ME_DESTORY values end differently: e0 has 1, e1 has 0 and e2's place is taken
        // by e3 with 2.
        Assert.False(objs[0].ActiveSelf);                      // hidden
        Assert.True(objs[1].ActiveSelf);                       // left shown
        Assert.False(objs[2].IsAlive());                       // destroyed
        Assert.Equal(new[] { ("sc", "m") }, reports);
    }

    /// <summary>
    /// The group with delay -1 is still counted as outstanding, so even 10 s after the 0.5 s effect
    /// has ended there is no report. KillAll is what brings the single report.
    /// </summary>
    [Fact]
    public void A_negative_delay_never_starts_and_the_timeline_never_reports_until_killed()
    {
        using var f = new ScriptStoryFixture();
        var a = f.Role("a", active: false);
        var b = f.Role("b", active: false);
        Effect(f, "a", "|TX_PLAY_TIME,0.5");
        Effect(f, "b", "|TX_PLAY_TIME,0.5");
        f.Script("PlayMultiEffect/m", "ME_FILE_PATH,a|ME_DELAY_TIME,0\nME_FILE_PATH,b|ME_DELAY_TIME,-1\nME_FILE_PATH,a|ME_DELAY_TIME,0");
        var mgr = new PlayMultiEffectMgr();
        var reports = 0;
        mgr.OnGoBackHandler += (_, _) => reports++;
        mgr.Enter(f.Host, "sc", "m");
        f.Seconds(10);
        Assert.False(b.ActiveSelf);
        Assert.Equal(0, reports);
        Assert.Equal(2, mgr._EffectDataList.Count);            // the second "a" line is dropped
        mgr.KillAll();
        Assert.Equal(1, reports);
    }

    /// <summary>
    /// The kill comes at 0.5 s, while the effect still has 1.5 s to play. Stepping on to 3.5 s
    /// passes the moment its time would have run out, where a leftover timer could touch the
    /// destroyed object or report a second time.
    /// </summary>
    [Fact]
    public void A_timeline_killed_before_its_effects_end_reports_once_and_logs_no_error_when_their_time_runs_out()
    {
        using var f = new ScriptStoryFixture();
        var star = f.Role("stars", active: false);
        Effect(f, "stars", "|TX_PLAY_TIME,2");
        f.Script("PlayMultiEffect/m", "ME_FILE_PATH,stars|ME_DELAY_TIME,0|ME_DESTORY,2");
        var mgr = new PlayMultiEffectMgr();
        var reports = 0;
        mgr.OnGoBackHandler += (_, _) => reports++;
        mgr.Enter(f.Host, "sc", "m");
        f.Seconds(0.5);
        mgr.KillAll();
        f.Seconds(3);
        Assert.False(star.IsAlive());
        Assert.Equal(1, reports);
        Assert.DoesNotContain(f.Logs.Entries, e => e.Level == PinyinQuest.Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void An_effect_is_made_from_its_template_placed_at_its_position_and_a_second_enter_only_logs()
    {
        using var f = new ScriptStoryFixture();
        f.Builtin("fx/Spark.prefab", """{"kind": "template", "format": 1, "objects": [{"name": "Spark"}]}""");
        // The fields stand one to a line with a bar before the line break, so this also shows that
        // the reader copes with line breaks between fields.
        f.Script("Touch/t", "TX_PATH,fx/Spark|\nTX_TAG,Spark|\nTX_POS,(1,2,3)");
        var fx = new TouchEffect();
        fx.Enter(f.Host, "sc", "t");
        var spark = f.Host.RootNode!.Find("Spark")!.Owner;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), spark.Transform.Position);
        // The effect is still playing, so this Enter with the same script leaves a log message
        // behind.
        fx.Enter(f.Host, "sc", "t");
        Assert.True(f.Logged("effect filenamet is playinig"));
        fx.Exit("sc", "t");
        // One step is run before the check so that the destruction asked for by Exit has taken
        // place.
        f.Game.Step();
        Assert.False(spark.IsAlive());
    }
}
