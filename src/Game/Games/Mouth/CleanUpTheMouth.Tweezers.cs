/*
 * Runs the round in which food bits are carried to the dish, from set-up to the start of round
 * three. A bit travels in one of two ways: the tweezers are dragged and a trigger contact hangs
 * the bit under them, or the bit is dragged and the tweezers hang under it. Both lead to
 * Round2DishTryCatchPiece when the dish is touched, or to a flight home when the finger lets go
 * first. The handlers share _PieceList, the bits not yet placed, and _CatchPiece, the bit being
 * held.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

public partial class CleanUpTheMouth
{
    // ----- the tweezers round -----

    internal void EnterRound2()
    {
        m_Round = 2;
        if (_ItemTweezers != null)
        {
            // The sprite the tweezers wear on entry is kept as the open one, so this must run
            // before any catch: ChangeNieziSprite(false) puts it back after each hold.
            _NieziImg = _ItemTweezers.Owner.GetComponent<Image>();
            _OpenNieziImg = _NieziImg?.Sprite;
        }
        PlayAudio(AudioRound2Start, null, true);
        InitRound2Dish();
        InitRound2ItemTweezers();
        InitRound2Piece();
        if (_ItemTweezers != null && _RootCanvas != null)
        {
            // the tweezers are still on their way to their working spot (over the teeth at this moment):
            // the hand starts where they come to rest, which is where a child finds them
            AimTweezersHint();
            if (_HandTip != null) _HandTip.ShowTips(_HandTip._CurPos, HandTipsDirType.AutoMix);
        }
    }

    private void InitRound2Dish()
    {
        _Dish = Find("Dish") as RectTransform;
        if (_Dish == null)
        {
            C_DebugHelper.LogError("No Dish to continue");
            return;
        }
        var dish = _Dish;
        // The dish gets its trigger only once it has arrived, so a bit that meets it while it
        // slides in claims no slot.
        MoveDish(true, () =>
        {
            var trigger = UIItemTrigger.AddThis(dish, false);
            if (trigger != null) trigger.m_OnTirggerEnter = (t, other) => { if (t.Enabled) Round2DishTryCatchPiece(other.Transform); };
        });
    }

    private void InitRound2ItemTweezers()
    {
        if (_ItemTweezers == null) return;
        _TweezerDrag = UIItemDrag.AddThis(_ItemTweezers, false);
        // before their first drag the tweezers' home is their working spot, where the hint shows them, even
        // while they are still shown over the teeth: a bit dragged straight to the dish sends them back there
        if (_TweezerDrag != null && Find("NieZiPos") is { } work) _TweezerDrag._OldPos = work.Position;
        if (_TweezerDrag != null)
        {
            _TweezerDrag.m_BeginDrag = (_, _) =>
            {
                _HandTip?.BreakVirTimer();
                PlayAudio(AudioEffDrag, null, false);
                _TweezerOnDrag = true;
            };
            _TweezerDrag.m_EndDrag = (_, _) => TweezersLetGo();
        }
        SignOnTap(_ItemTweezers, TweezersRoundTapped);
        _TweezerTrigger = UIItemTrigger.AddThis(_ItemTweezers, true);
        // The handler tests Enabled itself, so switching this trigger off is how the other methods
        // keep the tweezers from catching anything.
        if (_TweezerTrigger != null) _TweezerTrigger.m_OnTirggerEnter = (t, other) => { if (t.Enabled) ItemTweezersCatch(other.Transform); };
    }

    private void InitRound2Piece()
    {
        if (_PieceParent == null)
        {
            Log.Error("PieceParentError find Child");
            return;
        }
        foreach (var piece in _PieceParent.Children.ToArray())
        {
            var drag = UIItemDrag.AddThis(piece, false)!;
            drag.m_BeginDrag = (d, _) =>
            {
                _HandTip?.BreakVirTimer();
                DragPiece(d.Transform);
            };
            drag.m_EndDrag = (d, _) =>
            {
                _HandTip?.ResumeVirTimer();
                HandLeavePiece(d.Transform);
            };
            UIItemTrigger.AddThis(piece, true);
            SignOnTap(piece, TweezersRoundTapped);
            // Being in this list means "not yet placed": catching, claiming a slot and flying home
            // on release all ask it first.
            _PieceList.Add(piece);
        }
    }

    /// <summary>A contact on the tweezers' trigger: an unplaced piece is taken when the tweezers hold none.</summary>
    public void ItemTweezersCatch(Transform other)
    {
        // The tweezers hold one bit at a time, and contacts with anything that is not an unplaced
        // bit are ignored.
        if (_CatchPiece != null || !_PieceList.Contains(other)) return;
        ChangeNieziSprite(true);
        _CatchPiece = other;
        if (_TweezerTrigger != null) _TweezerTrigger.Enabled = false;
        Reparent(other, _ItemTweezers);
    }

    /// <summary>A contact on the dish: an unplaced piece flies into the next slot. Once the last slot is claimed nothing more is taken.</summary>
    public void Round2DishTryCatchPiece(Transform other)
    {
        if (!_PieceList.Contains(other) || _Round2DishItem == null) return;
        var slots = _Round2DishItem.ChildCount;
        // The score is the index of the last claimed slot and starts at -1. With 4 slots the first
        // bit gets slot 0 and the fourth slot 3, which is the last; a fifth contact finds 3 >= 3
        // and is refused. With no slots, -1 >= -1 refuses at once.
        if (_Round2Socre >= slots - 1) return; // every slot is taken: a piece touching the dish now has none to go to
        var s = ++_Round2Socre;
        var last = s == slots - 1;
        Log.Info("Mouth: a piece goes to slot " + s);
        PlayAudio(AudioDragRight, null, true);
        var slot = _Round2DishItem.GetChild(s);
        Reparent(other, slot);
        var box = other.Owner.GetComponent<Collider2D>();
        if (box != null) box.Enabled = false;
        // Taken off the list at the claim, not on arrival, so a second contact during the flight
        // cannot use up another slot.
        _PieceList.Remove(other);
        AimTweezersHint();
        var drag = other.Owner.GetComponent<UIItemDrag>();
        void Arrived()
        {
            if (drag != null) drag.Enabled = false;
            BornEffect(_EffectRightName, other, 2);
            if (last) Round2End();
        }
        if (drag != null) drag.FlyToTarget(slot.Position, MoveSpeedPixels, Arrived);
        else ItemMove.DoMove(other, slot.Position, MoveSpeedPixels, Arrived, false)?.WithTarget(this);
        // Runs while the bit is still flying, so the tweezers are free for the next one without
        // waiting for it to land.
        ReturnItemTweezersTri();
    }

    private void ReturnItemTweezersTri()
    {
        ChangeNieziSprite(false);
        if (_TweezerTrigger != null) _TweezerTrigger.Enabled = true;
        _CatchPiece = null;
        if (_ItemTweezers == null) return;
        // After a direct drag the tweezers are still a child of the bit; they are taken off it
        // here, or they would fly into the slot with it.
        if (_NieZiPos != null && _ItemTweezers.Parent != _NieZiPos) Reparent(_ItemTweezers, _NieZiPos);
        // Tweezers still under the finger stay there, and TweezersLetGo sends them home later.
        // After a direct drag nobody holds them, so they are unlocked and flown back now.
        if (!_TweezerOnDrag)
        {
            if (_TweezerDrag != null) _TweezerDrag.UnLockDrag();
            ItemFlyback(_ItemTweezers);
            _HandTip?.ResumeVirTimer();
        }
    }

    private void TweezersLetGo()
    {
        Log.Info("Mouth: the tweezers are let go" + (_CatchPiece != null ? " holding a piece" : ""));
        _TweezerOnDrag = false;
        // Off until the tweezers are home, so they pick up no bits they pass over on the way.
        if (_TweezerTrigger != null) _TweezerTrigger.Enabled = false;
        ChangeNieziSprite(false);
        var held = _CatchPiece;
        if (held != null)
        {
            // The held bit leaves the tweezers first, so that each flies to its own starting
            // place.
            Reparent(held, _PieceParent);
            var relay = held.Owner.GetComponent<UIItemTrigger>();
            if (relay != null) relay.Enabled = false;
            var pieceDrag = held.Owner.GetComponent<UIItemDrag>();
            if (pieceDrag != null) ItemMove.DoMove(held, pieceDrag._OldPos, MoveSpeedPixels, () => { if (relay.IsAlive()) relay!.Enabled = true; }, false)?.WithTarget(this);
        }
        _TweezerDrag?.BackToStartPos(MoveSpeedPixels, () =>
        {
            if (_TweezerTrigger.IsAlive()) _TweezerTrigger!.Enabled = true;
            // Cleared only on arrival: until then the bit counts as held, and taps in this round
            // give no hint.
            _CatchPiece = null;
        });
        _HandTip?.ResumeVirTimer();
    }

    /// <summary>A piece dragged directly: the tweezers jump onto it, 103 by 125 pixels off its screen point, and ride on it.</summary>
    public void DragPiece(Transform piece)
    {
        // Another bit is still marked as held, so it and the tweezers are sent home before the new
        // one takes its place.
        if (_CatchPiece != null && _CatchPiece != piece)
        {
            var held = _CatchPiece;
            Reparent(held, _PieceParent);
            ItemFlyback(held);
            if (_ItemTweezers != null && _NieZiPos != null) Reparent(_ItemTweezers, _NieZiPos);
            ItemFlyback(_ItemTweezers);
        }
        _CatchPiece = piece;
        if (_ItemTweezers == null) return;
        // A move still running on the tweezers would keep pulling them away from the bit they are
        // about to ride on.
        Tweens.Kill(_ItemTweezers);
        PlayAudio(AudioEffDragRight, null, false);
        ChangeNieziSprite(true);
        BornEffect(_EffectRightName, piece, 2);
        _TweezerDrag?.LockDrag();
        if (_TweezerTrigger != null) _TweezerTrigger.Enabled = false;
        // Placed before the change of parent, because Reparent keeps the position on the screen
        // and so fixes this offset for the whole drag.
        _ItemTweezers.Position = TweezersOnPiece(piece);
        Reparent(_ItemTweezers, piece);
    }

    /// <summary>Where the tweezers sit on a directly dragged piece: its screen point plus the offset, on the canvas plane.</summary>
    public Vector3 TweezersOnPiece(Transform piece)
    {
        var cam = _RootCanvas?.EventCamera;
        var s = UiPoints.ElementToScreen(piece, cam);
        var screen = new Vector2(s.X, s.Y) + _TweezersOffset;
        // With the default offset, a bit at screen point (400, 300) puts the tweezers at (503,
        // 425). If that point cannot be brought onto the canvas, the offset is added to the bit's
        // world position instead.
        return _RootCanvas?.RectTransform is { } rect && UiPoints.ScreenToWorldInRect(rect, screen, cam, out var w) ? w : piece.Position + new Vector3(_TweezersOffset, 0);
    }

    private void HandLeavePiece(Transform piece)
    {
        var drag = piece.Owner.GetComponent<UIItemDrag>();
        // A bit that reached the dish has left the list, and ReturnItemTweezersTri has already
        // reset the tweezers, so the release has nothing to undo.
        if (drag == null || !_PieceList.Contains(piece)) return; // already flying into its slot
        _CatchPiece = null;
        if (_ItemTweezers != null && _NieZiPos != null) Reparent(_ItemTweezers, _NieZiPos);
        Reparent(piece, _PieceParent);
        ItemFlyback(piece);
        _TweezerDrag?.UnLockDrag();
        ItemFlyback(_ItemTweezers);
        ChangeNieziSprite(false);
    }

    private void Round2End()
    {
        _HandTip?.HideTips();
        PlayAudio(AudioEffCompleted, null, false);
        BornEffect(_EffectCompleted, Find("BG"), 5);
        if (_Round2DishItem.IsAlive()) World.Destroy(_Round2DishItem!.Owner);
        var work = Find("NieZiPos");
        if (work != null) World.Destroy(work.Owner);
        if (_ItemTweezers.IsAlive()) World.Destroy(_ItemTweezers!.Owner);
        // The tap and catch code tests this field for null, so clearing it ends the tweezers' part
        // in the game.
        _ItemTweezers = null;
        MoveDish(false, null);
        var dish = _Dish;
        // The end of the voice line, not the dish's arrival outside, removes the dish and starts
        // round three. The dish is held in a local, so the callback destroys this one whatever
        // _Dish refers to by then.
        PlayAudio(AudioRound2End, () =>
        {
            if (dish.IsAlive()) World.Destroy(dish!.Owner);
            EnterRound3();
        }, true);
    }
}
