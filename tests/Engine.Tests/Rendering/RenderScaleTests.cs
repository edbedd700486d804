using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

/// <summary>The resolution floor's steps: frame times in, the scale the 3D is drawn at out.</summary>
public class RenderScaleTests
{
    /// <summary>
    /// Runs of frames, each "count x milliseconds", one after the other; "f" after the milliseconds makes them
    /// the frame at full size of a frame whose cost goes with its pixels (at 0.5, a quarter of them).
    /// </summary>
    public static TheoryData<string, string, float> Runs => new()
    {
        { "frames inside the budget stay at full size", "300x20", 1f },
        { "a run just over the budget steps down once a window is full", "30x27", 0.75f },
        { "one frame short of a window decides nothing", "29x40", 1f },
        { "still over the budget after a step that paid: down to the floor", "60x60f", 0.5f },
        { "the floor is as low as it goes", "600x80f", 0.5f },
        { "one long frame (a scene loading) among quick ones does not step down", "10x15,1x2000,19x15", 1f },
        { "a few late frames in a window of quick ones do not step down", "25x20,5x45", 1f },
        // at 0.75 a 20 ms frame would be about 36 ms at full size: it stays down
        { "frames near the budget after a step down do not step back up", "30x30,600x20", 0.75f },
        // 10 ms at 0.75 is about 18 ms at full size, well inside: up again once the hold is over
        { "frames well inside step back up after the hold", "30x30,150x10", 1f },
        { "not before the hold is over", "30x30,100x10", 0.75f },
        { "from the floor back up one step at a time", "30x40,30x30,130x5", 0.75f },
        { "and a window later on to full size", "30x40,30x30,150x5", 1f },
        // the frames cost what they did at full size: the smaller 3D did not pay
        { "a step down after which the frames are no quicker is undone", "60x30", 1f },
        { "and no step down is tried for a while", "60x30,500x30", 1f },
        { "then it is tried again", "60x30,610x30", 0.75f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Steps_follow_the_mean_of_the_last_frames(string what, string frames, float expected)
    {
        var scale = new RenderScale();
        foreach (var run in frames.Split(','))
        {
            var parts = run.Split('x');
            var byPixels = parts[1].EndsWith('f');
            var ms = double.Parse(parts[1].TrimEnd('f'));
            for (var i = 0; i < int.Parse(parts[0]); i++)
                scale.Observe((byPixels ? ms * scale.Scale * scale.Scale : ms) / 1000);
        }
        Assert.True(expected == scale.Scale, $"{what}: {scale.Scale}");
    }

    [Fact]
    public void A_load_near_the_budget_does_not_swing_the_scale_frame_to_frame()
    {
        // the frames cost what their pixels cost: 28 ms at full size, so about 16 at 0.75
        var scale = new RenderScale();
        var changes = 0;
        var last = scale.Scale;
        for (var i = 0; i < 2000; i++)
        {
            var s = scale.Scale;
            scale.Observe(0.028 * s * s);
            if (scale.Scale != last) { changes++; last = scale.Scale; }
        }
        Assert.Equal(0.75f, scale.Scale);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_held_scale_holds_whatever_the_frames_take_and_the_steps_wait_meanwhile()
    {
        var scale = new RenderScale { Held = 0.5f };
        for (var i = 0; i < 200; i++) scale.Observe(0.005);
        Assert.Equal(0.5f, scale.Scale);
        scale.Held = 1f;
        for (var i = 0; i < 200; i++) scale.Observe(0.060);
        Assert.Equal(1f, scale.Scale);
        scale.Held = null;
        Assert.Equal(1f, scale.Scale);
        for (var i = 0; i < 30; i++) scale.Observe(0.060);
        Assert.Equal(0.75f, scale.Scale);
    }

    [Theory]
    [InlineData(1920, 1080, 0.5f, 960, 540)]
    [InlineData(1920, 1080, 0.75f, 1440, 810)]
    [InlineData(1001, 601, 0.5f, 501, 301)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void The_target_holds_the_screen_at_the_scale(int w, int h, float s, int tw, int th) =>
        Assert.Equal((tw, th), RenderScale.TargetSize(w, h, s));

    [Theory]
    // a view's rectangle lands on the same share of the target as of the screen, the two halves meeting
    [InlineData(0, 0, 1920, 1080, 0.5f, 0, 0, 960, 540)]
    [InlineData(0, 0, 961, 1080, 0.5f, 0, 0, 480, 540)]
    [InlineData(961, 0, 959, 1080, 0.5f, 480, 0, 480, 540)]
    [InlineData(100, 50, 3, 1, 0.5f, 50, 25, 2, 1)]
    public void A_view_lands_on_its_share_of_the_target(int x, int y, int w, int h, float s, int tx, int ty, int tw, int th) =>
        Assert.Equal((tx, ty, tw, th), RenderScale.InTarget(x, y, w, h, s));
}
