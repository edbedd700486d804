using JOV.Core.ASR;
using PinyinQuest.Services.Speech;
using PinyinQuest.SpeechReferences;

namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>
/// Every speech answer of the course (each speech turn's words, the garden's spoken answers) against the
/// scorer: the word the game sends for it must be one the scorer knows and has references for, one syllable,
/// and that syllable in the tone the answer's own voice asks the child to say (a neutral word takes any tone).
/// A word the scorer does not know would pass or fail whatever the child says.
/// </summary>
public static class SpeechAnswerLint
{
    /// <summary>One answer: where it is asked, what the voice says, the word sent, and the syllable and tone the scorer expects.</summary>
    public sealed record Row(string Answer, string Where, string Prompt, string Word, string? Syllable, int Tone, string? Problem);

    public static IReadOnlyList<Row> Rows(string contentRoot)
    {
        var rows = new List<Row>();
        var known = SyllableReferences.Shipped?.Classes;
        foreach (var (answer, where) in CourseSpeech.Answers(contentRoot))
        {
            var word = AnswerCharacters.WordFor(answer);
            var prompt = CourseSpeech.PromptOf(answer);
            var names = SpeechSyllables.Of(word);
            var tones = SpeechTones.Expected(word);
            var said = SpeechSyllables.SpelledSyllable(prompt);
            var saidTone = prompt[^1] - '0';
            var syllable = names.Length == 1 ? names[0] : null;
            var tone = tones.Length == 1 ? tones[0] : 0;
            string? problem = null;
            if (names.Length != 1 || syllable == null) problem = $"the scorer does not know the word '{word}'";
            else if (known != null && (!known.TryGetValue(syllable, out var templates) || templates.Count == 0)) problem = $"the scorer has no references for '{syllable}'";
            else if (syllable != said) problem = $"scored as '{syllable}', but its voice says '{prompt}'";
            else if (tone != 0 && tone != saidTone) problem = $"scored in tone {tone}, but its voice says '{prompt}'";
            rows.Add(new Row(answer, where, prompt, word, syllable, tone, problem));
        }
        return rows;
    }

    public static void Check(string contentRoot, LintReport report)
    {
        foreach (var row in Rows(contentRoot))
        {
            report.Count();
            if (row.Problem != null) report.Fail(row.Where, $"speech answer '{row.Answer}' (sent as '{row.Word}'): {row.Problem}");
        }
    }

    /// <summary>The list, one answer a line: the answer, what its voice says, the word sent, the syllable and tone expected.</summary>
    public static IEnumerable<string> Lines(string contentRoot) => Rows(contentRoot).Select(r =>
        $"  {r.Answer,-5} voice '{r.Prompt}'  sent '{r.Word}'  scored as {r.Syllable ?? "(unknown)"}{(r.Tone == 0 ? " (any tone)" : " tone " + r.Tone)}{(r.Problem == null ? "" : "  <- " + r.Problem)}");
}
