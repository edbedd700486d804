/*
 * Starts the game as a separate process and judges it by its exit code, its log and the files it
 * leaves. The headless test plays stage "a" from an empty data folder, while the two window tests
 * first make a 400-frame headless run on the folder they then reuse, so their second run does not
 * begin from nothing. Each test deletes its temporary folder as its last step, so a failed
 * assertion leaves the files there to look at.
 */
namespace PinyinQuest.EndToEnd;

/// <summary>Stage "a" from a fresh start with autoplay: consent, name guide, the story, the reward chain, back in the main city; the reward screens' look.</summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class RewardChainRunTests
{
    [Fact]
    public void A_fresh_start_answers_consent_and_name_guide_plays_stage_a_and_ends_in_the_main_city_after_its_rewards()
    {
        var dir = GameProcess.TempDir("e2e-reward-chain");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "20000", "--data", dir, "--log-state", "2",
            "--stage", "a", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        string[] order =
        [
            "Autoplay: tapping the host's notice", "Autoplay: tapping the name guide", "Stage 'a': starting its story.",
            "StoryEnd line266  status = 1--stage:a", "RunMainCity_CompleteStageStep 0 stage a", "Autoplay: tapping a star",
            "RunMainCity_CompleteStageStep 1 stage a", "RunMainCity_CompleteStageStep 21 stage a", "RunMainCity_CompleteStageStep 4 stage a",
        ];
        var at = 0;
        foreach (var line in order)
        {
            // The search resumes where the previous line was found, so the lines must come in this
            // order, with anything allowed between them, and an earlier stray occurrence does not
            // count. The text on both sides of a step number keeps steps apart: "Step 1 stage a"
            // is not found inside "Step 21 stage a".
            var i = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(i >= 0, "missing, or out of order: " + line + "\n" + r.Output);
            at = i;
        }
        // The frame count repeats the one passed to --frames, so the two must change together.
        Assert.Matches(@"Headless run finished after 20000 frames in scene Scene_Start, user \d+; stage a: state 2, MainCityState\.", r.Output);
        Directory.Delete(dir, true);
    }

    [WindowTheory]
    [InlineData("star", 520)]
    [InlineData("upgrade", 700)]
    public void The_reward_screens_open_and_are_held_on_screen(string screen, int frames)
    {
        var dir = GameProcess.TempDir("e2e-reward-" + screen);
        var shot = Path.Combine(dir, "shot.png");
        var data = Path.Combine(dir, "data");
        var first = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "400", "--data", data);
        Assert.True(first.ExitCode == 0, first.Output);
        var r = GameProcess.Run(TimeSpan.FromSeconds(300), "--frames", frames.ToString(), "--window", "960x540", "--screenshot", shot, "--data", data, "--demo", "rewards", screen);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Reward demo: holding UI_" + (screen == "star" ? "Star" : "Upgrade"), r.Output);
        // the rays turn and the stars twinkle by the clock, so no frame count fixes the picture: the shot is only checked to exist
        Assert.True(new FileInfo(shot).Length > 0, "no screenshot of the " + screen + " screen");
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void In_the_window_each_tap_on_a_star_gathers_it_and_one_tap_closes_the_level_up()
    {
        var dir = GameProcess.TempDir("e2e-reward-window-taps");
        var data = Path.Combine(dir, "data");
        var first = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "400", "--data", data);
        Assert.True(first.ExitCode == 0, first.Output);
        var r = GameProcess.Run(TimeSpan.FromSeconds(300), "--frames", "1300", "--window", "960x540", "--data", data, "--demo", "rewards");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.DoesNotContain("no scripted pointer", r.Output);
        // the stars leave by themselves only after 9.5 s: a tap that gathers nothing shows as a fourth tap before the chain goes on
        var stars = r.Output.IndexOf("RunMainCity_CompleteStageStep 1 stage a", StringComparison.Ordinal);
        Assert.True(stars >= 0, r.Output);
        Assert.Equal(3, Count(r.Output[..stars], "Autoplay: tapping a star"));
        var upgradeClosed = r.Output.IndexOf("RunMainCity_CompleteStageStep 2 stage a", stars, StringComparison.Ordinal);
        Assert.True(upgradeClosed >= 0, r.Output);
        // Only the log between the two steps is counted; the search for step 2 began at step 1, so
        // the slice cannot run backwards.
        Assert.Equal(1, Count(r.Output[stars..upgradeClosed], "Autoplay: tapping the level-up screen"));
        Directory.Delete(dir, true);
    }

    private static int Count(string text, string line)
    {
        var n = 0;
        // Each search starts one character after the last hit, and -1 ends the loop; a text that
        // never occurs gives 0.
        for (var i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
