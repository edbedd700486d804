using PinyinQuest.Engine.Platform;
using Xunit;

namespace PinyinQuest.Engine.Tests.Core;

public class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]   // fits exactly: as asked
    [InlineData(960, 540, 1366, 768, 960, 540)]        // smaller than the monitor: as asked
    [InlineData(1920, 1080, 1366, 768, 1228, 691)]     // a laptop: same shape, inside 90 % of it
    [InlineData(1920, 1080, 1024, 768, 921, 518)]      // a 4:3 monitor: the width decides
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]         // no monitor known: as asked
    public void A_window_larger_than_its_monitor_shrinks_to_fit_keeping_its_shape(int w, int h, int mw, int mh, int ew, int eh)
    {
        var fit = WindowFit.Inside(w, h, mw, mh);
        Assert.Equal((ew, eh), fit);
        Assert.InRange(Math.Abs((double)fit.Width / fit.Height - (double)w / h), 0, 0.01);
    }
}
