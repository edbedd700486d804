/*
 * Checks how the sequence player turns a story's list file into cutscenes and plays them one after
 * another, and how cutscenes bind actors and jump between sections. The playing tests make a
 * StoryFixture, write the list and the cutscenes, create the player and only then step the game.
 * The current cutscene, the story name and the log state are static, so the tests read them
 * directly and must leave them reset for the next test.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Engine.UI.Immediate;
using PinyinQuest.Framework;
using PinyinQuest.Story;

namespace PinyinQuest.Tests.Story;

public sealed class StoryPlayerTests
{
    /// <summary>
    /// Commas alone give an empty list, not null or empty names. The blank line before c leaves no
    /// entry of its own.
    /// </summary>
    [Theory]
    [InlineData("a,b,,c", new[] { "a", "b", "c" })]
    [InlineData(" a , b\t,c ", new[] { "a", "b", "c" })]
    [InlineData("a,\r\nb,\r\n\r\nc\r\n", new[] { "a", "b", "c" })]
    [InlineData(",,", new string[0])]
    public void Story_lists_skip_empty_entries_trim_names_and_ignore_line_ends(string text, string[] names)
        => Assert.Equal(names, CutsceneSequencePlayer.ParseList(text));

    [Fact]
    public void Plays_the_listed_cutscenes_in_order_and_finishes_once()
    {
        using var f = new StoryFixture();
        // Five entries, of which one is empty and one names no cutscene, so three are left to
        // play. The missing name is logged with the path it was looked for under.
        f.WriteBuiltin("TarvikPlayer/t/t_story.txt", "t_a,\r\n t_missing , t_b,,t_c");
        // Covers both ways to end: t_a and t_b are stopped by a clip at 0.1 seconds, and t_c runs
        // out its 0.3. Together that is about 0.5 seconds, well inside the 2 stepped below.
        var a = f.Cutscene("t_a", stopAt: 0.1f);
        f.Cutscene("t_b", stopAt: 0.1f);
        f.Cutscene("t_c", duration: 0.3f);
        var player = f.Player("t_story");
        var finished = 0;
        player.onFinish.AddListener(() => finished++);

        f.Game.StepSeconds(0.05);
        Assert.Same(a, CutsceneSequencePlayer._CurrentCutScene);
        Assert.Equal(3, player.cutscenes.Count);
        Assert.Equal("t", CutsceneSequencePlayer.StoryName);
        f.Game.StepSeconds(2);

        Assert.Equal(new[] { "t_a", "t_b", "t_c" }, f.Statistics);
        Assert.Equal(1, finished);
        Assert.False(player.isPlaying);
        Assert.Null(CutsceneSequencePlayer._CurrentCutScene);
        Assert.False(a.IsAlive());
        Assert.True(CutsceneSequencePlayer.IsCurrentStory("t"));
        Assert.Contains(f.Logs.Messages, m => m.Contains("t/cutscene/t_missing"));
    }

    [Theory]
    // the shipped setting of the child's program: no caption over the story
    [InlineData(0, false)]
    // a developer run logs: the current cutscene's name shows at the top left
    [InlineData(2, true)]
    public void The_cutscene_caption_shows_only_when_the_build_logs(int logState, bool shown)
    {
        // LogState is static and outlives the fixture, so it is put back even when an assertion
        // fails.
        var saved = GameConfig.LogState;
        try
        {
            using var f = new StoryFixture();
            GameConfig.LogState = logState;
            f.WriteBuiltin("TarvikPlayer/t/t_story.txt", "t_a");
            f.Cutscene("t_a", duration: 5f);
            f.Player("t_story");
            f.Game.StepSeconds(0.5);
            Assert.Equal("t_a", CutsceneSequencePlayer.CurrentPlayerName);
            var texts = ImmediateGui.For(f.Game.Host.Runtime).DrawList.Where(c => c.Kind == GuiDrawKind.Text).Select(c => c.Text!).ToList();
            Assert.Equal(shown, texts.Contains("当前镜头名字：t_a"));
            // Looks for the caption's opening words alone, so a caption showing some other name
            // would fail too.
            if (!shown) Assert.DoesNotContain(texts, t => t.Contains("当前镜头", StringComparison.Ordinal));
        }
        finally { GameConfig.LogState = saved; }
    }

    [Fact]
    public void A_list_of_missing_cutscenes_plays_nothing_and_never_finishes()
    {
        using var f = new StoryFixture();
        f.WriteBuiltin("TarvikPlayer/t/t_story.txt", "nothing_here");
        f.CutSceneNode();
        var player = f.Player("t_story");
        var finished = 0;
        player.onFinish.AddListener(() => finished++);
        f.Game.StepFrames(3);
        Assert.Contains(f.Logs.Messages, m => m.Contains("No Cutscenes provided"));
        Assert.Equal(0, finished);

        CutsceneSequencePlayer.PauseCurrentCutscene();
        Assert.Contains(f.Logs.Messages, m => m.Contains("_CurrentCutScene is null ,pause fail.."));
    }

    [Fact]
    public void Two_stops_in_one_frame_move_on_twice_and_pause_resume_act_on_the_current_one()
    {
        using var f = new StoryFixture();
        f.WriteBuiltin("TarvikPlayer/t/t_story.txt", "t_a,t_b,t_c");
        // No cutscene here has a stop clip and each lasts 5 seconds, so after two frames only the
        // explicit stops can move the story on.
        f.Cutscene("t_a");
        f.Cutscene("t_b");
        var c = f.Cutscene("t_c");
        f.Player("t_story");
        f.Game.StepFrames(2);

        CutsceneSequencePlayer.PauseCurrentCutscene();
        Assert.True(CutsceneSequencePlayer.isPause());
        CutsceneSequencePlayer.ResumeCurrentCutscene();
        Assert.False(CutsceneSequencePlayer.isPause());
        CutsceneSequencePlayer.StopCurrentCutscene();
        // No frame passes between the two calls: the first makes t_b current at once, so the
        // second stops t_b and not t_a again.
        CutsceneSequencePlayer.StopCurrentCutscene();
        Assert.Same(c, CutsceneSequencePlayer._CurrentCutScene);
        Assert.Same(c, Utility.FindCurrentCutscene());
        // A name is recorded when its cutscene ends, so t_c, still playing, is absent.
        Assert.Equal(new[] { "t_a", "t_b" }, f.Statistics);
    }

    [Fact]
    public void A_waiting_clip_keeps_its_update_while_the_story_is_paused()
    {
        using var f = new StoryFixture();
        f.WriteBuiltin("TarvikPlayer/t/t_story.txt", "t_a");
        var a = f.Cutscene("t_a");
        var wait = a.Owner.Transform.Find("Director/Actions")!.Owner.CreateChild("wait").AddComponent<StopOnEnter>();
        wait.PauseInstead = true;
        wait.Start = 0.1f;
        wait.Length = 5;
        f.Player("t_story");
        f.Game.StepSeconds(1);
        var t = a.CurrentTime;
        var updates = wait.Updated;
        f.Game.StepSeconds(1);
        Assert.Equal(t, a.CurrentTime);
        // The cutscene's time stands still while the clip goes on being updated, about once a
        // frame; the range leaves room for the exact frame count.
        Assert.InRange(wait.Updated - updates, 30, 50);
        Assert.Equal(1, wait.Entered);
    }

    [Fact]
    public void Actors_bind_from_the_actor_list_then_from_the_cutscene_path_with_the_warnings()
    {
        using var f = new StoryFixture();
        f.WriteBuiltin("m/prefabs/m_cut/m_cut.txt", "m/actors/A, m/actors/Zed");
        f.WriteBuiltin("m/actors/A.prefab", """{"kind": "template", "format": 1, "objects": [{"name": "A"}]}""");
        var path = new SceneObject("CutscenePath") { Tag = StoryCutscene.CutscenePathTag };
        path.CreateChild("B");
        path.CreateChild("C");
        // The ending (Clone) is removed on activation, and the plain name m_cut is the one used in
        // the list's path.
        var root = new SceneObject("m_cut(Clone)");
        root.SetActive(false);
        var cs = root.AddComponent<StoryCutscene>();
        foreach (var g in new[] { "A", "B", "C" }) root.CreateChild(g).AddComponent<ActorGroup>();

        // Activation does the binding, so the list, the path objects and the groups must be in
        // place by now. A comes from the list as an instance; B and C are not in it and are taken
        // from the tagged path object.
        root.SetActive(true);

        Assert.Equal("m_cut", root.Name);
        var groups = cs.Groups.Cast<ActorGroup>().ToArray();
        Assert.Equal(("A", ActorReferenceMode.Instance), (groups[0].Actor!.Name, groups[0].ReferenceMode));
        Assert.Same(path.Transform.Find("B")!.Owner, groups[1].Actor);
        Assert.Same(path.Transform.Find("C")!.Owner, groups[2].Actor);
        // A group that the list does not fill is reported twice, even though the path object
        // supplies its actor.
        Assert.Equal(2, f.Logs.Messages.Count(m => m.EndsWith("m_cut--Bis no exit")));
        Assert.Equal(2, f.Logs.Messages.Count(m => m.EndsWith("m_cut--Cis no exit")));
        Assert.DoesNotContain(f.Logs.Messages, m => m.EndsWith("m_cut--Ais no exit"));
        Assert.False(cs.IsActive);
        Assert.True(cs.IsPrepared);
    }

    [Fact]
    public void Sections_jump_by_name_and_a_missing_one_is_logged()
    {
        using var f = new StoryFixture();
        var cs = f.Cutscene("t_a", duration: 10);
        cs.Owner.SetActive(true);
        cs.Director!.Sections.Add(new CutsceneSection("Right", 4));
        cs.Play();
        cs.Jov_JumpToSection("Right");
        Assert.Equal(4, cs.CurrentTime);
        // The test adds no section named INTRO, yet this jump goes to the start, while Nope only
        // logs a message.
        cs.Jov_JumpToSection("INTRO");
        Assert.Equal(0, cs.CurrentTime);
        cs.Jov_JumpToSection("Nope");
        Assert.Contains(f.Logs.Messages, m => m.Contains("Null Section Provided"));
    }

    [Fact]
    public void Utilities_find_the_player_and_switch_mesh_shadows()
    {
        using var f = new StoryFixture();
        Assert.Null(Utility.FindCutsceneSequencePlayer());
        Assert.Contains(f.Logs.Messages, m => m.Contains("CutsceneSequencePlayer is null.."));
        new SceneObject(CutsceneSequencePlayer.ObjectName);
        Assert.Null(Utility.FindCutsceneSequencePlayer());
        Assert.Contains(f.Logs.Messages, m => m.Contains("CutsceneSequencePlayer component is null.."));

        var body = new SceneObject("body");
        var hidden = body.CreateChild("arm");
        hidden.SetActive(false);
        var r1 = body.AddComponent<MeshRenderer>();
        var r2 = hidden.AddComponent<MeshRenderer>();
        Utility.SetMeshrenderInfo(body, false);
        // The arm is inactive, so this also proves that renderers on hidden children are reached.
        // The assertion passes only when all four flags are off.
        Assert.False(r1.CastShadows || r1.ReceiveShadows || r2.CastShadows || r2.ReceiveShadows);
    }
}
