using PinyinQuest.ContentBuilder.Stories;
using PinyinQuest.Hub;

namespace PinyinQuest.Tests.Story;

/// <summary>The table the stage stories are written from.</summary>
public sealed class StageStoryTableTests
{
    [Fact]
    public void Every_stage_after_a_has_one_story_and_each_hears_the_child_say_its_cards()
    {
        var keys = StageStoryTable.Stories.Select(s => s.Key).ToList();
        Assert.Equal(StageTable.PlayOrder.Skip(1).Select(e => e.Key), keys);
        foreach (var story in StageStoryTable.Stories)
        {
            Assert.NotEmpty(StageStoryTable.CardsOf(story));
            Assert.Single(story.Steps, s => s.Name == StoryStep.SpeechClip);
            Assert.False(string.IsNullOrWhiteSpace(story.Greeting), story.Key + " has no greeting");
        }
    }

    [Fact]
    public void The_last_four_stages_review_with_games_met_before_and_every_game_is_reached_once_at_least()
    {
        var order = StageStoryTable.Stories.ToList();
        var review = order.TakeLast(4).ToList();
        var earlier = order.SkipLast(4).SelectMany(s => s.Steps).Where(s => s.Kind == StepKind.Game).Select(s => s.Name).ToHashSet();
        foreach (var story in review)
            foreach (var game in story.Steps.Where(s => s.Kind == StepKind.Game && s.Name != "G_Solitaire_aoe"))
                Assert.Contains(game.Name, earlier);
        // the general card game (a, o, e) has no stage of its own: the review of zi, ci, si, yi plays it
        Assert.Contains(review.SelectMany(s => s.Steps), s => s.Name == "G_Solitaire_aoe");
        // each review mixes its own games
        Assert.Equal(review.Count, review.Select(s => string.Join(",", s.Steps.Select(x => x.Name).Order())).Distinct().Count());
    }

    [Theory]
    [InlineData("a", "ā á ǎ à")]
    [InlineData("ou", "ōu óu ǒu òu")]
    [InlineData("iu", "iū iú iǔ iù")]
    [InlineData("ui", "uī uí uǐ uì")]
    [InlineData("ve", "üē üé üě üè")]
    [InlineData("v", "ǖ ǘ ǚ ǜ")]
    [InlineData("er", "ēr ér ěr èr")]
    [InlineData("yuan", "yuān yuán yuǎn yuàn")]
    [InlineData("ying", "yīng yíng yǐng yìng")]
    public void Tone_marks_sit_on_a_or_e_then_the_o_of_ou_then_the_last_vowel(string syllable, string readings)
        => Assert.Equal(readings, string.Join(" ", ToneMarks.Readings(syllable)));

    [Theory]
    [InlineData("b", "bo")]
    [InlineData("t", "te")]
    [InlineData("zh", "zhi")]
    [InlineData("y", "yi")]
    [InlineData("w", "wu")]
    [InlineData("ang", "ang")]
    [InlineData("zhi", "zhi")]
    public void An_initial_is_read_by_its_syllable_and_a_final_as_itself(string unit, string reading)
        => Assert.Equal(reading, StageStoryTable.ReadingOf(unit));
}
