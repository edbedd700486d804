using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The hand that shows a child who waits what to do with the balloons: after a few quiet seconds it takes the
/// balloon lying nearest its own place and carries a copy of it onto that place, lets go and starts again, until
/// a balloon is picked up.
/// </summary>
public partial class ui_g_bai_qi_qiu
{
    /// <summary>Quiet seconds (no balloon picked up) before the hand shows the drag.</summary>
    public const float HandAfterQuiet = 4f;

    private readonly IdleHand placeHand = new();
    public UI_HandTip? PlaceHand => placeHand.Tip;
    public bool PlaceHandShown => placeHand.IsShown;

    public override void onUpdate()
    {
        var due = m_nIndex < 0 ? NearestOpen() : null;
        if (placeHand.Waited(due, HandAfterQuiet)) ShowPlaceHand(due!.Value);
    }

    /// <summary>The drag the hand shows: from balloon <paramref name="n"/>'s middle to its place's, in screen points.</summary>
    public (Vector2 From, Vector2 To)? PlaceDrag(int n)
    {
        if (n < 0 || n >= m_QiQiuVector.Length || n >= m_BoxCollider2DVector.Length) return null;
        var from = ScreenPoint(m_QiQiuVector[n]);
        var to = ScreenPoint(m_BoxCollider2DVector[n]?.Transform);
        return from is { } f && to is { } t ? (f, t) : null;
    }

    /// <summary>The balloon still to place whose place is nearest to it; none when all are placed.</summary>
    private int? NearestOpen()
    {
        int? best = null;
        var bestLength = float.MaxValue;
        for (var n = 0; n < m_QiQiuVector.Length && n < m_BoxCollider2DVector.Length; n++)
        {
            if (m_QiQiuVector[n] is not { } b || !b.Owner.ActiveInHierarchy) continue;
            if (m_BoxCollider2DVector[n] is not { } place || !place.ActiveInHierarchy) continue;
            if (PlaceDrag(n) is not { } d) continue;
            var length = Vector2.Distance(d.From, d.To);
            if (length >= bestLength) continue;
            bestLength = length;
            best = n;
        }
        return best;
    }

    private void ShowPlaceHand(int n)
    {
        var canvas = Owner.GetComponentInChildren<Canvas>(true);
        if (canvas == null || PlaceDrag(n) is not { } d) return;
        var balloon = m_QiQiuVector[n];
        // the fingertip is on the balloon's point, which the drop check brings onto its place's point
        var grip = balloon is RectTransform b ? d.From - b.WorldRect.Center : Vector2.Zero;
        var place = m_BoxCollider2DVector[n]?.Transform as RectTransform;
        var ring = place == null ? 0 : MathF.Max(place.WorldRect.Width, place.WorldRect.Height) * IdleHand.GlowOverItem;
        placeHand.Show(n, HandPlace.Carrying(canvas, new CanvasCarry([balloon], grip, ring), d.From, d.To));
    }
}
