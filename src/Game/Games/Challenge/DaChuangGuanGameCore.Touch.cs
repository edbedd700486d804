using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

/// <summary>
/// The challenge's touches: a letter picked from the bar is dragged under the finger and, when the finger is
/// lifted, laid on the stone under it; lifted anywhere else it flies back to its slot. Passing over another
/// stone on the way lays nothing, so the letter lands where the child lets it go.
/// </summary>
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
                _CurDragItem?.OnDragMove(pos);
                break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED:
                if (_CurDragItem != null)
                {
                    var item = _CurDragItem;
                    _CurDragItem = null;
                    // the last step of the finger may come with the release in one frame
                    item.OnDragMove(pos);
                    item.OnDragExit(pos);
                    if (phase != TouchPhaseEnum.ENDED || !CheckArrival(pos, item.Owner))
                        item.Transform.LocalMoveTo(Vector3.Zero, _LetterFlySpeed).WhenComplete(() => Game_minorHelper.LockCollider(item.Owner, false));
                }
                ResumeAudioTimer();
                break;
        }
    }

    /// <summary>True when the letter was laid on the stone under the lifted finger.</summary>
    public bool CheckArrival(Vector2 pos, SceneObject letter) => StoneUnder(pos) is { } stone && PutDowm(stone, letter);

    /// <summary>
    /// The stone of this round the finger is over: the one the ray under it meets, else the nearest whose middle
    /// lies within <see cref="_MinDis"/> pixels (a finger on a stone's rim or just past it); none elsewhere.
    /// </summary>
    public Transform? StoneUnder(Vector2 pos)
    {
        if (_CurLayoutRoot == null) return null;
        if (Physics3D.Raycast(_Cam, pos, out var hit, includeTriggers: true) && hit.Collider.Owner.Transform.Parent == _CurLayoutRoot)
            return hit.Collider.Owner.Transform;
        if (LaidCardUnder(pos) is { } taken) return _CurLayoutRoot.GetChild(taken);
        var nearest = -1;
        var best = _MinDis;
        for (var i = 0; i < _LayPointScreenPosList.Count; i++)
        {
            var d = Vector2.Distance(_LayPointScreenPosList[i], pos);
            if (d > best) continue;
            best = d;
            nearest = i;
        }
        return nearest >= 0 && nearest < _CurLayoutRoot.ChildCount ? _CurLayoutRoot.GetChild(nearest) : null;
    }

    /// <summary>
    /// The stone whose laid letter is drawn under the finger (a laid letter stands over its stone and hides part
    /// of it, so a child drops the next one onto the letter); none elsewhere.
    /// </summary>
    public int? LaidCardUnder(Vector2 pos)
    {
        if (_Cam == null || _CurLayoutRoot == null) return null;
        for (var i = 0; i < _CacheAnswerPoolList.Count && i < _CurLayoutRoot.ChildCount; i++)
            if (_CacheAnswerPoolList[i] is { } laid && laid.IsAlive() && TapTrail.ScreenBox(_Cam, laid) is { } box
                && TapTrail.Distance(pos, box.Min, box.Max) <= 0)
                return i;
        return null;
    }

    /// <summary>Lays the letter on the stone <paramref name="t"/> of this round's layout (a letter lying there goes back to its slot); false when refused.</summary>
    public bool PutDowm(Transform? t, SceneObject? letter)
    {
        if (t == null || letter == null || _CurLayoutRoot == null || t.Parent != _CurLayoutRoot) return false;
        var index = t.GetSiblingIndex();
        if (index < 0 || index >= _CacheAnswerPoolList.Count) return false;
        var old = _CacheAnswerPoolList[index];
        RemoveWrongMarks();
        if (old != null && _AmswerPoolDic.TryGetValue(old, out var oldInfo) && oldInfo.OriParent != null) SendBack(old, oldInfo.OriParent);
        Audio.PlayEffectSound(LaySound);
        letter.Transform.SetParent(t, true);
        letter.Transform.LocalPosition = _LetterOffsetPos;
        letter.Transform.LocalRotation = Angles.FromEuler(_LetterOffsetRot);
        letter.Transform.LocalScale *= _LetterOutScale;
        letter.Transform.SetParent(null, true);
        _CacheAnswerPoolList[index] = letter;
        _SelectBar?.RemoveGo(letter);
        var joined = JoinedAnswer();
        if (joined == _CurRoundAnswer.Replace(",", "").Trim())
        {
            _InputEnable = false;
            _RoundSuc = true;
            _Borad?.TurboMove(20);
        }
        // every stone holds a letter and the syllable is not right: the wrong ones are crossed at once, and
        // stay so until a letter laid over one sends it back
        else if (joined != null) MarkWrongLetters();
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
