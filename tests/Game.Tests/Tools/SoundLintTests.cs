using PinyinQuest.ContentBuilder.Lint;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Tools;

/// <summary>The linter's sound checks over a copy of the shipped content with its sounds damaged.</summary>
public class SoundLintTests
{
    [Fact]
    public void A_stale_file_a_file_of_two_writers_a_sound_no_writer_makes_and_a_misheard_line_fail()
    {
        Assert.True(File.Exists("/usr/bin/espeak-ng"), "espeak-ng is needed to hear the lines (scripts/test installs it)");
        var copy = Path.Combine(Path.GetTempPath(), "pq-sound-lint-" + Guid.NewGuid().ToString("N"));
        ContentLintTests.CopyTree(EngineOptions.DefaultContentRoot(), copy);
        try
        {
            var sounds = Path.Combine(copy, "PackagingResources", "public", "sound");
            // a file made before its writer's line changed
            File.AppendAllText(Path.Combine(sounds, "ddg_a1.ogg"), "x");
            // a second writer names the writing's praise line
            File.AppendAllText(Path.Combine(copy, SoundLint.Folder, "make_drum_balloon_sounds.tsv"),
                File.ReadLines(Path.Combine(copy, SoundLint.Folder, "make_sounds.tsv")).First(l => l.StartsWith("PackagingResources/public/sound/common_333.ogg\t", StringComparison.Ordinal)) + "\n");
            // a sound nobody makes
            File.Copy(Path.Combine(sounds, "common_14.ogg"), Path.Combine(sounds, "common_9999.ogg"));
            // a line given to the voice as its characters (the voice reads 草地 as "cao de" and 一起 without its tone change)
            var list = Path.Combine(copy, SoundLint.Folder, "make_sounds.tsv");
            File.WriteAllLines(list, File.ReadAllLines(list).Select(l =>
            {
                var f = l.Split('\t');
                return f[0] == "PackagingResources/aoe/sound/aoe_001.ogg" ? string.Join('\t', f[0], f[1], f[2], f[2]) : l;
            }));

            var report = new LintReport();
            SoundLint.Check(copy, report);
            var problems = string.Join("\n", report.Problems);
            Assert.True(report.Problems.Count == 4, problems);
            Assert.Contains("public/sound/ddg_a1.ogg: stale: not the file make_drum_balloon_sounds wrote", problems);
            Assert.Contains("public/sound/common_333.ogg: written by make_drum_balloon_sounds and make_sounds", problems);
            Assert.Contains("public/sound/common_9999.ogg: stale: no writer makes this sound", problems);
            Assert.Contains("aoe/sound/aoe_001.ogg: \"小朋友你好！我们一起到草地上去找字母吧！\" is heard as", problems);
            Assert.Contains("\"xiao3 peng2 you3 ni3 hao3. wo3 men5 yi4 qi3 dao4 cao3 di4", problems);
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }

    [Fact]
    public void The_shipped_sounds_each_have_one_writer_and_are_heard_as_meant()
    {
        var report = new LintReport();
        SoundLint.Check(EngineOptions.DefaultContentRoot(), report);
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems));
        Assert.True(report.Checked > 500, $"only {report.Checked} sounds were checked");
    }
}
