/*
 * Runs the content linter over two trees: the shipped content, which must give no problems, and a
 * temporary copy in which files were deleted, edited, truncated or doubled. The second test copies
 * the tree with CopyTree, damages it, lints it once and looks for one expected piece of text per
 * kind of damage. The damage must all be done before that single run, and the copy is removed
 * whether or not the assertions hold.
 */
using PinyinQuest.ContentBuilder.Lint;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Tools;

/// <summary>The content linter over the shipped content and over a damaged copy of it.</summary>
public class ContentLintTests
{
    [Fact]
    public void The_shipped_content_is_whole()
    {
        var report = ContentLint.Run(EngineOptions.DefaultContentRoot());
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems));
        // A run that found nothing to check would also report no problems, so the count of checked
        // references keeps the empty list above meaningful.
        Assert.True(report.Checked > 1000, $"only {report.Checked} references were checked");
    }

    [Fact]
    public void Each_removed_or_broken_item_is_named_with_what_refers_to_it()
    {
        var copy = Path.Combine(Path.GetTempPath(), "pq-lint-" + Guid.NewGuid().ToString("N"));
        CopyTree(EngineOptions.DefaultContentRoot(), copy);
        try
        {
            var resources = Path.Combine(copy, "PackagingResources");
            File.Delete(Path.Combine(resources, "aoe", "sound", "aoe_hello.ogg"));
            File.Delete(Path.Combine(resources, "public", "effect", "prefab", "public_effect_e_ws.prefab"));
            File.Delete(Path.Combine(resources, "RecognizeAudioFiles", "ASR", "PlayMultiEffect", "jia_e.txt"));
            File.Delete(Path.Combine(resources, "public", "dingdonggu", "file", "ddg_wu.txt"));
            File.Delete(Path.Combine(resources, "public", "sound", "py_zi.ogg"));
            var lesson = Path.Combine(resources, "aoe", "cutscene", "aoe_u01.prefab");
            // Replace changes nothing when the text is absent, so if this clip's length in the
            // lesson is ever edited, the "lasts 2.00 s" expectation below fails rather than this
            // line.
            File.WriteAllText(lesson, File.ReadAllText(lesson).Replace("\"length\":4.43", "\"length\":2"));
            File.Delete(Path.Combine(resources, "g_common", "prefabs", "TapLetterCore.prefab"));
            File.Delete(Path.Combine(resources, "c_framework", "ui", "sprites", "star.png"));
            File.WriteAllText(Path.Combine(resources, "aoe", "cutscene", "aoe_c02.prefab"), "{ \"kind\": \"template\", ");
            // Needs a file system that tells letter case apart: elsewhere both names mean one
            // file, and File.Copy throws because the target exists.
            File.Copy(Path.Combine(resources, "aoe", "sound", "aoe_002.ogg"), Path.Combine(resources, "aoe", "sound", "AOE_002.ogg"));
            var package = Path.Combine(copy, "PackageService", "any_stage_sound_android.zip");
            // Keeps the first 1000 bytes, which gives two of the expected lines: the md5 no longer
            // matches, and the archive does not open.
            File.WriteAllBytes(package, File.ReadAllBytes(package)[..1000]);

            // Joined into one string so that each expectation can match part of a line. Further
            // problems caused by the same damage do not fail the test.
            var problems = string.Join("\n", ContentLint.Run(copy).Problems);

            foreach (var expected in new[]
                     {
                         "sound 'aoe/sound/aoe_hello' is missing",                      // a story voice line
                         "stage oe (aoe_2_s02) game FeedingGeeseGameCore: FeedingGeeseGameCore._EffectFeeding: 'public/effect/prefab/public_effect_e_ws' is missing", // an effect a game loads
                         "stage sanpin (3p_say): speech 'jia': timeline 'RecognizeAudioFiles/ASR/PlayMultiEffect/jia_e' is missing", // a speech turn's timeline
                         "data file 'public/dingdonggu/file/ddg_wu.txt' is missing",     // a drum interlude's configuration
                         "letter 'zi': 'public/sound/py_zi' is missing",                 // the voice of a letter a game is set up with
                         "stage a (aoe_u01): voice clip 'public/sound/story_listen' lasts 2.00 s", // a line cut short
                         "game core 'TapLetterCore' has no template",                    // a hand-over record
                         "asset 'PackagingResources/c_framework/ui/sprites/star' is missing", // an asset field
                         "aoe_c02.prefab: not readable",                                  // a cut-off document
                         "any_stage_sound_android.zip: md5",                              // a truncated package
                         "any_stage_sound_android.zip: does not open",
                         "differs from 'PackagingResources/aoe/sound/AOE_002.ogg' only in letter case",  // two names for one file
                     })
                Assert.Contains(expected, problems);
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }

    private static void CopyTree(string from, string to)
    {
        // Directories come first because File.Copy does not create them. The root of the copy
        // comes into being as the parent of the first subdirectory.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
