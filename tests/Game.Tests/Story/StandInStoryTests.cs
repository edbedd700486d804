using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Story;

public sealed class StandInStoryTests
{
    [Fact]
    public void Stage_a_starts_its_story_and_hands_over_to_its_own_games()
    {
        using var host = new GameTestHost();
        var ends = new List<string>();
        var logs = new List<string>();
        void Heard(string m, string s, Engine.Platform.LogLevel l) { if (m.Contains("StoryEnd")) ends.Add(m); }
        Engine.Platform.Log.MessageLogged += Heard;
        try
        {
            // the tap on the letter card and the run are played through the pointer as a child would
            PinyinQuest.Dev.StoryAutoplay.Start();
            PinyinQuest.Dev.MiniSceneAutoplay.Start();
            StageMgr.Instance.LoadStage("a");
            host.StepSeconds(12);
            Assert.Single(World.FindAll<CutsceneSequencePlayer>());
            // the greeting, or already the lesson of a: the mascot greets while it walks in
            Assert.Contains(CutsceneSequencePlayer.CurrentPlayerName, new[] { "aoe_c01", "aoe_u01" });
            Assert.Contains(SceneManager.LoadedScenes, s => s.Name == "aoe_story");
            foreach (var name in SceneLoadingMgr.LoadingScreens) Assert.False(C_UIMgr.GetInstance().IsOpenedUI(name), name + " still open");
            Assert.True(C_UIMgr.GetInstance().IsOpenedUI(PauseUIMoudleMgr.TitleBarName));
            // after the lesson of a and the run, the story hands over to cleaning the mouth (the whole story,
            // its games played, runs end to end in tests/EndToEnd/CourseStoriesRunTests.cs)
            for (var t = 0; t < 120 && World.FindFirst<Game_Minor.CleanUpTheMouth>() == null; t += 2) host.StepSeconds(2);
            Assert.True(World.FindFirst<Game_Minor.CleanUpTheMouth>() != null, "the story is still in " + CutsceneSequencePlayer.CurrentPlayerName);
            Assert.Empty(ends);
        }
        finally { Engine.Platform.Log.MessageLogged -= Heard; }
    }
}
