namespace PinyinQuest.Services.Speech;

/// <summary>How one heard syllable compares with the candidates: the nearest and the answer's share.</summary>
/// <param name="Best">The likeliest class (a syllable, or <see cref="SyllableReferences.NotSpeech"/>).</param>
/// <param name="Share">How clearly the answer won, 0 to 1: its weight among all classes (1 when it alone is near).</param>
public sealed record SyllableJudgement(string Best, double Share, float AnswerDistance, float BestDistance);

/// <summary>
/// What the recogniser found of one heard run: the template distance of each class it compared (the
/// classifier's likeliest syllables, the ones asked for, and no speech; every class without a classifier), and
/// the classifier's probability of each syllable (none without a classifier). <see cref="SpeechDistances"/> are
/// the distances over the references' own templates alone (<see cref="SyllableReferences.Classes"/>), which decide
/// whether the run is speech at all; <see cref="Distances"/> take in <see cref="SyllableReferences.More"/> too.
/// </summary>
public sealed record SyllableEvidence(IReadOnlyDictionary<string, float> Distances, IReadOnlyDictionary<string, double>? Probabilities,
    IReadOnlyDictionary<string, float>? SpeechDistances = null)
{
    /// <summary>The class nearest by its templates alone.</summary>
    public KeyValuePair<string, float> Nearest => Distances.MinBy(p => p.Value);

    /// <summary>The distances that decide whether the run is speech.</summary>
    public IReadOnlyDictionary<string, float> SpeechGate => SpeechDistances ?? Distances;
}

/// <summary>
/// Tells which syllable was said. The classifier (<see cref="SyllableClassifier"/>) names the
/// <see cref="Candidates"/> likeliest syllables; the take's features are compared by dynamic time warping
/// with the references of those, of the syllables asked for and of no speech. A class's distance is the mean of
/// its <see cref="Nearest"/> nearest templates; a syllable's weight is its probability times
/// exp(-distance / <see cref="Temperature"/>), and the answer's share is its weight among the weights of all
/// syllables, so a near rival (b for p, an for ang) takes share away; a take nearer to no syllable at all (a hum,
/// a tone) is no syllable. A take farther than <see cref="Farthest"/> from the answer is no try at it.
/// </summary>
public static class SyllableRecogniser
{
    public const int Nearest = 5, Candidates = 8;
    public const float Temperature = 0.02f, Farthest = 2.2f;

    /// <summary>Every class's distance to the features, over all its templates.</summary>
    public static Dictionary<string, float> Distances(float[][] features, SyllableReferences references) =>
        Distances(features, references, references.Classes.Keys).All;

    /// <summary>
    /// Per class: the mean distance of its <see cref="Nearest"/> nearest templates among the references' own
    /// (<c>Own</c>) and among those and <see cref="SyllableReferences.More"/>' (<c>All</c>; the same object when
    /// there are no more).
    /// </summary>
    private static (Dictionary<string, float> Own, Dictionary<string, float> All) Distances(float[][] features, SyllableReferences references,
        IEnumerable<string> classes)
    {
        var own = new Dictionary<string, float>();
        var all = references.More.Count == 0 ? own : new Dictionary<string, float>();
        foreach (var name in classes)
        {
            if (own.ContainsKey(name) || !references.Classes.TryGetValue(name, out var templates)) continue;
            var nearestOwn = NearestOf(features, templates, []);
            own[name] = Mean(nearestOwn);
            if (ReferenceEquals(all, own)) continue;
            // the own templates' nearest seed the search among the more, so the templates sure to be farther are cut short
            all[name] = Mean(references.More.TryGetValue(name, out var more) ? NearestOf(features, more, nearestOwn) : nearestOwn);
        }
        return (own, all);
    }

    private static float Mean(List<float> nearest) => nearest.Count == 0 ? float.PositiveInfinity : nearest.Average();

    /// <summary>
    /// The <see cref="Nearest"/> nearest distances, in order, of <paramref name="found"/> and the templates (a
    /// template sure to be farther than them is not followed to its end).
    /// </summary>
    private static List<float> NearestOf(float[][] features, IReadOnlyList<SyllableTemplate> templates, List<float> found)
    {
        var nearest = new List<float>(found);
        foreach (var template in templates)
        {
            var limit = nearest.Count < Nearest ? float.PositiveInfinity : nearest[^1];
            var d = Dtw.Distance(features, template, limit);
            if (nearest.Count == Nearest && !(d < limit)) continue;
            var at = nearest.BinarySearch(d);
            nearest.Insert(at < 0 ? ~at : at, d);
            if (nearest.Count > Nearest) nearest.RemoveAt(Nearest);
        }
        return nearest;
    }

    /// <summary>The evidence for one run: with a classifier, templates of its likeliest syllables, those of <paramref name="asked"/> and no speech only.</summary>
    public static SyllableEvidence Weigh(float[][] features, SyllableReferences references, SyllableClassifier? classifier, IEnumerable<string> asked)
    {
        if (classifier == null)
        {
            var every = Distances(features, references, references.Classes.Keys);
            return new SyllableEvidence(every.All, null, every.Own);
        }
        var p = classifier.Probabilities(features);
        var probabilities = new Dictionary<string, double>();
        for (var i = 0; i < p.Length; i++) probabilities[classifier.Classes[i]] = p[i];
        var likeliest = Enumerable.Range(0, p.Length).OrderByDescending(i => p[i]).ThenBy(i => i).Take(Candidates).Select(i => classifier.Classes[i]);
        var (own, all) = Distances(features, references, likeliest.Concat(asked).Append(SyllableReferences.NotSpeech));
        return new SyllableEvidence(all, probabilities, own);
    }

    public static SyllableJudgement Judge(float[][] features, string answer, SyllableReferences references) =>
        Judge(new SyllableEvidence(Distances(features, references), null), answer);

    public static SyllableJudgement Judge(IReadOnlyDictionary<string, float> distances, string answer) =>
        Judge(new SyllableEvidence(distances, null), answer);

    /// <summary>The answer against the evidence of one heard syllable.</summary>
    public static SyllableJudgement Judge(SyllableEvidence evidence, string answer)
    {
        var distances = evidence.Distances;
        var nearest = evidence.Nearest;
        if (!distances.TryGetValue(answer, out var own) || float.IsPositiveInfinity(own) || own > Farthest)
            return new SyllableJudgement(Likeliest(evidence), 0, distances.GetValueOrDefault(answer, float.PositiveInfinity), nearest.Value);
        // the share is taken among the syllables: no speech only decides whether a run is a syllable at all
        var syllables = distances.Keys.Where(n => n != SyllableReferences.NotSpeech).ToList();
        var top = syllables.Max(n => LogWeight(evidence, n));
        var sum = syllables.Sum(n => Math.Exp(LogWeight(evidence, n) - top));
        var share = Math.Exp(LogWeight(evidence, answer) - top) / sum;
        return new SyllableJudgement(Likeliest(evidence), share, own, nearest.Value);
    }

    /// <summary>The syllable of the greatest weight (no speech when it is nearest by its templates and no classifier says otherwise).</summary>
    public static string Likeliest(SyllableEvidence evidence)
    {
        var nearest = evidence.Nearest;
        if (evidence.Probabilities == null) return nearest.Key;
        return evidence.Distances.Keys.Where(n => n != SyllableReferences.NotSpeech)
            .MaxBy(n => LogWeight(evidence, n)) ?? nearest.Key;
    }

    /// <summary>The log of a syllable's weight: its probability (1 without a classifier) and its template distance.</summary>
    private static double LogWeight(SyllableEvidence evidence, string name)
    {
        var d = evidence.Distances[name];
        if (float.IsPositiveInfinity(d)) return double.NegativeInfinity;
        var p = evidence.Probabilities == null ? 1 : evidence.Probabilities.GetValueOrDefault(name, 0);
        return Math.Log(Math.Max(p, 1e-30)) - d / Temperature;
    }
}
