/*
 * Runs the role_intro developer story for 1500 headless frames and reads from the log whether the
 * role's act ended and the story resumed.
 */
namespace PinyinQuest.EndToEnd;

/// <summary>The developer story of the role introduction, played through headless by the autoplay.</summary>
public class RoleIntroRunTests
{
    [Fact]
    public void The_story_stops_for_the_role_of_a_and_goes_on_once_its_act_is_over()
    {
        var dir = GameProcess.TempDir("e2e-role-intro");
        var r = GameProcess.Run(TimeSpan.FromSeconds(180), "--headless", "--frames", "1500", "--data", dir,
            "--dev-story", "role_intro", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("RoleItem: the act of a is over", r.Output);
        // The three answers are matched as one string, so a single "no" fails the test.
        Assert.Contains("developer story dev_role_intro: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }
}
