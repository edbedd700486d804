/*
 * Tests recognition from text to score: characters become joined Pinyin, which is searched for the
 * expected answer or its fuzzy variant, giving "100" or "0". The recognised text arrives as a
 * "ResponseRecord" event sent by the test, after the clock has been stepped past the recording
 * time.
 */
using JOV.Core.ASR;

namespace PinyinQuest.Tests.Speech;

/// <summary>The recognition path: the character table, the fuzzy answers and the recognised text's judgement.</summary>
public sealed class RecognitionTests : IDisposable
{
    private readonly SpeechTestHost host = new();
    private readonly List<string> results = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("拨", "bo")]
    [InlineData("我拨", "bo")]       // characters without an entry are left out
    [InlineData("知吃", "zhichi")]
    public void To_pinyin_joins_the_readings_of_known_characters(string text, string pinyin)
        => Assert.Equal(pinyin, ConversionChineseToPinyin.ToPinYin(text));

    /// <summary>
    /// For the answer "b", 拨 reads "bo" and scores 100, while 狗 reads "gou", which holds neither
    /// "b" nor "bo". An empty text has no reading to search and scores 0.
    /// </summary>
    [Theory]
    [InlineData("b", "拨", "100")]      // "bo" holds the variant "bo"
    [InlineData("a", "啊", "100")]      // the Pinyin holds the answer itself
    [InlineData("b", "狗", "0")]
    [InlineData("b", "", "0")]
    public void A_recognised_text_passes_when_its_pinyin_holds_the_answer_or_a_variant(string answer, string text, string score)
    {
        RecognizeAudio_Baidu.StartRecognizeAudioBaiDu(answer, results.Add, 5);
        host.StepSeconds(5.1);
        SpeechTestHost.Send("ResponseRecord", text);
        Assert.Equal([score], results);
    }

    [Fact]
    public void A_text_after_the_time_out_is_ignored()
    {
        RecognizeAudio_Baidu.StartRecognizeAudioBaiDu("b", results.Add, 5);
        // With no text by 10.2 s the round has already answered "100". The late 狗 would score "0"
        // for "b", so an unchanged list shows that it was dropped.
        host.StepSeconds(10.2);
        Assert.Equal(["100"], results);
        SpeechTestHost.Send("ResponseRecord", "狗");
        Assert.Equal(["100"], results);
    }

    [Fact]
    public void The_fallback_recogniser_passes_every_round()
    {
        // Ending before this test has started a round must add nothing; the two results match the
        // two EndRe calls after StartRe.
        TestRecognize.EndRe();
        TestRecognize.StartRe("x", results.Add);
        TestRecognize.EndRe();
        TestRecognize.EndRe();
        Assert.Equal(["100", "100"], results);
        Assert.Equal("bo", ASRFuzzyMatching.GetMatchingWord("b"));
        Assert.Null(ASRFuzzyMatching.GetMatchingWord("nothing"));
    }
}
