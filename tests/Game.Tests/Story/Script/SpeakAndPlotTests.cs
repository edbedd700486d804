/*
 * Checks the timing of speak scripts, which move one object through its steps, and of plots, which
 * play groups of roles that each perform a speak script. Scripts built with Steps put the object
 * at x = 1, 2 and so on, so its position tells which step has begun. The speak tests call
 * SpeakSystemController directly and the plot tests enter a GutScriptMgr, whose report marks the
 * plot's end. The times checked lie a little before and after each expected change, to leave room
 * for whole frames.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Story.Script;
using Xunit;
using static PinyinQuest.Tests.Story.Script.ScriptStoryFixture;

namespace PinyinQuest.Tests.Story.Script;

public class SpeakAndPlotTests
{
    /// <summary>
    /// Adds the controller to an object from the fixture's Role, which already has the Animator
    /// that DoSpeakAction is given.
    /// </summary>
    private static (SpeakSystemController Speak, Animator Animator) Speaker(SceneObject o)
        => (o.AddComponent<SpeakSystemController>(), o.GetComponent<Animator>()!);

    /// <summary>
    /// Step 0 waits 0.5 s and then lasts 1 s, step 1 runs from 1.5 s to 1.8 s, and step 2 ends a
    /// frame later. The checks fall at 0.4, 0.6, 1.4, 1.6, 1.75 and 1.85 s.
    /// </summary>
    [Fact]
    public void Steps_wait_their_start_and_end_times_and_a_step_with_only_a_name_lasts_one_frame()
    {
        using var f = new ScriptStoryFixture();
        f.Builtin("t/a/speak.txt", Steps("SH_ANIAMTION_START_PLAY_TIME,0.5|SH_ANIAMTION_END_PLAY_TIME,1", "SH_ANIAMTION_END_PLAY_TIME,0.3", ""));
        var o = f.Role("R");
        var (speak, animator) = Speaker(o);
        var ended = 0;
        Assert.True(speak.DoSpeakAction(animator, "sc", "t/a/speak", true, (_, _) => ended++, "key"));
        f.Seconds(0.4);
        Assert.Equal(0, X(o));
        f.Seconds(0.2);
        Assert.Equal(1, X(o));          // step 0 began at 0.5 s
        f.Seconds(0.8);
        Assert.Equal(1, X(o));
        f.Seconds(0.2);
        Assert.Equal(2, X(o));          // 1 s later step 1 began
        f.Seconds(0.15);
        Assert.Equal((2f, 0), (X(o), ended));   // step 1 lasts 0.3 s
        f.Seconds(0.1);
        Assert.Equal((3f, 1), (X(o), ended));   // the last step, only a name, lasted one frame
        Assert.True(o.ActiveSelf);
    }

    /// <summary>
    /// A value of 1 hides and 2 destroys, whichever of the two keys carries it.
    /// </summary>
    [Theory]
    [InlineData("SH_ANIAMTION_HIDE,1", false, true)]
    [InlineData("SH_ANIAMTION_DESTORY,2", true, false)]
    [InlineData("SH_ANIAMTION_DESTORY,1", false, true)] // the value decides, not the key
    public void A_hide_or_destroy_step_ends_the_script_after_the_end_call(string mode, bool destroyed, bool hidden)
    {
        using var f = new ScriptStoryFixture();
        f.Builtin("t/a/speak.txt", Steps("", mode, ""));
        var o = f.Role("R");
        var (speak, animator) = Speaker(o);
        var activeAtEnd = false;
        // The end handler notes the active state at the moment of the call. It is true in each
        // case, which proves that the handler runs before the object is hidden or destroyed, so a
        // handler may still use the object.
        speak.DoSpeakAction(animator, "sc", "t/a/speak", true, (_, _) => activeAtEnd = o.ActiveSelf, "key");
        f.Game.StepFrames(10);
        Assert.True(activeAtEnd);
        Assert.Equal(destroyed, !o.IsAlive());
        // A destroyed object has no position to read, so these checks are left to the cases that
        // hide it.
        if (!destroyed)
        {
            Assert.Equal(hidden, !o.ActiveSelf);
            Assert.Equal(2, X(o));      // the third step never ran
        }
    }

    /// <summary>
    /// The move takes 1 s and the nameless wait of one frame follows, so the script is over by 1.2
    /// s. A missing file, or a step without a name, makes DoSpeakAction return false, and a caller
    /// must then not wait for an end call.
    /// </summary>
    [Fact]
    public void A_move_step_goes_on_when_the_move_ends_and_a_script_that_cannot_be_read_does_not_start()
    {
        using var f = new ScriptStoryFixture();
        f.Builtin("t/a/move.txt", "SH_ANIAMTION_NAME,go|SH_ANIAMTION_DESITION_POS,(5,0,0)|SH_ANIAMTION_MOVE_TIME,1|SH_ANIAMTION_END_PLAY_TIME,9\nSH_ANIAMTION_NAME,go");
        var o = f.Role("R");
        var (speak, animator) = Speaker(o);
        var ended = false;
        speak.DoSpeakAction(animator, "sc", "t/a/move", true, (_, _) => ended = true, "k");
        f.Seconds(0.5);
        Assert.InRange(X(o), 1, 4);
        f.Seconds(0.7);
        Assert.True(ended);             // END 9 of the move step is not waited
        Assert.False(speak.DoSpeakAction(animator, "sc", "t/a/missing", true, null, "k"));
        f.Builtin("t/a/bad.txt", "SH_ANIAMTION_TYPE,x");
        Assert.False(speak.DoSpeakAction(animator, "sc", "t/a/bad", true, null, "k"));
    }

    /// <summary>
    /// Builds one role line of a plot script. The flags are put in lower case because C# writes a
    /// bool as "True", and more must start with its own bar. The group id is a label for sorting,
    /// while next is a position in the sorted groups.
    /// </summary>
    private static string Role(string file, string tag, int group, bool leader = false, bool wait = false, int next = 0, string more = "")
        => $"JQ_ROLE_FILEPATH,t/a/{file}|JQ_ROLE_TAG,{tag}|JQ_ROLE_GROUP_ID,{group}|JQ_ROLE_LEADER,{leader.ToString().ToLowerInvariant()}|JQ_ROLE_WAIT_FOLLOW,{wait.ToString().ToLowerInvariant()}|JQ_NEXT_GROUP_ID,{next}{more}";

    /// <summary>
    /// The leader A ends at 0.5 s and its companion B at 2 s. At 0.7 s C has begun its step if the
    /// group is not waited for; with wait it begins at about 2 s, so it is seen at 2.2 s in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_group_starts_when_its_leader_ends_or_with_wait_when_the_whole_group_has(bool wait)
    {
        using var f = new ScriptStoryFixture();
        f.Builtin("t/a/short.txt", "SH_ANIAMTION_NAME,go|SH_ANIAMTION_END_PLAY_TIME,0.5");
        f.Builtin("t/a/long.txt", "SH_ANIAMTION_NAME,go|SH_ANIAMTION_END_PLAY_TIME,2");
        f.Builtin("t/a/c.txt", Steps("SH_ANIAMTION_END_PLAY_TIME,0.2"));
        // The groups have ids 5 and 7, yet the leader names its successor as 1, the position of
        // group 7 when the ids are sorted from 0.
        f.Script("Plot/p", string.Join("\n", Role("short", "A", 5, leader: true, wait: wait, next: 1), Role("long", "B", 5), Role("c", "C", 7, leader: true, more: "|JQ_ROLE_HIDE,1")));
        f.Role("A"); f.Role("B");
        var c = f.Role("C", active: false);
        var plot = new GutScriptMgr();
        var reported = 0;
        plot.OnGoBackHandler += (_, _) => reported++;
        plot.Enter(f.Host, "sc", "p");
        f.Seconds(0.7);
        Assert.Equal(wait ? 0 : 1, X(c));
        f.Seconds(1.5);
        Assert.Equal(1, X(c));
        f.Seconds(0.5);
        Assert.Equal(1, reported);
        Assert.False(c.ActiveSelf);     // hidden at the plot's end
    }

    /// <summary>
    /// Role b has the lower id and plays first although it is written second. Its next value 1
    /// points to the group of a; -1 and 2 point outside the list, so a never moves, no report comes
    /// and the message is logged.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(2, false)]   // equal to the number of roles
    public void Groups_play_in_ascending_id_and_a_next_id_out_of_range_stops_the_plot(int next, bool goesOn)
    {
        using var f = new ScriptStoryFixture();
        f.Builtin("t/a/a.txt", Steps("SH_ANIAMTION_END_PLAY_TIME,0.2"));
        f.Builtin("t/a/b.txt", Steps("SH_ANIAMTION_END_PLAY_TIME,0.2"));
        f.Script("Plot/p", Role("a", "A", 5, leader: true) + "\n" + Role("b", "B", 2, leader: true, next: next));
        var a = f.Role("A");
        var b = f.Role("B");
        var plot = new GutScriptMgr();
        var reported = false;
        plot.OnGoBackHandler += (_, _) => reported = true;
        plot.Enter(f.Host, "sc", "p");
        f.Game.StepFrames(2);
        // After two frames b stands at its first step and a has not been moved, which settles the
        // order before the next id comes into play.
        Assert.Equal((0f, 1f), (X(a), X(b)));
        f.Seconds(1);
        Assert.Equal(goesOn ? 1 : 0, X(a));
        Assert.Equal(goesOn, reported);
        Assert.Equal(!goesOn, f.Logged("的下一个播放角色的编号填错"));
    }

    /// <summary>
    /// The first group waits for all its roles, so one that cannot start would hold the plot for
    /// ever if it were not counted as ended. The same holds for the leader of the second group,
    /// which has no object at all.
    /// </summary>
    [Fact]
    public void A_role_that_cannot_play_counts_as_ended_so_the_plot_goes_on()
    {
        using var f = new ScriptStoryFixture();
        f.Builtin("t/a/a.txt", Steps("SH_ANIAMTION_END_PLAY_TIME,0.2"));
        f.Script("Plot/p", string.Join("\n",
            Role("a", "A", 0, leader: true, wait: true, next: 1),
            Role("missing", "A", 0),                       // its speak script does not exist
            Role("ghost", "Nobody", 1, leader: true)));    // no object, no template
        f.Role("A");
        var plot = new GutScriptMgr();
        var reported = 0;
        plot.OnGoBackHandler += (_, _) => reported++;
        plot.Enter(f.Host, "sc", "p");
        f.Seconds(1);
        Assert.Equal(1, reported);
        Assert.True(f.Logged("Resources.Load - t/a/ghostfail"));

        // a plot without roles reports at once
        var empty = new GutScriptMgr();
        // The line has a tag but no JQ_ROLE_FILEPATH, so it yields no role. The counter is shared
        // with the first plot, which is why it goes from 1 to 2.
        f.Script("Plot/none", "JQ_ROLE_TAG,A");
        empty.OnGoBackHandler += (_, _) => reported++;
        empty.Enter(f.Host, "sc", "none");
        Assert.Equal(2, reported);
    }
}
