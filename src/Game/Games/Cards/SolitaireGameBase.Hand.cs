using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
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

    /// <summary>The screen rectangle a card's drawn shape covers (none without a camera or a shape).</summary>
    public Rect? CardRect(SceneObject card) => _Cam == null ? null : TapTrail.DrawnRect(_Cam, card);

    /// <summary>The screen rectangle of the letter a card carries: its letter model, or the middle of the card without one.</summary>
    public Rect? LetterRect(Paper p)
    {
        if (_Cam == null) return null;
        if (p._CurLetter.IsAlive() && TapTrail.DrawnRect(_Cam, p._CurLetter!) is { } letter) return letter;
        return CardRect(p.Owner) is { } card ? Middle(card) : null;
    }

    /// <summary>The middle half of a rectangle, each way.</summary>
    private static Rect Middle(Rect r) => new(r.X + r.Width / 4, r.Y + r.Height / 4, r.Width / 2, r.Height / 2);

    /// <summary>
    /// Where the hand lies to show a card: its fingertip on the card, its body off the card's own middle, off the
    /// letters in sight (the cards found, which lie open, and the mascot's card) and off the other cards where it
    /// can be, on the screen.
    /// </summary>
    public HandPlace? HandPlaceFor(Paper card)
    {
        var canvas = _Ui?.UICanvas;
        if (canvas == null || CardRect(card.Owner) is not { } target) return null;
        var others = _PaperList.Where(p => p.IsAlive() && p != card).Select(p => p!).ToList();
        var open = others.Where(p => p.IsSelect).ToList();
        if (_JovPaper.IsAlive()) open.Add(_JovPaper!);
        var keepClear = open.Select(LetterRect).OfType<Rect>().Append(Middle(target)).ToArray();
        var cards = others.Select(p => CardRect(p.Owner)).OfType<Rect>().ToArray();
        return HandPlace.Among(canvas, target, keepClear, cards);
    }

    private void UpdateCardHand()
    {
        if (TouchManager.GetTouchPhase(0) == TouchPhaseEnum.BEGAN) _CardHand.Touched();
        var due = _Cam == null ? null : NextRightCard();
        if (!_CardHand.Waited(due, HandIdleSeconds)) return;
        _CardHand.Show(due!, HandPlaceFor(due!));
    }
}
