/*
 * Checks the speech answers in two ways. The shipped course must give rows without a problem, with
 * a sample of answers mapped to the expected syllable and tone; a made-up content root with one
 * prefab must have its unknown answers reported. Rows gives the mapping itself, while Check writes
 * its count and problems into a LintReport.
 */
using PinyinQuest.ContentBuilder.Lint;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Tools;

/// <summary>Every speech answer of the course is one the scorer knows, as the answer's own voice says it.</summary>
public class SpeechAnswerLintTests
{
    [Fact]
    public void Every_speech_answer_of_the_course_is_scored_as_its_voice_says_it()
    {
        var rows = SpeechAnswerLint.Rows(EngineOptions.DefaultContentRoot());
        Assert.True(rows.All(r => r.Problem == null), string.Join("\n", rows.Where(r => r.Problem != null).Select(r => $"{r.Answer} ({r.Where}): {r.Problem}")));
        // the answers that once passed anything or always failed, and a few that always worked
        foreach (var (answer, syllable, tone) in new[]
                 {
                     ("ba", "ba", 1), ("jia", "jia", 1), ("vn", "yun", 1), ("eng", "eng", 1), ("ong", "ong", 1), ("e", "e", 1),
                     ("c", "ci", 2), ("ci", "ci", 1), ("r", "ri", 4), ("ri", "ri", 1), ("v", "yu", 1), ("u", "wu", 1), ("ü", "yu", 1),
                     ("a", "a", 1), ("n", "ne", 0), ("zh", "zhi", 1), ("ying", "ying", 1),
                 })
        {
            // Fails on a missing answer as well as on one listed twice. The syllable and tone
            // follow the answer's voice, so "c" is ci in tone 2 while "ci" is ci in tone 1.
            var row = Assert.Single(rows, r => r.Answer == answer);
            Assert.Equal((answer, syllable, tone), (answer, row.Syllable, row.Tone));
        }
        Assert.Equal(rows.Count, rows.Select(r => r.Answer).Distinct().Count());
    }

    [Fact]
    public void An_answer_the_scorer_does_not_know_fails_the_check()
    {
        var root = Path.Combine(Path.GetTempPath(), "pq-speech-answers-" + Guid.NewGuid().ToString("N"));
        var cutscene = Path.Combine(root, "PackagingResources", "test", "cutscene");
        Directory.CreateDirectory(cutscene);
        try
        {
            // One comma-separated field holds three answers: "a" passes, "gua" and "zz" do not,
            // hence 3 checked and 2 problems.
            File.WriteAllText(Path.Combine(cutscene, "test_say.prefab"), "{ \"mWordName\": \"a,gua,zz\" }");
            var report = new LintReport();
            SpeechAnswerLint.Check(root, report);
            Assert.Equal(3, report.Checked);
            Assert.Equal(2, report.Problems.Count);
            // The problem must also name the prefab by its path below PackagingResources, so that
            // a maintainer can find the answer.
            Assert.Contains(report.Problems, p => p.Contains("'gua'") && p.Contains("does not know") && p.Contains("test/cutscene/test_say.prefab"));
            Assert.Contains(report.Problems, p => p.Contains("'zz'") && p.Contains("does not know"));
        }
        finally { Directory.Delete(root, true); }
    }
}
