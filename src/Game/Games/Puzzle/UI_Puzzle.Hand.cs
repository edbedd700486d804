using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The puzzle's idle hand: after a few quiet seconds a hand takes the first loose piece and carries a copy of it
/// onto the open slot of its own name, the drag that places it; it goes at the next touch and comes back on the
/// next piece.
/// </summary>
public partial class UI_Puzzle
{
    /// <summary>Seconds without a touch before the hand shows the next piece's way to its slot.</summary>
    public const float HandAfterQuiet = 5f;
    private readonly IdleHand hand = new();
    public IdleHand Hand => hand;

    public override void onUpdate()
    {
        PlaceRestingPiece();
        if (TouchManager.GetTouchPhase(0) is not (TouchPhaseEnum.INVALID or TouchPhaseEnum.ENDED or TouchPhaseEnum.CANCELED)) hand.Touched();
        var next = NextPiece();
        if (!hand.Waited(next?.Piece, HandAfterQuiet) || next is not { } n) return;
        if (n.Piece.Owner.GetComponentInParent<Canvas>() is not { } canvas) return;
        hand.Show(n.Piece, HandPlace.Carrying(canvas, new CanvasCarry([n.Piece], Vector2.Zero, GlowOver(n.Slot)), Middle(n.Piece), Middle(n.Slot)));
    }

    /// <summary>The first loose piece at rest whose slot is still open, with that slot; none once all are in.</summary>
    public (Transform Piece, Transform Slot)? NextPiece()
    {
        if (_LeftWholePiece == null || _RightPartPieceRoot == null || m_EndPuzzle == null) return null;
        foreach (var piece in _RightPartPieceRoot.Children)
        {
            if (!piece.Owner.ActiveInHierarchy) continue;
            foreach (var slot in _LeftWholePiece.Children)
                if (slot.Owner.Name == piece.Owner.Name && slot.Owner.ActiveInHierarchy && slot.Owner.GetComponent<Image>() is { Enabled: false })
                    return (piece, slot);
        }
        return null;
    }

    /// <summary>The ring's width round a slot, so it rings the whole cell the piece goes in.</summary>
    private static float GlowOver(Transform slot) => slot is RectTransform rt ? MathF.Max(rt.WorldRect.Width, rt.WorldRect.Height) * IdleHand.GlowOverItem : 0;

    /// <summary>The middle of an element on the screen (a canvas's world space is screen pixels).</summary>
    private static Vector2 Middle(Transform t) => t is RectTransform rt ? rt.WorldRect.Center : new Vector2(t.Position.X, t.Position.Y);
}
