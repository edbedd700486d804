using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

/// <summary>The challenge's touches: a letter picked from the bar, dragged, laid on a stone as soon as it is near one, or flown back.</summary>
public partial class DaChuangGuanGameCore
{
    public const string PickSound = "public/sound/public_sd_025";
    public const string LaySound = "public/sound/public_sd_036";

    public void TouchUpdate()
    {
        if (!TouchManager.IsTouchValid(0) || !TouchManager.GetTouchPos(0, out var pos)) return;
        Touch(TouchManager.GetTouchPhase(0), pos);
    }

    /// <summary>One phase of the finger (the autoplay's finger comes here in a window, where the mouse is the person's).</summary>
    public void Touch(TouchPhaseEnum phase, Vector2 pos)
    {
        if (!_InputEnable) return;
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN:
                if (TouchManager.IsOverUi()) return;
                if (!Physics3D.Raycast(_Cam, pos, out var hit, includeTriggers: true)) return;
                var drag = hit.Collider.Owner.GetComponent<DragItemWorldSpaceMono>();
                if (drag == null) return;
                _CurDragItem = drag;
                BreakAudioTimer();
                Audio.PlayEffectSound(PickSound);
                if (_AmswerPoolDic.TryGetValue(drag.Owner, out var info))
                {
                    var voice = _DataReader?.GetAudioPath(info.Key);
                    if (!string.IsNullOrEmpty(voice)) Audio.PlayEffectSound(voice);
                }
                drag.OnDragEnter(pos);
                Game_minorHelper.LockCollider(drag.Owner, true);
                break;
            case TouchPhaseEnum.MOVED:
                if (_CurDragItem == null) return;
                _CurDragItem.OnDragMove(pos);
                if (CheckArrival(pos, _CurDragItem.Owner)) _CurDragItem = null;
                break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED:
                if (_CurDragItem != null)
                {
                    var item = _CurDragItem;
                    item.OnDragExit(pos);
                    item.Transform.LocalMoveTo(Vector3.Zero, _LetterFlySpeed).WhenComplete(() => Game_minorHelper.LockCollider(item.Owner, false));
                    _CurDragItem = null;
                }
                ResumeAudioTimer();
                break;
        }
    }

    /// <summary>True when the letter was laid on the stone under the finger; a stone that refuses it lets the drag go on.</summary>
    public bool CheckArrival(Vector2 pos, SceneObject letter)
    {
        var near = _LayPointScreenPosList.Any(p => Vector2.Distance(p, pos) <= _MinDis);
        if (!near || !Physics3D.Raycast(_Cam, pos, out var hit, includeTriggers: true)) return false;
        var t = hit.Collider.Owner;
        if (_RoundSelectItem.Contains(t)) return false;
        return PutDowm(t.Transform, letter);
    }

    /// <summary>Lays the letter on the stone <paramref name="t"/> of this round's layout (a letter lying there goes back to its slot); false when refused.</summary>
    public bool PutDowm(Transform? t, SceneObject? letter)
    {
        if (t == null || letter == null || _CurLayoutRoot == null || t.Parent != _CurLayoutRoot) return false;
        var index = t.GetSiblingIndex();
        if (index < 0 || index >= _CacheAnswerPoolList.Count) return false;
        var old = _CacheAnswerPoolList[index];
        if (old != null && _AmswerPoolDic.TryGetValue(old, out var oldInfo) && oldInfo.OriParent != null) SendBack(old, oldInfo.OriParent);
        Audio.PlayEffectSound(LaySound);
        letter.Transform.SetParent(t, true);
        letter.Transform.LocalPosition = _LetterOffsetPos;
        letter.Transform.LocalRotation = Angles.FromEuler(_LetterOffsetRot);
        letter.Transform.LocalScale *= _LetterOutScale;
        letter.Transform.SetParent(null, true);
        _CacheAnswerPoolList[index] = letter;
        _SelectBar?.RemoveGo(letter);
        if (JoinedAnswer() == _CurRoundAnswer.Replace(",", "").Trim())
        {
            _InputEnable = false;
            _RoundSuc = true;
            _Borad?.TurboMove(20);
        }
        return true;
    }

    /// <summary>A letter replaced on its stone flies back to its slot, shrinking to its size on the bar.</summary>
    private void SendBack(SceneObject old, Transform slot)
    {
        var t = old.Transform;
        t.SetParent(slot, true);
        _SelectBar?.AddGo(old);
        Game_minorHelper.LockCollider(old, true);
        Tweens.Sequence()
            .Append(t.MoveTo(slot.Position, _LetterFlySpeed))
            .Join(t.RotateTo(slot.EulerAngles, _LetterFlySpeed, RotateMode.Shortest))
            .Join(t.ScaleTo(t.LocalScale / _LetterOutScale, _LetterFlySpeed))
            .AppendCallback(() => Game_minorHelper.LockCollider(old, false));
    }

    /// <summary>The keys of the laid letters in stone order, or none while a stone is empty.</summary>
    private string? JoinedAnswer()
    {
        _CacheAnswer.Clear();
        foreach (var laid in _CacheAnswerPoolList)
        {
            if (laid == null || !_AmswerPoolDic.TryGetValue(laid, out var info)) return null;
            _CacheAnswer.Append(info.Key);
        }
        return _CacheAnswer.ToString();
    }
}
