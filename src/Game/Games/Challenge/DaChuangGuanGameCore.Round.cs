/*
 * Takes a round from the opening camera move to a bar of letters the child can lay. PlayStart
 * moves the camera, plays a voice and leads to RoundEnter, whose countdown calls DoNewRound, sends
 * off the raft and slides the bar in. DoNewRound puts the word on the raft, lets UpdateSelectBar
 * fill the bar and settle _Is2p, then has SwitchRound set the stones for two or three parts. The
 * hand's NextLay reads the lists built here by stone index, so their order must match the answer's
 * parts.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;
using PinyinQuest.Games.Challenge;

namespace Game_Minor;

/// <summary>The challenge's rounds: intro, countdown, the raft's word, the bar's letters and the stones of the layout.</summary>
public partial class DaChuangGuanGameCore
{
    public const string CameraMoveSound = "public/sound/public_sd_159";

    public void PlayStart() => MoveCam(_CamPlayPos, 3, () =>
    {
        _Prev?.Exit();
        var voice = GetRandom.SingleRandom(_RoundStartArray);
        if (string.IsNullOrEmpty(voice)) RoundEnter();
        else Audio.PlayerSound(voice, false, RoundEnter);
    });

    public void RoundEnter() => UI_GameMinorCountDown.EnterCount(() =>
    {
        if (_isOver) return;
        ResumeAudioTimer();
        // The word and the letters must be in place before raft and bar move. The raft's trip
        // lasts _QuizTime, so it is the round's clock.
        DoNewRound(_RoundNum);
        if (_Borad != null && _BoradFrontPos != null) _Borad.Move(_BoradFrontPos.Position, _QuizTime, HideBoradLetter);
        if (_SelectBar != null && _SelectBatInPos != null)
            _SelectBar.Move(_SelectBatInPos.Position, () =>
            {
                // Input opens only when the bar has arrived. A dragged item left over here would
                // keep the hand from showing.
                _InputEnable = true;
                _CurDragItem = null;
                HandAtRoundStart();
            }, 0.8f);
    }, false);

    /// <summary>Moves and turns the camera to the target's pose; nothing (and no callback) without a camera or target.</summary>
    public void MoveCam(Transform? target, float seconds, Action? done)
    {
        // Plays even when the check below then returns without a move.
        Audio.PlayEffectSound(CameraMoveSound);
        if (_Cam == null || target == null) return;
        var cam = _Cam.Transform;
        var called = false;
        Tweens.Sequence()
            .Append(cam.MoveTo(target.Position, seconds))
            .Join(cam.RotateTo(target.EulerAngles, seconds, RotateMode.Shortest))
            .AppendCallback(() =>
            {
                if (called) return;
                called = true;
                done?.Invoke();
            });
    }

    public void DoNewRound(int index)
    {
        if (index < 0 || index >= _AnswerList.Count) return;
        // UpdateSelectBar only ever sets this to true, so without the reset a three-part round
        // after a two-part one would get two stones.
        _Is2p = false;
        _CurRoundAnswer = _AnswerList[index];
        _PlayQue?.BreakThisQueue();
        _PlayQue?.PlayQueue(_DataReader?.GetAudioPathQueue(_CurRoundAnswer), null);
        // a raft that has not reached the far bank yet still carries the last word
        if (_CurBoardAnswerTemp.IsAlive() && _CurBoardAnswerTemp!.Transform.ChildCount > 0) HideBoradLetter();
        var word = _LetterPre?.GetWordMix(_CurRoundAnswer);
        if (word == null) C_DebugHelper.LogError("get mixed word error");
        else
        {
            foreach (var c in word.GetComponentsInChildren<Collider>(true)) World.DestroyNow(c);
            _CurBoardAnswerTemp = word;
            AddBoradLetter();
        }
        UpdateSelectBar(_CurRoundAnswer);
        // Must follow UpdateSelectBar, which finds out whether the answer has two parts.
        SwitchRound(_Is2p);
        _RoundSuc = false;
        _RoundOverLine = false;
    }

    public void AddBoradLetter()
    {
        if (_CurBoardAnswerTemp == null || _Borad?.ChildNode == null) return;
        // The word keeps its local pose and so takes on the node's offset and fourfold scale.
        _CurBoardAnswerTemp.Transform.SetParent(_Borad.ChildNode, false);
        _CurBoardAnswerTemp.SetActive(true);
    }

    /// <summary>Puts the round's parts and its decoys on the bar: four letters in both layouts.</summary>
    public void UpdateSelectBar(string answer)
    {
        _RoundSelectItem.Clear();
        if (string.IsNullOrEmpty(answer) || _LetterPre == null) return;
        var parts = answer.Split(',');
        var collected = new List<SceneObject>();
        foreach (var raw in parts)
        {
            var part = raw.Trim();
            // "b,,a1" splits into "b", "" and "a1": two parts, plus a first and a last decoy.
            // "j,i,a1" gives three parts plus a first decoy.
            if (raw.Length == 0)
            {
                _Is2p = true;
                continue;
            }
            Collect(_LetterPre.GetLetterKey(part), part, collected);
        }
        var front = _LetterPre.GetOtherFrontKey(parts[0].Trim(), out var otherFront);
        if (front == null) C_DebugHelper.LogError("no other first part for " + answer);
        Collect(front, otherFront, collected);
        if (_Is2p)
        {
            var last = _LetterPre.GetOtherLastKey(parts[^1].Trim(), out var otherLast);
            if (last == null) C_DebugHelper.LogError("no other last part for " + answer);
            Collect(last, otherLast, collected);
        }
        foreach (var letter in collected)
        {
            DragItemWorldSpaceMono.AddThis(letter.Transform, _Cam, null, false);
            // The old colliders go before the box is added; in the other order this loop would
            // destroy the box too.
            foreach (var c in letter.GetComponentsInChildren<Collider>(true)) World.DestroyNow(c);
            SetParentBounds.AddBoxCollider(letter.Transform, true);
            _SelectBar?.AddWordsRandom(letter);
            _RoundSelectItem.Add(letter);
        }
        RoundUpdatePoolDic();
    }

    private void Collect(SceneObject? letter, string? key, List<SceneObject> collected)
    {
        if (letter == null) return;
        // NextLay compares this key with the trimmed answer part, so it must be stored trimmed.
        UpdateAmswerPool(letter, key ?? "");
        collected.Add(letter);
    }

    public void UpdateAmswerPool(SceneObject letter, string key) => _AmswerPoolDic[letter] = new SelectLetterInfo { Key = key };

    /// <summary>
    /// Called after the letters are handed to the bar, so it records the parent they have there; a
    /// destroyed letter gets null.
    /// </summary>
    public void RoundUpdatePoolDic()
    {
        foreach (var (letter, info) in _AmswerPoolDic) info.OriParent = letter.IsAlive() ? letter.Transform.Parent : null;
    }

    public void SwitchRound(bool is2p)
    {
        _RoundStartArray = _RoundAnswer?.GetAudioStartArray(is2p)!;
        _AudioTipsArray = _RoundAnswer?.GetAudioTipsArray(is2p)!;
        // Chooses the layout root whose points the next call reads.
        SetLayoutPos(is2p);
        UpdateLayPointPos();
        SetThisRoundAnswerPool(is2p);
    }

    public void SetLayoutPos(bool is2p)
    {
        var two = _LayoutRoot.Count > 0 ? _LayoutRoot[0] : null;
        var three = _LayoutRoot.Count > 1 ? _LayoutRoot[1] : null;
        two?.Owner.SetActive(is2p);
        three?.Owner.SetActive(!is2p);
        _CurLayoutRoot = is2p ? two : three;
    }

    /// <summary>
    /// The points hold for the camera's pose at this moment only. A layout without children counts
    /// as one point itself.
    /// </summary>
    public void UpdateLayPointPos()
    {
        _LayPointScreenPosList.Clear();
        if (_Cam == null || _CurLayoutRoot == null) return;
        var points = _CurLayoutRoot.ChildCount == 0 ? new List<Transform> { _CurLayoutRoot } : _CurLayoutRoot.Children.ToList();
        foreach (var p in points)
        {
            var s = _Cam.WorldToScreenPoint(p.Position);
            _LayPointScreenPosList.Add(new Vector2(s.X, s.Y));
        }
    }

    public void SetThisRoundAnswerPool(bool is2p)
    {
        // One empty place per stone; NextLay gives no hint unless this count equals the number of
        // non-empty parts.
        _CacheAnswerPoolList.Clear();
        for (var i = 0; i < (is2p ? 2 : 3); i++) _CacheAnswerPoolList.Add(null);
    }
}
