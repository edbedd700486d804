using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The hand that shows the child to push the pump and keep it pushed: after a few quiet seconds, and soon
/// after the pump was let go too early (the gauge drains back), it grips the pump's handle, pushes it down to
/// the barrel, stays down until a balloon held that long could fly, lifts and starts again; it goes at
/// the next touch of the pump. A pump drawn without a handle gets a hand resting on its middle.
/// </summary>
public abstract partial class BalloonPumpCore
{
    /// <summary>Seconds without a touch of the pump before the hand shows it.</summary>
    public const float HandAfterQuiet = 5f;
    /// <summary>Seconds after an early let-go (the balloon not big enough) before the hand shows to hold on.</summary>
    public const float HandAfterEarlyLetGo = 1f;
    /// <summary>The pump's part the hand grips.</summary>
    public const string GripName = "Grip";
    /// <summary>The pump's body the handle is pushed down to.</summary>
    public const string BarrelName = "Barrel";

    /// <summary>Seconds the balloon shows the puff of air it loses when the pump is let go too early.</summary>
    public const float NotYetSeconds = 0.6f;

    /// <summary>Seconds the hand takes to push the handle down: quick, so that the push reads as a press held, not a slow drag.</summary>
    public const float PushSeconds = 0.3f;

    private readonly IdleHand pumpHand = new() { EndRest = LiftAfter, LegSeconds = PushSeconds };
    public UI_HandTip? PumpHand => pumpHand.Tip;
    public bool PumpHandShown => pumpHand.IsShown;
    private bool letGoEarly;
    private bool heldBefore;
    private float notYet;

    /// <summary>Times the pump was let go before the balloon could fly (a tap among them).</summary>
    [NotSerialized] public int EarlyLetGos;

    /// <summary>One frame of the hand, after this frame's pump test.</summary>
    protected void UpdatePumpHand()
    {
        var waiting = !m_bTouchDaQiTong && m_TouchEnabled && !PhaseOver;
        // a tap, or a push let go before the balloon is big enough: the balloon puffs (the hand follows soon)
        if (heldBefore && !m_bTouchDaQiTong && m_TouchEnabled && !PhaseOver && pressure.Value <= BalloonPressure.LaunchAbove)
        {
            EarlyLetGos++;
            notYet = NotYetSeconds;
            m_ui_g_da_qi_qiu?.SignTooSoon();
        }
        heldBefore = m_bTouchDaQiTong && m_TouchEnabled;
        if (notYet > 0) notYet = MathF.Max(0, notYet - GameTime.DeltaTime);
        if (!waiting) letGoEarly = m_bTouchDaQiTong && m_TouchEnabled;
        if (pumpHand.Waited(waiting ? this : null, letGoEarly ? HandAfterEarlyLetGo : HandAfterQuiet)) ShowPumpHand();
        FollowPumpHand();
    }

    /// <summary>How squashed the balloon is now by an early let-go: it squashes and comes back over the sign's seconds.</summary>
    public float NotYetSag() => notYet <= 0 ? 0 : MathF.Sin(MathF.PI * notYet / NotYetSeconds);

    private void ShowPumpHand()
    {
        var canvas = m_ui_g_da_qi_qiu?.Owner.GetComponentInChildren<Canvas>(true);
        if (canvas == null) return;
        if (PumpPush() is { } push)
        {
            // the hand stays down until its push has pumped a balloon that could fly (see the hold)
            pumpHand.Show(this, HandPlace.Drag(canvas, push.Grip, push.Down));
            return;
        }
        var at = PumpScreenPoint();
        pumpHand.Show(this, at == null ? null : HandPlace.Rest(canvas, at.Value));
    }

    /// <summary>
    /// The push that pumps, in screen points: from the handle's grip straight down to the top of the barrel
    /// (both inside the pump's touch box); none when the pump has no grip or barrel.
    /// </summary>
    public (Vector2 Grip, Vector2 Down)? PumpPush()
    {
        var pump = World.FindAllWithTag(PumpTag).FirstOrDefault(o => o.Transform.IsChildOf(Owner.Transform));
        var body = pump?.Transform.Parent;
        var grip = body?.FindDeep(GripName);
        var barrel = body?.FindDeep(BarrelName)?.Owner.GetComponent<MeshRenderer>();
        var cam = GameCamera;
        if (grip == null || barrel == null || cam == null) return null;
        var top = grip.Position with { Y = barrel.WorldBounds.Max.Y };
        var from = cam.WorldToScreenPoint(grip.Position);
        var to = cam.WorldToScreenPoint(top);
        return (new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
    }
}
