/*
 * Runs the intro component on an audio fixture and checks when it hands over to the game and how
 * far the mascot has walked by then. Intro() prepares the content, sets the tip and the start
 * callback, and only then activates the object; the tests step time and read the recorded start
 * times.
 */
using Courier;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Audio;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>The courier intro: the two voice lines, the start of the game, and the mascot's walk until it is stopped.</summary>
public sealed class CourierIntroTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    private GDGameStartMgr Intro(string tip, out List<float> started)
    {
        // the mascot and its controller come from the real content
        foreach (var rel in new[] { GDGameStartMgr.MascotPath + ".prefab", GDGameJOVMgr.ControllerPath + ".controller" })
        {
            var to = Path.Combine(f.Root, "PackagingResources", rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "PackagingResources", rel), to, true);
        }
        var o = new SceneObject("intro");
        // The object stays inactive until its tip and callback are set, so the intro cannot begin
        // without them.
        o.SetActive(false);
        var intro = o.AddComponent<GDGameStartMgr>();
        intro.m_AudioStartTip = tip;
        // A lambda cannot capture an out parameter, so the callback fills this local list, which
        // the caller receives as the same object.
        var at = new List<float>();
        intro._BeforeStart = () => at.Add(GameTime.Time);
        started = at;
        o.SetActive(true);
        return intro;
    }

    [Fact]
    public void A_short_tip_cuts_the_first_line_at_1_8_s_and_the_game_starts_when_the_tip_ends()
    {
        // The first line would last 5 s; cut at 1.8 s and followed by the 1 s tip, it gives a
        // start near 2.8 s, inside the range checked below.
        f.Add(GDGameStartMgr.FirstLine.Replace(".ogg", ""), 5);
        f.Add("g_explore/courier/sound/tip_short", 1);
        var t0 = GameTime.Time;
        var intro = Intro("g_explore/courier/sound/tip_short", out var started);
        f.Game.StepSeconds(1.7);
        Assert.Empty(started);
        Assert.Equal("intro", intro.Owner.Name);
        f.Game.StepSeconds(1.5);
        Assert.Single(started);
        Assert.InRange(started[0] - t0, 2.7f, 3.0f);
        Assert.Equal(nameof(GDGameJOVMgr.StartAround), intro._GDGameJOVMgr!.m_Step);
        f.Game.StepSeconds(10);
        Assert.Single(started); // once
    }

    [Fact]
    public void A_tip_that_does_not_load_starts_the_game_at_1_8_s_and_after_stop_no_walk_step_runs()
    {
        var t0 = GameTime.Time;
        var intro = Intro("nosuch/tip", out var started);
        f.Game.StepSeconds(2.0);
        Assert.InRange(Assert.Single(started) - t0, 1.75f, 1.95f);
        var jov = intro._GDGameJOVMgr!;
        f.Game.StepSeconds(3); // at the first spot: the doubt clip
        Assert.Equal(nameof(GDGameJOVMgr.SecondTarget), jov.m_Step);
        intro.Stop();
        Assert.False(jov.IsAlive());
        Assert.Null(intro._CamAnim.IsAlive() ? intro._CamAnim : null);
        // Five more seconds would carry a live walk onwards; the controller must be gone instead.
        f.Game.StepSeconds(5);
        Assert.Null(intro._GDGameJOVMgr);
    }
}
