namespace PinyinQuest.Services.Speech;

/// <summary>How one heard syllable compares with the candidates: the nearest and the answer's share.</summary>
/// <param name="Best">The nearest class (a syllable, or <see cref="SyllableReferences.NotSpeech"/>).</param>
/// <param name="Share">How clearly the answer won, 0 to 1: its weight among all classes (1 when it alone is near).</param>
public sealed record SyllableJudgement(string Best, double Share, float AnswerDistance, float BestDistance);

/// <summary>
/// Tells which syllable was said: the take's features against the references of every candidate class by
/// dynamic time warping. A class's distance is the mean of its <see cref="Nearest"/> nearest templates; the
/// answer's share is its weight exp(-distance / <see cref="Temperature"/>) among the weights of all syllables, so a
/// near rival (b for p, an for ang) takes share away; a take nearer to no syllable at all (a hum, a tone) is no syllable. A take farther than <see cref="Farthest"/> from the answer is no try at it.
/// </summary>
public static class SyllableRecogniser
{
    public const int Nearest = 5;
    public const float Temperature = 0.02f, Farthest = 2.2f;

    /// <summary>Every class's distance to the features.</summary>
    public static Dictionary<string, float> Distances(float[][] features, SyllableReferences references)
    {
        var result = new Dictionary<string, float>();
        foreach (var (name, templates) in references.Classes)
        {
            var nearest = templates.Select(t => Dtw.Distance(features, t)).OrderBy(d => d).Take(Nearest).ToList();
            result[name] = nearest.Count == 0 ? float.PositiveInfinity : nearest.Average();
        }
        return result;
    }

    public static SyllableJudgement Judge(float[][] features, string answer, SyllableReferences references) =>
        Judge(Distances(features, references), answer);

    /// <summary>The answer against the classes' distances to one heard syllable.</summary>
    public static SyllableJudgement Judge(IReadOnlyDictionary<string, float> distances, string answer)
    {
        var best = distances.MinBy(p => p.Value);
        if (!distances.TryGetValue(answer, out var own) || float.IsPositiveInfinity(own) || own > Farthest)
            return new SyllableJudgement(best.Key, 0, distances.GetValueOrDefault(answer, float.PositiveInfinity), best.Value);
        // the share is taken among the syllables: no-speech only decides whether a run is a syllable at all
        double sum = 0;
        foreach (var (name, d) in distances)
            if (name != SyllableReferences.NotSpeech) sum += Math.Exp(-(d - best.Value) / Temperature);
        var share = Math.Exp(-(own - best.Value) / Temperature) / sum;
        return new SyllableJudgement(best.Key, share, own, best.Value);
    }
}
