/*
 * Drives AoeRunGameMgr and ClearLeafMgr with scripted pointer input and checks how each one pauses
 * and resumes the current cutscene. The constructor publishes one Cutscene as the static current
 * one, and every test reads that object's IsPaused to see what the game did. Input is set between
 * steps, and a few frames are then stepped so the managers can poll it. The fixture runs 40 frames
 * to a second, so counts such as 40 * 10 are seconds written as frames.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;
using PinyinQuest.Tests.Audio;

namespace PinyinQuest.Tests.Story;

/// <summary>The run scene and the clear-the-leaves scene, driven by the mouse through the touch poller.</summary>
public sealed class MiniSceneTests : IDisposable
{
    private readonly AudioFixture f = new();
    private readonly Cutscene cut;

    /// <summary>
    /// TouchManager.Instance is read only for its side effect of bringing the poller into being
    /// before a test presses the pointer. The duration of 100 is well beyond the roughly 45 s that
    /// the longest test steps through.
    /// </summary>
    public MiniSceneTests()
    {
        _ = TouchManager.Instance;
        var root = new SceneObject("mini_cut");
        cut = root.AddComponent<Cutscene>();
        cut.Duration = 100;
        CutsceneSequencePlayer._CurrentCutScene = cut;
    }

    /// <summary>
    /// The current cutscene and the touch table are static and would outlive this instance, so both
    /// are cleared here, or the next test would start with this one's cutscene and touches.
    /// </summary>
    public void Dispose()
    {
        CutsceneSequencePlayer._CurrentCutScene = null;
        TouchManager.ResetTable();
        f.Dispose();
    }

    private PinyinQuest.Engine.Backends.Headless.ScriptedInput In => f.Game.Host.Input;

    [Fact]
    public void The_run_plays_while_the_finger_is_down_and_reminds_after_15_seconds_of_standing()
    {
        f.Add(AoeRunGameMgr.ReminderVoice, 1f);
        var run = new SceneObject("run").AddComponent<AoeRunGameMgr>();
        In.PressPointer(500, 500); // a touch that began before the game is ignored
        f.Step(2);
        run.StartGame();
        Assert.Equal(AoeRunGameMgr.GameState.e_stand, run._GameState);
        f.Step(2);
        Assert.False(cut.IsPaused); // the cutscene runs on until the first lift
        In.ReleasePointer();
        f.Step(2);
        Assert.True(cut.IsPaused);

        // The 15 seconds are split in two around a freeze: 10 s standing, 10 s at time scale 0,
        // then 5.1 s more. If frozen time counted, the reminder would already sound at the first
        // check; if the freeze reset the count, 5.1 s would not be enough for the second.
        f.Step(40 * 10);
        GameTime.TimeScale = 0; // the pause dialog: scaled time stands, no reminder
        f.Step(40 * 10);
        Assert.False(AudioManager.Instance.isPlayerSoundPlay());
        GameTime.TimeScale = 1;
        f.Step(40 * 5 + 4);
        Assert.True(AudioManager.Instance.isPlayerSoundPlay());

        In.PressPointer(500, 500);
        f.Step(2);
        Assert.False(cut.IsPaused);
        Assert.Equal(AoeRunGameMgr.GameState.e_move, run._GameState);
        Assert.False(AudioManager.Instance.isPlayerSoundPlay()); // the reminder stops when the child runs
        f.Step(40 * 20); // never a reminder while the finger is down
        Assert.False(AudioManager.Instance.isPlayerSoundPlay());

        // The game is ended while the finger is still down, so the release that follows must not
        // pause the cutscene as the earlier release did.
        run.OverGame();
        In.ReleasePointer();
        f.Step(2);
        Assert.False(cut.IsPaused);
    }

    [Fact]
    public void The_hands_show_a_press_and_hold_while_standing_stay_full_while_held_and_a_short_tap_brings_the_hint_back_at_once()
    {
        var run = new SceneObject("run").AddComponent<AoeRunGameMgr>();
        f.Step(2);
        run.StartGame();
        var hands = new SceneObject(AoeRunGameMgr.HandActor);
        // InitHand takes its parts from the children of the hand actor, so for each side the disc,
        // the hand and the label need these exact names. The disc is a Filled image because the
        // hint is read from its FillAmount.
        foreach (var name in new[] { "HandLeft", "HandRight" })
        {
            var hold = hands.CreateChild(name + AoeRunGameMgr.HoldSuffix).AddComponent<PinyinQuest.Engine.UI.Image>();
            hold.Type = PinyinQuest.Engine.UI.ImageType.Filled;
            hands.CreateChild(name).AddComponent<PinyinQuest.Engine.UI.Image>();
            hands.CreateChild(name + AoeRunGameMgr.HoldLabelSuffix);
        }
        run.InitHand(hands);
        var disc = run._HoldL!;
        var word = run._HoldLabelL!;
        var seen = new List<float>();
        // Three seconds are sampled frame by frame, because the empty and the full disc are
        // checked as exact values that a coarser sampling could step over.
        for (var i = 0; i < 40 * 3; i++)
        {
            f.Step(1);
            seen.Add(disc.FillAmount);
        }
        Assert.Contains(seen, v => v == 0); // the loop starts from an empty disc
        Assert.Contains(seen, v => v is > 0.3f and < 0.7f); // fills like a clock
        Assert.Contains(seen, v => v == 1);
        Assert.True(word.ActiveSelf, "no \"hold\" word by the pad while the runners stand");

        // The finger stays down for 20 frames, half a second, which counts as a real hold; the 4
        // frames of the tap further down do not. The two cases differ only in how long the pointer
        // is pressed.
        In.PressPointer(500, 500);
        f.Step(20);
        Assert.Equal(1, disc.FillAmount);
        Assert.Equal(1, run._HoldR!.FillAmount);
        Assert.False(word.ActiveSelf, "the \"hold\" word stays while the pad is held");
        In.ReleasePointer();
        f.Step(2);
        Assert.Equal(1, disc.Transform.LocalScale.X); // a long hold is not told off

        In.PressPointer(500, 500); // a tap: let go after 0.1 s
        f.Step(4);
        In.ReleasePointer();
        f.Step(2);
        Assert.Equal(0, disc.FillAmount); // the hint starts again at once ...
        Assert.Equal(1.25f, disc.Transform.LocalScale.X, 3); // ... larger for a moment
        f.Step(40);
        Assert.Equal(1, disc.Transform.LocalScale.X);
        Assert.True(disc.FillAmount > 0);
    }

    /// <summary>
    /// Builds the smallest scene ClearLeafMgr can work on: a camera and a leaf holder under the
    /// names it uses, with two leaves 10 units ahead at x -2 and 2. The cutscene is paused by hand,
    /// so a later resume can only come from the manager. The objects exist before the manager is
    /// added, and two frames are stepped so that it has set itself up before a test reads it.
    /// </summary>
    private (ClearLeafMgr Mgr, SceneObject Left, SceneObject Right) Leaves()
    {
        var cam = new SceneObject(ClearLeafMgr.CameraName).AddComponent<Camera>();
        var holder = new SceneObject(ClearLeafMgr.LeafHolder);
        SceneObject Leaf(string name, float x)
        {
            var leaf = holder.CreateChild(name);
            leaf.Transform.Position = new Vector3(x, 0, 10);
            leaf.CreateChild("Point001");
            return leaf;
        }
        var left = Leaf("dj007@mesh", -2);
        var right = Leaf("dj007@mesh (1)", 2);
        cut.Pause();
        var mgr = new SceneObject("leaves").AddComponent<ClearLeafMgr>();
        f.Step(2);
        return (mgr, left, right);
    }

    /// <summary>
    /// Projects the object through the manager's own camera and drops the depth, which gives the
    /// pixel where the pointer has to be pressed to hit it.
    /// </summary>
    private static Vector2 Screen(ClearLeafMgr mgr, SceneObject o)
    {
        var p = mgr._CurrentCamera!.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_leaves_are_dragged_away_and_the_cutscene_goes_on_after_the_second_release()
    {
        var (mgr, left, right) = Leaves();
        // Leaves() adds no tag, layer, collider or body, so what is checked here was set up by the
        // manager itself.
        var point = mgr._LeafLeft!.Owner;
        Assert.Equal("LeafLeftTag", point.Tag);
        Assert.Equal(Layers.IgnoreRaycast, point.Layer);
        Assert.NotNull(point.GetComponent<BoxCollider>());
        Assert.False(point.GetComponent<Rigidbody>()!.UseGravity);

        In.PressPointer(10, 10); // nothing there
        f.Step(2);
        In.ReleasePointer();
        f.Step(2);
        Assert.Null(mgr._CurrentLeaf);

        var at = Screen(mgr, left);
        In.PressPointer(at.X, at.Y); // a tap without moving removes the leaf
        f.Step(2);
        Assert.Same(left.Transform, mgr._CurrentLeaf);
        In.ReleasePointer();
        f.Step(2);
        Assert.False(left.ActiveSelf);
        Assert.True(cut.IsPaused);

        // One leaf is gone and the cutscene still stands, so the second leaf has to be released as
        // well before it resumes. This one is dragged rather than tapped, which covers both ways
        // of clearing a leaf.
        at = Screen(mgr, right);
        In.PressPointer(at.X, at.Y);
        f.Step(2);
        In.MovePointer(at.X + 200, at.Y - 100);
        f.Step(2);
        Assert.Null(right.Transform.Parent); // a dragged leaf leaves its parent
        Assert.True(cut.IsPaused); // grabbing is not enough
        In.ReleasePointer();
        f.Step(2);
        Assert.False(right.ActiveSelf);
        Assert.False(cut.IsPaused);
    }
}
