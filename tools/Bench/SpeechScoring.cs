/*
 * Measures how reliably SpeechEvaluator accepts right speech and refuses wrong speech. Run first
 * only queues closures, one for each pairing of a take with a word, and then runs them in
 * parallel; each asks Passes and adds one tuple to a shared ConcurrentBag. Ok in a tuple means the
 * wanted outcome: a pass for kind "right", a refusal for the other kinds. Once the parallel step
 * has ended, one thread tallies the bag by kind, prints the rates and folds the targets into met.
 * The timing comes last, so that nothing else competes with it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using JOV.Core.ASR;
using PinyinQuest.Services.Speech;
using PinyinQuest.SpeechReferences;

namespace PinyinQuest.Bench;

/// <summary>
/// The local oral evaluation on takes it has never heard: espeak-ng's held-out voice variants
/// (<see cref="HeldOutVoices"/>, each in a pitch and speed of its own) say what each speech answer's voice
/// asks, clean and through each of <see cref="TakeTransforms"/>; a take passes a round by the game's own rule
/// (completion x (0.6 x accuracy + 40 x fluency) above 80) for the word the game sends for the answer. Also:
/// near misses (a neighbour's take for the answer), far-wrong takes, takes in a wrong tone, and non-speech
/// (silence, noise, hums, claps, the game's own sounds) must fail every answer. Needs espeak-ng and sox.
/// </summary>
public sealed class SpeechScoring : BenchCase
{
    public override string Name => "speech-scoring";
    public override string Target =>
        "held-out voices: right clean >= 90%, each transform >= 80%, each letter >= 70%; near misses refused >= 95%, far-wrong >= 99%, wrong tone >= 90%, non-speech 100%; under 200 ms a take";

    /// <summary>
    /// The salt ti * 7 + k in Run stays distinct only while this is at most 7: with 8, transform 0
    /// at k = 7 and transform 1 at k = 0 would share a voice seed.
    /// </summary>
    private const int VoicesPerCase = 3;

    /// <summary>"tuning" in this variable runs the case on the tuning voices instead (for setting the recogniser up, never for its figures).</summary>
    public const string VoicesVariable = "PINYIN_SPEECH_BENCH_VOICES";

    /// <summary>
    /// Read once when the type is initialised, and matched exactly: any other value, or none,
    /// selects the held-out voices.
    /// </summary>
    private static readonly bool Tuning = Environment.GetEnvironmentVariable(VoicesVariable) == "tuning";
    private static IReadOnlyList<string> Voices => Tuning ? HeldOutVoices.Tuning : HeldOutVoices.Variants;

    /// <summary>The neighbours a take must not pass for.</summary>
    private static readonly string[][] NearMisses =
    [
        ["b", "p"], ["d", "t"], ["g", "k"], ["j", "q"], ["zh", "z"], ["ch", "c"], ["sh", "s"], ["n", "l"], ["an", "ang"],
        ["en", "eng"], ["in", "ing"], ["v", "u", "i"], ["ai", "ei"], ["ao", "ou"], ["e", "o", "er"],
        ["zhi", "zi"], ["chi", "ci"], ["shi", "si"], ["yin", "ying"], ["yu", "wu", "yi"], ["yuan", "yun"],
    ];

    public override BenchResult Run()
    {
        var root = RepoRoot();
        var answers = CourseSpeech.Answers(Path.Combine(root, "content")).Select(a => a.Answer).ToList();
        Console.WriteLine(Tuning
            ? "  speech: TUNING voices (not the figures of the recogniser): " + string.Join(" ", Voices)
            : "  speech: held-out voices (never in the references or the tuning): " + string.Join(" ", Voices));
        Console.WriteLine($"  speech: {answers.Count} answers of the course: " + string.Join(" ", answers.Select(a => $"{a}={AnswerCharacters.WordFor(a)}")));
        var results = new ConcurrentBag<(string Kind, string Key, string Answer, bool Ok, string Note)>();
        var jobs = new List<Action>();
        foreach (var answer in answers)
        {
            var word = AnswerCharacters.WordFor(answer);
            var prompt = CourseSpeech.PromptOf(answer);
            for (var ti = 0; ti < TakeTransforms.Names.Count; ti++)
            {
                var transform = TakeTransforms.Names[ti];
                for (var k = 0; k < VoicesPerCase; k++)
                {
                    // Worked out here and not inside the job: ti and k are single loop variables
                    // that go on changing, while n and transform are fresh in each pass, so each
                    // closure keeps its own.
                    var n = Seed(answer, ti * 7 + k);
                    jobs.Add(() =>
                    {
                        // The one seed n picks both the voice and the transform's variation, which
                        // is why the note below can name the voice by asking for n again.
                        var take = TakeTransforms.Apply(transform, Say(n, prompt), n);
                        var ok = Passes(take, word, out var heard);
                        results.Add(("right", transform, answer, ok, ok ? "" : $"{answer} ({prompt}) {transform} voice {HeldOutVoices.Voice(n, Voices).Variant}: {heard}"));
                    });
                }
            }
            // Each group works in both directions, since every answer looks up its own: "b" is
            // tried as "p" here, and "p" as "b" on its own turn. In a group of three, "v" is tried
            // as both "u" and "i". Neighbours that the course does not ask for are dropped.
            foreach (var other in NearMisses.Where(g => g.Contains(answer)).SelectMany(g => g).Where(o => o != answer && answers.Contains(o)).Distinct())
                for (var k = 0; k < VoicesPerCase; k++)
                {
                    // The seed leaves out the neighbour, so an answer's takes are the same ones
                    // for each of its neighbours.
                    var n = Seed(answer, 100 + k);
                    var otherWord = AnswerCharacters.WordFor(other);
                    jobs.Add(() =>
                    {
                        var refused = !Passes(TakeTransforms.Apply("clean", Say(n, prompt), n), otherWord, out var heard);
                        results.Add(("near", answer + "/" + other, answer, refused, refused ? "" : $"{answer} passed for {other}: {heard}"));
                    });
                }
            foreach (var other in FarFrom(answer, answers))
            {
                // Only the length of the other answer enters the seed, so far answers of equal
                // length are tested with the same take against different words.
                var n = Seed(answer, 200 + other.Length);
                var otherWord = AnswerCharacters.WordFor(other);
                jobs.Add(() =>
                {
                    var refused = !Passes(TakeTransforms.Apply("clean", Say(n, prompt), n), otherWord, out var heard);
                    results.Add(("far", answer, answer, refused, refused ? "" : $"{answer} passed for {other}: {heard}"));
                });
            }
            var tones = SpeechTones.Expected(word);
            // The prompt must end in a tone digit: '3' - '0' gives 3. An empty prompt would throw
            // here.
            var promptTone = prompt[^1] - '0';
            // Only words with a single, non-zero expected tone are tested. For a prompt ending in
            // 1, the takes say the same syllable with 2, 3 and 4, and each is scored against the
            // unchanged word.
            if (tones.Length == 1 && tones[0] != 0)
                foreach (var tone in new[] { 1, 2, 3, 4 }.Where(t => t != promptTone))
                {
                    var n = Seed(answer, 300 + tone);
                    var toned = prompt[..^1] + tone;
                    jobs.Add(() =>
                    {
                        var refused = !Passes(TakeTransforms.Apply("clean", Say(n, toned), n), word, out var heard);
                        results.Add(("tone", answer, answer, refused, refused ? "" : $"{toned} passed for {answer} ({word}): {heard}"));
                    });
                }
        }
        // The takes are generated once, on this thread, and each array is then shared by the jobs
        // of all answers, so scoring may only read it.
        foreach (var (name, take) in NotSpeech(root))
            foreach (var answer in answers)
            {
                var word = AnswerCharacters.WordFor(answer);
                jobs.Add(() =>
                {
                    var refused = !Passes(take, word, out var heard);
                    results.Add(("none", name, answer, refused, refused ? "" : $"{name} passed for {answer}: {heard}"));
                });
            }
        // Blocks until the jobs have ended; an exception in a job surfaces here as an
        // AggregateException, before anything is tallied.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) }, j => j());

        var all = results.ToList();
        double Rate(IEnumerable<(string Kind, string Key, string Answer, bool Ok, string Note)> r, out int ok, out int count)
        {
            var list = r.ToList();
            ok = list.Count(x => x.Ok);
            count = list.Count;
            // An empty set counts as fully right, so a kind without takes cannot miss its target.
            return count == 0 ? 1 : (double)ok / count;
        }
        var met = true;
        void Line(string label, IEnumerable<(string, string, string, bool, string)> r, double target)
        {
            var rate = Rate(r, out var ok, out var count);
            // The small slack keeps a rate that equals its target from failing on floating-point
            // rounding.
            var good = rate >= target - 1e-9;
            met &= good;
            Console.WriteLine($"  speech: {label,-34} {ok,5}/{count,-5} = {100 * rate,5:F1}%  (target {100 * target:F0}%){(good ? "" : "  SHORT")}");
        }
        var right = all.Where(r => r.Kind == "right").ToList();
        foreach (var t in TakeTransforms.Names) Line("right takes pass, " + t, right.Where(r => r.Key == t), t == "clean" ? 0.9 : 0.8);
        Line("near misses refused", all.Where(r => r.Kind == "near"), 0.95);
        Line("far-wrong refused", all.Where(r => r.Kind == "far"), 0.99);
        Line("wrong tone refused", all.Where(r => r.Kind == "tone"), 0.9);
        // Each sound gets its own line and a target of 100%, so a single answer that accepts it
        // misses the target.
        foreach (var g in all.Where(r => r.Kind == "none").GroupBy(r => r.Key)) Line("non-speech refused, " + g.Key, g, 1.0);
        // Pools a letter's takes over all transforms, so a letter that fails everywhere shows up
        // even when the rate of each transform is good.
        var letters = right.GroupBy(r => r.Answer).Select(g => (g.Key, Rate: Rate(g, out _, out _))).ToList();
        var shortLetters = letters.Where(l => l.Rate < 0.7).ToList();
        met &= shortLetters.Count == 0;
        Console.WriteLine("  speech: right takes per letter (target 70% each): " + string.Join(" ", letters.Select(l => $"{l.Key} {100 * l.Rate:F0}%")));
        if (shortLetters.Count > 0) Console.WriteLine("  speech: letters SHORT of 70%: " + string.Join(" ", shortLetters.Select(l => l.Key)));
        // The bag's order changes from run to run; sorting the notes first makes the cut at 60
        // keep the same ones for the same failures.
        foreach (var m in all.Where(r => !r.Ok).Select(r => r.Note).Order(StringComparer.Ordinal).Take(Tuning ? 5000 : 60)) Console.WriteLine("    " + m);
        // the time of one take, scored on its own (not beside the parallel run)
        var times = new List<double>();
        // Goes round the answers until 40 takes are timed; the salts from 400 up keep their seeds
        // apart from those above.
        for (var i = 0; i < 40; i++)
        {
            var answer = answers[i % answers.Count];
            var take = TakeTransforms.Apply("padding", Say(Seed(answer, 400 + i), CourseSpeech.PromptOf(answer)), i);
            // Started after the speech is synthesised and transformed, so only the evaluation is
            // measured.
            var watch = Stopwatch.StartNew();
            SpeechEvaluator.Evaluate(take, SyllableFeatures.Rate, AnswerCharacters.WordFor(answer));
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // With 40 sorted times the median is taken as index 20, the upper of the two middle ones.
        Console.WriteLine($"  speech: a take scored in {times[times.Count / 2]:F1} ms (median), {times[^1]:F1} ms (slowest)");
        // The 200 ms limit applies to the median time; missed accuracy targets are reported
        // separately through Missed.
        return new BenchResult(times[times.Count / 2], 0, null, 200) { Missed = !met };
    }

    /// <summary>
    /// A hash of its own, because string.GetHashCode differs between processes and the voices must
    /// repeat from run to run. Salt 0 with "b" gives 17 * 31 + 98 = 625. The mask clears the sign
    /// bit, so the result can be used with % as an index.
    /// </summary>
    private static int Seed(string answer, int salt) => answer.Aggregate(salt * 7919 + 17, (h, c) => h * 31 + c) & 0x7fffffff;

    private static float[] Say(int n, string toned)
    {
        var (variant, pitch, speed) = HeldOutVoices.Voice(n, Voices);
        return Espeak.Speak(variant, pitch, speed, toned);
    }

    /// <summary>Three answers of other letters, none a near miss of the answer.</summary>
    private static IEnumerable<string> FarFrom(string answer, List<string> answers)
    {
        // The set includes the answer itself when it belongs to a group; the filter below also
        // drops answers that share its first letter.
        var near = NearMisses.Where(g => g.Contains(answer)).SelectMany(g => g).ToHashSet();
        var others = answers.Where(a => a != answer && !near.Contains(a) && a[0] != answer[0]).ToList();
        if (others.Count == 0) return [];
        var start = Seed(answer, 5) % others.Count;
        // Steps of 7 from a start fixed by the answer: with 10 candidates and start 4 the indexes
        // are 4, 1 and 8. Distinct matters for short lists, where steps can coincide: 7 candidates
        // give one answer, not three.
        return Enumerable.Range(0, 3).Select(i => others[(start + i * 7) % others.Count]).Distinct();
    }

    private static bool Passes(float[] take, string word, out string heard)
    {
        var s = SpeechEvaluator.Evaluate(take, SyllableFeatures.Rate, word);
        heard = $"heard '{s.Heard}' completion {s.Completion} accuracy {s.Accuracy} fluency {s.Fluency}";
        // Completion scales the whole score: accuracy 80 and fluency 0.9 give 48 + 36 = 84, which
        // passes at completion 1 but drops to 75.6 at 0.9. Exactly 80 fails.
        return s.Completion * (s.Accuracy * 0.6 + s.Fluency * 100 * 0.4) > 80;
    }

    /// <summary>Takes with no syllable in them, none of them among the references' own.</summary>
    private static IEnumerable<(string, float[])> NotSpeech(string root)
    {
        const int rate = SyllableFeatures.Rate;
        // The fixed seed makes the noise repeat, but the noises and claps draw from this one
        // generator in turn, so adding or reordering a take changes the samples of those after it.
        var random = new Random(11);
        // Uniform samples between -level and +level. The dBFS figures in the names are peaks:
        // 0.001 is -60 and 0.1 is -20.
        float[] Noise(float level, double seconds) => Enumerable.Range(0, (int)(rate * seconds)).Select(_ => level * (2 * (float)random.NextDouble() - 1)).ToArray();
        yield return ("silence", new float[rate * 3]);
        yield return ("room hiss -60 dBFS", Noise(0.001f, 3));
        yield return ("noise -20 dBFS", Noise(0.1f, 3));
        yield return ("noise burst", [.. new float[rate / 2], .. Noise(0.4f, 0.6), .. new float[rate]]);
        foreach (var (from, to) in new[] { (130.0, 130.0), (240.0, 330.0), (410.0, 200.0) })
        {
            var n = (int)(rate * 0.9);
            var hum = new float[rate * 2];
            double phase = 0;
            for (var i = 0; i < n; i++)
            {
                // The phase is accumulated step by step so that the pitch can glide from one
                // frequency to the other without jumps in the wave.
                phase += 2 * Math.PI * (from + (to - from) * i / n) / rate;
                var v = 0.0;
                for (var h = 1; h <= 5; h++) v += Math.Sin(h * phase) / (h * h);
                // Fades in and out over 300 samples, so the hum has no click at its ends. The five
                // harmonics sum to less than 1.47, so the peak stays below 0.45.
                hum[rate / 2 + i] = (float)(0.3 * v * Math.Min(1, Math.Min(i, n - i) / 300.0));
            }
            yield return ($"hum {from:0}-{to:0} Hz", hum);
        }
        var claps = new float[rate * 2];
        // Each clap is noise that decays by a factor of e every 200 samples; by the end of its
        // 1600 it is down to about 0.0003 of its start.
        foreach (var at in new[] { 0.4, 0.9, 1.4 })
            for (var i = 0; i < 1600; i++) claps[(int)(at * rate) + i] = (float)(0.6 * Math.Exp(-i / 200.0) * (2 * random.NextDouble() - 1));
        yield return ("claps", claps);
        // the game's own sounds: the microphone's chime, a try, the stings, the speech scene's music
        foreach (var name in new[] { "public_sd_072", "public_sd_039", "public_bgm_031", "public_bgm_027", "public_bgm_010" })
        {
            var path = Path.Combine(root, "content", "PackagingResources", "public", "sound", name + ".ogg");
            var wav = File.Exists(path) ? OggAsWav(path) : null;
            // A missing file, a failed conversion or an unreadable wav all end as null, and that
            // sound then gets no line in the report.
            var samples = wav == null ? null : WavSamples.Read(wav, out var r) is { } s ? (r == rate ? s : SyllableFeatures.Resample(s, r, rate)) : null;
            if (samples != null) yield return ("game sound " + name, samples.Take(rate * 4).ToArray());
        }
    }

    private static byte[]? OggAsWav(string path)
    {
        var psi = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-q", path, "-t", "wav", "-b", "16", "-c", "1", "-r", "16000", "-" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) return null;
        using var ms = new MemoryStream();
        // Drained before WaitForExit: if sox filled the pipe with nobody reading, it could not
        // finish and both processes would wait on each other.
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        return p.ExitCode == 0 ? ms.ToArray() : null;
    }

    private static string RepoRoot()
    {
        // Climbs from the program's own folder, so the working directory does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PinyinQuest.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
