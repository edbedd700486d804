/*
 * Plays one card exercise headless with no input and judges it by its log, which must show the
 * exercise ending on its own clock.
 */
namespace PinyinQuest.EndToEnd;

public class ExerciseGameRunTests
{
    [Fact]
    public void A_card_exercise_from_the_chooser_deals_lettered_cards_of_the_units_taught_so_far_and_left_untouched_ends_by_time_with_no_score()
    {
        var dir = GameProcess.TempDir("e2e-exercise-game");
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "6000", "--data", dir, "--exercise", "Card@zicisiyi");
            Assert.False(run.TimedOut, run.Output);
            Assert.Contains("SolitaireCore_Explore(Clone): 55 letters", run.Output);
            // The group [1-9]\d* refuses a count of 0, so a deal without lettered cards fails even
            // if the exercise ends by time.
            Assert.Matches(@"in scene G_CommonCore_Scene, user \d+; exercise Card at zicisiyi: 55 letters, ended by time after 120 s, score 0, stars 0, ([1-9]\d*) cards with letters", run.Output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
