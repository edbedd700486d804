using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace CandyMachine;

/// <summary>
/// The hand that shows a child who waits what to tap: after a few seconds without a touch it rests on a
/// flying candy that a tap would count now (of those, the one that stays longest in view) and follows it
/// for its whole flight, pointing at the candy's wrapper from beside it (from the screen's middle side) so that
/// its letter stays in sight, and from the candy's other side near an edge, so the hand stays whole on the screen; only when that candy flies off, is taken or no longer counts does it move on to
/// another one (or wait out of sight for the next one in view). Any touch hides it. Until the child's first right
/// tap, and after a wrong tap or a press on no candy, it comes sooner, so the game's first moments already
/// show that a flying candy is what to tap.
/// </summary>
public partial class CandyMachineCore_Story
{
    /// <summary>Seconds without a touch before the hand shows a candy to tap.</summary>
    public const float HandAfterQuiet = 5f;
    /// <summary>
    /// Seconds before the hand shows a right candy while the child has not yet taken one, or after a wrong tap or a
    /// press on no candy (no right one since).
    /// </summary>
    public const float HandAfterWrongTap = 1.5f;
    /// <summary>Pixels a candy must keep from the screen's edges for the hand to rest on it.</summary>
    private const float HandMargin = 80;

    private readonly IdleHand candyHand = new();
    /// <summary>No right tap yet, or a wrong tap or a press on nothing since the last one: the hand comes sooner.</summary>
    private bool handSoon = true;
    /// <summary>The candy the hand is on for its flight, kept while the hand waits for it to come out from behind another.</summary>
    private SceneObject? handTarget;
    /// <summary>The side the hand points from at its candy: +1 from the right (the picture as it is), -1 from the left (mirrored).</summary>
    private int handSide = 1;
    /// <summary>Pixels the fingertip keeps clear of the letter's edge.</summary>
    private const float TipPastLetter = 10;

    public UI_HandTip? CandyHand => candyHand.Tip;
    public bool CandyHandShown => candyHand.IsShown;
    /// <summary>The candy the hand rests on, none while it is hidden.</summary>
    public SceneObject? CandyHandOn { get; private set; }

    /// <summary>
    /// After the flights have moved this frame, so that the hand is drawn where its candy is. While another
    /// candy passes in front of the hand's candy (a tap there would take that one), or it is above the view,
    /// the hand waits out of sight and comes back on the same candy.
    /// </summary>
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!_MoveStart || _Pause) return;
        FollowWithHand();
        ShowDestination();
    }

    private void FollowWithHand()
    {
        if (TouchManager.IsTouchValid(0) && TouchManager.GetTouchPhase(0) == TouchPhaseEnum.BEGAN)
        {
            candyHand.Touched();
            handTarget = null;
        }
        var due = !_IsOver && _UICanvas != null;
        var waitedOut = candyHand.Waited(due ? this : null, handSoon ? HandAfterWrongTap : HandAfterQuiet);
        if (!waitedOut && !candyHand.IsShown)
        {
            handTarget = null;
            CandyHandOn = null;
            return;
        }
        var kept = handTarget;
        handTarget = HandCandy();
        if (handTarget != null && handTarget != kept && CandyScreenPoint(handTarget) is { } first)
            handSide = first.X < App.ScreenWidth / 2f ? 1 : -1;
        if (handTarget == null || !Reachable(handTarget) || HandPoint(handTarget) is not { } at)
        {
            // no right candy in view, or the kept one is covered or over the top for now
            candyHand.Hide();
            CandyHandOn = null;
            return;
        }
        PlaceHand(at);
        if (candyHand.Tip?._TipHand is { } hand && hand.IsAlive())
        {
            // a candy near an edge: the hand comes from its other side, so that it reaches into the screen
            if (!UI_HandTip.OnScreen(hand))
            {
                handSide = -handSide;
                if (HandPoint(handTarget) is { } other) PlaceHand(other);
            }
            UI_HandTip.TurnOnScreen(hand, SideAngles);
        }
        CandyHandOn = candyHand.IsShown ? handTarget : null;
    }

    /// <summary>The hand's picture points left, its hand trailing to the right: from the right as it is, from the left mirrored.</summary>
    private Vector3 SideAngles => handSide > 0 ? Vector3.Zero : UI_HandTip.Mirrored;

    /// <summary>Seconds of one tap of the hand on its candy, and the pixels it lifts off the candy between taps.</summary>
    public const float TapSeconds = 0.9f, TapLiftPixels = 45;

    /// <summary>
    /// How far the hand is lifted off its candy now (0 touching, 1 highest): it comes down quickly, stays on the
    /// candy a moment and lifts again, over and over, so that it reads as a tap on the candy and not as a finger
    /// that carries it somewhere.
    /// </summary>
    public static float TapLift(float seconds)
    {
        var phase = seconds / TapSeconds % 1;
        if (phase < 0.25f) return 1 - Smooth(phase / 0.25f);
        return phase < 0.55f ? 0 : Smooth((phase - 0.55f) / 0.45f);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>How far the shown hand is lifted off its candy now (0: its fingertip on the candy, where a tap takes it).</summary>
    public float CandyHandLift { get; private set; }

    private void PlaceHand(Vector2 at)
    {
        var lift = CandyHandLift = TapLift(GameTime.RealTimeSinceStartup);
        // lifted, the hand stands back from the candy on its own side and nearer the eye (a little larger)
        at += new Vector2(handSide * lift * TapLiftPixels, 0);
        if (candyHand.Tip?._TipHand is { } tip && tip.IsAlive()) tip.LocalScale = new Vector3(1 + 0.15f * lift);
        if (candyHand.IsShown) candyHand.Tip?.ShowTips(at, HandTipsDirType.None);
        else candyHand.Show(this, HandPlace.Rest(_UICanvas!, at));
        if (candyHand.Tip?._TipHand is { } hand && hand.IsAlive()) hand.LocalEulerAngles = SideAngles;
    }

    /// <summary>
    /// Where the fingertip rests on the candy: just past its letter at the hand's side, on the wrapper, where a tap
    /// still takes this candy (another candy in front of that side: the other side, and the hand turns), so the
    /// finger lies beside the letter and not over it; none when neither side has such a point (the hand then
    /// waits out of sight, as while a candy passes in front of it).
    /// </summary>
    public Vector2? HandPoint(SceneObject o)
    {
        if (CandyScreenPoint(o) is not { } mid) return null;
        var letter = _BaseCandy?.GetSubModel(o) is { } inner ? ScreenHalfWidth(inner, mid.X) : 0;
        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? handSide : -handSide;
            for (var d = letter + TipPastLetter; d < letter + 4 * TipPastLetter; d += 5)
            {
                var p = mid + new Vector2(side * d, 0);
                if (!TapTakes(p, o)) continue;
                handSide = side;
                return p;
            }
        }
        return null;
    }

    /// <summary>Half the drawn width on the screen of an object's shown meshes about a screen x.</summary>
    private float ScreenHalfWidth(SceneObject o, float mid)
    {
        if (m_Cam == null) return 0;
        var half = 0f;
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || !r.Enabled) continue;
            var (lo, hi) = r.WorldBounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                half = MathF.Max(half, MathF.Abs(m_Cam.WorldToScreenPoint(corner).X - mid));
            }
        }
        return half;
    }

    /// <summary>A tap at the screen point would take this candy: the tap ray's first hit belongs to it.</summary>
    private bool TapTakes(Vector2 at, SceneObject o) =>
        m_Cam != null && _ClickModule != null && Physics3D.Raycast(m_Cam, at, out var hit, TapRayLength, includeTriggers: true)
        && _ClickModule.FindRegistered(hit.Object) == o;

    /// <summary>
    /// The candy the hand keeps to for its whole flight (until it is taken, leaves the view or stops
    /// counting; a candy flying past in front of it does not make it take another), else the right candy a tap
    /// would reach now that stays longest in view, so the child has the most time to follow it.
    /// </summary>
    private SceneObject? HandCandy()
    {
        if (handTarget is { } kept && StillCounts(kept)) return kept;
        SceneObject? best = null;
        var bestLeft = -1f;
        foreach (var o in _ClickModule?._GoodsDic.Keys ?? Enumerable.Empty<SceneObject>())
        {
            if (!Countable(o)) continue;
            var left = SecondsInViewAhead(o);
            if (left > bestLeft) (best, bestLeft) = (o, left);
        }
        return best;
    }

    /// <summary>
    /// A registered right candy, not an item, still in the air and in view now or later on its flight (one
    /// that rises over the top of the view comes back down into it).
    /// </summary>
    private bool StillCounts(SceneObject o) =>
        o.IsAlive() && o.ActiveInHierarchy && _ClickModule != null && _ClickModule._GoodsDic.TryGetValue(o, out var key)
        && !key.StartsWith(_ItemNameFlag, StringComparison.Ordinal) && IsRightNow(key)
        && (CandyScreenPoint(o) is not null || SecondsInViewAhead(o) > 0);

    /// <summary>A right candy in view that a tap on its middle would reach (no other candy in front of it).</summary>
    private bool Countable(SceneObject o) => CandyScreenPoint(o) is not null && StillCounts(o) && Reachable(o);

    /// <summary>A tap on the candy's middle would reach it: no other candy is in front of it.</summary>
    private bool Reachable(SceneObject o) => CandyScreenPoint(o) is { } at && TapTakes(at, o);

    /// <summary>Game seconds between the looks ahead along a flight: one frame.</summary>
    private const float LookAheadStep = 1f / 40;

    /// <summary>
    /// How many seconds of game time the candy is in view on the rest of its flight (its parabola followed
    /// ahead at the flight's speed, a frame at a time as the flight steps, with the velocity at the end of
    /// each step), 0 for a candy that does not fly.
    /// </summary>
    public float SecondsInViewAhead(SceneObject o)
    {
        if (o.GetComponent<ParabolicMotion>() is not { Enabled: true, _Self: not null } m || m._Times <= 0) return 0;
        var now = o.Transform.Position;
        var t0 = m._DeltaTime;
        var seconds = 0f;
        for (var t = t0 + LookAheadStep * m._Times; t <= m._Duration; t += LookAheadStep * m._Times)
        {
            var fall = m._Gravity * ((t * t - t0 * t0) / 2 + (t - t0) * LookAheadStep * m._Times / 2);
            var at = now + m._OriginVelocity * (t - t0) + new Vector3(0, fall, 0);
            if (ScreenPointOf(at) is not null) seconds += LookAheadStep;
        }
        return seconds;
    }

    /// <summary>Where the candy is on the screen, none when it is behind the camera or near an edge.</summary>
    public Vector2? CandyScreenPoint(SceneObject o) => ScreenPointOf(o.Transform.Position);

    private Vector2? ScreenPointOf(Vector3 world)
    {
        if (m_Cam == null) return null;
        var p = m_Cam.WorldToScreenPoint(world);
        if (p.Z <= 0 || p.X < HandMargin || p.Y < HandMargin || p.X > App.ScreenWidth - HandMargin || p.Y > App.ScreenHeight - HandMargin)
            return null;
        return new Vector2(p.X, p.Y);
    }

    private void NoteTap(bool right) => handSoon = !right;

    /// <summary>A press on no candy: the hand comes back as soon as after a wrong tap.</summary>
    protected override void Missed() => handSoon = true;
}
