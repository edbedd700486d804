using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;
using PinyinQuest.Games.Rubbish;

namespace Game_Minor;

/// <summary>Clear the rubbish's play: the machine's drag and speed test, the muzzle's contacts, the cleared pieces, the tip and the end.</summary>
public partial class ClearRubbish
{
    public void UpdateTouch()
    {
        if (!TouchManager.IsTouchValid(0) || !TouchManager.GetTouchPos(0, out var pos)) return;
        var delta = TouchManager.GetTouchDeltaPos(0, out var d) ? d : (Vector2?)null;
        Touch(TouchManager.GetTouchPhase(0), pos, delta);
    }

    /// <summary>One frame of the finger: the speed test while dragging, then the phase's step.</summary>
    public void Touch(TouchPhaseEnum phase, Vector2 pos, Vector2? delta)
    {
        if (_Cam == null || _Machine == null || !_Machine.IsAlive()) return;
        // the speed of a finger that lifts is not known: lifting while too fast leaves the muzzle off
        if (_OnDrag && phase is TouchPhaseEnum.MOVED or TouchPhaseEnum.STATIONARY && delta is { } moved) SpeedTest(moved.Length());
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN:
                if (!Physics3D.Raycast(_Cam, pos, out var hit, includeTriggers: true)) return;
                if (hit.Transform != _Machine)
                {
                    // the pieces lie on a layer the grab ray leaves out (and may sink into the ground): any piece along the ray was meant
                    if (PieceAlong(pos) is { } piece) PieceTaken(piece);
                    return;
                }
                if (_MachineBc != null) _MachineBc.Enabled = false;
                HandLetGo();
                _OnDrag = true;
                _DragMachine?.OnDragEnter(pos);
                BreakTimer();
                _Machine.LookAt(_Cam.Transform.Position);
                MouthTo(pos);
                Audio.PlayEffectSound(RubbishAssets.GrabSound);
                break;
            case TouchPhaseEnum.MOVED:
                if (!_OnDrag) return;
                _DragMachine?.OnDragMove(pos);
                // wherever the machine was taken, its mouth comes under the finger (turning it moves the mouth a little: twice)
                for (var i = 0; i < 2; i++)
                {
                    _Machine.LookAt(_Cam.Transform.Position);
                    MouthTo(pos);
                }
                break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED:
                if (!_OnDrag) return;
                _OnDrag = false;
                _DragMachine?.OnDragExit(pos);
                if (_MachineBc != null) _MachineBc.Enabled = true;
                StartTimer();
                break;
        }
    }

    /// <summary>Moves the machine along the ground so that its mouth is seen at that screen point.</summary>
    private void MouthTo(Vector2 screen)
    {
        if (_Cam == null || _Machine == null || MouthCentre() is not { } mouth) return;
        var ray = _Cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return;
        var along = (mouth.Y - ray.Origin.Y) / ray.Direction.Y;
        if (along <= 0) return;
        var under = ray.Origin + ray.Direction * along;
        _Machine.Position += new Vector3(under.X - mouth.X, 0, under.Z - mouth.Z);
    }

    private RubishItem? PieceAlong(Vector2 screen)
    {
        if (_Cam == null) return null;
        foreach (var h in Physics3D.RaycastAll(_Cam.ScreenPointToRay(screen), layerMask: Layers.Everything, includeTriggers: true).OrderBy(h => h.Distance))
            if (h.Transform.GetComponentInParent<RubishItem>() is { } piece && _ItemList.Contains(piece)) return piece;
        return null;
    }

    /// <summary>The middle of the spot that sucks: the mouth's box, or the mouth's place without one.</summary>
    public Vector3? MouthCentre()
    {
        if (_MachineMuzzleEmpty == null || !_MachineMuzzleEmpty.IsAlive()) return null;
        // from the transform, not the box's bounds, which follow it only at the next physics step
        return _MachineMuzzleEmpty.Owner.GetComponent<BoxCollider>() is { } box ? _MachineMuzzleEmpty.TransformPoint(box.Center) : _MachineMuzzleEmpty.Position;
    }

    /// <summary>A press on a piece instead of the machine: the piece wiggles "not me" and the hand shows the way now.</summary>
    public void PieceTaken(RubishItem piece)
    {
        PiecePresses++;
        C_DebugHelper.Log("clear rubbish: a press on a piece, not on the machine (" + PiecePresses + ")");
        var t = piece.Transform;
        // keyed on the piece, not its transform, whose trembling under the mouth must go on
        Tweens.Kill(piece, true);
        t.ShakeRotation(0.5f, new Vector3(0, 25, 15), 10, 0).WithTarget(piece);
        ShowHandNow();
    }

    /// <summary>Presses on a piece instead of the machine, for the log.</summary>
    public int PiecePresses { get; private set; }

    /// <summary>200 pixels or more in a frame switches the muzzle off; a slower frame switches it on again.</summary>
    public void SpeedTest(float pixels)
    {
        if (pixels >= _HighSpeedLevel && !_HighSpeedMove)
        {
            _HighSpeedMove = true;
            C_DebugHelper.Log("clear rubbish: too fast, the muzzle is off");
            HighSpeedMove(false);
        }
        else if (pixels < _HighSpeedLevel && _HighSpeedMove)
        {
            _HighSpeedMove = false;
            HighSpeedMove(true);
        }
    }

    /// <summary>Switches the muzzle on (true) or off; either way the machine stops running and the pieces stop trembling.</summary>
    public void HighSpeedMove(bool unlock)
    {
        _MachineMuzzleEmpty?.Owner.SetActive(unlock);
        ShowSuction(false);
        foreach (var item in _ItemList) item.StopTween(true);
        Audio.StopEffectByKey(RubbishAssets.SuckSound);
    }

    private void ShowSuction(bool on)
    {
        if (_MachineEff.IsAlive()) _MachineEff!.Owner.SetActive(on);
        if (_MachineAc != null) _MachineAc.Speed = on ? 1 : 0;
    }

    private bool CountsAsPiece(Transform? t) => !_HighSpeedMove && t != null && t.IsAlive() && t.Owner.GetComponent<RubishItem>() != null;

    public void MachineTouchEnter(Transform t)
    {
        if (!CountsAsPiece(t)) return;
        ShowSuction(true);
        if (_FirstTouch)
        {
            _FirstTouch = false;
            C_DebugHelper.Log("clear rubbish: the muzzle covers a piece for the first time");
            Audio.PlayerSound(_AudioFirstTouch, false, null);
        }
        Audio.PlayEffectSound(RubbishAssets.SuckSound, true);
    }

    public void MachineTouchStay(Transform t) { }

    public void MachineTouchExit(Transform t)
    {
        if (!CountsAsPiece(t)) return;
        ShowSuction(false);
        Audio.StopEffectByKey(RubbishAssets.SuckSound);
    }

    /// <summary>A piece has stayed under the muzzle long enough: its letter sounds, a heart flies, the machine swallows it.</summary>
    public void Suc(RubishItem item)
    {
        if (_PinyinData != null && _LetterAudio.Length > 0) Audio.PlayEffectSound(_LetterAudio);
        _ItemList.Remove(item);
        C_DebugHelper.Log($"clear rubbish: piece cleared, {_ItemList.Count} left");
        var t = item.Transform;
        if (_Cam != null) _FlyStarUi?.FlyToTargetStar(_Cam.WorldToScreenPoint(t.Position), null, true);
        if (_Machine != null && _Machine.IsAlive())
        {
            item.m_TweenCatched?.Kill();
            Tweens.Sequence().WithTarget(t)
                .Append(t.MoveTo(_Machine.Position, _DisappearDur).WithEase(Ease.InSine))
                .Join(t.ScaleTo(0, _DisappearDur).WithEase(Ease.InSine))
                .AppendCallback(() => { if (t.IsAlive()) World.Destroy(t.Owner); });
        }
        ShowSuction(false);
        Audio.PlayEffectSound(RubbishAssets.ClearedSound);
        Audio.StopEffectByKey(RubbishAssets.SuckSound);
    }

    /// <summary>The star bar's final callback, as the sixth heart starts flying.</summary>
    public void FlyStarCompleted() => BeforeEnding();

    public void BeforeEnding()
    {
        CancelInvoke();
        _PlayStart = false;
        C_DebugHelper.Log("clear rubbish: all pieces cleared; back to the story.");
        Audio.PlayerSound(_AudioEnd, false, () => ExitWhenFullBarSeen(_FlyStarUi?._UiCS));
    }

    // ----- the idle tip every 10 s without a drag -----

    public void StartTimer() => InvokeRepeating(nameof(TimeOver), TipSeconds, TipSeconds);

    public void BreakTimer()
    {
        Audio.StopPlayerSound();
        CancelInvoke(nameof(TimeOver));
    }

    public void TimeOver() => Audio.PlaySound(_AudioTip);
}
