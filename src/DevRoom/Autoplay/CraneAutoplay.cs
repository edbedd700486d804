using System.Collections;
using System.Numerics;
using CraneMachine;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using Story_Game_N_Door;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// The claw games' autoplay: while a crane or door game takes input, the child pushes the lever until the
/// crane is over a heap, presses the grab button, steers the catch over its can (or the door) and presses
/// again. Every fourth carry goes to a wrong can (the crane) or onto the ground (the door), which the game
/// answers with its miss. It drags the screen's lever and taps its button through the pointer.
/// </summary>
public class CraneAutoplay : FingerAutoplay
{
    public const int WrongEvery = 4;
    /// <summary>The lever's angle from upright while the child pushes it, in degrees (the lever's maximum is 60).</summary>
    public const float PushAngle = 45;
    public const float Near = 0.12f;

    [NotSerialized] public int Carries, Presses;

    public static CraneAutoplay Start() => Start<CraneAutoplay>();

    /// <summary>What the child sees and touches of one claw game.</summary>
    private sealed class Claw
    {
        public required Func<bool> Alive, Idle, Up, Holding;
        public required Func<Transform?> Crane;
        /// <summary>The lever's knob and the grab button on the control screen.</summary>
        public required Func<SimpleJoyStick?> Stick;
        public required Func<Button?> Button;
        public required Func<float?> HeapX;
        /// <summary>Where to drop what the claw holds; the argument asks for a wrong place.</summary>
        public required Func<bool, float?> DropX;
    }

    protected override IEnumerator Run()
    {
        while (true)
        {
            Claw? claw = null;
            yield return new WaitUntil(() => (claw = Find()) != null);
            Log.Info("Crane autoplay: playing the claw");
            while (claw!.Alive())
            {
                if (!claw.Idle())
                {
                    yield return null;
                    continue;
                }
                yield return Grab(claw);
                yield return new WaitSeconds(0.4f);
            }
            Log.Info($"Crane autoplay: the game is over after {Carries} carries");
        }
    }

    private static Claw? Find()
    {
        if (World.FindFirst<GD_CraneMachineCore>() is { m_Started: true } c && c._CraneUI is { m_PickButtonClick: not null } && c._Crane != null)
            return new Claw
            {
                Alive = () => c.IsAlive() && c._CraneUI.IsAlive() && c._CraneUI!.m_PickButtonClick != null,
                Idle = () => c._HookState == Story_Game_N_Door.HookState.None,
                Up = () => c._HookState == Story_Game_N_Door.HookState.Catched,
                Holding = () => c._CurItem is { _Lock: true } item && item.Owner.ActiveInHierarchy,
                Crane = () => c._Crane?.Transform,
                Stick = () => c._CraneUI?._JoyStick,
                Button = () => c._CraneUI?._PickButton,
                HeapX = () => c._HeapList.Count > 0 ? c._HeapList[^1].Position.X : null,
                DropX = wrong =>
                {
                    var word = c._CurItem?.WordFlag;
                    var can = c._CanDic.FirstOrDefault(p => (p.Value == word) != wrong).Key;
                    return can?.Position.X;
                },
            };
        if (World.FindFirst<DoorCore_w>() is { m_Wired: true, m_Ending: false } d && d._CraneUI != null && d._Crane != null)
            return new Claw
            {
                Alive = () => d.IsAlive() && !d.m_Ending && d._CraneUI.IsAlive(),
                Idle = () => d._HookState == DoorCore_w.HookState.None && d._CurItem == null,
                Up = () => d._HookState == DoorCore_w.HookState.Catched,
                Holding = () => d._CurItem != null && d._CurItem.Transform.Parent != null,
                Crane = () => d._Crane?.Transform,
                Stick = () => d._CraneUI?._JoyStick,
                Button = () => d._CraneUI?._PickButton,
                HeapX = () => PinyinQuest.Framework.Utility.FindChild(d.Transform, "HeapPos") is { ChildCount: > 0 } h ? h.GetChild(h.ChildCount - 1).Position.X : null,
                DropX = wrong => wrong ? (d._HookLeftMaxPos!.Position.X + d._HookRightMaxPos!.Position.X) / 2 : d._WholeStone?.Position.X,
            };
        // the story's door of N: the stones go onto the wall's next place
        if (World.FindFirst<NDoorGameMgr>() is { _NDoorWallMgr: not null, _Ending: false } n && n._CraneUI != null && n._Crane != null)
            return new Claw
            {
                Alive = () => n.IsAlive() && !n._Ending && !n._isOver && n._CraneUI.IsAlive(),
                Idle = () => n._HookState == HookState.None && n._CurItem == null,
                Up = () => n._HookState == HookState.Catched,
                Holding = () => n._CurItem != null && n._CurItem.Transform.Parent != null,
                Crane = () => n._Crane?.Transform,
                Stick = () => n._CraneUI?._JoyStick,
                Button = () => n._CraneUI?._PickButton,
                HeapX = () => n._HeapList.Count > 0 ? n._HeapList[^1].Position.X : null,
                DropX = wrong => wrong || n._NDoorWallMgr == null
                    ? (n._HookLeftMaxPos?.Position.X + n._HookRightMaxPos?.Position.X) / 2
                    : n._NDoorWallMgr.getTargetPos(n._NDoorWallMgr.CurrentId).X,
            };
        return null;
    }

    /// <summary>One round: over the heap, down, up; over the drop place, open.</summary>
    private IEnumerator Grab(Claw claw)
    {
        if (claw.HeapX() is not { } heap) yield break;
        yield return Steer(claw, heap);
        yield return Tap(claw);
        yield return WaitFor(() => !claw.Alive() || claw.Up() || claw.Idle(), 15);
        if (!claw.Alive() || !claw.Up()) yield break;
        // came up empty: the next round's press opens the claw (the crane game's sends it down again too)
        if (!claw.Holding()) yield break;
        Carries++;
        var wrong = Carries % WrongEvery == 0;
        if (claw.DropX(wrong) is not { } drop) yield break;
        yield return Steer(claw, drop);
        if (!claw.Alive() || !claw.Up()) yield break;
        yield return Tap(claw);
        yield return WaitFor(() => !claw.Alive() || claw.Idle(), 4);
    }

    private static IEnumerator WaitFor(Func<bool> done, float seconds)
    {
        var until = GameTime.Time + seconds;
        while (!done() && GameTime.Time < until) yield return null;
    }

    /// <summary>Pushes the lever towards the target until the crane is over it, then lets go.</summary>
    private static IEnumerator Steer(Claw claw, float x)
    {
        var crane = claw.Crane();
        if (crane == null) yield break;
        var gap = x - crane.Position.X;
        if (MathF.Abs(gap) < Near) yield break;
        var sign = MathF.Sign(gap);
        if (claw.Stick()?._JoyStick?.RectTransform is not { } knob)
        {
            Log.Warning("Crane autoplay: the control screen has no lever");
            yield break;
        }
        var centre = new Vector2(knob.Position.X, knob.Position.Y);
        if (!AutoplayPointer.TryAim(knob.Owner, centre, null, out centre)) yield break;
        var radius = knob.Size.Y * 0.5f * knob.LossyScale.Y;
        var origin = centre - new Vector2(0, radius);
        var a = PushAngle * MathF.PI / 180;
        var to = origin + new Vector2(sign * MathF.Sin(a), MathF.Cos(a)) * radius * 1.2f;
        pointer.PressPointer(centre.X, centre.Y);
        yield return null;
        yield return null;
        for (var k = 1; k <= 8; k++)
        {
            var p = Vector2.Lerp(centre, to, k / 8f);
            pointer.MovePointer(p.X, p.Y);
            yield return null;
        }
        var until = GameTime.Time + 8;
        // the crane stops at the end of its rail: a target past it is reached as near as the rail goes
        var last = crane.Position.X;
        var still = 0;
        while (claw.Alive() && GameTime.Time < until && (x - crane.Position.X) * sign > Near && still < 6)
        {
            yield return null;
            still = MathF.Abs(crane.Position.X - last) < 1e-4f ? still + 1 : 0;
            last = crane.Position.X;
        }
        pointer.ReleasePointer();
        yield return null;
        // the lever springs back before the press
        yield return new WaitSeconds(0.3f);
    }

    /// <summary>A tap on the grab button.</summary>
    private IEnumerator Tap(Claw claw)
    {
        Presses++;
        if (claw.Button() is { } button) yield return AutoplayPointer.TapUi(button.Owner);
    }
}
