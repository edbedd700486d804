/*
 * Runs single story clips inside a small cutscene built in code and checks what each does to the
 * cutscene, the sound or the loaded scenes. Play builds the cutscene, makes it the current one and
 * steps the host just past the clip's start; each test then asserts or steps further. The current
 * cutscene and the child's recorded name are static, so Dispose clears them after each test.
 */
using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Story;

/// <summary>A waiting clip whose feature is the test itself.</summary>
public sealed class ProbeWait : WaitingClip
{
    /// <summary>
    /// Hides the inherited member of the same name, so the test reads a count of StartFeature calls
    /// and not the base class's own state.
    /// </summary>
    [NotSerialized] public new int Started;
    protected override void StartFeature() => Started++;
}

/// <summary>The story's own clips, each on the director track of a cutscene that is the current one.</summary>
public sealed class StoryClipTests : IDisposable
{
    private const string Music = "public/sound/public_bgm_012";
    private readonly GameTestHost host = new();
    private readonly LogCapture logs = new();
    private readonly List<string> stopped = new();

    public void Dispose()
    {
        CutsceneSequencePlayer._CurrentCutScene = null;
        BabyName.c_BabyNameAudioClip = null;
        logs.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Returns the cutscene after at + 0.1 seconds, 0.3 by default, so a clip starting at 0.2 has
    /// been entered. The actor object, when named, stands outside the cutscene and is only referred
    /// to by its group.
    /// </summary>
    private Cutscene Play<T>(Action<T> set, float at = 0.2f, string? actorName = null) where T : CutsceneClip, new()
    {
        var root = new SceneObject("clip_cut");
        // Kept inactive while it is built, so that set has filled in the clip's fields before the
        // object is activated.
        root.SetActive(false);
        var cut = root.AddComponent<Cutscene>();
        cut.Duration = 10;
        var director = root.CreateChild("Director").AddComponent<DirectorGroup>();
        var parent = director.Owner;
        if (actorName != null)
        {
            parent = root.CreateChild("Actor");
            parent.AddComponent<ActorGroup>().Actor = new SceneObject(actorName);
        }
        // Clips derived from PlayAudioClip go on an audio track and the others on an action track,
        // so T alone decides where the clip is placed.
        var track = typeof(PlayAudioClip).IsAssignableFrom(typeof(T))
            ? (CutsceneTrack)parent.CreateChild("Sound").AddComponent<AudioTrack>()
            : parent.CreateChild("Actions").AddComponent<ActionTrack>();
        var clip = track.Owner.CreateChild(typeof(T).Name).AddComponent<T>();
        clip.Start = at;
        set(clip);
        root.SetActive(true);
        CutsceneSequencePlayer._CurrentCutScene = cut;
        cut.Play(0, cut.Duration, CutsceneWrapMode.Once, () => stopped.Add(root.Name), PlayDirection.Forward);
        host.StepSeconds(at + 0.1);
        return cut;
    }

    [Fact]
    public void A_waiting_clip_holds_the_cutscene_until_its_feature_reports_back()
    {
        ProbeWait? wait = null;
        var cut = Play<ProbeWait>(c => wait = c);
        Assert.Equal(1, wait!.Started);
        Assert.True(cut.IsPaused);
        // something else resumes the story: the clip pauses it again on the next frame
        CutsceneSequencePlayer.ResumeCurrentCutscene();
        host.Step();
        Assert.True(cut.IsPaused);
        Assert.InRange(cut.CurrentTime, 0.2f, 0.4f);
        // Back ends the whole cutscene and not just the pause: it goes inactive and its stop
        // callback runs once.
        wait.Back();
        Assert.True(wait.mStop);
        Assert.False(cut.IsActive);
        Assert.Single(stopped);
    }

    [Fact]
    public void Music_clips_set_the_volume_first_and_fade_out_whatever_plays()
    {
        Play<PinyinQuest.Story.PlayBgMusic>(c => { c.musicName = Music; c.volume = 0.5f; });
        var audio = AudioManager.Instance;
        Assert.True(audio.IsPlayBgMusic());
        Assert.Equal(0.5f, audio.BgMusicVolume);
        // The clip names a piece that is not playing, and the music that is playing fades all the
        // same. The 0.5-second fade is over within the steps that follow.
        Play<BgMusicFadeOutTarvik>(c => { c.musicName = "public/sound/another_piece"; c.fadeTime = 0.5f; });
        host.StepSeconds(1);
        Assert.Equal(0f, audio.audioBg!.Volume, 2);
    }

    [Fact]
    public void The_name_clip_plays_the_childs_recording_and_nothing_without_one()
    {
        var name = AudioClip.Create("babyname", 8000, 1, 8000);
        BabyName.c_BabyNameAudioClip = name;
        PlayNickName? clip = null;
        Play<PlayNickName>(c => clip = c);
        Assert.Same(name, clip!.Audio);
        BabyName.c_BabyNameAudioClip = null;
        Play<PlayNickName>(c => clip = c);
        Assert.Null(clip!.Audio);
    }

    [Fact]
    public void Removing_an_actor_with_no_wait_happens_at_the_end_of_the_frame()
    {
        Play<SetActorDestory>(c => c._WaitTime = 0, actorName: "Leaf");
        Assert.DoesNotContain(World.FindAll<Transform>(), t => t.Owner.Name == "Leaf");
    }

    [Fact]
    public void A_section_jump_without_a_cutscene_logs_and_moves_nothing()
    {
        // The cutscene has no section called Later. Its time stays near the 0.3 seconds played,
        // which shows that no jump took place.
        var cut = Play<PlaySectionTarvik>(c => c.sectionName = "Later");
        Assert.Contains(logs.Messages, m => m.Contains("Null Cutscene"));
        Assert.InRange(cut.CurrentTime, 0.2f, 0.4f);
    }

    [Fact]
    public void Replacing_scenes_makes_the_first_new_one_active_and_moves_the_story_on()
    {
        SceneCatalog.Register("t_old", """{"kind":"scene","format":1,"objects":[]}""");
        SceneCatalog.Register("t_new1", """{"kind":"scene","format":1,"objects":[]}""");
        SceneCatalog.Register("t_new2", """{"kind":"scene","format":1,"objects":[]}""");
        SceneManager.LoadScene("t_old", LoadSceneMode.Additive);
        host.StepFrames(2);
        // The comma-separated list names two scenes, and the first becomes the active one. The
        // cutscene is held during the change and stops once when it is done.
        var cut = Play<UnloadAndSceneLoad>(c => { c.oldScenName = "t_old"; c.newScenName = "t_new1,t_new2"; });
        Assert.True(cut.IsPaused);
        host.StepSeconds(3);
        Assert.Equal("t_new1", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name == "t_old");
        Assert.Single(stopped);
    }

    [Theory]
    [InlineData(typeof(SceneLoad))]
    [InlineData(typeof(UnloadAndSceneLoad))]
    public void Scene_clips_without_scenes_log_and_load_nothing(Type kind)
    {
        // Play needs its type argument at compile time, so the Type from the test data picks
        // between two calls.
        var cut = kind == typeof(SceneLoad) ? Play<SceneLoad>(_ => { }) : Play<UnloadAndSceneLoad>(_ => { });
        Assert.Contains(logs.Messages, m => m.Contains("scenename is null"));
        // the story waits on the clip; the pause dialog still leads out
        Assert.True(cut.IsPaused);
    }
}
