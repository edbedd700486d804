/*
 * Checks the rubbish game at two levels. Pair sets up one RubishItem and a bare muzzle, to time
 * the dwell without the rest of the game; Core sets up the whole ClearRubbish object and starts
 * it. On the core the tests call Touch, MachineTouchEnter, TimeOver and the like directly, so the
 * pixels of a frame and the order of events are exact and no pointer has to be moved. Voice,
 * refusal and end of game are read from the captured log lines.
 */
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Games.Rubbish;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Rubbish;

/// <summary>Clear the rubbish: the dwell under a real muzzle in fixed steps, the speed switch, the first-touch voice and bare set-ups.</summary>
public sealed class RubbishTests : IDisposable
{
    private readonly GameTestHost game = new();
    /// <summary>
    /// Opened before the test's own code runs, so lines written while the core is being set up are
    /// counted too.
    /// </summary>
    private readonly LogCapture logs = new();

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
    }

    /// <summary>A piece with its trigger box and a muzzle with a kinematic body and a trigger box, apart.</summary>
    private (RubishItem Piece, SceneObject Muzzle, List<RubishItem> Cleared) Pair()
    {
        var piece = new SceneObject("Piece");
        piece.AddComponent<BoxCollider>().IsTrigger = true;
        var item = piece.AddComponent<RubishItem>();
        var cleared = new List<RubishItem>();
        // Takes the place of the game's own handler: a cleared piece is just put on the list.
        item.m_TimeOver = cleared.Add;
        var muzzle = new SceneObject("Muzzle");
        // Ten units off, so the boxes do not overlap and no dwell begins before a test moves the
        // muzzle.
        muzzle.Transform.Position = new Vector3(10, 0, 0);
        muzzle.AddComponent<BoxCollider>().IsTrigger = true;
        var body = muzzle.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the muzzle stays exactly where a test puts it.
        body.IsKinematic = true;
        body.UseGravity = false;
        game.StepFrames(1);
        return (item, muzzle, cleared);
    }

    [Theory]
    // seconds covered, then apart, then covered again: cleared?
    [InlineData(2.9, 0, 0, false)]
    [InlineData(3.1, 0, 0, true)]
    [InlineData(2.0, 0.5, 2.0, false)] // leaving loses the gathered time
    [InlineData(2.0, 0.5, 3.1, true)]
    public void A_piece_is_cleared_after_3_s_of_unbroken_cover_counted_in_fixed_steps(double first, double apart, double second, bool cleared)
    {
        // 2.9 and 3.1 seconds lie just either side of the 3 second limit. In the third case 2.0
        // and 2.0 make 4 seconds in all, yet neither stretch reaches 3, so nothing is cleared.
        var (piece, muzzle, done) = Pair();
        muzzle.Transform.Position = Vector3.Zero;
        game.StepSeconds(first);
        if (apart > 0)
        {
            muzzle.Transform.Position = new Vector3(10, 0, 0);
            game.StepSeconds(apart);
            // Leaving stops the timer at once; the next cover starts it again from zero.
            Assert.False(piece._TimerRun);
            muzzle.Transform.Position = Vector3.Zero;
            game.StepSeconds(second);
        }
        Assert.Equal(cleared ? 1 : 0, done.Count);
        Assert.Equal(!cleared, piece.Bc.Enabled); // a cleared piece touches nothing more
    }

    [Fact]
    public void A_negative_dwell_is_refused_with_its_log_line()
    {
        var (piece, _, _) = Pair();
        // The refused value changes nothing: the total stays at the 3 seconds the piece came with.
        piece.SetCountDownTime(-1);
        Assert.Equal(3, piece._TotalTime);
        Assert.Equal(1, logs.Count("time to set is less than 0 with value:-1"));
    }

    /// <summary>
    /// Machine and pieces are built during the two frames, so PlayStart and the tests find them
    /// ready.
    /// </summary>
    private ClearRubbish Core()
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/" + RubbishAssets.CoreFolder + RubbishAssets.CoreName)!;
        var core = World.Instantiate(template).GetComponent<ClearRubbish>()!;
        game.StepFrames(2);
        core.PlayStart();
        return core;
    }

    [Fact]
    public void Two_hundred_pixels_in_a_frame_switch_the_muzzle_off_and_the_next_slower_frame_on_again()
    {
        var core = Core();
        Assert.Equal(6, core._ItemList.Count);
        var muzzle = core._MachineMuzzleEmpty!.Owner;
        // The centre of the machine's box, turned from local to world and then to pixels, so that
        // the touch surely lands on the machine.
        var grab = Screen(core, core._Machine!.TransformPoint(core._BcCenter));
        core.Touch(TouchPhaseEnum.BEGAN, grab, Vector2.Zero);
        Assert.True(core._OnDrag);
        // pixels moved in each frame of the drag, and the muzzle after it
        (float Pixels, bool On)[] frames = [(199, true), (200, false), (450, false), (150, true), (250, false)];
        foreach (var (pixels, on) in frames)
        {
            // The position stays the same and only the movement changes, so the speed is judged by
            // the third argument.
            core.Touch(TouchPhaseEnum.MOVED, grab, new Vector2(0, pixels));
            Assert.Equal(on, muzzle.ActiveSelf);
        }
        // let go while too fast: the muzzle stays off until a slow frame of the next drag
        core.Touch(TouchPhaseEnum.ENDED, grab, Vector2.Zero);
        core.Touch(TouchPhaseEnum.STATIONARY, grab, Vector2.Zero);
        Assert.False(muzzle.ActiveSelf);
        core.Touch(TouchPhaseEnum.BEGAN, grab, Vector2.Zero);
        Assert.False(muzzle.ActiveSelf);
        // Neither the release, a resting finger nor a new press brings the muzzle back; it takes a
        // moved frame below the limit, here 10 pixels.
        core.Touch(TouchPhaseEnum.MOVED, grab, new Vector2(10, 0));
        Assert.True(muzzle.ActiveSelf);
    }

    private static Vector2 Screen(ClearRubbish core, Vector3 world)
    {
        var s = core._Cam!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_first_touch_voice_plays_once_and_only_pieces_run_the_machine()
    {
        var core = Core();
        // The core's own transform carries no piece, so the machine's animation stays at speed 0.
        core.MachineTouchEnter(core.Transform); // not a piece
        Assert.Equal(0f, core._MachineAc!.Speed);
        var piece = core._ItemList[0].Transform;
        core.MachineTouchEnter(piece);
        Assert.Equal(1f, core._MachineAc.Speed);
        core.MachineTouchExit(piece);
        Assert.Equal(0f, core._MachineAc.Speed);
        // A second piece runs the machine again, but the line of the first touch must still be
        // there just once.
        core.MachineTouchEnter(core._ItemList[1].Transform);
        Assert.Equal(1, logs.Count("the muzzle covers a piece for the first time"));
        // Set by hand to stand for a fast drag. The exit that gave speed 0 above now leaves it at
        // 1.
        core._HighSpeedMove = true;
        core.MachineTouchExit(core._ItemList[1].Transform); // ignored while too fast
        Assert.Equal(1f, core._MachineAc.Speed);
    }

    [Fact]
    public void A_cleared_piece_leaves_the_list_and_the_sixth_ends_the_game()
    {
        var core = Core();
        // TimeOver skips the 3 second wait and takes the piece off _ItemList, so the loop runs
        // over a copy; changing the list while walking it would throw.
        foreach (var item in core._ItemList.ToArray()) item.TimeOver();
        Assert.Empty(core._ItemList);
        Assert.Equal(1, logs.Count("clear rubbish: all pieces cleared"));
        Assert.False(core._PlayStart);
    }

    [Fact]
    public void Without_the_machine_model_or_a_piece_model_or_the_letter_row_nothing_is_thrown()
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/" + RubbishAssets.CoreFolder + RubbishAssets.CoreName)!;
        var copy = World.Instantiate(template);
        var core = copy.GetComponent<ClearRubbish>()!;
        // These fields are read during the first frames, so they must be changed between
        // Instantiate and StepFrames.
        core._ModelMachine = "public/model/no_such_machine";
        // The six places take the two models in turn, so the missing one leaves three empty and
        // three filled.
        core._ModelItemArray = ["public/model/no_such_piece", RubbishAssets.Pieces[1]];
        core._Letter = "zz";
        game.StepFrames(2);
        Assert.Equal(1, logs.Count("None model with path:public/model/no_such_machine"));
        Assert.Equal(3, core._ItemList.Count); // every other place stays empty
        Assert.Equal("", core._LetterAudio);
        core.PlayStart();
        // With no machine there is nothing to pick up; the touch must pass without an exception
        // and start no drag.
        core.Touch(TouchPhaseEnum.BEGAN, new Vector2(960, 540), Vector2.Zero);
        Assert.False(core._OnDrag);
        // Clearing still works without machine and voice: the piece leaves the list, 3 to 2.
        core.Suc(core._ItemList[0]);
        Assert.Equal(2, core._ItemList.Count);
    }
}
