/*
 * Tests the component that holds a cutscene while a scripted story plays. Each test writes a list
 * of two cutscenes, hangs a ScriptStoryWait below the first and starts the player; whether the
 * second cutscene has become current shows if the hold was let go. The state of the scripted story
 * is set by hand on StoryTimeLineManager, which is shared, so the tests clear or destroy it
 * themselves.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Story;
using PinyinQuest.Story.Script;

namespace PinyinQuest.Tests.Story.Script;

public sealed class ScriptStoryWaitTests
{
    private static ScriptStoryWait Holding(StoryFixture f, StoryCutscene cut)
    {
        var o = new SceneObject(nameof(ScriptStoryWait));
        o.Transform.SetParent(cut.Owner.Transform, false);
        var wait = o.AddComponent<ScriptStoryWait>();
        // One second is short enough for both tests to step past it.
        wait.StartTimeout = 1f;
        return wait;
    }

    [Fact]
    public void Holds_the_story_while_the_scripted_story_runs_and_lets_it_go_on_at_its_end()
    {
        using var f = new StoryFixture();
        f.WriteBuiltin("TarvikPlayer/t/t_story.txt", "t_a,t_b");
        var a = f.Cutscene("t_a", duration: 3f);
        var b = f.Cutscene("t_b", duration: 30f);
        Holding(f, a);
        var script = StoryTimeLineManager.Instance;
        // Two entries with the index still at the first make the story count as running, though no
        // script is ever entered.
        script._StoryLineData.AddRange([new StoryTimeLineManager.StoryTimeLineData(), new StoryTimeLineManager.StoryTimeLineData()]);
        f.Player("t_story");

        // far past the cutscene's own length and the start time-out: the running scripted story holds it
        f.Game.StepSeconds(6);
        Assert.Same(a, CutsceneSequencePlayer._CurrentCutScene);
        Assert.True(a.IsPaused);

        // An index equal to the number of entries means the story is over.
        script._CurrentStroyBoradId = 2;
        f.Game.StepSeconds(0.2);
        Assert.Same(b, CutsceneSequencePlayer._CurrentCutScene);
        Assert.Contains(f.Logs.Messages, m => m.Contains("ScriptStoryWait: the scripted story is over"));
        // Destroys the shared manager so that its two entries do not reach a later test.
        World.Destroy(script.Owner);
    }

    [Fact]
    public void A_scripted_story_that_never_starts_holds_the_story_only_until_the_time_out()
    {
        using var f = new StoryFixture();
        f.WriteBuiltin("TarvikPlayer/t/t_story.txt", "t_a,t_b");
        var a = f.Cutscene("t_a", duration: 30f);
        var b = f.Cutscene("t_b", duration: 30f);
        Holding(f, a);
        // Drops an instance that another test may have left, which could otherwise look like a
        // started story.
        StoryTimeLineManager._Ins = null;
        f.Player("t_story");

        f.Game.StepSeconds(0.5);
        Assert.Same(a, CutsceneSequencePlayer._CurrentCutScene);
        // At 1.5 s the time-out of 1 s has passed while the first cutscene, 30 s long, is far from
        // its own end, so it is the time-out that brings on the second.
        f.Game.StepSeconds(1);
        Assert.Same(b, CutsceneSequencePlayer._CurrentCutScene);
        Assert.Contains(f.Logs.Messages, m => m.Contains("no scripted story started within 1 s"));
    }
}
