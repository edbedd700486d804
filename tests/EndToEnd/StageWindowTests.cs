namespace PinyinQuest.EndToEnd;

/// <summary>
/// Stage "a" in the real window: a moment of its story and its letter game, and a story moment of one
/// stage of each other family, compared coarsely with their references.
/// </summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class StageWindowTests
{
    /// <summary>
    /// The story moment is the mascot's greeting on the meadow, which stands from about 10 s to 25 s of real
    /// time after the start (the start-up, the notice and the name guide come first), and the meadow stays
    /// while the first letter block is read: frame 640 falls inside it at 40 frames a second and on a loaded
    /// machine that draws at half that rate (the block's tap comes as soon as its wait begins, so the meadow
    /// holds no longer than the reading).
    /// </summary>
    [Theory]
    [InlineData("stage-a-story", 640, new[] { "--stage", "a", "--autoplay" })]
    [InlineData("stage-a-game", 200, new[] { "--dev-story", "TapLetterCore" })]
    public void The_window_shows_the_stage(string reference, int frames, string[] switches) => ResemblesAfter(reference, frames, switches);

    /// <summary>
    /// Game time follows the real frame time, so the moment is one that stays still over a long
    /// stretch: the mascot beside its first letter block, from after the greeting's camera move
    /// through the first lesson, on a fast machine (40 frames a second) and a loaded one alike.
    /// </summary>
    [WindowTheory]
    [InlineData("bpmf")]
    [InlineData("shuangpin")]
    [InlineData("aieiui")]
    [InlineData("aneninunvn")]
    [InlineData("zhichishiri")]
    public void A_story_moment_of_each_stage_family_resembles_its_reference(string stage)
        => ResemblesAfter($"stage-{stage}-story", 480, ["--stage", stage, "--autoplay"]);

    private static void ResemblesAfter(string reference, int frames, string[] switches)
    {
        var dir = GameProcess.TempDir("e2e-" + reference);
        try
        {
            var shot = Path.Combine(dir, reference + ".png");
            var r = GameProcess.Run(TimeSpan.FromSeconds(240), ["--frames", frames.ToString(), "--screenshot", shot, "--data", Path.Combine(dir, "data"), .. switches]);
            Assert.True(r.ExitCode == 0 && File.Exists(shot), r.Output);
            CoarseReferences.AssertResembles(reference, shot);
        }
        finally { Directory.Delete(dir, true); }
    }
}
