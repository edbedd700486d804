/*
 * Covers two ways of fetching resources ahead of or during play: PreLoadResMgr, which reads a
 * named list file and loads its bundles over several frames, and LocalAssetMgr, which turns a
 * short sound path into a clip. ResourceFixture supplies the content folders, and each test writes
 * the files it needs before touching a manager.
 */
using PinyinQuest.Engine.Audio;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Resources;

public class PreloadListTests
{
    [Fact]
    public void ListFileGivesTrimmedNamesAndLoadsFourThenOneAFrame()
    {
        using var f = new ResourceFixture();
        var names = Enumerable.Range(0, 6).Select(i => $"public/model/m{i}.bundle").ToList();
        foreach (var n in names) f.WriteTemplateBundle(n, "M.prefab", "M", false);
        // The list is padded with blank lines, spaces and tabs, none of which may end up in the
        // names.
        f.WriteBuiltin("config/loading/aoe.txt", "\r\n" + string.Join("\r\n\r\n", names.Select(n => "  " + n + " \t")) + "\r\n\r\n");
        var pre = PreLoadResMgr.Instance;
        Assert.True(pre.StartLoadRes("aoe"));
        Assert.Equal(names, pre.RequestABResList);
        Assert.Equal("aoe", pre.getCurrentFilePath);
        var seen = new List<float>();
        for (var i = 0; i < 3; i++) { f.Game.Step(); seen.Add(pre.getCurrentLoadProgress(0.6f)); }
        // The argument is the share of a whole loading bar that this list fills. Six bundles load
        // as 4, 1 and 1, so with 0.6 the values are 4/6 * 0.6 = 0.4, then 0.5 and 0.6.
        Assert.Equal(new[] { 0.4f, 0.5f, 0.6f }, seen.Select(p => MathF.Round(p, 2)));
    }

    /// <summary>
    /// Neither an empty name nor an unknown one may count as started, and progress stays 0 instead
    /// of dividing by an empty list.
    /// </summary>
    [Fact]
    public void MissingListStartsNothingAndKeepsTheCurrentList()
    {
        using var f = new ResourceFixture();
        var pre = PreLoadResMgr.Instance;
        Assert.False(pre.StartLoadRes(""));
        Assert.False(pre.StartLoadRes("nope"));
        Assert.Equal("", pre.getCurrentFilePath);
        Assert.Equal(0f, pre.getCurrentLoadProgress(0.8f));
    }

    [Theory]
    [InlineData("common/sound/common_306", true)]          // gets ".ogg", module "public", type "sound"
    [InlineData("public/sound/words/common_306", true)]    // four parts: type folder "sound/words"
    [InlineData("common/sound/common_306.MP3", true)]      // its own extension is kept
    [InlineData("common_306", false)]
    [InlineData("", false)]
    public void ClipPathsAreSplitIntoModuleTypeAndName(string path, bool parsed)
    {
        using var f = new ResourceFixture();
        // 800 samples at 8000 per second last 0.1 s, the length expected below.
        var wav = WavCodec.Encode(new float[800], 1, 8000);
        f.WriteBuiltin("public/sound/common_306.wav", "");
        // Replaces the empty text file from the line before with real audio. The files end in .wav
        // although the requests end up with .ogg or .MP3, so the clip must be found despite the
        // different extension.
        File.WriteAllBytes(Path.Combine(f.ContentRoot, "PackagingResources/public/sound/common_306.wav"), wav);
        Directory.CreateDirectory(Path.Combine(f.ContentRoot, "PackagingResources/public/sound/words"));
        File.WriteAllBytes(Path.Combine(f.ContentRoot, "PackagingResources/public/sound/words/common_306.wav"), wav);
        var clip = LocalAssetMgr.Instance.Load_Music(path);
        Assert.Equal(parsed, clip != null);
        if (clip != null) Assert.Equal(0.1f, clip.Length, 3);
        // In preload mode the call returns null even for a path that otherwise yields a clip.
        Assert.Null(LocalAssetMgr.Instance.Load_Music("common/sound/common_306", preload: true));
    }
}
