using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;
using JOV.Core;

namespace Game_Minor;

/// <summary>
/// The hand that helps a child who waits while the cards lie face down: after a few quiet seconds its fingertip
/// taps a card of the round's letter not yet found; it goes at the next touch and comes back after the next
/// quiet seconds.
/// </summary>
public abstract partial class SolitaireGameBase
{
    /// <summary>Quiet seconds of game time before the hand shows.</summary>
    public const float HandIdleSeconds = 5;

    private readonly IdleHand _CardHand = new();

    public IdleHand CardHand => _CardHand;

    /// <summary>The first card of the round's letter still face down, none while no card may be touched.</summary>
    public Paper? NextRightCard()
        => _TouchEnabled && _Seeking && !_isOver && !_isPause ? _RightPaperList.FirstOrDefault(p => p.IsAlive() && !p!.IsSelect) : null;

    /// <summary>The screen point of the middle of a card's drawn shape, where a touch's ray finds it.</summary>
    public Vector2 CardOnScreen(Paper p)
    {
        var middle = BoxCollider.RendererBounds(p.Owner)?.Center ?? p.Transform.Position;
        var s = _Cam!.WorldToScreenPoint(middle);
        return new Vector2(s.X, s.Y);
    }

    private void UpdateCardHand()
    {
        if (TouchManager.GetTouchPhase(0) == TouchPhaseEnum.BEGAN) _CardHand.Touched();
        var due = _Cam == null ? null : NextRightCard();
        if (!_CardHand.Waited(due, HandIdleSeconds)) return;
        var canvas = _Ui?.UICanvas;
        _CardHand.Show(due!, canvas == null ? null : HandPlace.Rest(canvas, CardOnScreen(due!)));
    }
}
