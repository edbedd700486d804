using System.Text.RegularExpressions;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// The local services stop, answer late or answer errors as a stage starts: the report is answered once,
/// the learned stage waits in the offline queue, and the next start delivers it exactly once.
/// </summary>
public class ServiceDrillTests
{
    private static int Count(string output, string text) => Regex.Matches(output, Regex.Escape(text)).Count;

    /// <summary>
    /// The chart entry a stage unlocks while the services are away waits in the offline queue: the device keeps it
    /// through the next login's pull, and the services hold it (and count the stars) once they are back, which a
    /// device that lost its chart record then learns from them.
    /// </summary>
    [Fact]
    public void A_chart_entry_and_stars_earned_while_the_services_are_down_reach_the_services()
    {
        var dir = GameProcess.TempDir("e2e-services-chart");
        try
        {
            var play = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "4000", "--data", dir,
                "--play-stage", "a", "--time-scale", "20", "--services", "stop", "--progress");
            Assert.False(play.TimedOut, play.Output);
            Assert.Contains("the chart report was not taken; it waits in the offline queue", play.Output);
            Assert.Contains("Progress note: chart a:1;", play.Output);

            var back = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data", dir, "--progress");
            Assert.Contains("FieldGuideMgr ReportedFieldGuide result = {\"rc\":0}", back.Output);
            Assert.Contains("RequestPlayerStar result = {\"rc\":0,\"severinfo\":{\"total_stars\":3}}", back.Output);
            Assert.Contains("Progress note: chart a:1; stars 3", back.Output);

            foreach (var f in Directory.GetFiles(Path.Combine(dir, "c_framework", "data"), "field_guide_data*")) File.Delete(f);
            var fresh = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data", dir, "--progress");
            Assert.Equal(0, Count(fresh.Output, "FieldGuideMgr ReportedFieldGuide result"));
            Assert.Contains("Progress note: chart a:1; stars 3", fresh.Output);
            Assert.Contains("; progress a:2/3 oe:1/0; learned 1.", fresh.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("slow")]
    [InlineData("errors")]
    public void A_stage_learned_while_the_services_fail_is_kept_and_delivered_once(string mode)
    {
        var dir = GameProcess.TempDir("e2e-services-" + mode);
        try
        {
            var play = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "4000", "--data", dir,
                "--play-stage", "a", "--time-scale", "20", "--services", mode, "--progress");
            Assert.False(play.TimedOut, play.Output);
            Assert.Equal(1, Count(play.Output, "StageMgr SendStageData result"));
            Assert.Contains("the progress report was not taken; it waits in the offline queue", play.Output);
            Assert.Contains("in scene Scene_Start, user 100001; progress a:2/3 oe:1/0; learned 1.", play.Output);

            var next = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data", dir, "--progress");
            Assert.Equal(1, Count(next.Output, "user/setuserbaginfo"));
            Assert.Contains("StageMgr SendStageData result = {\"rc\":0}", next.Output);
            Assert.Contains("; progress a:2/3 oe:1/0; learned 1.", next.Output);

            var third = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data", dir, "--progress");
            Assert.Equal(0, Count(third.Output, "user/setuserbaginfo"));
            Assert.Contains("; learned 1.", third.Output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
