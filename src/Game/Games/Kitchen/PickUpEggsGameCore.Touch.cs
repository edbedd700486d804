using System.Numerics;
using JOV.Core;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;

namespace Game_Minor;

/// <summary>The finger on the eggs: pick up, carry, let go over the box or anywhere else.</summary>
public partial class PickUpEggsGameCore
{
    public override void OnUpdate()
    {
        if (TouchManager.GetTouchPos(0, out var pos)) Touch(TouchManager.GetTouchPhase(0), pos);
        MoveHint();
    }

    /// <summary>One step of the finger on touch slot 0.</summary>
    public void Touch(TouchPhaseEnum phase, Vector2 pos)
    {
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN:
                Pick(pos);
                break;
            case TouchPhaseEnum.MOVED:
                _currentDrag?.OnDragMove(pos);
                break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED:
                if (_currentDrag == null) return;
                HandsFreeCheck(_currentDrag);
                _currentDrag.OnDragExit(pos);
                _currentDrag = null;
                if (!_Finished) HintHeld(false);
                break;
        }
    }

    private void Pick(Vector2 pos)
    {
        _currentDrag = null;
        if (!_Cam.IsAlive()) return;
        var met = Physics3D.Raycast(_Cam!, pos, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true);
        var egg = met ? _EggList.FirstOrDefault(e => e.MyTran == hit.Collider.Transform) : null;
        // the hand's look-alike is drawn where no egg lies: a press on it takes the egg it shows
        var shown = egg == null && !OnTheBox(pos) ? PressedOnShownEgg(pos) : null;
        egg ??= shown;
        if (egg == null)
        {
            if (OnTheBox(pos)) BoxPressed();
            return;
        }
        // a flying egg (away, back or to the box) cannot be picked up: it puffs grey where the finger met it
        if (egg._IsFlying)
        {
            FlyingEggPressed(hit.Point);
            return;
        }
        _currentDrag = egg;
        if (shown == null) egg.OnDragEnter(pos);
        else
        {
            // taken from where the egg lies, then straight under the finger
            var at = _Cam!.WorldToScreenPoint(Shell(egg));
            egg.OnDragEnter(new Vector2(at.X, at.Y));
            egg.OnDragMove(pos);
        }
        HintHeld(true);
        var record = _GooseParentList.FirstOrDefault(r => r.Egg == egg);
        if (record == null) return;
        Audio.PlayEffectSound(AudioEffDrag);
        PlayAnim(record.GooseAnimator, AnimGooseSpeak);
        record.BreakTimer();
    }

    /// <summary>An egg let go within reach of the box goes into it; elsewhere it flies back to its goose.</summary>
    public void HandsFreeCheck(DragItemWorldSpace egg)
    {
        if (egg.MyTran == null) return;
        if (_BoxParent != null && Vector3.Distance(egg.MyTran.Position, _BoxParent.Position) <= _MinDistance) Success(egg);
        else Failure(egg);
    }

    private void Success(DragItemWorldSpace egg)
    {
        if (_CurrentScore >= _BoxList.Count - 1) return;
        Audio.PlayEffectSound(AudioEffSuc);
        _CurrentScore++;
        var slot = _BoxList[_CurrentScore];
        if (_CurrentScore % 2 == 1) PlayAudio(AudioJOVCommend[GameRandom.Range(0, AudioJOVCommend.Length)], null, true);
        var last = _CurrentScore == _BoxList.Count - 1;
        egg.FlyToTarget(slot.Position, _FlySpeed, () =>
        {
            if (!egg.MyTran.IsAlive()) return;
            egg.MyTran!.SetParent(slot, true);
            egg.MyTran.LocalRotation = Angles.FromEuler(_EggRotOffset);
            PlayAudio(AudioSuccess, null, false);
            var glow = BornEffectAuto.Born(_EffectLight, 0, null);
            if (glow != null) glow.Position = slot.Position + _EffectSuccessOffset;
            _EggList.Remove(egg);
            if (!last)
            {
                StartRoutine(TakenEggs(egg));
                return;
            }
            var finish = BornEffectAuto.Born(_EffectFinish, 3, null);
            if (finish != null) finish.Position = _EffectFinishPos;
            Audio.PlayEffectSound(AudioEffEned);
            StopAllRoutines();
            ClearLegacy();
            EndHint();
            _Finished = true;
            PlayAudio(AudioGameOver, Exit, true);
        });
    }

    /// <summary>How long the grey puff of a press on an egg that cannot be picked up now shows.</summary>
    public const float MissedPressPuffSeconds = 0.8f;
    /// <summary>The puff of the last press on a flying egg.</summary>
    [NotSerialized] public Transform? _MissedPressPuff { get; private set; }

    private void FlyingEggPressed(Vector3 at)
    {
        if (MissPuff.InWorld(_Cam, at, MissedPressPuffSeconds) is { } puff) _MissedPressPuff = puff;
    }

    private void Failure(DragItemWorldSpace egg)
        => egg.FlyBack(_FlySpeed, () => _GooseParentList.FirstOrDefault(r => r.Egg == egg)?.ResumeTimer());
}
