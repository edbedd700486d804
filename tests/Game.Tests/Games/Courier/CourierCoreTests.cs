/*
 * Runs CourierCore with its machine, belt and data, and checks how taps turn into shots and how
 * catches change the game. TryToPick turns and fires the hook; what it brings home reaches
 * HookPickBack, which reports right or wrong to the score module and may start a buff or the
 * turbo. Most tests build the core through the Core helper, step one frame and then call
 * StartPick, which opens play and the timed births. The later classes set up a core by hand and
 * follow a whole shot at a parcel. Belt state lives in the shared BoxMotionMgr.
 */
using System.Numerics;
using Courier;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>The courier core over the real content: aiming, when taps count, catches, turbo, items and the box timer.</summary>
public sealed class CourierCoreTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => CourierTable.Dispose(host);

    /// <summary>
    /// Keeps score and supplies the words for the core, and records each answer so that tests can
    /// read the order of right and wrong.
    /// </summary>
    private sealed class Module : ICourierScore, IPickCompleted
    {
        public int Combo;
        public readonly List<bool> Answers = new();
        public string Target = "d";
        /// <summary>
        /// Returns the length of the current run of right answers, which a wrong one sets back to
        /// 0. The core learns from it when the third in a row has come.
        /// </summary>
        public int Score(bool right)
        {
            Answers.Add(right);
            Combo = right ? Combo + 1 : 0;
            return Combo;
        }
        public void SetWordArray(string[]? words) { }
        public string? GetWrongWordRandom() => "t";
        public string? GetCurWord() => Target;
        /// <summary>
        /// Calls back at once with the same word, so the target stays put between catches unless a
        /// test changes Target.
        /// </summary>
        public void AfterPick(Action<string>? action) => action?.Invoke(Target);
    }

    /// <summary>
    /// The object is inactive while its fields are filled, so start-up work that waits for
    /// activation finds the path and machine mark in place. The set callback runs last before
    /// activation and can override these values; data and module are attached afterwards.
    /// </summary>
    private static (CourierCore Core, Module Module) Core(Action<CourierCore>? set = null)
    {
        var o = new SceneObject("courier");
        o.SetActive(false);
        var path = new SceneObject("path");
        // Two points make a straight belt from x -5 to 5 at height 0.5 and depth 3.
        foreach (var x in new[] { -5f, 5f })
        {
            var p = new SceneObject("p");
            p.Transform.SetParent(path.Transform, false);
            p.Transform.LocalPosition = new Vector3(x, 0.5f, 3);
        }
        var core = o.AddComponent<CourierCore>();
        core._PathRootParent = path;
        // the machine stands apart, so that its resting hook meets none of the boxes the tests make
        core._MachinePos = new SceneObject("machine mark");
        core._MachinePos.Transform.Position = new Vector3(0, 0, -50);
        set?.Invoke(core);
        o.SetActive(true);
        var m = new Module();
        core.SetCourierData(CourierAssets.DataDtnl, false);
        core.SetPickCompleted(m);
        core._ScoreModule = m;
        return (core, m);
    }

    /// <summary>The hook's direction from above, degrees: positive to the left of straight at the belt.</summary>
    private static float Aim(CourierCore core)
    {
        // The hook shoots along its Right axis. Right = (0, 0, 1) gives 0, and (-0.5, 0, 0.87)
        // gives about 30.
        var r = core._MachineHook!._Hook!.Right;
        return MathF.Atan2(-r.X, r.Z) * 180 / MathF.PI;
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(0, 0)]
    [InlineData(75, 60)]
    [InlineData(-80, -60)]
    public void A_tap_angle_aims_the_hook_that_way_within_sixty_degrees(float tap, float aimed)
    {
        var (core, _) = Core();
        host.Step();
        core.TryToPick(tap);
        Assert.Equal(aimed, Aim(core), 1);
        // Turning must keep the shot level, so its direction has no height.
        Assert.Equal(0, core._MachineHook!._Hook!.Right.Y, 3);
    }

    [Fact]
    public void Taps_count_only_after_the_camera_move_and_not_while_paused_stopped_or_shooting()
    {
        var (core, _) = Core();
        host.Step();
        core.StartPick();
        // Presses and releases with a frame after each, so that every call counts as a new tap.
        var press = () => { host.Host.Input.PressPointer(900, 800); host.Step(); host.Host.Input.ReleasePointer(); host.Step(); };
        // Still inside the camera move; the 0.4 seconds further down carry the clock past its end.
        host.StepSeconds(3.9);
        press();
        Assert.False(core._MachineHook!._Moving);
        host.StepSeconds(0.4);
        Assert.True(core.TakesTaps);
        // Each block is lifted before the next is set, so every refused tap has a single cause,
        // and the last press shows that the same tap works once none is left.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, G_MinorCoreBase.m_PauseEventName, true);
        press();
        Assert.False(core._MachineHook._Moving);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, G_MinorCoreBase.m_PauseEventName, false);
        core.IsBreakStop = true;
        press();
        Assert.False(core._MachineHook._Moving);
        core.IsBreakStop = false;
        press();
        Assert.True(core._MachineHook._Moving);
        var angle = Aim(core);
        host.Host.Input.PressPointer(100, 100);
        host.Step();
        Assert.Equal(angle, Aim(core), 2); // a tap during a shot changes nothing
        host.Host.Input.ReleasePointer();
    }

    /// <summary>
    /// Makes a box without putting it on the belt: a model plus its registry entry, whose kind and
    /// key decide how HookPickBack judges the catch.
    /// </summary>
    private static SceneObject Box(CourierCore core, string key, CourierGameBoxTpye kind)
    {
        var box = core._CourierDataMgr!.GetMixModel(key)!;
        core._BoxItemMgr.AddBoxItem(box, new CourierBoxItem { m_BoxType = kind, m_KeyFlag = key });
        return box;
    }

    [Fact]
    public void The_third_right_catch_in_a_row_starts_the_turbo_and_items_and_wrong_boxes_shake_and_reset()
    {
        var (core, m) = Core();
        host.Step();
        core.StartPick();
        var cam = new SceneObject("cam").AddComponent<PinyinQuest.Engine.Rendering.Camera>();
        core.SetCamera(cam);
        // The target is d, so the first catch is right and the second wrong, which also sets the
        // run back to 0.
        core.HookPickBack(Box(core, "d", CourierGameBoxTpye.WordBox));
        core.HookPickBack(Box(core, "t", CourierGameBoxTpye.WordBox));
        Assert.Equal([true, false], m.Answers);
        host.StepSeconds(0.1);
        Assert.NotEqual(Vector3.Zero, cam.Transform.LocalPosition); // the wrong catch shakes the camera
        // Gives the first shake time to end, so that the movement seen next comes from the item.
        host.StepSeconds(1);
        core.HookPickBack(Box(core, "item_star", CourierGameBoxTpye.ItemBox));
        // An item is scored as not right, so the run is 0 here and the three right catches must
        // all follow it.
        Assert.False(m.Answers[^1]);
        Assert.True(core._IsInvincibleFlag);
        host.StepSeconds(0.1);
        Assert.NotEqual(Vector3.Zero, cam.Transform.LocalPosition);
        // invincible: a wrong word counts as right, and the third in a row starts the turbo
        for (var i = 0; i < 2; i++) core.HookPickBack(Box(core, "t", CourierGameBoxTpye.WordBox));
        Assert.False(BoxMotionMgr.Instance._TurboRunning);
        core.HookPickBack(Box(core, "n", CourierGameBoxTpye.WordBox));
        Assert.True(BoxMotionMgr.Instance._TurboRunning);
        Assert.Equal([true, false, false, true, true, true], m.Answers);
        // while invincible every new box is the target's
        var before = core._BoxItemMgr._BoxItemDic.Keys.ToList();
        // Eight births give a box of another kind or key several chances to show up. The snapshot
        // above keeps older boxes out of the check.
        for (var i = 0; i < 8; i++) core.BornBox();
        Assert.All(core._BoxItemMgr._BoxItemDic.Where(p => !before.Contains(p.Key)).Select(p => p.Value), b => Assert.Equal(("d", CourierGameBoxTpye.WordBox), (b.m_KeyFlag, b.m_BoxType)));
        // Null stands for a hook that came back empty. It is scored wrong even while invincible.
        core.HookPickBack(null);
        Assert.False(m.Answers[^1]); // a miss
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 7f)]
    [InlineData(0.5f, 2f)]
    public void A_freeze_stretches_the_box_period_and_a_short_interval_is_a_second(float interval, float frozen)
    {
        var (core, _) = Core(c => c._BornInterval = interval);
        host.Step();
        core.StartPick();
        // Periods are whole seconds, at least 1, so an interval of 1.5 also gives 1. Frozen, the
        // raw interval is divided by the freeze speed before the fraction is cut: with 0.2, 1.5
        // becomes 7.5 and then 7, and 0.5 becomes 2.5 and then 2.
        Assert.Equal(1f, core.BornPeriod(1));
        var ice = core._CourierDataMgr!.GetItemData("item_ice")!;
        core.EnterBuff(ice);
        Assert.Equal(frozen, core.BornPeriod(core._FreezeSpeed));
        Assert.True(BoxMotionMgr.Instance._Freeze);
        // The running timer has to take on the longer period at once, not after its next birth.
        Assert.Equal(frozen, C_TimerMgr.Instance.GetLeftTime(core._BornTimerFlag), 1);
        // Stops half a second before the first freeze ends. One second after the second freeze the
        // first would be over, so a belt still frozen proves that the later end counts.
        host.StepSeconds(ice.BuffDur - 0.5);
        core.EnterBuff(ice); // a second freeze restarts the period and lasts to the later end
        host.StepSeconds(1);
        Assert.True(BoxMotionMgr.Instance._Freeze);
        host.StepSeconds(ice.BuffDur);
        Assert.False(BoxMotionMgr.Instance._Freeze);
    }

    [Fact]
    public void A_birth_without_a_box_is_skipped_and_game_over_ends_timer_and_belt_once()
    {
        var (core, m) = Core(c => c._ItemBornRound1PercentArray = [0, 100, 0]);
        host.Step();
        core.StartPick();
        var boxes = core._BoxItemMgr._BoxItemDic.Count;
        Assert.Equal(1, boxes);
        m.Target = "";
        core._CurWord = "";
        // All the weight on the first share, with target and current word both empty, makes the
        // birth ask for an empty key.
        core._ItemBornRound1PercentArray = [100, 0, 0];
        // Cleared so that the next birth draws from the new shares and not from a draw set up with
        // the old ones.
        core._Round1Random = null;
        core.BornBox(); // the empty key gives no box
        Assert.Equal(boxes, core._BoxItemMgr._BoxItemDic.Count);
        core.GameOver();
        core.GameOver();
        // Asks HasInstance, because reading Instance would create a new manager and spoil the
        // check.
        Assert.False(BoxMotionMgr.HasInstance());
        Assert.False(core._BornTimerOn);
        // Leaves a birth timer that was still running time to add a box.
        host.StepSeconds(3);
        Assert.Equal(boxes, core._BoxItemMgr._BoxItemDic.Count);
    }
}

/// <summary>
/// Follows one shot from TryToPick to the back action, with the hook's speeds, reach and collider
/// set here so that the result does not hang on defaults.
/// </summary>
public sealed class CourierShotTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => CourierTable.Dispose(host);

    [Fact]
    public void A_shot_straight_at_a_standing_parcel_brings_it_back()
    {
        var o = new SceneObject("courier");
        var core = o.AddComponent<CourierCore>();
        core._HookOutSpeed = 9;
        core._HookBackSpeed = 7;
        core._MaxHookDistance = 6;
        core._HookColliderSize = new Vector3(0.6f);
        core.SetCourierData(CourierAssets.DataDtnl, false);
        host.Step();
        var box = core._CourierDataMgr!.GetMixModel("d")!;
        box.SetActive(true);
        CourierBoxMotion.AddThis(box);
        // Three units straight ahead and half a unit lower: well inside the reach of 6 and in line
        // with an aim of 0.
        box.Transform.Position = core._MachineHook!._Hook!.Position + new Vector3(0, -0.5f, 3);
        var back = new List<SceneObject?>();
        // Assigned, not added, so the catch lands in this list and no earlier handler runs.
        core._MachineHook.m_BackAction = back.Add;
        core.TryToPick(0);
        host.StepSeconds(3);
        Assert.Same(box, back.Single());
    }
}

/// <summary>A child taps a parcel where it rides: with the shipped machine's reach, speed and hook, the shot catches it.</summary>
public sealed class CourierTapOnParcelTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => CourierTable.Dispose(host);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-3)]
    [InlineData(4.5f)]
    [InlineData(-5.5f)]
    [InlineData(5.5f)]
    [InlineData(6f)]
    public void A_tap_on_a_moving_parcel_anywhere_the_belt_is_in_aim_catches_it(float across)
    {
        // Loaded only to read its settings; the core under test is a separate object that takes
        // them over.
        var shipped = Game_minorHelper.LoadGameObject("g_common/prefabs/G_Courier_dtnl.prefab", false)!.GetComponent<CourierCore>()!;
        var o = new SceneObject("courier");
        var core = o.AddComponent<CourierCore>();
        (core._HookOutSpeed, core._HookBackSpeed, core._MaxHookDistance) = (shipped._HookOutSpeed, shipped._HookBackSpeed, shipped._MaxHookDistance);
        (core._HookHeight, core._HookColliderCenter, core._HookColliderSize) = (shipped._HookHeight, shipped._HookColliderCenter, shipped._HookColliderSize);
        var machineAt = shipped._MachinePos!.Transform.LocalPosition;
        var path = shipped._PathRootParent!.Transform;
        // The first and last child are taken as the belt's ends, so the order of the path points
        // matters.
        var (beltStart, beltEnd) = (path.GetChild(0).LocalPosition, path.GetChild(path.ChildCount - 1).LocalPosition);
        // a parcel at speed 1 rides the belt end to end in _DoPathSpeed seconds
        var speed = Vector3.Distance(beltStart, beltEnd) / shipped._DoPathSpeed;
        core.SetCourierData(CourierAssets.DataDtnl, false);
        host.Step();
        o.Transform.Position = Vector3.Zero;
        var hook = core._MachineHook!._Hook!;
        // Moves the hook's whole root so that the hook stands at the shipped mark's x and z. The
        // hook's own height is not subtracted, so the mark's height is added to it.
        hook.Owner.Transform.Root.Position += machineAt - new Vector3(hook.Position.X, 0, hook.Position.Z);
        var box = core._CourierDataMgr!.GetMixModel("d")!;
        box.SetActive(true);
        CourierBoxMotion.AddThis(box);
        box.Transform.Position = new Vector3(across, beltStart.Y, beltStart.Z);
        var back = new List<SceneObject?>();
        core._MachineHook.m_BackAction = back.Add;
        // seen from the camera straight above, the tap's angle from the machine is the parcel's angle on the floor
        var d = box.Transform.Position - hook.Position;
        // Tap angles are positive to the left, hence the minus: a parcel 3 to the right and 3
        // ahead gives -45.
        core.TryToPick(-MathF.Atan2(d.X, d.Z) * 180 / MathF.PI);
        for (var t = 0f; t < 3 && back.Count == 0; t += 1 / 40f)
        {
            // The parcel is pushed by hand, one fortieth of a second's travel per step. Once the
            // hook has taken it as a child the push must stop, or it would slide off the hook.
            if (box.Transform.Parent == null) box.Transform.Position += new Vector3(speed / 40, 0, 0);
            host.Step();
        }
        // Single also fails when the hook reports back twice or not at all within the 3 seconds.
        Assert.Same(box, back.Single());
    }
}
