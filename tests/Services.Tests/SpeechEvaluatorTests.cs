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
    [InlineData("ma4", "骂", true)]
    [InlineData("ma3", "马", true)]      // the dip, whose closing climb is the tone's last word
    [InlineData("a1", "ā", true)]
    [InlineData("a1", "a", true)]        // no tone to judge
    [InlineData("a4", "啊", false)]      // wrong tone
    [InlineData("ma2", "骂", false)]
    [InlineData("ma4", "妈", false)]
    [InlineData("ma3", "妈", false)]
    [InlineData("ma1", "马", false)]
    [InlineData("a2", "啊", false)]
    [InlineData("a3", "啊", false)]
    [InlineData("a1", "妈妈", false)]    // one syllable for two characters
    [InlineData("mama", "妈妈", true)]
    public void A_take_passes_only_for_its_syllables_and_tones(string fixture, string word, bool passes)
    {
        var s = Score(fixture, word);
        Assert.True(Weighted(s) > 80 == passes, $"{fixture} for {word}: completion {s.Completion}, accuracy {s.Accuracy}, fluency {s.Fluency}, heard {s.Heard}");
    }

    /// <summary>Each take against its own syllable's word and the words it must be told apart from.</summary>
    [Theory]
    [InlineData("a_f3", "啊", "妈 拨 诗 额 喔")]
    [InlineData("a_m4", "啊", "妈 拨 诗 额 喔")]   // the "a" heard least surely
    [InlineData("bo_m4", "拨", "泼 摸 佛 喔")]
    [InlineData("po_m4", "泼", "拨 佛")]
    [InlineData("bo_child", "拨", "泼 啊")]          // a child's pitch and vocal tract
    [InlineData("te_child", "特", "德 呢 了")]
    [InlineData("le_child", "了", "呢 德")]           // neutral tone
    [InlineData("ge_m4", "歌", "科 喝")]
    [InlineData("ji_m4", "鸡", "七 西 一")]
    [InlineData("zhi_m4", "知", "资 吃 诗")]
    [InlineData("shi_m4", "诗", "斯 知")]
    [InlineData("an_m4", "安", "昂 恩")]
    [InlineData("yu_m4", "于", "一 乌")]             // ü
    [InlineData("yi_f3", "一", "于 乌 因")]
    [InlineData("yu_child", "于", "一 乌")]
    [InlineData("ying_m4", "英", "因")]
    public void A_syllable_passes_for_its_own_word_and_fails_for_its_neighbours(string fixture, string word, string others)
    {
        var own = Score(fixture, word);
        Assert.True(Weighted(own) > 80, $"{fixture} for {word}: accuracy {own.Accuracy}, fluency {own.Fluency}, heard {own.Heard}");
        foreach (var other in others.Split(' '))
        {
            var s = Score(fixture, other);
            Assert.True(Weighted(s) <= 80, $"{fixture} passed for {other}: accuracy {s.Accuracy}, fluency {s.Fluency}, heard {s.Heard}");
        }
    }

    private static float[] Samples(string fixture, out int rate) => WavSamples.Read(File.ReadAllBytes(Fixture(fixture)), out rate)!;

    private static float[] AtPeak(float[] take, double dbfs)
    {
        var gain = (float)(Math.Pow(10, dbfs / 20) / take.Max(MathF.Abs));
        return take.Select(v => v * gain).ToArray();
    }

    /// <summary>A quiet child, a loud one, one who holds the syllable or says it twice: the same right syllable.</summary>
    [Theory]
    [InlineData("a_f3", "啊")]
    [InlineData("a_m4", "啊")]
    [InlineData("bo_m4", "拨")]
    [InlineData("zhi_m4", "知")]
    public void A_right_take_passes_from_minus_40_to_0_dBFS_and_said_twice(string fixture, string word)
    {
        var take = Samples(fixture, out var rate);
        foreach (var dbfs in new[] { -40.0, -30, -20, -6, 0 })
        {
            var s = SpeechEvaluator.Evaluate(AtPeak(take, dbfs), rate, word);
            Assert.True(Weighted(s) > 80, $"{fixture} at {dbfs} dBFS: accuracy {s.Accuracy}, fluency {s.Fluency}, heard {s.Heard}");
        }
        float[] twice = [.. take, .. new float[rate / 3], .. take];
        var again = SpeechEvaluator.Evaluate(twice, rate, word);
        Assert.True(Weighted(again) > 80, $"{fixture} said twice: accuracy {again.Accuracy}, fluency {again.Fluency}, heard {again.Heard}");
    }

    /// <summary>Silence and room noise stay nothing however loud the microphone is set; a word the scorer does not know never passes.</summary>
    [Fact]
    public void Room_noise_is_never_heard_and_an_unknown_word_never_passes()
    {
        var random = new Random(3);
        var room = Enumerable.Range(0, 48000).Select(_ => 0.0005f * (2 * (float)random.NextDouble() - 1)).ToArray();
        foreach (var (name, take) in new[] { ("silence", new float[48000]), ("room at -66 dBFS", room), ("room at -20 dBFS", room.Select(v => v * 200).ToArray()) })
        {
            var s = SpeechEvaluator.Evaluate(take, 16000, "啊");
            Assert.True(s.Completion == 0, $"{name}: heard {s.Heard}");
        }
        var a = Samples("a1", out var rate);
        foreach (var unknown in new[] { "gua", "凶", "啊凶", "xyz" })
        {
            var s = SpeechEvaluator.Evaluate(a, rate, unknown);
            Assert.True(Weighted(s) == 0 && s.Heard == SpeechEvaluator.UnknownWord, $"a1 for {unknown}: {s}");
        }
    }

    [Fact]
    public void A_level_tone_as_straight_as_a_hum_is_heard_only_when_classifier_and_templates_agree()
    {
        var samples = WavSamples.Read(File.ReadAllBytes(Fixture("a_flat")), out var rate)!;
        var right = SpeechEvaluator.Evaluate(samples, rate, "啊");
        Assert.True(Weighted(right) > 80, $"a_flat for 啊: accuracy {right.Accuracy}, fluency {right.Fluency}, heard {right.Heard}");
        Assert.True(Weighted(SpeechEvaluator.Evaluate(samples, rate, "喔")) <= 80);
        // without the classifier's word a pitch that straight is a machine's, never a syllable
        Assert.Equal(0, SpeechEvaluator.Evaluate(samples, rate, "啊", SyllableReferences.Shipped, null).Completion);
    }

    [Theory]
    [InlineData("bo_m4", "拨", "泼")]
    [InlineData("an_m4", "安", "昂")]
    [InlineData("bo_child", "拨", "泼")]
    public void Without_the_classifier_every_template_is_compared_and_the_answer_still_told(string fixture, string word, string other)
    {
        var samples = WavSamples.Read(File.ReadAllBytes(Fixture(fixture)), out var rate)!;
        Assert.True(Weighted(SpeechEvaluator.Evaluate(samples, rate, word, SyllableReferences.Shipped, null)) > 80);
        Assert.True(Weighted(SpeechEvaluator.Evaluate(samples, rate, other, SyllableReferences.Shipped, null)) <= 80);
    }

    [Theory]
    [InlineData("silence")]
    [InlineData("noise")]
    [InlineData("clap")]
    [InlineData("hum")]
    [InlineData("hum_buzz")]
    [InlineData("hum_glide")]
    [InlineData("chime")]
    public void A_take_without_speech_scores_0_for_any_word(string fixture)
    {
        foreach (var word in new[] { "啊", "拨", "于", "呢", "ā" })
        {
            var s = Score(fixture, word);
            Assert.True(s.Completion == 0 && Weighted(s) == 0, $"{fixture} for {word}: completion {s.Completion}, accuracy {s.Accuracy}, heard {s.Heard}");
        }
    }

    /// <summary>
    /// The more voices' templates tell syllables apart but never make a sound speech: a hum's own features kept as a
    /// "wu" of those voices (as near as a held "wu" of some voice may sound to it) leave the hum no syllable, while the
    /// same file, written and read back, still tells a syllable said.
    /// </summary>
    [Theory]
    [InlineData("hum_buzz")]
    [InlineData("hum_glide")]
    public void A_template_of_the_more_voices_never_makes_a_hum_speech(string hum)
    {
        var shipped = SyllableReferences.Shipped!;
        var samples = Samples(hum, out var rate);
        var like = SyllableFeatures.Of(samples, rate).MaxBy(f => f.Length)!;
        var more = shipped.More.ToDictionary(p => p.Key, p => p.Value);
        more["wu"] = [.. more.GetValueOrDefault("wu", []), .. Enumerable.Repeat(SyllableTemplate.Of(like), SyllableRecogniser.Nearest)];
        using var file = new MemoryStream();
        new SyllableReferences(shipped.Classes, more).Write(file);
        file.Position = 0;
        var references = SyllableReferences.Read(file);
        Assert.Equal(more["wu"].Count, references.More["wu"].Count);
        var s = SpeechEvaluator.Evaluate(samples, rate, "乌", references);
        Assert.True(s.Completion == 0, $"{hum} for 乌: accuracy {s.Accuracy}, heard {s.Heard}");
        // the hum itself is the nearest template of that "wu": a gate on every template would have heard it
        Assert.Equal("wu", SyllableRecogniser.Weigh(like, references, SyllableClassifier.Shipped, ["wu"]).Nearest.Key);
        Assert.True(Weighted(SpeechEvaluator.Evaluate(Samples("wu_m4", out var wuRate), wuRate, "乌", references)) > 80);
    }

    /// <summary>
    /// A struck tone ringing out (a bell's pitch held dead level, its level falling every frame from the strike on, as
    /// the game's own chimes do) is no syllable, though its colour is near enough a vowel's for the classifier to name one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_struck_tone_ringing_out_scores_0_for_any_word(int harmonics)
    {
        const int rate = 16000;
        var ring = Enumerable.Range(0, rate * 31 / 100).Select(i => (float)(0.6 * Math.Exp(-i / (0.09 * rate))
            * Enumerable.Range(1, harmonics).Sum(k => Math.Sin(2 * Math.PI * 392 * k * i / rate) / k) / Enumerable.Range(1, harmonics).Sum(k => 1.0 / k))).ToArray();
        foreach (var word in new[] { "啊", "乌", "于", "喔", "ā" })
        {
            var s = SpeechEvaluator.Evaluate(ring, rate, word);
            Assert.True(s.Completion == 0 && Weighted(s) == 0, $"{harmonics} harmonics for {word}: completion {s.Completion}, accuracy {s.Accuracy}, heard {s.Heard}");
        }
    }

    /// <summary>
    /// A sound heard as no syllable keeps its voiced time in the take: the syllable beside it is fluent only for its
    /// own share, so a refused run never leaves what is left of a take to stand for the whole of it.
    /// </summary>
    [Theory]
    [InlineData("chime")]
    [InlineData("hum")]
    public void A_run_heard_as_no_syllable_still_counts_in_the_fluency(string sound)
    {
        var a = Samples("a_f3", out var rate);
        var other = Samples(sound, out var otherRate);
        Assert.Equal(rate, otherRate);
        var alone = SpeechEvaluator.Evaluate(a, rate, "啊");
        Assert.Equal(1, alone.Fluency);
        var beside = SpeechEvaluator.Evaluate([.. a, .. new float[rate / 2], .. other], rate, "啊");
        Assert.True(beside.Syllables == 1 && beside.Fluency < 0.8, $"a_f3 and {sound}: fluency {beside.Fluency}, heard {beside.Heard}");
    }

    [Theory]
    [InlineData("bo_m4", "拨")]
    [InlineData("zhi_m4", "知")]
    [InlineData("an_m4", "安")]
    [InlineData("hum", "")]
    [InlineData("silence", "")]
    public void The_recognition_names_the_syllable_said(string fixture, string text)
    {
        var samples = WavSamples.Read(File.ReadAllBytes(Fixture(fixture)), out var rate)!;
        Assert.Equal(text, SpeechEvaluator.Recognise(samples, rate));
    }

    /// <summary>
    /// A recorded take starts anywhere on the 20 ms frames: the burst of b, parted from its vowel by a moment of
    /// silence, must not be heard as p's breath on one start and left out on the next.
    /// </summary>
    [Theory]
    [InlineData("bo_m4", "bo")]
    [InlineData("bo_f3", "bo")]
    [InlineData("bo_child", "bo")]
    [InlineData("po_m4", "po")]
    [InlineData("de_m4", "de")]
    public void A_take_is_heard_the_same_wherever_it_falls_on_the_frames(string fixture, string heard)
    {
        var samples = WavSamples.Read(File.ReadAllBytes(Fixture(fixture)), out var rate)!;
        for (var ms = 0; ms < 40; ms += 5)
            Assert.Equal((ms, heard), (ms, SpeechEvaluator.Evaluate(samples[(rate * ms / 1000)..], rate, "啊").Heard));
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

        foreach (var (name, body) in new (string, HttpContent)[]
                 {
                     ("not a WAV", new StringContent("not a take")),
                     ("empty", new ByteArrayContent([])),
                     ("a WAV without samples", new ByteArrayContent(File.ReadAllBytes(Fixture("silence"))[..44])),
                     ("40 MB", new ByteArrayContent(new byte[40 * 1024 * 1024])),
                     ("40 MB without a length", new StreamContent(new MemoryStream(new byte[40 * 1024 * 1024]))),
                 })
        {
            using var bad = await services.Http.PostAsync(services.Base + "speech/evaluate?word=a", body);
            Assert.True(bad.IsSuccessStatusCode, name + ": " + bad.StatusCode);
            Assert.Equal(0, (int)JsonNode.Parse(await bad.Content.ReadAsStringAsync())!["resultCode"]!);
        }
        Assert.DoesNotContain(services.Log, l => l.Contains("Exception") || l.Contains("fail:", StringComparison.OrdinalIgnoreCase));

        using var heard = await services.Http.PostAsync(services.Base + "speech/recognize", new ByteArrayContent(File.ReadAllBytes(Fixture("bo_m4"))));
        Assert.Equal("拨", await heard.Content.ReadAsStringAsync());
    }
}
