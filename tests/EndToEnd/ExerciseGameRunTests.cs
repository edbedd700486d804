namespace PinyinQuest.EndToEnd;

public class ExerciseGameRunTests
{
    [Fact]
    public void A_card_exercise_from_the_chooser_shows_the_units_taught_so_far_and_ends_by_time()
    {
        var dir = GameProcess.TempDir("e2e-exercise-game");
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "6000", "--data", dir, "--exercise", "Card@zicisiyi");
            Assert.False(run.TimedOut, run.Output);
            Assert.Contains("SolitaireCore_Explore(Clone): 55 letters", run.Output);
            Assert.Matches(@"in scene G_CommonCore_Scene, user \d+; exercise Card at zicisiyi: 55 letters, ended by time after 120 s", run.Output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
