namespace PinyinQuest.EndToEnd;

/// <summary>
/// The story mini-scenes and the N-door game, each inside its developer story: the child's answers
/// play the scene through, it hands back, and the story goes on to its end.
/// </summary>
public class StoryMiniSceneTests
{
    [Theory]
    [InlineData("ssdCam14", "Autoplay: drags tone mark", 4)]
    // eight stones for the wall and two misses, at the crane's own pace: about four minutes of play
    [InlineData("NDoorGameMgr", "Crane autoplay: playing the claw", 1, 12000)]
    [InlineData("AoeRun", "Autoplay: holds a finger down for the run", 1)]
    [InlineData("YwRun", "Autoplay: holds a finger down for the run", 1)]
    [InlineData("ClearLeaf", "Autoplay: pulls the", 2)]
    public void Each_scene_plays_inside_its_cutscene_and_hands_back_to_the_story(string story, string answered, int answers, int frames = 2500)
    {
        var dir = GameProcess.TempDir("e2e-mini-" + story);
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", dir, "--dev-story", story, "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Equal(answers, r.Output.Split(answered).Length - 1);
        Assert.Contains($"developer story dev_{story}: game played yes, handed back yes, story went on yes", r.Output);
        // every model, screen, sound and controller the scene loads is there
        Assert.DoesNotContain(", is null", r.Output);
        Assert.DoesNotContain("[error]", r.Output);
        Directory.Delete(dir, true);
    }
}
