using System.Diagnostics;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// The spoken lines of the stage stories, read by <see cref="VoiceWriter"/> (espeak-ng's Pinyin voice given
/// the line's Pinyin). Lines every story shares live in "public/sound"; each stage's greeting lives in its
/// story module's sound folder. Every line is made again at each run.
/// The units themselves are read by the letter table's voices ("public/sound/py_UNIT").
/// </summary>
public static class StoryVoices
{
    public const string Shared = "public";

    public static readonly (string Name, string Text)[] SharedLines =
    [
        ("story_listen", "听，这个字母这样读："),
        ("story_tap", "点一点它吧！"),
        ("story_follow", "跟我一起读！"),
        ("story_game", "我们来玩一个游戏吧！"),
        ("story_again", "这个游戏真好玩，我们再玩一次吧！"),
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

    /// <summary>Makes the line at "PackagingResources/FOLDER/sound/NAME.ogg" (each run); false when a tool is missing or fails.</summary>
    public static bool Write(VoiceWriter voices, string folder, string name, string text)
        => voices.Speak(Path.Combine("PackagingResources", folder, "sound", name + ".ogg"), text);

    internal static bool Run(string tool, params string[] args) => RunIn(null, tool, args);

    internal static bool RunIn(string? folder, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (folder != null) psi.WorkingDirectory = folder;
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
