using PinyinQuest.Services.Speech;

namespace PinyinQuest.SpeechReferences;

/// <summary>
/// How well the classifier and the templates tell the syllables of reference voices they were not built
/// from: every sixth voice is left out of both, and its takes are told by the rest. Settings from the
/// variables PINYIN_CLASSIFIER_HIDDEN, _EPOCHS, _RATE, _DECAY, _CROP, _NOISE; _EXTRA=0 leaves the
/// classifier's own voices out, _ROOMS=0 those of ReferenceVoices.InRooms.
/// </summary>
internal static class Validation
{
    public static void Run(IReadOnlyList<string> syllables, List<ReferenceTake> takes, List<ReferenceTake> extra, List<ReferenceTake> rooms)
    {
        var index = syllables.Select((s, i) => (s, i)).ToDictionary(p => p.s, p => p.i);
        var train = takes.Where(t => t.Voice % 6 != 0).ToList();
        var test = takes.Where(t => t.Voice % 6 == 0).ToList();
        // the classifier's own voices of the variants left out are left out too
        var leftOut = test.Select(t => t.Variant).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var extraTrain = Environment.GetEnvironmentVariable("PINYIN_CLASSIFIER_EXTRA") == "0" ? [] : extra.Where(t => !leftOut.Contains(t.Variant)).ToList();
        // templates of the reference voices and of the classifier's own voices (not of the rooms'), to weigh keeping those too
        var templateTakes = train.Concat(extraTrain).ToList();
        extraTrain.AddRange(rooms.Where(t => !leftOut.Contains(t.Variant)));
        var o = new ClassifierTraining.Options();
        o = o with
        {
            Hidden = Env("HIDDEN", o.Hidden), Epochs = Env("EPOCHS", o.Epochs), Rate = Env("RATE", o.Rate),
            Decay = Env("DECAY", o.Decay), Crop = Env("CROP", o.Crop), Noise = Env("NOISE", o.Noise),
        };
        Console.WriteLine($"{train.Count} takes to train on, {test.Count} left out; {o}");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Console.WriteLine($"and {extraTrain.Count} takes of the classifier's own voices");
        var classifier = ClassifierTraining.Train(syllables, train.Concat(extraTrain).Select(t => (index[t.Syllable], t.Features)).ToList(), o,
            line => Console.WriteLine("  " + line));
        Console.WriteLine($"trained in {watch.Elapsed.TotalSeconds:F0} s");
        var probabilities = test.Select(t => classifier.Probabilities(t.Features)).ToList();
        int Rank(int i) => probabilities[i].Count(p => p > probabilities[i][index[test[i].Syllable]]);
        foreach (var k in new[] { 1, 3, 5, 8, 12 })
            Console.WriteLine($"classifier: the right syllable among its {k} likeliest: {100.0 * Enumerable.Range(0, test.Count).Count(i => Rank(i) < k) / test.Count:F1}%");
        // the templates of the reference voices trained on, against a sample of the takes left out
        var references = new SyllableReferences(syllables.ToDictionary(s => s, s => (IReadOnlyList<float[][]>)train.Where(t => t.Syllable == s).Select(t => t.Features).ToList()));
        var sample = Enumerable.Range(0, test.Count).Where(i => i % 5 == 0).ToList();
        var distances = new Dictionary<string, float>[test.Count];
        Parallel.ForEach(sample, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => distances[i] = SyllableRecogniser.Distances(test[i].Features, references));
        double Right(Func<int, string> best) => 100.0 * sample.Count(i => best(i) == test[i].Syllable) / sample.Count;
        Console.WriteLine($"templates: {Right(i => distances[i].MinBy(p => p.Value).Key):F1}% right (of {sample.Count})");
        // the same with the templates of the classifier's own voices beside them (those of the variants left out left out)
        var wider = new SyllableReferences(syllables.ToDictionary(s => s, s => (IReadOnlyList<float[][]>)templateTakes.Where(t => t.Syllable == s).Select(t => t.Features).ToList()));
        var widerDistances = new Dictionary<string, float>[test.Count];
        Parallel.ForEach(sample, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => widerDistances[i] = SyllableRecogniser.Distances(test[i].Features, wider));
        Console.WriteLine($"templates with the classifier's voices too: {Right(i => widerDistances[i].MinBy(p => p.Value).Key):F1}% right");
        Console.WriteLine($"classifier on that sample: {Right(i => syllables[Array.IndexOf(probabilities[i], probabilities[i].Max())]):F1}%");
        // the syllable head alone, without its initial and final heads
        var whole = test.Select(t => classifier.HeadOutputs(t.Features)?[0] ?? new double[syllables.Count]).ToList();
        Console.WriteLine($"its syllable head alone: {100.0 * Enumerable.Range(0, test.Count).Count(i => Array.IndexOf(whole[i], whole[i].Max()) == index[test[i].Syllable]) / test.Count:F1}% right of all left out, "
            + $"{Right(i => syllables[Array.IndexOf(whole[i], whole[i].Max())]):F1}% of the sample");
        foreach (var t in new[] { 0.01, 0.02, 0.05, 0.1, 0.2 })
            Console.WriteLine($"both, temperature {t}: {Right(i => syllables.MaxBy(s => Math.Log(probabilities[i][index[s]] + 1e-9) - distances[i][s] / t)!):F1}%");
        foreach (var t in new[] { 0.01, 0.02, 0.05 })
            Console.WriteLine($"both, the wider templates, temperature {t}: {Right(i => syllables.MaxBy(s => Math.Log(probabilities[i][index[s]] + 1e-9) - widerDistances[i][s] / t)!):F1}%");
        foreach (var k in new[] { 5, 8, 12 })
            Console.WriteLine($"templates among the classifier's {k}: {Right(i => syllables.Where(s => probabilities[i].Count(p => p > probabilities[i][index[s]]) < k).MinBy(s => distances[i][s])!):F1}%");
    }

    private static int Env(string name, int value) => int.TryParse(Environment.GetEnvironmentVariable("PINYIN_CLASSIFIER_" + name), out var v) ? v : value;
    private static double Env(string name, double value) =>
        double.TryParse(Environment.GetEnvironmentVariable("PINYIN_CLASSIFIER_" + name), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : value;
}
