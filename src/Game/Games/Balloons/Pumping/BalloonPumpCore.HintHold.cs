using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// While the hand shows the push, the pump answers it as it answers a finger, for the eye only: the handle goes
/// down with the hand, and a small gauge beside the hand fills while it pushes and turns green, at the dial's green band, as the hand lets go. The hand's push is timed as the
/// pump counts, in frames: from the moment it leaves the grip it pumps a balloon of its own by the pump's rule,
/// and it stays down until that balloon could fly, however fast or slow the machine draws. Nothing of it
/// reaches the pump test or the real pressure.
/// </summary>
public abstract partial class BalloonPumpCore
{
    /// <summary>The pump clip's state (the handle pushed from the top down to the barrel), and the share of it at which the handle is lowest.</summary>
    public const string PumpState = "pump";
    public const float PumpDownAt = 1f;
    /// <summary>Seconds the hand stays down once its balloon could fly, before it lifts (a few frames).</summary>
    public const float LiftAfter = 0.15f;
    /// <summary>How far down its push the hand counts as pressing the pump.</summary>
    public const float PressingFrom = 0.02f;
    public const string HoldGaugeName = "HoldGauge";
    /// <summary>The dark rim of the hold gauge, the colour of the pump's handle.</summary>
    public static readonly Color GaugeRim = Color.FromHex("#2F3B59");

    private readonly BalloonPressure handPressure = new();
    private Image? holdFill;

    /// <summary>How far down its push the shown hand is (0 at the grip, 1 on the barrel); none while it is not on it.</summary>
    public float? PumpHandDown { get; private set; }

    /// <summary>
    /// What the game's gauge shows for the hand: the pressure of the hand's own push while it is on the pump and
    /// no finger has pumped the balloon; none otherwise (the gauge shows the balloon's pressure).
    /// </summary>
    public float? HandGauge =>
        PumpHandDown != null && !m_bTouchDaQiTong && pressure.Value <= 0 && m_TouchEnabled ? handPressure.Value : null;

    /// <summary>The hold gauge beside the hand (none until the hand first shows the push).</summary>
    public Image? HoldGauge => holdFill;

    private void FollowPumpHand()
    {
        PumpHandDown = HandOnPush();
        var animator = m_g_da_qi_qiu?.m_DaQiTongAnimator;
        if (PumpHandDown is not { } down)
        {
            // the shown hand goes back up to the grip and takes the handle with it; a let-go handle springs up by itself
            if (animator != null && !m_bDaQi)
            {
                if (pumpHand.IsShown) animator.Play(PumpState, 0, 0);
                else LiftHandle(animator);
            }
            handPressure.Value = 0;
            if (holdFill.IsAlive()) holdFill!.FillAmount = 0;
            return;
        }
        if (animator != null && !m_bDaQi) animator.Play(PumpState, 0, down * PumpDownAt);
        if (down >= PressingFrom) handPressure.Step(true);
        else handPressure.Value = 0;
        var couldFly = handPressure.Value > BalloonPressure.LaunchAbove;
        pumpHand.Tip?.KeepResting(!couldFly);
        // the small dial fills as the game's does and turns green where the hand lets go
        var fill = HoldFill();
        if (fill == null) return;
        fill.FillAmount = MathF.Min(1, handPressure.Value);
        fill.Color = couldFly ? BalloonGaugeDial.GoColor : UIStyle.Coral;
    }

    /// <summary>
    /// A pump let go: the handle comes back up at the pace it went
    /// down, from wherever the push left it, however long it was held down.
    /// </summary>
    private static void LiftHandle(Animator animator)
    {
        var info = animator.GetCurrentAnimatorStateInfo(0);
        var at = MathF.Min(info.NormalizedTime, PumpDownAt);
        if (at <= 0) return;
        var seconds = info.Length > 0 ? info.Length : PushSeconds;
        animator.Play(PumpState, 0, MathF.Max(0, at - GameTime.DeltaTime / seconds));
    }

    /// <summary>The shown hand's share of the way down its push, when it is on the push's line.</summary>
    private float? HandOnPush()
    {
        if (!pumpHand.IsShown || pumpHand.Tip?._TipHand is not { } hand || !hand.IsAlive()) return null;
        if (PumpPush() is not { } push || push.Grip.Y - push.Down.Y < 1) return null;
        var canvas = pumpHand.Tip._MainCanvas;
        var at = UiPoints.ElementToScreen(hand, canvas?.EventCamera);
        if (MathF.Abs(at.X - push.Grip.X) > 30 || at.Y > push.Grip.Y + 30 || at.Y < push.Down.Y - 30) return null;
        return Math.Clamp((push.Grip.Y - at.Y) / (push.Grip.Y - push.Down.Y), 0, 1);
    }

    /// <summary>The gauge beside the hand, made the first time: the game's dial, small, whose fill goes round as it holds.</summary>
    private Image? HoldFill()
    {
        if (holdFill.IsAlive()) return holdFill;
        if (pumpHand.Tip?._TipHand is not { } hand || !hand.IsAlive()) return null;
        holdFill = BalloonGaugeDial.Build(hand, HoldGaugeName, 130, new Vector2(150, 40)).Fill;
        return holdFill;
    }
}
