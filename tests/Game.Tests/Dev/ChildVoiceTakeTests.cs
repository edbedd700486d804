using JOV.Core.ASR;
using PinyinQuest.ContentBuilder.Lint;
using PinyinQuest.Dev;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Services.Speech;

namespace PinyinQuest.Tests.Dev;

/// <summary>
/// The autoplay child says each speech answer of the course with a take of its own, and that take passes the round
/// for the word the game sends (by the round's rule), so a stage run fails only where the game is wrong. A take in an
/// old tone or of an old character (a round now asking "ē" where the take says "é") fails here first.
/// </summary>
public class ChildVoiceTakeTests
{
    [Fact]
    public void The_childs_take_of_every_speech_answer_passes_for_the_word_the_round_sends()
    {
        var root = EngineOptions.DefaultContentRoot();
        var folder = Path.GetDirectoryName(Path.Combine(root, ChildVoice.TakeFile))!;
        var failures = new List<string>();
        foreach (var row in SpeechAnswerLint.Rows(root))
        {
            // the round hands the child's voice the word it sends (the character, or the toned Pinyin)
            var word = AnswerCharacters.WordFor(row.Answer);
            var file = ChildVoice.TakeFileOf(folder, word) ?? (row.Answer == "a" ? Path.Combine(root, ChildVoice.TakeFile) : null);
            if (file == null) { failures.Add($"{row.Answer} ({word}): no take"); continue; }
            var samples = WavCodec.Decode(File.ReadAllBytes(file), out _, out var rate)!;
            var s = SpeechEvaluator.Evaluate(samples, rate, word);
            var score = s.Completion * (s.Accuracy * 0.6 + s.Fluency * 100 * 0.4);
            if (score <= 80) failures.Add($"{row.Answer} ({word}) {Path.GetFileName(file)}: {s}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
