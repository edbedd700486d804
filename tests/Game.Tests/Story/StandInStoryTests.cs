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
    public void Stage_a_plays_its_story_through_to_the_story_end()
    {
        using var host = new GameTestHost();
        var ends = new List<string>();
        var logs = new List<string>();
        void Heard(string m, string s, Engine.Platform.LogLevel l) { if (m.Contains("StoryEnd")) ends.Add(m); }
        Engine.Platform.Log.MessageLogged += Heard;
        try
        {
            // the tap on the letter card and the letter game are played through the pointer as a child would
            PinyinQuest.Dev.StoryAutoplay.Start();
            PinyinQuest.Dev.TapLetterAutoplay.Start();
            StageMgr.Instance.LoadStage("a");
            host.StepSeconds(12);
            Assert.Single(World.FindAll<CutsceneSequencePlayer>());
            Assert.Equal("aoe_c01", CutsceneSequencePlayer.CurrentPlayerName);
            Assert.Contains(SceneManager.LoadedScenes, s => s.Name == "aoe_story");
            foreach (var name in SceneLoadingMgr.LoadingScreens) Assert.False(C_UIMgr.GetInstance().IsOpenedUI(name), name + " still open");
            Assert.True(C_UIMgr.GetInstance().IsOpenedUI(PauseUIMoudleMgr.TitleBarName));
            host.StepSeconds(230);
            Assert.Single(ends);
        }
        finally { Engine.Platform.Log.MessageLogged -= Heard; }
    }
}
