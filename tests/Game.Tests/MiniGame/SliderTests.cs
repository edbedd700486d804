/*
 * Checks two kinds of timed bar on a Slider: one that fills step by step through
 * CommonSlider.AddToSlider, and one that runs down through SingleSlider. Time moves when a test
 * calls host.StepSeconds, so callbacks are counted before and after a chosen moment. Engine time
 * scale is static state shared with other tests, which is why Dispose sets it back before the host
 * goes.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

public class SliderTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        // A failed assertion can leave a test while the scale is still 0, and later tests would
        // then run frozen.
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private static Slider NewSlider(string name = "bar") => RectTransform.Create(name).Owner.AddComponent<Slider>();

    [Fact]
    public void Three_quick_steps_cut_each_fill_end_full_and_report_once()
    {
        var slider = NewSlider();
        var done = 0;
        var bar = CommonSlider.AddToSlider(slider, 3, () => done++, 0.5f)!;
        for (var i = 0; i < 3; i++)
        {
            bar.ScoreUp();
            host.StepSeconds(0.1);
        }
        // Only 0.3 seconds have passed and a fill lasts 0.5, so the third fill is still under way
        // and the report is due when it ends.
        Assert.Equal(0, done);
        Assert.True(slider.Value < 1);
        host.StepSeconds(0.6);
        Assert.Equal((1f, 1), (slider.Value, done));
        // A fourth step on a bar of three still raises _CurCount to 4, but the value stays at 1
        // and no second report comes.
        bar.ScoreUp();
        host.StepSeconds(0.6);
        Assert.Equal((1f, 1, 4), (slider.Value, done, bar._CurCount));
    }

    [Fact]
    public void A_total_of_zero_stays_empty_and_a_reset_during_the_last_fill_drops_the_old_report()
    {
        var slider = NewSlider();
        var done = 0;
        var bar = CommonSlider.AddToSlider(slider, 0, () => done++, 0.2f)!;
        bar.ScoreUp();
        host.StepSeconds(0.5);
        Assert.Equal((0f, 0), (slider.Value, done));

        bar = CommonSlider.AddToSlider(slider, 1, () => done++, 0.5f)!;
        bar.ScoreUp();
        host.StepSeconds(0.2);
        // The first bar's last fill is 0.2 of 0.5 seconds in here. Setting the slider up again
        // reuses the same component and drops that pending report, so done stays 0 instead of
        // becoming 1.
        var again = CommonSlider.AddToSlider(slider, 2, () => done += 10, 0.5f);
        Assert.Same(bar, again);
        host.StepSeconds(1);
        Assert.Equal((0f, 0, 0), (slider.Value, done, bar._CurCount));
        Assert.True(slider.Owner.ActiveSelf);
    }

    [Fact]
    public void A_missing_slider_logs_and_gives_none()
    {
        using var log = new LogCapture();
        Assert.Null(CommonSlider.AddToSlider(null, 3, null, 1));
        Assert.Contains("Null Slider", log.Messages);
    }

    [Fact]
    public void Countdown_bars_run_out_hide_and_report_and_a_break_off_is_not_reported()
    {
        var reported = new List<string>();
        var bars = new SingleSlider(1, s => reported.Add(s.Owner.Name));
        var a = NewSlider("a");
        var b = NewSlider("b");
        bars.ShowSlider(a);
        bars.ShowSlider(b);
        host.StepSeconds(0.5);
        bars.InterruptSlider(b);
        Assert.False(b.Owner.ActiveSelf);
        GameTime.TimeScale = 0;
        // Two paused seconds exceed the half second bar a has left, so an empty list shows that
        // the countdown follows scaled time.
        host.StepSeconds(2);
        Assert.Empty(reported);
        GameTime.TimeScale = 1;
        host.StepSeconds(0.6);
        Assert.Equal(["a"], reported);
        Assert.Equal((false, 0f), (a.Owner.ActiveSelf, a.Value));
        // breaking off a bar that has run out only hides it again
        a.Owner.SetActive(true);
        bars.InterruptSlider(a);
        Assert.Equal(["a"], reported);
        Assert.False(a.Owner.ActiveSelf);
        // A bar that was never shown and a null slider must both pass without an exception.
        bars.InterruptSlider(NewSlider("unknown"));
        bars.ShowSlider(null);
    }

    [Fact]
    public void Starting_a_running_bar_again_restarts_it_with_one_report()
    {
        var reported = 0;
        var bars = new SingleSlider(1, _ => reported++);
        var a = NewSlider();
        bars.ShowSlider(a);
        host.StepSeconds(0.7);
        bars.ShowSlider(a);
        Assert.Equal(1f, a.Value);
        // 1.4 seconds have passed since the first start but 0.7 since the restart, so nothing is
        // due yet. The next 0.5 brings it to 1.2, past the one second limit.
        host.StepSeconds(0.7);
        Assert.Equal(0, reported);
        host.StepSeconds(0.5);
        Assert.Equal(1, reported);
        host.StepSeconds(2);
        Assert.Equal(1, reported);
    }
}
