/*
 * Turns touches into drags and fills the cloud's places strictly in the order of _CurrentIndex.
 * OnUpdate feeds UpdateMobile, which picks a puff by raycast and, on release, lets OnDragExit snap
 * it in or send it back. Placed follows a snap and calls UpdateTipCloud, which marks the next
 * place or finishes the game through DragCloudCompleted. The hint timer is paused during a drag
 * and restarted after it, and _StartDragGame lets touches through only while the puzzle is on.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The puzzle half: the touches, the release decision, the placement, the hint and the completion.</summary>
public partial class SummonCloudGameCore
{
    public void StartDragGame()
    {
        SetV(TriggerSpeak);
        PlayAudio(StartGame, () =>
        {
            SetV(TriggerIdle);
            // Set only when the voice has ended, so touches during the introduction do nothing.
            _StartDragGame = true;
            _CurrentIndex = 0;
            MarkPlace(0, true);
            InitTimer();
            Log.Info(CoreName + ": the puzzle begins");
        });
    }

    /// <summary>Place <paramref name="index"/>'s "Tip" shown and "back" hidden when current, the other way round when filled.</summary>
    private void MarkPlace(int index, bool current)
    {
        if (_CloudParent == null || index >= _CloudParent.Transform.ChildCount) return;
        var place = _CloudParent.Transform.GetChild(index);
        // Both fields are overwritten on each call, so after a move to the next place they refer
        // to the new one.
        _CurrentTip = Utility.FindChild(place, CloudTipChildName);
        _CurrentTipBack = Utility.FindChild(place, CloudBackChildName);
        _CurrentTip?.Owner.SetActive(current);
        _CurrentTipBack?.Owner.SetActive(!current);
    }

    public override void OnUpdate()
    {
        if (_StartDragGame) UpdateMobile();
        // Outside the flag test, so the hand keeps following the ring's state even while touches
        // are off.
        MoveHintHand();
    }

    public void UpdateMobile()
    {
        if (!TouchManager.GetTouchPos(0, out var pos)) return;
        switch (TouchManager.GetTouchPhase(0))
        {
            case TouchPhaseEnum.BEGAN:
                var hit = RaycastTest(pos);
                if (hit == null || hit.Owner.Tag != CLoudPieceTag)
                {
                    // A press that hits no puff may still lie on the glowing place; that brings up
                    // the hint and starts no drag.
                    if (OnCurrentPlace(pos)) PlacePressed();
                    return;
                }
                var piece = hit.Owner.GetComponent<CloudPiece>();
                if (piece == null) return;
                _OnDrag = true;
                _CurrentCloudPiece = piece;
                // A puff with the wrong number can be dragged too; its number is checked only on
                // release.
                EnterDrag();
                break;
            case TouchPhaseEnum.MOVED:
                if (_OnDrag) _CurrentCloudPiece?.OnDragMove(pos);
                break;
            // A cancelled touch counts as a release, so the puff is not left hanging where the
            // finger was lost.
            case TouchPhaseEnum.ENDED or TouchPhaseEnum.CANCELED:
                if (!_OnDrag) return;
                _OnDrag = false;
                ExitDrag();
                break;
        }
    }

    /// <summary>
    /// Trigger colliders count as hits too; null means that nothing was hit.
    /// </summary>
    public Transform? RaycastTest(Vector2 screen)
        => Physics3D.Raycast(_Cam, screen, out var hit, 100, Layers.DefaultRaycastLayers, includeTriggers: true) ? hit.Transform : null;

    public void EnterDrag()
    {
        // Pauses the timer and hides the ring, so no hint shows while a puff is in the hand.
        BreakTimer();
        _CurrentCloudPiece?.OnDragEnter();
    }

    public void ExitDrag()
    {
        if (_CurrentCloudPiece == null) return;
        // The decision comes first, as it reads the puff's parent and position at the moment of
        // release.
        OnDragExit(_CurrentCloudPiece);
        _CurrentCloudPiece.OnDragExit();
    }

    /// <summary>The right piece's name holds the number of the current place (a substring test).</summary>
    public bool IsRightPiece(CloudPiece p) => p.Owner.Name.Contains((_CurrentIndex + 1).ToString());

    /// <summary>The release decision: the right piece within 1.1 of the current place snaps in; anything else goes back silently.</summary>
    public void OnDragExit(CloudPiece p)
    {
        // The parent's origin is the puff's resting point, to which GoBack returns it.
        var holder = p.Transform.Parent;
        var place = _CloudParent != null && _CurrentIndex < _CloudParent.Transform.ChildCount ? _CloudParent.Transform.GetChild(_CurrentIndex) : null;
        // A distance of exactly _MinDistance still snaps in; with no place left to fill the puff
        // goes back.
        if (!IsRightPiece(p) || place == null || Vector3.Distance(p.Transform.Position, place.Position) > _MinDistance) GoBack(p, holder);
        else
        {
            var d = Vector3.Distance(p.Transform.Position, place.Position);
            // Counts the puffs gliding by themselves: raised as a tween starts and lowered as it
            // completes, here and in GoBack.
            _Moving++;
            p.Transform.MoveTo(place.Position, d / _CloudMoveSpeed).WithEase(Ease.Linear).WithTarget(this).WhenComplete(() =>
            {
                _Moving--;
                Placed(p);
            });
        }
        ResumeTimer();
    }

    private void GoBack(CloudPiece p, Transform? holder)
    {
        // The tween ends at local zero, which is the holder's position, so this is the length of
        // the way; without a holder the duration is 0.
        var d = holder == null ? 0 : Vector3.Distance(p.Transform.Position, holder.Position);
        _Moving++;
        p.Transform.LocalMoveTo(Vector3.Zero, d / _CloudMoveSpeed).WithEase(Ease.Linear).WithTarget(this).WhenComplete(() => _Moving--);
    }

    private void Placed(CloudPiece p)
    {
        var collider = p.Owner.GetComponent<Collider>();
        // A placed puff can then no longer be picked up, and ActionTimerCallBack skips it as a
        // hint.
        if (collider != null) collider.Enabled = false;
        PlayAudio(DragCurrent, null);
        // Logged before UpdateTipCloud raises the index, so the number is that of the place just
        // filled.
        Log.Info($"{CoreName}: piece {_CurrentIndex + 1} in its place");
        if (UpdateTipCloud())
        {
            PlayAudio(HalfTimeAudio, null);
            SetJOV(TriggerSpeak);
        }
    }

    /// <summary>
    /// Fills the current place and moves on; true when the index has just been raised to 4 (the fourth
    /// piece is in). The last place never answers true: with five places the last snap also leaves the
    /// index at 4, and the half-time line would cut the completion voice.
    /// </summary>
    public bool UpdateTipCloud()
    {
        MarkPlace(_CurrentIndex, false);
        var count = _CloudParent?.Transform.ChildCount ?? 0;
        // With five places, indexes 0 to 3 move on and index 4 completes; without a cloud parent
        // the count is 0 and the game completes at once.
        if (_CurrentIndex >= count - 1)
        {
            DragCloudCompleted();
            return false;
        }
        _CurrentIndex++;
        MarkPlace(_CurrentIndex, true);
        return _CurrentIndex == 4;
    }

    public void DragCloudCompleted()
    {
        // The timer goes first, so no further hint comes up during the closing voices.
        RemoveTimer();
        _StartDragGame = false;
        if (_CloudParent != null)
            for (var i = 0; i < _CloudParent.Transform.ChildCount; i++) _CloudParent.Transform.GetChild(i).Owner.SetActive(false);
        _EffectCompleted = BornEffectAuto.Born(_EffectCompletedName, -1, null);
        if (_EffectCompleted != null && _CloudParent != null)
        {
            _EffectCompleted.SetParent(_CloudParent.Transform, false);
            _EffectCompleted.LocalPosition = Vector3.Zero;
            _EffectCompleted.LocalRotation = Quaternion.Identity;
            _EffectCompleted.LocalScale = Vector3.One;
            // Replaces the zero position set above; only the neutral rotation and scale remain
            // from the reset.
            _EffectCompleted.LocalPosition = _EffectCloudPiecePos;
        }
        SetV(TriggerSpeak);
        PlayAudio(DragAllComplete, () =>
        {
            SetV(TriggerIdle);
            SetJOV(TriggerSpeak);
            PlayAudio(_JOVEnd, () =>
            {
                Log.Info(CoreName + ": the cloud is whole; back to the story.");
                Exit();
            });
        });
    }

    // ----- the hint -----

    public void InitTimer()
    {
        _TimerFlag = C_TimerMgr.Instance.AddTimer(_TimerInterval, ActionTimerCallBack, -1);
        _IsTimerRuning = true;
    }

    public void ActionTimerCallBack()
    {
        // A ring already shown stays on its puff, so neither the timer nor a press on the place
        // moves it to another.
        if (_Guidance == null || _Guidance.ActiveSelf) return;
        // Leaves the puffs that fit the current place and are not yet placed; if several fit, one
        // is drawn at random.
        var candidates = _CloudPieceList.Where(p => p.IsAlive() && IsRightPiece(p) && p.Owner.GetComponent<Collider>() is { Enabled: true }).ToList();
        if (candidates.Count == 0) return;
        var c = candidates[GameRandom.Range(0, candidates.Count)];
        _Guidance.Transform.Position = c.Transform.Position + _GuidanceOffset;
        _Guidance.SetActive(true);
        _HintPiece = c;
    }

    public void BreakTimer()
    {
        // The flag means that a timer exists, not that it is counting: it stays true through a
        // pause, which lets ResumeTimer work afterwards.
        if (!_IsTimerRuning) return;
        C_TimerMgr.Instance.PauseTimer(_TimerFlag);
        _Guidance?.SetActive(false);
    }

    public void ResumeTimer()
    {
        if (!_IsTimerRuning) return;
        // Reset before resuming, so each release gives the child a full interval before the next
        // hint.
        C_TimerMgr.Instance.ResetTimer(_TimerFlag);
        C_TimerMgr.Instance.ResumeTimer(_TimerFlag);
    }

    public void RemoveTimer()
    {
        if (!_IsTimerRuning) return;
        C_TimerMgr.Instance.RemoveTimer(_TimerFlag);
        // From here on BreakTimer and ResumeTimer do nothing, so a late release cannot touch the
        // removed timer.
        _IsTimerRuning = false;
    }
}
