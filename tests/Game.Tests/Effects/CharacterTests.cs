/*
 * Tests the mascot built from the entity configuration: its parts, the choice of an action by type
 * or name, and the ways an action ends. Mascot creates the character through EntityMgr, Play
 * starts an action, and Seconds runs frames of 0.05 s in which animation and audio lines move on.
 * The end type decides whether the animation or the last line finishes the action, and the lines
 * are kept in a list that can outlive it.
 */
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace PinyinQuest.Tests.Effects;

public sealed class CharacterTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    private void Seconds(double s) { for (var t = 0.0; t < s - 1e-9; t += 0.05) host.Host.Step(0.05); }

    private static Character Mascot()
    {
        var o = EntityMgr.CreateCharacter(50001);
        Assert.NotNull(o);
        return o!.GetComponent<Character>()!;
    }

    [Fact]
    public void Mascot_50001_comes_from_the_entity_configuration_with_its_actions_and_player_collider()
    {
        var c = Mascot();
        Assert.Equal("jov", c.Name);
        Assert.Equal("Player", c.Owner.Tag);
        Assert.NotNull(c.GetComponent<BoxCollider>());
        Assert.NotNull(c.m_Animator);
        Assert.NotNull(c.m_AudioSource);
        // Type 5 occurs twice, and the test of the random choice below depends on that pair.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 5, 6 }, c.m_CharacterAction.Select(a => a.Type));
        Assert.True(c.m_Animator!.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.True(c.Owner.Transform.FindDeep("HandR") != null);

        Assert.Null(EntityMgr.CreateCharacter(12345));
        Assert.Null(EntityMgr.CreateCharacter(""));
    }

    [Fact]
    public void Play_by_type_chooses_uniformly_among_the_actions_of_that_type()
    {
        var c = Mascot();
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 400; i++)
        {
            c.Play(5);
            counts[c.m_CurCharacterAction!.Name] = counts.GetValueOrDefault(c.m_CurCharacterAction.Name) + 1;
        }
        Assert.Equal(2, counts.Count);
        // With 400 draws between two actions, 200 each are expected with a standard deviation of
        // 10. The range allows 60 either way, so an even choice practically never fails it.
        Assert.All(counts.Values, n => Assert.InRange(n, 140, 260));
        var before = c.m_CurCharacterAction;
        c.Play(9); // no action of that type: the one under way goes on
        Assert.Same(before, c.m_CurCharacterAction);
        c.Play("hello");
        Assert.Equal(3, c.m_CurCharacterAction!.Type);
        Assert.True(c.Running);
        c.Play("idle");
        Assert.False(c.Running);
    }

    [Fact]
    public void End_type_1_ends_with_the_animation_and_leaves_lines_playing()
    {
        var c = Mascot();
        var action = new CharacterAction
        {
            Name = "wave", Type = 3, EndType = 1,
            AnimatorController = { new CharacterActionItem { Name = "jov_hello" } },
            Audio = { new() { Name = "jov_hello", DurationTime = 1 }, new() { Name = "jov_play", DurationTime = 1 }, new() { Name = "jov_talk", DurationTime = 1 } },
        };
        c.Play(action);
        Assert.True(c.m_Animator!.GetCurrentAnimatorStateInfo(0).IsName("hello"));
        // Timeline: the lines start at 0, 1 and 2 s, and the animation ends at 1.6 s. At 1.0 s the
        // action still runs, and at 1.75 s it is over while the second line plays.
        Seconds(1.0);
        Assert.True(c.Running); // hello lasts 1.6 s
        Seconds(0.75);
        Assert.False(c.Running);
        Assert.Null(c.m_CurCharacterAction);
        Assert.Single(c.m_CurPlayAudioItemList!); // the third line is still to come
        Seconds(1.2);
        // At 2.95 s the third line has started but its second is not quite over, so the list holds
        // lines waiting to start, not those being heard.
        Assert.Empty(c.m_CurPlayAudioItemList!);
    }

    [Fact]
    public void End_type_2_ends_after_the_last_line_and_at_once_without_lines()
    {
        var c = Mascot();
        c.Play(new CharacterAction { Type = 2, EndType = 2, Audio = { new() { Name = "jov_hello", DurationTime = 0.5f } } });
        host.Host.Step(0.05);
        Assert.True(c.Running);
        Assert.True(c.m_AudioSource!.IsPlaying);
        // With the step before, 0.65 s have passed, more than the line's 0.5 s.
        Seconds(0.6);
        Assert.False(c.Running);

        c.Play(new CharacterAction { Type = 2, EndType = 2 });
        // Even without lines the end is noticed in a frame, not inside Play, so the action counts
        // as running until the next step.
        Assert.True(c.Running);
        host.Host.Step(0.05);
        Assert.False(c.Running);

        c.Play(new CharacterAction { Type = 2, EndType = 7 }); // never ends by itself
        Seconds(1);
        Assert.True(c.Running);
    }

    [Fact]
    public void Name_recording_then_the_line_a_stop_in_between_stops_only_the_name()
    {
        var c = Mascot();
        // The recording is 2 s of one channel at 22050 samples a second. The field is static, so
        // it is set back to null in the finally block to keep it out of other tests.
        Account.BabyName.c_BabyNameAudioClip = Engine.Audio.AudioClip.Create("name", 22050 * 2, 1, 22050);
        try
        {
            c.PlayAudioBabyNameBefore("jov_hello");
            Assert.Equal("name", c.m_AudioSource!.Clip!.Name);
            Seconds(0.5);
            c.StopAuido();
            Assert.False(c.m_AudioSource.IsPlaying);
            Seconds(1.1);
            // At 1.6 s the line is already playing, although the stop came at 0.5 s: StopAuido
            // silenced the recording and left the waiting line in place.
            Assert.Equal("jov_hello", c.m_AudioSource.Clip!.Name);
            Assert.True(c.m_AudioSource.IsPlaying);
        }
        finally { Account.BabyName.c_BabyNameAudioClip = null; }
    }
}
