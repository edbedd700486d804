using System.Diagnostics;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// The spoken lines of the stage stories, synthesized with espeak-ng in Mandarin (voice "cmn") and
/// turned by sox into short mono Ogg Vorbis at 11 kHz. Lines every story shares live in "public/sound";
/// each stage's greeting lives in its story module's sound folder. A line is made only when its file
/// is missing (the encoder's stream ids would otherwise change every file on every run).
/// The units themselves are read by the letter table's voices ("public/sound/py_UNIT").
/// </summary>
public static class StoryVoices
{
    public const string Shared = "public";
    public const int Rate = 11025;

    public static readonly (string Name, string Text)[] SharedLines =
    [
        ("story_listen", "听，这个字母这样读："),
        ("story_tap", "点一点它吧！"),
        ("story_follow", "跟我一起读！"),
        ("story_game", "我们来玩一个游戏吧！"),
        ("story_review", "我们把今天的字母再读一遍吧！"),
        ("story_loud", "大声说出来吧！"),
        ("story_speak", "对着话筒读一读吧！"),
        ("story_good", "说得真好！"),
        ("story_book", "我们来看一本图画书吧！"),
        ("story_bye", "真棒！今天的字母都学会了，我们回城里去吧！"),
        ("story_tones", "妈，麻，马，骂。一声平，二声扬，三声拐弯，四声降。"),
        ("story_syl_ba", "八"), ("story_syl_po", "坡"), ("story_syl_ma", "妈"), ("story_syl_fo", "佛"),
        ("story_syl_jia", "家"), ("story_syl_xia", "虾"), ("story_syl_gua", "瓜"), ("story_syl_hua", "花"),
    ];

    /// <summary>Makes the line at "PackagingResources/FOLDER/sound/NAME.ogg" unless it exists; false when the tools are missing.</summary>
    public static bool Ensure(string contentRoot, string folder, string name, string text)
    {
        var path = Path.Combine(contentRoot, "PackagingResources", folder, "sound", name + ".ogg");
        if (File.Exists(path)) return true;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var wav = Path.Combine(Path.GetTempPath(), "pq-story-voice-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            if (!Run("espeak-ng", "-v", "cmn", "-s", "135", "-p", "60", "-w", wav, text)) return false;
            // trim the silence around the words, so the line ends when the voice does
            if (!Run("sox", wav, "-r", Rate.ToString(), "-c", "1", "-C", "-1", path, "silence", "1", "0.02", "0.5%",
                    "reverse", "silence", "1", "0.02", "0.5%", "reverse", "pad", "0.05", "0.1", "norm", "-3")) return false;
            Console.WriteLine("wrote " + Path.GetRelativePath(contentRoot, path));
            return true;
        }
        finally
        {
            if (File.Exists(wav)) File.Delete(wav);
        }
    }

    internal static bool Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0) return true;
            Console.Error.WriteLine($"{tool} failed with exit code {p.ExitCode}");
            return false;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"{tool} is not installed; the story voice lines cannot be made");
            return false;
        }
    }
}
