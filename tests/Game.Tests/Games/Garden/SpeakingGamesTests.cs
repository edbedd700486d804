/*
 * Drives two garden game cores through simulated time and checks what they leave in the scene and
 * the log. The bird-calling tests load the packaged prefab through Core, then either feed in a
 * listening result or let the round run by itself. The cloud tests take an inactive core with
 * hand-made places and pieces from Cloud, so they call its setup, timer and update methods
 * themselves. xUnit makes a new instance for every test case and disposes it afterwards, so no
 * case sees another's host or log capture.
 */
using PinyinQuest.Effects;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Garden;

/// <summary>The two speaking games: the listening results, the cloud's release decision, its half-time line and its hint.</summary>
public sealed class SpeakingGamesTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LogCapture logs = new();

    public void Dispose()
    {
        // Released in the reverse order of creation, so the log capture ends while the host still
        // exists.
        logs.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Instantiates the named prefab and steps two frames before handing its core over, so a test
    /// meets a core that has already run. The caller destroys the core's owner when done.
    /// </summary>
    private T Core<T>(string name) where T : G_MinorCoreBase
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/g_common/prefabs/" + name)!;
        var core = World.Instantiate(template).GetComponent<T>()!;
        game.StepFrames(2);
        return core;
    }

    [Theory]
    [InlineData(false, 1, false)] // a failed first turn: the failure line, the call, the next turn
    [InlineData(false, 2, false)]
    [InlineData(false, 3, true)] // three failed turns count as a pass
    [InlineData(true, 1, true)]
    [InlineData(true, 2, true)]
    [InlineData(true, 3, true)]
    public void A_pass_at_any_turn_or_a_third_failure_sends_the_birds_and_a_failure_asks_for_the_next_turn(bool passed, int turn, bool birds)
    {
        var core = Core<InvokeBirdGameCore>(InvokeBirdGameCore.CoreName);
        PinyinQuest.Audio.AudioManager.Instance.StopPlayerSound(); // the round's own prompt
        if (passed) core.EndRecognizeAudio(turn);
        else core.ContinueRecognizeAudio(turn);
        game.StepSeconds(8);
        Assert.Equal(birds, core._BirdList.Any(b => b.Owner.ActiveSelf));
        // A failure moves the turn on by one, so failing turn 1 leaves 2 here. The third failure
        // brings the birds instead, so there is no next turn to check.
        if (!birds) Assert.Equal(turn + 1, core._ListeningTurn);
        World.Destroy(core.Owner);
    }

    [Fact]
    public void Other_turn_numbers_are_logged_and_results_after_the_end_are_ignored()
    {
        var core = Core<InvokeBirdGameCore>(InvokeBirdGameCore.CoreName);
        // 4 and 0 lie just outside the accepted turns 1 to 3, one for each of the two result
        // methods.
        core.EndRecognizeAudio(4);
        core.ContinueRecognizeAudio(0);
        Assert.Contains(logs.Messages, m => m.Contains("error recognizeAudio with time :4"));
        Assert.Contains(logs.Messages, m => m.Contains("error recognizeAudio with time :0"));
        core.BreakOver();
        // Turn 1 is a valid pass that brings the birds within 8 seconds in the test above; after
        // BreakOver the same call must show none, even after 12.
        core.EndRecognizeAudio(1);
        game.StepSeconds(12);
        Assert.DoesNotContain(core._BirdList, b => b.Owner.ActiveSelf);
        World.Destroy(core.Owner);
    }

    [Fact]
    public void After_a_round_the_second_begins_and_every_returned_bird_carries_its_ball_again()
    {
        var core = Core<InvokeBirdGameCore>(InvokeBirdGameCore.CoreName);
        PinyinQuest.Audio.AudioManager.Instance.StopPlayerSound();
        core.EndRecognizeAudio(1);
        game.StepSeconds(45);
        Assert.True(core._RoundFinal);
        // A ball counts as carried again when it hangs under its bird's own _BallParent.
        Assert.All(core._BirdList, b => Assert.Equal(b._BallParent, b._Ball!.Parent));
        World.Destroy(core.Owner);
    }

    [Fact]
    public void The_U_character_shows_its_call_bubble_while_the_game_waits_for_the_childs_u_and_not_while_the_birds_fly()
    {
        var core = Core<InvokeBirdGameCore>(InvokeBirdGameCore.CoreName);
        var bubble = core._U!.Transform.Find("CallBubble")!;
        game.StepSeconds(1);
        Assert.True(bubble.Owner.ActiveInHierarchy); // the round's introduction
        // the introduction and the call run on, the take passes and the birds come
        Assert.True(game.StepUntil(() => core._BirdList.Any(b => b.Owner.ActiveSelf)));
        game.StepSeconds(1);
        Assert.Equal("idle", core._UAnimator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(bubble.Owner.ActiveInHierarchy);
        World.Destroy(core.Owner);
    }

    /// <summary>A cloud core that never starts, with an outline of <paramref name="places"/> places at the origin's row and one piece per place.</summary>
    private static SummonCloudGameCore Cloud(int places)
    {
        var o = new SceneObject("cloud");
        // Deactivated before the component is added, so the engine does not start the core and the
        // tests decide when each step of it runs.
        o.SetActive(false);
        var core = o.AddComponent<SummonCloudGameCore>();
        core._CloudParent = new SceneObject("CloudParent");
        var pieces = new SceneObject("Pieces");
        for (var i = 0; i < places; i++)
        {
            var place = new SceneObject("Place" + (i + 1));
            place.Transform.SetParent(core._CloudParent.Transform, false);
            place.Transform.LocalPosition = new Vector3(i * 3, 0, 0);
            new SceneObject("Tip").Transform.SetParent(place.Transform, false);
            new SceneObject("back").Transform.SetParent(place.Transform, false);
            var holder = new SceneObject("Holder" + (i + 1));
            holder.Transform.SetParent(pieces.Transform, false);
            // Places lie 3 units apart at height 0 and each piece starts 5 below its own, so piece
            // 2 is at (3, -5, 0) for a place at (3, 0, 0). That is well outside the 1.1 snap
            // distance.
            holder.Transform.LocalPosition = new Vector3(i * 3, -5, 0);
            var piece = new SceneObject("piece_" + (i + 1));
            piece.Transform.SetParent(holder.Transform, false);
            piece.AddComponent<BoxCollider>();
            // List order is the pairing: the piece at index i belongs to the place at child index
            // i.
            core._CloudPieceList.Add(piece.AddComponent<CloudPiece>());
        }
        return core;
    }

    [Theory]
    [InlineData(0, 1.1f, true)]
    [InlineData(0, 1.1001f, false)]
    [InlineData(1, 0f, false)] // a wrong piece right on the place goes back
    public void A_right_piece_snaps_within_1_1_and_anything_else_goes_back_silently(int piece, float off, bool snaps)
    {
        var core = Cloud(6);
        var p = core._CloudPieceList[piece];
        // Place 1 is at the origin, so the height given here is exactly the distance to it.
        p.Transform.Position = new Vector3(0, off, 0);
        // Remembers how many messages exist, so that the silence check below reads only those
        // logged by this release.
        var before = logs.Messages.Count();
        core.OnDragExit(p);
        game.StepSeconds(1);
        // A placed piece is recognised by its disabled collider; one that went back keeps it
        // enabled and can be dragged again.
        Assert.Equal(snaps, p.Owner.GetComponent<Collider>()!.Enabled == false);
        Assert.Equal(snaps ? 1 : 0, core._CurrentIndex);
        // A piece that went back rests on its holder: (0, -5, 0) for the first, (3, -5, 0) for the
        // second.
        Assert.Equal(snaps ? Vector3.Zero : p.Transform.Parent!.Position, p.Transform.Position);
        if (!snaps) Assert.DoesNotContain(logs.Messages.Skip(before), m => m.Contains("common_141"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void The_half_time_line_follows_only_the_fourth_piece_also_when_the_fifth_is_the_last(int places)
    {
        var core = Cloud(places);
        var halfTime = new List<bool>();
        for (var i = 0; i < places; i++) halfTime.Add(core.UpdateTipCloud());
        // Each call fills one place, and only the call at index 3 may return true. With five
        // places the answers are false, false, false, true, false.
        Assert.Equal(Enumerable.Range(0, places).Select(i => i == 3), halfTime);
        Assert.False(core._StartDragGame);
        Assert.All(Enumerable.Range(0, places), i => Assert.False(core._CloudParent!.Transform.GetChild(i).Owner.ActiveSelf));
        game.StepSeconds(20);
    }

    [Fact]
    public void The_hint_shows_10_s_after_the_last_release_and_never_while_a_piece_is_held()
    {
        var core = Cloud(6);
        core.InitGuidance();
        Assert.NotNull(core._Guidance);
        core.InitTimer();
        // 9.8 s and then 0.4 s more bracket the 10 s mark without depending on the exact frame.
        game.StepSeconds(9.8);
        Assert.False(core._Guidance!.ActiveSelf);
        game.StepSeconds(0.4);
        Assert.True(core._Guidance.ActiveSelf);
        Assert.Equal(core._CloudPieceList[0].Transform.Position + core._GuidanceOffset, core._Guidance.Transform.Position);
        core.BreakTimer(); // a piece is touched
        Assert.False(core._Guidance.ActiveSelf);
        // Long enough for two full waits, so a timer still running under a held piece would show
        // itself.
        game.StepSeconds(25);
        Assert.False(core._Guidance.ActiveSelf);
        core.ResumeTimer(); // released
        // The wait starts afresh on release: the time before the touch and the 25 s of holding
        // count for nothing.
        game.StepSeconds(9.8);
        Assert.False(core._Guidance.ActiveSelf);
        game.StepSeconds(0.4);
        Assert.True(core._Guidance.ActiveSelf);
        core.RemoveTimer();
    }
    [Fact]
    public void The_hints_hand_carries_the_ringed_puff_to_the_glowing_place_and_goes_with_the_ring()
    {
        var core = Cloud(6);
        core.InitGuidance();
        Assert.NotNull(core._HintHand);
        core.InitTimer();
        // Distances are measured from the fingertip, which sits at a fixed offset from the hand's
        // own position.
        Vector3 Tip() => core._HintHand!.Transform.Position + SummonCloudGameCore.HandTipOffset;
        game.StepSeconds(10.2);
        // The inactive core gets no updates from the engine, so the hand moves only when OnUpdate
        // is called after each step.
        core.OnUpdate();
        Assert.True(core._HintHand!.ActiveSelf);
        var puff = core._CloudPieceList[0].Transform.Position;
        // it presses the puff, lifts a look-alike of it, carries it to the place and puts it down there, lets
        // go and starts again on the puff: it never carries back, which would read as the drag the other way
        var place = core._CloudParent!.Transform.GetChild(0).Position;
        var loop = CarryCycle.Length(SummonCloudGameCore.HintLegSeconds);
        // Step numbers at which each event is first seen; -1 means not yet.
        int pressed = -1, putDown = -1, again = -1;
        var last = Vector3.Distance(Tip(), place);
        // Runs 1.3 loops at 40 steps a second, so the start of the second carry is seen too.
        for (var i = 0; i < loop * 1.3f * 40; i++)
        {
            game.Step();
            core.OnUpdate();
            var now = Vector3.Distance(Tip(), place);
            if (pressed < 0 && Vector3.Distance(Tip(), puff) < 0.05f) pressed = i;
            if (putDown < 0 && now < 0.05f) putDown = i;
            if (putDown > 0 && again < 0 && Vector3.Distance(Tip(), puff) < 0.05f) again = i;
            var copy = core._HintHand.Transform.FindDeep(CarriedLookAlike.CopyName);
            Assert.NotNull(copy);
            // The look-alike is only a picture: without a collider or a CloudPiece it cannot be
            // taken for a real piece.
            Assert.Empty(copy!.Owner.GetComponentsInChildren<Collider>(true));
            Assert.Empty(copy.Owner.GetComponentsInChildren<CloudPiece>(true));
            if (Vector3.Distance(copy.Position, puff) > 1e-4f && putDown < 0) // lifted: the copy goes just as the fingertip does
                Assert.True(Vector3.Distance(copy.Position - puff, Tip() - puff) < 1e-3f, $"copy {copy.Position} tip {Tip()}");
            // Puff and place are 5 units apart, so between press and put-down the distance may not
            // grow while it is under 4.95. The last 0.05 around the puff is left out, since the
            // tip may still settle there.
            if (pressed >= 0 && putDown < 0)
                Assert.False(now > last + 1e-4f && now < Vector3.Distance(puff, place) - 0.05f, $"carried back at {i}: {now} after {last}");
            // the place glows all the while
            Assert.True(GlowsAt(core, place), $"no glow on the place at {i}");
            last = now;
        }
        Assert.True(pressed >= 0 && putDown > pressed && again > putDown, $"pressed {pressed}, put down {putDown}, again {again}");
        core.BreakTimer(); // a puff is touched: ring and hand go, and the copy with them
        core.OnUpdate();
        Assert.False(core._HintHand.ActiveSelf);
        // Checked in the hierarchy because the copy remains a child of the hand and disappears
        // with it.
        Assert.False(core._HintHand.Transform.FindDeep(CarriedLookAlike.CopyName)!.Owner.ActiveInHierarchy);
        Assert.Equal(6, core._CloudPieceList.Count(p => p.IsAlive()));
        // once place 1 is filled the next hint carries piece 2 to place 2
        core._CloudPieceList[0].Owner.GetComponent<Collider>()!.Enabled = false;
        // Fills place 1 without a drag; the collider was disabled by hand just before, as a snap
        // would have done.
        core.UpdateTipCloud();
        core.ResumeTimer();
        game.StepSeconds(10.2);
        core.OnUpdate();
        // The expected drag is from (3, -5, 0) to (3, 0, 0), the second piece and the second
        // place.
        Assert.Equal((core._CloudPieceList[1].Transform.Position, core._CloudParent.Transform.GetChild(1).Position), core.HintDrag());
        core.RemoveTimer();
    }

    /// <summary>
    /// Looks for the glow among the hand's descendants and is false when there is none or it is
    /// hidden. It must match the place in X and Z to a thousandth, while its height may differ by
    /// up to 1.
    /// </summary>
    private static bool GlowsAt(SummonCloudGameCore core, Vector3 place)
        => core._HintHand!.Transform.FindDeep(IdleHand.PlaceGlowName) is { } g && g.Owner.ActiveInHierarchy
            && new Vector2(g.Position.X - place.X, g.Position.Z - place.Z).Length() < 1e-3f && MathF.Abs(g.Position.Y - place.Y) < 1;
}
