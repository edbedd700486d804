/*
 * Checks the table of stage stories against the stage order, and checks the helpers that split a
 * syllable into parts and give its readings. The first two tests walk the whole table, so a new
 * stage or step is covered without a new case here. The theories pass literal syllables straight
 * to the helpers and start no game host.
 */
using PinyinQuest.ContentBuilder.Stories;
using PinyinQuest.Hub;

namespace PinyinQuest.Tests.Story;

/// <summary>The table the stage stories are written from.</summary>
public sealed class StageStoryTableTests
{
    [Fact]
    public void Every_stage_has_one_story_and_each_hears_the_child_say_its_cards()
    {
        // Comparing the two key lists as sequences checks count and order together, so a missing,
        // doubled or misplaced story fails here.
        var keys = StageStoryTable.Stories.Select(s => s.Key).ToList();
        Assert.Equal(StageTable.PlayOrder.Select(e => e.Key), keys);
        foreach (var story in StageStoryTable.Stories)
        {
            Assert.NotEmpty(StageStoryTable.CardsOf(story));
            Assert.Single(story.Steps, s => s.Name == StoryStep.SpeechClip);
            Assert.False(string.IsNullOrWhiteSpace(story.Greeting), story.Key + " has no greeting");
        }
    }

    [Fact]
    public void No_two_stages_hand_over_to_the_same_game_and_the_whole_syllables_play_their_own()
    {
        // Each game or scene step becomes a (stage, game) pair. Names are grouped without regard
        // to case and only distinct stages are counted, so a stage may repeat its own game but two
        // stages may not share one.
        var games = StageStoryTable.Stories.SelectMany(s => s.Steps.Where(x => x.Kind is StepKind.Game or StepKind.Scene).Select(x => (Stage: s.Key, Game: x.Name))).ToList();
        var shared = games.GroupBy(g => g.Game, StringComparer.OrdinalIgnoreCase).Where(g => g.Select(x => x.Stage).Distinct().Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(shared);
        // the whole-syllable stages play games met before, under names of their own syllables
        foreach (var story in StageStoryTable.Stories.TakeLast(4))
            Assert.All(story.Steps.Where(x => x.Kind == StepKind.Game), g => Assert.True(
                g.Name.Contains(story.Key, StringComparison.Ordinal) || StageTable.Get(story.Key)!.Units.Any(u => g.Name.EndsWith("_" + u, StringComparison.Ordinal)),
                $"{story.Key} plays {g.Name}"));
    }

    /// <summary>
    /// zhi gives zh and i, since a two-letter initial stays whole; ang has no initial and stays one
    /// part.
    /// </summary>
    [Theory]
    [InlineData("ba", "b,a")]
    [InlineData("jia", "j,i,a")]
    [InlineData("gua", "g,u,a")]
    [InlineData("zhi", "zh,i")]
    [InlineData("ang", "ang")]
    public void A_syllable_is_spelt_initial_middle_final(string syllable, string parts)
        => Assert.Equal(parts, string.Join(",", StageStoryTable.Spelling(syllable)));

    /// <summary>
    /// The letter v stands for ü: ve becomes üē, with the mark on e, while v alone carries the mark
    /// itself.
    /// </summary>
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
