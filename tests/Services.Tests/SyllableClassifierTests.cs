/*
 * Exercises the classifier from its file format up to the recogniser's verdict. The first two
 * tests write the shipped weights to memory and read them back, whole and then damaged. The others
 * check how syllables split into initial and final, how the three heads combine into one
 * probability, and how Weigh's evidence feeds Likeliest and Judge.
 */
using PinyinQuest.Services.Speech;

namespace PinyinQuest.Services.Tests;

/// <summary>The trained syllable classifier: the shipped weights, their file, and how the recogniser leans on them.</summary>
public sealed class SyllableClassifierTests
{
    [Fact]
    public void The_shipped_classifier_knows_every_syllable_of_the_course_and_reads_back_the_same()
    {
        var shipped = SyllableClassifier.Shipped;
        Assert.NotNull(shipped);
        Assert.Equal(SpeechSyllables.All, shipped!.Classes);
        using var file = new MemoryStream();
        shipped.Write(file);
        file.Position = 0;
        var again = SyllableClassifier.Read(file);
        var features = Ramp(40);
        // The two arrays are compared with no tolerance, so the file has to keep the weights
        // exactly; only the sum is allowed rounding, to six decimals.
        Assert.Equal(shipped.Probabilities(features), again.Probabilities(features));
        Assert.Equal(1, shipped.Probabilities(features).Sum(), 6);
    }

    [Fact]
    public void A_damaged_classifier_file_is_refused_and_a_run_too_short_tells_nothing()
    {
        var shipped = SyllableClassifier.Shipped!;
        using var file = new MemoryStream();
        shipped.Write(file);
        var bytes = file.ToArray();
        Assert.Throws<EndOfStreamException>(() => SyllableClassifier.Read(new MemoryStream(bytes[..(bytes.Length / 2)])));
        var wrongMagic = (byte[])bytes.Clone();
        wrongMagic[0] = (byte)'X';
        Assert.Throws<InvalidDataException>(() => SyllableClassifier.Read(new MemoryStream(wrongMagic)));
        var notANumber = (byte[])bytes.Clone();
        // Overwriting the last four bytes in place leaves the length and the magic valid, so only
        // a check of the values themselves can refuse this copy.
        BitConverter.GetBytes(float.NaN).CopyTo(notANumber, bytes.Length - 4);
        Assert.Throws<InvalidDataException>(() => SyllableClassifier.Read(new MemoryStream(notANumber)));
        // A single row of features gives the even spread, 1 / Classes.Count for each class,
        // instead of an exception or a null.
        var one = shipped.Probabilities(Ramp(1));
        Assert.All(one, p => Assert.Equal(1.0 / shipped.Classes.Count, p, 9));
    }

    /// <summary>The initial and final heads: each syllable of the course parts into its own pair, y and w as initials.</summary>
    [Fact]
    public void Every_syllable_parts_into_an_initial_and_a_final_of_its_own()
    {
        // The longest initial wins, so "zhi" gives "zh" and not "z"; a syllable that starts with a
        // vowel, such as "un", gets an empty initial, which keeps it apart from "yun".
        foreach (var (syllable, initial, final) in new[] { ("zhi", "zh", "i"), ("zi", "z", "i"), ("yun", "y", "un"), ("un", "", "un"),
                     ("an", "", "an"), ("eng", "", "eng"), ("er", "", "er"), ("jia", "j", "ia"), ("wu", "w", "u"), ("shi", "sh", "i") })
            Assert.Equal((initial, final), SyllableParts.Split(syllable));
        var parts = new SyllableParts(SpeechSyllables.All);
        // Were two syllables to share a pair, the initial and final heads could not tell them
        // apart.
        var pairs = SpeechSyllables.All.Select((_, c) => (parts.InitialOf[c], parts.FinalOf[c])).ToList();
        Assert.Equal(pairs.Count, pairs.Distinct().Count());
        // a syllable's probability is the product of its three heads', brought to one over the syllables
        double[][] heads = [Enumerable.Repeat(1.0 / pairs.Count, pairs.Count).ToArray(),
            Enumerable.Range(0, parts.HeadSizes[1]).Select(i => i == parts.InitialOf[0] ? 0.9 : 0.1 / (parts.HeadSizes[1] - 1)).ToArray(),
            Enumerable.Repeat(1.0 / parts.HeadSizes[2], parts.HeadSizes[2]).ToArray()];
        // The syllable and final heads are uniform, so only the initial head decides: syllables
        // sharing the first one's initial are weighted by 0.9, the others by 0.1 / (initials - 1).
        var combined = parts.Combine(heads);
        Assert.Equal(1, combined.Sum(), 9);
        Assert.True(Enumerable.Range(0, pairs.Count).All(c => parts.InitialOf[c] == parts.InitialOf[0] ? combined[c] > 0.05 : combined[c] < 0.01));
    }

    [Fact]
    public void The_syllable_asked_for_is_always_compared_though_the_classifier_ranks_it_low()
    {
        var references = SyllableReferences.Shipped!;
        var classifier = SyllableClassifier.Shipped!;
        // The features come from a stored reference of "a", so "a" is the expected winner
        // whichever syllable is asked for.
        var features = references.Classes["a"][0].Features();
        var p = classifier.Probabilities(features);
        var unlikeliest = classifier.Classes[Array.IndexOf(p, p.Min())];
        var evidence = SyllableRecogniser.Weigh(features, references, classifier, [unlikeliest]);
        Assert.True(float.IsFinite(evidence.Distances[unlikeliest]));
        Assert.Contains(SyllableReferences.NotSpeech, evidence.Distances.Keys);
        // The two extra places are for the syllable asked for and for NotSpeech, which are
        // compared in addition to the classifier's own candidates.
        Assert.True(evidence.Distances.Count <= SyllableRecogniser.Candidates + 2);
        Assert.Equal("a", SyllableRecogniser.Likeliest(evidence));
        Assert.True(SyllableRecogniser.Judge(evidence, unlikeliest).Share < 0.01);
        // a class the classifier leaves out has no distance: it can never be the answer's share
        var left = classifier.Classes.First(c => !evidence.Distances.ContainsKey(c));
        Assert.Equal(0, SyllableRecogniser.Judge(evidence, left).Share);
    }

    /// <summary>
    /// Builds repeatable features without any audio: row i, column k holds sin(0.2i + k), so row 5
    /// starts with sin(1), about 0.84.
    /// </summary>
    private static float[][] Ramp(int rows) =>
        Enumerable.Range(0, rows).Select(i => Enumerable.Range(0, SyllableFeatures.Dimensions).Select(k => (float)Math.Sin(i * 0.2 + k)).ToArray()).ToArray();
}
