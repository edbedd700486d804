using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;

namespace CandyMachine;

/// <summary>
/// The hand that shows a child who waits what to tap: after a few seconds without a touch it rests on a
/// flying candy that a tap would count now and follows it; when that candy flies off or is taken it moves
/// on to another one (or waits out of sight for the next one in view). Any touch hides it; after a wrong
/// tap it comes back sooner, on a right candy.
/// </summary>
public partial class CandyMachineCore_Story
{
    /// <summary>Seconds without a touch before the hand shows a candy to tap.</summary>
    public const float HandAfterQuiet = 5f;
    /// <summary>Seconds after a wrong tap (no right one since) before the hand shows a right candy.</summary>
    public const float HandAfterWrongTap = 1.5f;
    /// <summary>Pixels a candy must keep from the screen's edges for the hand to rest on it.</summary>
    private const float HandMargin = 80;

    private readonly IdleHand candyHand = new();
    private bool wrongSinceRight;

    public UI_HandTip? CandyHand => candyHand.Tip;
    public bool CandyHandShown => candyHand.IsShown;
    /// <summary>The candy the hand rests on, none while it is hidden.</summary>
    public SceneObject? CandyHandOn { get; private set; }

    /// <summary>After the flights have moved this frame, so that the hand is drawn where its candy is.</summary>
    protected override void OnLateFrame()
    {
        if (!_MoveStart || _Pause) return;
        if (TouchManager.IsTouchValid(0) && TouchManager.GetTouchPhase(0) == TouchPhaseEnum.BEGAN) candyHand.Touched();
        var due = !_IsOver && _UICanvas != null;
        if (candyHand.Waited(due ? this : null, wrongSinceRight ? HandAfterWrongTap : HandAfterQuiet)
            && HandCandy() is { } candy && CandyScreenPoint(candy) is { } at)
        {
            candyHand.Show(this, HandPlace.Rest(_UICanvas!, at));
            CandyHandOn = candyHand.IsShown ? candy : null;
            return;
        }
        if (!candyHand.IsShown)
        {
            CandyHandOn = null;
            return;
        }
        if (HandCandy() is { } next && CandyScreenPoint(next) is { } now)
        {
            CandyHandOn = next;
            candyHand.Tip?.ShowTips(now, HandTipsDirType.None);
        }
        else
        {
            // no right candy in view: the hand goes and comes back on the next one
            CandyHandOn = null;
            candyHand.Hide();
        }
    }

    /// <summary>The candy the hand keeps to while it stays in view and countable, else the right candy in view nearest the middle.</summary>
    private SceneObject? HandCandy()
    {
        if (CandyHandOn is { } kept && Countable(kept)) return kept;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        var middle = new Vector2(App.ScreenWidth / 2f, App.ScreenHeight / 2f);
        foreach (var o in _ClickModule?._GoodsDic.Keys ?? Enumerable.Empty<SceneObject>())
        {
            if (!Countable(o) || CandyScreenPoint(o) is not { } p) continue;
            var d = Vector2.Distance(p, middle);
            if (d < bestDistance) (best, bestDistance) = (o, d);
        }
        return best;
    }

    /// <summary>A right candy in view that a tap on its middle would reach (no other candy in front of it).</summary>
    private bool Countable(SceneObject o) =>
        o.IsAlive() && o.ActiveInHierarchy && _ClickModule != null && _ClickModule._GoodsDic.TryGetValue(o, out var key)
        && !key.StartsWith(_ItemNameFlag, StringComparison.Ordinal) && IsRightNow(key) && CandyScreenPoint(o) is { } at
        && Physics3D.Raycast(m_Cam!, at, out var hit, TapRayLength, includeTriggers: true) && _ClickModule.FindRegistered(hit.Object) == o;

    /// <summary>Where the candy is on the screen, none when it is behind the camera or near an edge.</summary>
    public Vector2? CandyScreenPoint(SceneObject o)
    {
        if (m_Cam == null) return null;
        var p = m_Cam.WorldToScreenPoint(o.Transform.Position);
        if (p.Z <= 0 || p.X < HandMargin || p.Y < HandMargin || p.X > App.ScreenWidth - HandMargin || p.Y > App.ScreenHeight - HandMargin)
            return null;
        return new Vector2(p.X, p.Y);
    }

    private void NoteTap(bool right) => wrongSinceRight = !right;
}
