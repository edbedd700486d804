using System.Text.Json.Nodes;
using PinyinQuest.Services.Speech;

namespace PinyinQuest.Services.Tests;

/// <summary>The local oral evaluation against the espeak-ng fixtures (tests/Fixtures/Speech).</summary>
public sealed class SpeechEvaluatorTests
{
    private static string Fixture(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PinyinQuest.slnx"))) return Path.Combine(d.FullName, "tests", "Fixtures", "Speech", name + ".wav");
        throw new InvalidOperationException("repository root not found");
    }

    private static SpeechScore Score(string fixture, string word)
    {
        var samples = WavSamples.Read(File.ReadAllBytes(Fixture(fixture)), out var rate);
        Assert.NotNull(samples);
        return SpeechEvaluator.Evaluate(samples!, rate, word);
    }

    /// <summary>The game client's weighted score.</summary>
    private static double Weighted(SpeechScore s) => s.Completion * (s.Accuracy * 0.6 + s.Fluency * 100 * 0.4);

    [Theory]
    [InlineData("a1", "啊", true)]
    [InlineData("ma1", "妈", true)]
    [InlineData("ma2", "麻", true)]
    [InlineData("ma3", "马", true)]
    [InlineData("ma4", "骂", true)]
    [InlineData("a1", "ā", true)]
    [InlineData("a1", "a", true)]        // no tone to judge
    [InlineData("a4", "啊", false)]      // wrong tone
    [InlineData("ma2", "骂", false)]
    [InlineData("ma4", "妈", false)]
    [InlineData("a1", "妈妈", false)]    // one syllable for two characters
    [InlineData("mama", "妈妈", true)]
    [InlineData("silence", "啊", false)]
    [InlineData("noise", "啊", false)]
    [InlineData("clap", "啊", false)]
    public void A_take_passes_only_for_its_syllables_and_tones(string fixture, string word, bool passes)
    {
        var s = Score(fixture, word);
        Assert.True(Weighted(s) > 80 == passes, $"{fixture} for {word}: completion {s.Completion}, accuracy {s.Accuracy}, fluency {s.Fluency}, {s.Syllables} syllables");
    }

    [Fact]
    public void Silence_gives_completion_0_and_the_same_take_the_same_score()
    {
        Assert.Equal(0, Score("silence", "啊").Completion);
        Assert.Equal(Score("ma3", "马"), Score("ma3", "马"));
    }

    [Fact]
    public async Task The_service_replies_real_numbers_with_a_point_and_0_for_an_unreadable_body()
    {
        await using var services = new ServicesFixture();
        using var good = await services.Http.PostAsync(services.Base + "speech/evaluate?word=" + Uri.EscapeDataString("啊"),
            new ByteArrayContent(File.ReadAllBytes(Fixture("a1"))));
        var text = await good.Content.ReadAsStringAsync();
        var reply = JsonNode.Parse(text)!;
        Assert.Equal(1, (int)reply["resultCode"]!);
        Assert.Equal(1, (int)reply["pronCompletion"]!);
        Assert.Matches("\"pronAccuracy\":\\d+\\.\\d", text);
        Assert.Matches("\"pronFluency\":\\d+\\.\\d", text);

        using var bad = await services.Http.PostAsync(services.Base + "speech/evaluate?word=a", new StringContent("not a take"));
        Assert.Equal(0, (int)JsonNode.Parse(await bad.Content.ReadAsStringAsync())!["resultCode"]!);
    }
}
