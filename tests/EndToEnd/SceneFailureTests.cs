namespace PinyinQuest.EndToEnd;

/// <summary>
/// A story whose scene cannot be loaded (its document cut in half, or missing) ends with the loading failure tip
/// back in the main city, instead of leaving a full loading bar or the "StageLoading" scene up for ever; the
/// stage's progress is as it was.
/// </summary>
public class SceneFailureTests
{
    [Theory]
    [InlineData("aoe_story", true)]
    [InlineData("py_scene_02", false)]
    public void A_story_scene_that_cannot_load_leads_back_to_the_main_city(string scene, bool cutInHalf)
    {
        var content = ContentWith(scene, cutInHalf);
        var dir = GameProcess.TempDir("e2e-scene-fail");
        try
        {
            var run = GameProcess.Run(TimeSpan.FromSeconds(90), new Dictionary<string, string?> { ["PINYIN_CONTENT"] = content },
                "--headless", "--frames", "2500", "--data", dir, "--play-stage", "a", "--time-scale", "20", "--progress");
            Assert.False(run.TimedOut, run.Output);
            Assert.Contains("SceneLoadingMgr: the scene " + scene + " cannot be loaded", run.Output);
            Assert.Contains("back to the main city from the story of a", run.Output);
            Assert.Contains("the main city shows the loading failure tip", run.Output);
            Assert.Contains("in scene Scene_Start, user 100001; progress a:1/0; learned 0.", run.Output);
        }
        finally
        {
            Directory.Delete(dir, true);
            Directory.Delete(content, true);
        }
    }

    /// <summary>A content folder of links to the built content, with one scene document cut in half or left out.</summary>
    private static string ContentWith(string scene, bool cutInHalf)
    {
        var built = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content");
        var root = GameProcess.TempDir("e2e-content");
        var scenes = Path.Combine(root, "PackagingResources", "scenes");
        Directory.CreateDirectory(scenes);
        foreach (var e in Directory.EnumerateFileSystemEntries(built).Where(e => Path.GetFileName(e) != "PackagingResources"))
            Link(e, Path.Combine(root, Path.GetFileName(e)));
        foreach (var e in Directory.EnumerateFileSystemEntries(Path.Combine(built, "PackagingResources")).Where(e => Path.GetFileName(e) != "scenes"))
            Link(e, Path.Combine(root, "PackagingResources", Path.GetFileName(e)));
        foreach (var e in Directory.EnumerateFiles(Path.Combine(built, "PackagingResources", "scenes")))
        {
            if (Path.GetFileNameWithoutExtension(e) != scene) Link(e, Path.Combine(scenes, Path.GetFileName(e)));
            else if (cutInHalf)
            {
                var bytes = File.ReadAllBytes(e);
                File.WriteAllBytes(Path.Combine(scenes, Path.GetFileName(e)), bytes[..(bytes.Length / 2)]);
            }
        }
        return root;
    }

    private static void Link(string target, string at)
    {
        if (Directory.Exists(target)) Directory.CreateSymbolicLink(at, target);
        else File.CreateSymbolicLink(at, target);
    }
}
