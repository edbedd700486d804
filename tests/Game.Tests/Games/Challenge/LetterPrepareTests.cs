/*
 * Checks the syllable models that LetterPrepare builds and the table that GetLetterBodyInfo
 * parses. Part keys go in as short text such as a1, and the tests look at the returned scene
 * object, its scale and the tone mark among its children. The model tests make their own
 * LetterPrepare, so key lists and pooled marks start empty, while the host runs the game around
 * them and is torn down after each case. Prepare has to run before decoys are asked for, because
 * they are drawn from the lists it fills.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.Challenge;

namespace PinyinQuest.Tests.Games.Challenge;

/// <summary>Syllable models: part keys, tone marks and their placements, the key lists, decoys, joined words and the letter-body table.</summary>
public sealed class LetterPrepareTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looks at direct children only and gives null when none has the prefix, which is how a part
    /// without a tone shows itself.
    /// </summary>
    private static SceneObject? Mark(SceneObject model) => model.Transform.Children.Select(c => c.Owner).FirstOrDefault(c => c.Name.StartsWith("public_model_sd0"));

    [Theory]
    [InlineData("a1", "letter_a", 1, 1, 1.0f)]
    [InlineData("ang4", "letter_ang", 4, 3, 1.6f)]
    [InlineData("zh", "letter_zh", 0, 0, 1.3f)]
    [InlineData("a0", "letter_a", 0, 0, 1.0f)]
    [InlineData("a7", "letter_a", 0, 0, 1.0f)]
    [InlineData(" a ", "letter_a", 0, 0, 1.0f)]
    public void A_part_is_its_letter_with_the_tone_mark_at_the_placement_of_its_length(string part, string model, int tone, int placement, float scale)
    {
        // A last digit of 1 to 4 picks the mark; 0 and 7 are cut from the name but give none.
        // Scale and placement follow the letters alone: ang4 has three, so scale 1.6 and placement
        // 3.
        var pre = new LetterPrepare();
        var o = pre.GetLetterKey(part);
        Assert.NotNull(o);
        Assert.StartsWith(model, o!.Name);
        Assert.Null(o.Transform.Parent);
        Assert.Equal(new Vector3(scale), o.Transform.LocalScale);
        var mark = Mark(o);
        if (tone == 0)
        {
            Assert.Null(mark);
            return;
        }
        Assert.NotNull(mark);
        Assert.StartsWith($"public_model_sd0{tone}", mark!.Name);
        // Placements count from 1 and the array from 0, so ang4 reads index 2, where x is 0.12.
        var place = pre._LetterMix._TempTranArray[placement - 1];
        Assert.Equal(place.LocalPosition, mark.Transform.LocalPosition);
        Assert.Equal(place.LocalScale, mark.Transform.LocalScale);
        Assert.Equal(new[] { new Vector3(0, 0, 0.12f), new Vector3(0.062f, 0, 0.12f), new Vector3(0.12f, 0, 0.12f) }[placement - 1], place.LocalPosition);
    }

    [Fact]
    public void Four_letters_or_an_unknown_key_give_no_model_and_a_star_is_no_letter()
    {
        var pre = new LetterPrepare();
        Assert.Null(pre.GetLetterKey("iang"));
        Assert.Null(pre.GetLetterKey("qq1"));
        Assert.Null(pre.GetLetterKey(""));
        // Blanks and stars are left out of the count: "*z*h" has four characters but gives 2.
        Assert.Equal(1, pre.GetBodyNode(" a* "));
        Assert.Equal(2, pre.GetBodyNode("*z*h"));
        Assert.Equal(0, pre.GetBodyNode(""));
    }

    [Fact]
    public void Answers_fill_the_front_and_later_keys_once_each_and_decoys_differ()
    {
        var pre = new LetterPrepare();
        pre.Prepare(["b,,a1", "p,,o2"]);
        Assert.Equal(["b", "p"], pre._FrontKeyList);
        Assert.Equal(["a1", "o2"], pre._LastKeyList);
        // A second call adds to the lists instead of clearing them. The a1 is already there and is
        // not doubled, so only the middle part i joins the later keys.
        pre.Prepare(["j,i,a1"]);
        Assert.Equal(["b", "p", "j"], pre._FrontKeyList);
        Assert.Equal(["a1", "o2", "i"], pre._LastKeyList);
        // Asked five times, so that a pick that changes between calls has more chances to return
        // the excluded key.
        for (var i = 0; i < 5; i++)
        {
            Assert.NotNull(pre.GetOtherFrontKey("b", out var front));
            Assert.NotEqual("b", front);
            Assert.NotNull(pre.GetOtherLastKey("a1", out var last));
            Assert.NotEqual("a1", last);
        }
        // With a1 and i shut out, o2 is the only candidate left, so the decoy below is certain.
        Assert.Equal("o2", pre._LastKeyList.First(k => new[] { "a1", "i" }.All(x => x != k)));
        Assert.NotNull(pre.GetOtherLastKey(["a1", "i"], out var firstOther));
        Assert.Equal("o2", firstOther);

        // The repeated b is stored once, so excluding it leaves no front key: both the model and
        // the out value are null.
        var single = new LetterPrepare();
        single.Prepare(["b,,a1", "b,,o2"]);
        Assert.Null(single.GetOtherFrontKey("b", out var none));
        Assert.Null(none);
    }

    [Theory]
    [InlineData("j,i,a1", new[] { 0.3f, 0f, -0.3f })]
    [InlineData("b,,a1", new[] { 0.15f, -0.15f })]
    public void A_joined_word_stands_its_parts_0_3_apart_centred_front_part_on_the_plus_side(string answer, float[] xs)
    {
        var word = new LetterPrepare().GetWordMix(answer);
        Assert.NotNull(word);
        Assert.Equal(LetterPrepare.MixWordPrefix + answer, word!.Name);
        Assert.Equal(Vector3.Zero, word.Transform.LocalPosition);
        // Part i of n stands at ((n - 1) / 2 - i) × 0.3. An empty middle part takes no slot, so
        // b,,a1 counts as two parts at 0.15 and -0.15.
        var got = word.Transform.Children.Select(c => c.LocalPosition.X).ToArray();
        Assert.Equal(xs.Length, got.Length);
        for (var i = 0; i < xs.Length; i++) Assert.Equal(xs[i], got[i], 4);
    }

    [Fact]
    public void A_returned_model_gives_back_its_tone_mark()
    {
        var pre = new LetterPrepare();
        var o = pre.GetLetterKey("a1")!;
        // Fetched before the return, because afterwards the mark has no parent and could not be
        // found through the model.
        var mark = Mark(o)!;
        pre.DespawmMix(o);
        Assert.False(o.ActiveSelf);
        Assert.False(mark.ActiveSelf);
        Assert.Null(mark.Transform.Parent);
        Assert.Empty(pre._LetterMix._MixPoolDic);
    }

    [Fact]
    public void The_letter_body_table_keeps_the_first_record_of_a_key()
    {
        var info = new GetLetterBodyInfo("no/such/table");
        // Both line endings are mixed here. The second a is dropped whole, so NodeBody stays 2,
        // and the record without a MainKey is not stored, which leaves two entries.
        Assert.True(info.Parse("MainKey=a|FirstLetter=1|NodeBody=2\r\nMainKey=a|NodeBody=3\nFirstLetter=0|NodeBody=1\nMainKey=b|FirstLetter=x\n"));
        var a = info._LetterBodyInfoDic["a"];
        Assert.Equal(("a", false, 2), (a.MainKey, a.FirstLetter, a.NodeBody));
        Assert.True(info._LetterBodyInfoDic["b"].FirstLetter);
        Assert.Equal(2, info._LetterBodyInfoDic.Count);
        Assert.True(new GetLetterBodyInfo(ChallengeAssets.BodyTable)._LetterBodyInfoDic.ContainsKey("a1"));
    }
}
