using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

public partial class CleanUpTheMouth
{
    // ----- the pill round -----

    internal void EnterRound3()
    {
        m_Round = 3;
        _EventSystem = EventSystem.Current;
        _BruiseParent?.Owner.SetActive(true);
        if (_BruiseParent != null)
            foreach (var spot in _BruiseParent.Children)
                spot.ScaleTo(1.1f, 1).WithLoops(-1, LoopType.Yoyo).WithTarget(this).WithId(spot);
        _Dish = Find("SelectDish") as RectTransform;
        _Round3DishItem?.Owner.SetActive(true);
        Log.Info("ENTER3");
        _PillList.Clear();
        if (_Round3DishItem != null) _PillList.AddRange(_Round3DishItem.Children.Select(p => p.Position));
        MoveDish(true, Round3ItemInit);
        PlayAudio(AudioRound3Start, () => PlayAudio(AudioRound3Continue, null, true), true);
    }

    internal void Round3ItemInit()
    {
        if (_Round3DishItem == null) return;
        var pills = _Round3DishItem.Children.ToArray();
        for (var i = 0; i < pills.Length; i++)
        {
            var drag = UIItemDrag.AddThis(pills[i], i == 0)!;
            drag.m_BeginDrag = (d, _) => Round3DragEnter(d.Transform);
            drag.m_OnDrag = (_, _) => { };
            drag.m_EndDrag = (d, _) => Round3DragExit(d.Transform);
            var trigger = UIItemTrigger.AddThis(pills[i], true)!;
            var pill = pills[i];
            trigger.m_OnTirggerEnter = (t, other) => { if (t.Enabled) TryPallCatch(pill, other.Transform); };
            SignOnTap(pill, PillRoundTapped);
        }
        if (_BruiseParent != null)
            foreach (var spot in _BruiseParent.Children)
            {
                UIItemTrigger.AddThis(spot, false);
                SignOnTap(spot, PillRoundTapped);
            }
        if (pills.Length == 0) return;
        AimPillHint(pills[0]);
        var at = UpdateRightItemPos(pills[0], HandTipsDirType.AutoVerticalOnly);
        _HandTip?.ShowTips(at, HandTipsDirType.AutoVerticalOnly);
        _HandTip?.EnterVirTimer(at, HandTipsDirType.AutoVerticalOnly);
    }

    private void Round3DragEnter(Transform pill)
    {
        Audio.StopPlayerSound();
        PlayAudio(AudioEffDrag, null, false);
        _OldPos = pill.Position;
        pill.SetAsLastSibling();
        _HandTip?.BreakVirTimer();
    }

    /// <summary>
    /// A pill let go: on a sore spot it is judged as that spot's touch (the contact itself is reported a moment
    /// after the release); elsewhere it goes back to where its drag began, with the wrong line.
    /// </summary>
    internal void Round3DragExit(Transform pill)
    {
        // the touch of a sore spot switches the event system off, which ends the drag: that release is no drop
        if (!pill.Owner.ActiveInHierarchy || pill == _JudgedPill) return;
        if (pill.Owner.GetComponent<UIItemTrigger>() is { Enabled: true } && SpotUnder(pill) is { } spot)
        {
            TryPallCatch(pill, spot);
            return;
        }
        Log.Info("Mouth: a pill let go away from the sore spots goes back");
        PillBack(pill, () => ShakeNo(pill));
        PlayAudio(AudioRound3Wrong, null, true);
        PlayAudio(AudioEffDragWrong, null, false);
        _HandTip?.ResumeVirTimer();
    }

    /// <summary>The pill whose touch of a sore spot is being judged, while it is.</summary>
    private Transform? _JudgedPill;

    /// <summary>A dragged pill touches something: only a sore spot counts; the right pill cures it, another flies back.</summary>
    public void TryPallCatch(Transform pill, Transform other)
    {
        var before = _JudgedPill;
        _JudgedPill = pill;
        try { JudgePill(pill, other); }
        finally { _JudgedPill = before; }
    }

    /// <summary>The shown sore spot whose rectangle the pill's rectangle overlaps, or none.</summary>
    private Transform? SpotUnder(Transform pill)
    {
        if (_BruiseParent == null || pill is not RectTransform p) return null;
        var at = p.WorldRect;
        foreach (var spot in _BruiseParent.Children)
            if (spot.Owner.ActiveInHierarchy && spot is RectTransform s && s.WorldRect.Overlaps(at)) return spot;
        return null;
    }

    private void PillBack(Transform pill, Action? arrived)
    {
        var trigger = pill.Owner.GetComponent<UIItemTrigger>();
        if (trigger != null) trigger.Enabled = false;
        var drag = pill.Owner.GetComponent<UIItemDrag>();
        if (drag == null) return;
        drag.BackToStartPos(MoveSpeedPixels, () =>
        {
            if (trigger.IsAlive()) trigger!.Enabled = true;
            arrived?.Invoke();
        });
    }

    private void JudgePill(Transform pill, Transform other)
    {
        var drag = pill.Owner.GetComponent<UIItemDrag>();
        if (_BruiseParent == null || other.Parent != _BruiseParent || drag == null) return;
        // a contact reported after the release already judged it: the pill is put away or the spot cured
        if (!pill.Owner.ActiveInHierarchy || !other.Owner.ActiveInHierarchy) return;
        if (_EventSystem != null) _EventSystem.Enabled = false;
        if (!drag.RightFlag)
        {
            Log.Info("Mouth: a wrong pill goes back");
            // the event system comes back only when the pill is home, so nothing else is touched on the way
            PillBack(pill, () =>
            {
                if (_EventSystem.IsAlive()) _EventSystem!.Enabled = true;
                ShakeNo(pill);
            });
            PlayAudio(AudioRound3Wrong, null, true);
            PlayAudio(AudioEffDragWrong, null, false);
            _HandTip?.ResumeVirTimer();
            return;
        }
        Log.Info("Mouth: a sore spot is cured");
        PlayAudio(AudioRound3Right, null, true);
        PlayAudio(AudioEffDragRight, null, false);
        BornEffect(_EffectRightName, other, 2);
        Tweens.Kill(other);
        other.Owner.SetActive(false);
        _Round3Score++;
        pill.Owner.SetActive(false);
        pill.Position = _OldPos;
        drag.UnLockDrag();
        if (_EventSystem != null) _EventSystem.Enabled = true;
        if (_Round3Score >= _BruiseParent.ChildCount)
        {
            MoveDish(false, null);
            Round3DragExit();
            return;
        }
        // the pills ride the dish away and back: on the way they cure nothing
        SetPillTriggers(false);
        MoveDish(false, () =>
        {
            pill.Owner.SetActive(true);
            SwapPill(pill);
        });
    }

    private void SetPillTriggers(bool on)
    {
        if (_Round3DishItem == null) return;
        foreach (var p in _Round3DishItem.Children)
            if (p.Owner.GetComponent<UIItemTrigger>() is { } t) t.Enabled = on;
    }

    /// <summary>While the dish is away every pill moves to another place; the dish comes back and the hand follows the right pill.</summary>
    public void SwapPill(Transform rightPill)
    {
        StopRefusals();
        // a drag draws its pill last among the pills, so the places are read again in the pills' present order:
        // the shuffle then moves every pill, not every index
        if (_Round3DishItem != null && _Round3DishItem.ChildCount == _PillList.Count)
        {
            _PillList.Clear();
            _PillList.AddRange(_Round3DishItem.Children.Select(p => p.Position));
        }
        GetRandom.BreakRank(_PillList);
        if (_Round3DishItem != null)
            for (var i = 0; i < _Round3DishItem.ChildCount && i < _PillList.Count; i++)
            {
                var p = _Round3DishItem.GetChild(i);
                p.Position = _PillList[i];
                var d = p.Owner.GetComponent<UIItemDrag>();
                if (d != null) d._OldPos = p.Position;
            }
        MoveDish(true, () =>
        {
            SetPillTriggers(true);
            AimPillHint(rightPill);
            // the hand shows the next drag as the dish arrives, as at the round's start, and then at its interval
            var at = UpdateRightItemPos(rightPill, HandTipsDirType.AutoVerticalOnly);
            _HandTip?.ShowTips(at, HandTipsDirType.AutoVerticalOnly);
        });
    }

    /// <summary>The end of the pill round: no hand from now on, the closing effect and line, then the game ends.</summary>
    private void Round3DragExit()
    {
        _HandTip?.ClearExit();
        _HandTip = null;
        PlayAudio(AudioEffCompleted, null, false);
        BornEffect(_EffectCompleted, Find("BG"), 5);
        PlayAudio(AudioRound3End, BeeforeGameOver, true);
    }
}
