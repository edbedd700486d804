namespace PinyinQuest.Services.Speech;

/// <summary>
/// The initial and final of each syllable the classifier tells ("zhi" is zh + i, "yun" y + un, "an" no initial +
/// an), as its heads see them: the initials and the finals each in the order the syllables first name them.
/// </summary>
internal sealed class SyllableParts
{
    /// <summary>The initials, longest first so "zh" is taken before "z"; y and w stand as initials too.</summary>
    private static readonly string[] Initials = ["zh", "ch", "sh", "b", "p", "m", "f", "d", "t", "n", "l", "g", "k", "h", "j", "q", "x", "r", "z", "c", "s", "y", "w"];

    public SyllableParts(IReadOnlyList<string> classes)
    {
        var initials = new List<string>();
        var finals = new List<string>();
        InitialOf = new int[classes.Count];
        FinalOf = new int[classes.Count];
        for (var c = 0; c < classes.Count; c++)
        {
            var (initial, final) = Split(classes[c]);
            InitialOf[c] = IndexIn(initials, initial);
            FinalOf[c] = IndexIn(finals, final);
        }
        HeadSizes = [classes.Count, initials.Count, finals.Count];
    }

    /// <summary>The outputs of the syllable head, the initial head and the final head.</summary>
    public int[] HeadSizes { get; }
    public int[] InitialOf { get; }
    public int[] FinalOf { get; }

    /// <summary>A syllable's initial ("" for none) and its final.</summary>
    public static (string Initial, string Final) Split(string syllable)
    {
        var initial = Initials.FirstOrDefault(i => syllable.Length > i.Length && syllable.StartsWith(i, StringComparison.Ordinal)) ?? "";
        return (initial, syllable[initial.Length..]);
    }

    /// <summary>Each syllable's probability from the three heads' outputs: the product of its own, its initial's and its final's, summing to one.</summary>
    public double[] Combine(double[][] heads)
    {
        var (syllables, initials, finals) = (heads[0], heads[1], heads[2]);
        var result = new double[syllables.Length];
        var top = double.NegativeInfinity;
        for (var c = 0; c < result.Length; c++)
        {
            result[c] = Log(syllables[c]) + Log(initials[InitialOf[c]]) + Log(finals[FinalOf[c]]);
            top = Math.Max(top, result[c]);
        }
        double sum = 0;
        for (var c = 0; c < result.Length; c++) sum += result[c] = Math.Exp(result[c] - top);
        for (var c = 0; c < result.Length; c++) result[c] /= sum;
        return result;
    }

    private static double Log(double p) => Math.Log(Math.Max(p, 1e-300));

    private static int IndexIn(List<string> names, string name)
    {
        var i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        return names.Count - 1;
    }
}
