/*
 * Checks the rules for a round's answer and card letters, and how a core reacts to touches, on
 * cores made in code without a template or a dealt table. Core<T> gives a core only its letter
 * array, so tests set the answer and the touch flags by hand where they need them. Choosing the
 * answer comes before filling the letter list, except in the exercise core, whose PrepareRound
 * does both. The touch tests step the fixture's game to let turns and waits run out.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Audio;

namespace PinyinQuest.Tests.Games.Cards;

/// <summary>How the card cores choose a round's answer and its nine card letters.</summary>
public sealed class SolitaireRoundTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The object is switched off before the component is added, so the core sits outside the
    /// active scene and the tests call its round methods themselves.
    /// </summary>
    private static T Core<T>(params string[] letters) where T : SolitaireGameBase, new()
    {
        var o = new SceneObject("core");
        o.SetActive(false);
        var c = o.AddComponent<T>();
        c._RoundLetterArray = letters;
        return c;
    }

    [Fact]
    public void The_story_core_deals_three_answers_then_the_other_letters_in_turn()
    {
        var c = Core<Solitaire_Story>("a", "o", "e");
        c.UpdateRoundAnswer();
        // Three cards carry the answer and the other six take the remaining letters alternately:
        // o, e, o, e, o, e.
        c.SetRoundLetter(3);
        Assert.Equal(["a", "a", "a", "o", "e", "o", "e", "o", "e"], c._RoundLetterList);
        c.UpdateRoundAnswer();
        Assert.Equal("a", c._CurAnswer); // not by turns: always the first
    }

    [Fact]
    public void By_turns_the_answers_run_un_vn_un_vn()
    {
        var c = Core<Solitaire_Story>("un", "vn");
        c.m_ByTurn = true;
        var answers = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The turn wraps at the end of the two letters, so the third call gives the first one
            // again.
            c.UpdateRoundAnswer();
            answers.Add(c._CurAnswer);
        }
        Assert.Equal(["un", "vn", "un", "vn"], answers);
    }

    /// <summary>
    /// Only the first entry counts as the answer. With a, o, a the six other cards are shared by
    /// "o" and the second "a", which adds three to the three answers and makes six. With a, o, e no
    /// other card is an "a", so three remain.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "o", "a" }, 6)]
    [InlineData(new[] { "a", "o", "e" }, 3)]
    public void The_general_core_keeps_a_repeat_of_the_first_letter_among_the_others(string[] letters, int answers)
    {
        var c = Core<SolitaireCore>(letters);
        c.SetRoundLetter(3);
        Assert.Equal(9, c._RoundLetterList.Count);
        Assert.Equal(answers, c._RoundLetterList.Count(l => l == "a"));
    }

    [Fact]
    public void One_letter_alone_or_none_gives_no_other_cards_and_an_empty_array_keeps_the_answer()
    {
        var c = Core<Solitaire_Story>("a");
        c.UpdateRoundAnswer();
        c.SetRoundLetter(3);
        Assert.Equal(["a", "a", "a"], c._RoundLetterList);
        // With no letters there is nothing to choose from, so the answer set beforehand survives,
        // and the list stays empty although three answers are asked for.
        var empty = Core<Solitaire_Story>();
        empty._CurAnswer = "x";
        empty.UpdateRoundAnswer();
        empty.SetRoundLetter(3);
        Assert.Equal("x", empty._CurAnswer);
        Assert.Empty(empty._RoundLetterList);
    }

    [Fact]
    public void The_exercise_asks_each_learned_letter_once_before_a_repeat()
    {
        var c = Core<SolitaireCore_Explore>("a", "o", "e", "i");
        var seen = new List<string>();
        // Five rounds over four letters: the first four must all differ, in whatever order, and
        // the fifth begins the same order again.
        for (var i = 0; i < 5; i++)
        {
            c.PrepareRound();
            seen.Add(c._CurAnswer);
            Assert.Equal(3, c._RoundLetterList.Count(l => l == c._CurAnswer));
            Assert.Equal(9, c._RoundLetterList.Count);
        }
        Assert.Equal(4, seen.Take(4).Distinct().Count());
        Assert.Equal(seen[0], seen[4]);
    }

    [Fact]
    public void The_round_is_done_only_when_every_right_card_is_found()
    {
        var c = Core<Solitaire_Story>("a");
        // An empty list of right cards counts as not done, so a round cannot end before its cards
        // are dealt.
        Assert.False(c.CheckThisRoundDone());
        var cards = Enumerable.Range(0, 3).Select(i => new SceneObject("c" + i).AddComponent<Paper>()).ToList();
        c._RightPaperList.AddRange(cards);
        cards[0].IsSelect = cards[1].IsSelect = true;
        Assert.False(c.CheckThisRoundDone());
        cards[2].IsSelect = true;
        Assert.True(c.CheckThisRoundDone());
    }

    [Fact]
    public void A_touch_off_the_cards_changes_nothing_and_a_wrong_card_opens_touching_again_after_a_second_as_often_as_it_is_touched()
    {
        var c = Core<Solitaire_Story>("a", "o");
        c._CurAnswer = "a";
        c._TouchEnabled = true;
        // The touched object has no card component, so the touch is ignored and touching stays on.
        c.TouchPaper(new SceneObject("table").Transform);
        Assert.True(c._TouchEnabled);
        var card = new SceneObject("card");
        var box = card.AddComponent<PinyinQuest.Engine.Physics.BoxCollider>();
        var p = card.AddComponent<Paper>();
        p.AddLetter("o", null);
        // The same card is touched three times, so a state left over from one wrong touch would
        // show in the next pass. Touching and the card's box come back together, between 1.2 s and
        // 2.2 s after the touch.
        for (var i = 0; i < 3; i++)
        {
            c.TouchPaper(card.Transform);
            Assert.False(c._TouchEnabled);
            Assert.False(box.Enabled);
            f.Game.StepSeconds(1.2); // turned up (0.5 s) and shown for most of a second
            Assert.False(c._TouchEnabled);
            f.Game.StepSeconds(1);
            Assert.True(c._TouchEnabled);
            Assert.True(box.Enabled);
            Assert.False(p.IsSelect);
        }
    }

    [Fact]
    public void A_card_touched_while_another_turns_shivers_where_it_lies_and_is_not_taken()
    {
        var c = Core<Solitaire_Story>("a", "o");
        c._CurAnswer = "a";
        c._TouchEnabled = true;
        var turning = new SceneObject("turning").AddComponent<Paper>();
        turning.AddLetter("o", null);
        var other = new SceneObject("other").AddComponent<Paper>();
        other.AddLetter("a", null);
        // This wrong touch turns touching off, which is the state in which WaitSign is used for a
        // further touch.
        c.TouchPaper(turning.Transform);
        c.WaitSign(other.Transform);
        c.WaitSign(turning.Transform); // the turning card itself does not shiver
        f.Game.StepSeconds(0.1);
        Assert.NotEqual(System.Numerics.Vector3.One, other.Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, turning.Transform.LocalScale);
        Assert.False(other.IsSelect);
        Assert.Equal(System.Numerics.Vector3.Zero, other.Transform.LocalEulerAngles); // still face down
        f.Game.StepSeconds(0.5);
        Assert.Equal(System.Numerics.Vector3.One, other.Transform.LocalScale);
        c.WaitSign(other.Transform);
        f.Game.StepSeconds(0.1);
        // The steps since the wrong touch add up to 0.1 + 0.5 + 0.1 + 0.95 = 1.65 s, enough for
        // touching to be on again.
        f.Game.StepSeconds(0.95); // touching comes back a second after the wrong card
        Assert.True(c._TouchEnabled);
        c.TouchPaper(other.Transform); // a touch ends the shiver at once and turns the card
        Assert.Equal(System.Numerics.Vector3.One, other.Transform.LocalScale);
    }
    [Fact]
    public void A_card_touched_while_another_turns_is_taken_once_touching_is_on_again_and_a_stale_touch_is_not()
    {
        var c = Core<Solitaire_Story>("a", "o");
        c._CurAnswer = "a";
        c._TouchEnabled = true;
        c._Seeking = true;
        var wrong = new SceneObject("wrong").AddComponent<Paper>();
        wrong.AddLetter("o", null);
        var right = new SceneObject("right").AddComponent<Paper>();
        right.AddLetter("a", null);
        c.TouchPaper(wrong.Transform);
        f.Game.StepSeconds(0.6); // the wrong card is up and shown; touching is still off
        c.WaitSign(right.Transform);
        Assert.Same(right, c.WaitingPaper);
        // While touching is off, an update leaves the waiting card face down and does not take it.
        c.OnUpdate();
        Assert.Equal(System.Numerics.Vector3.Zero, right.Transform.LocalEulerAngles);
        // The right card has now waited 1 s, which is still short enough for it to be taken.
        f.Game.StepSeconds(1);
        Assert.True(c._TouchEnabled);
        // the first frame touching is on, the waiting card turns up as if touched now
        c.OnUpdate();
        Assert.False(c._TouchEnabled);
        Assert.Null(c.WaitingPaper);
        f.Game.StepSeconds(0.6);
        Assert.NotEqual(System.Numerics.Vector3.Zero, right.Transform.LocalEulerAngles);
        f.Game.StepSeconds(1.2);
        Assert.True(right.IsSelect);
        // a touch that waited longer than a moment is dropped: the child has moved on
        var late = new SceneObject("late").AddComponent<Paper>();
        late.AddLetter("o", null);
        // Touching is closed and opened by hand here, so only the age of the waiting touch
        // decides. It is 0.2 s past the limit, and touching staying on after the update shows that
        // no card was taken.
        c._TouchEnabled = false;
        c.WaitSign(late.Transform);
        f.Game.StepSeconds(SolitaireGameBase.WaitingTouchSeconds + 0.2);
        c._TouchEnabled = true;
        c.OnUpdate();
        Assert.True(c._TouchEnabled);
        Assert.Equal(System.Numerics.Vector3.Zero, late.Transform.LocalEulerAngles);
    }
}
