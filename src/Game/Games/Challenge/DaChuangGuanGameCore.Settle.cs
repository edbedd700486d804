using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Games.Challenge;

namespace Game_Minor;

/// <summary>The challenge's settle: the raft at the rope, the camera to the close view, a heart or a shake, the next round, the end.</summary>
public partial class DaChuangGuanGameCore
{
    public const string LetterLayoutParentName = "LetterLayoutParent";
    public const string SuccessSound = "public/sound/public_sd_074";
    public const string SuccessChime = "public/sound/public_sd_160";
    public const string FailSound = "public/sound/public_sd_158";
    public const string BoardBackSound = "public/sound/public_sd_083";

    /// <summary>The round ends when the raft's world x reaches the rope's.</summary>
    public void ArrivalUpdate()
    {
        if (_RoundOverLine || _Borad == null || _BoradLinePos == null) return;
        if (_Borad.Transform.Position.X < _BoradLinePos.Position.X) return;
        _RoundOverLine = true;
        CloseCam();
    }

    public void CloseCam()
    {
        SelectBarSettle();
        if (!_RoundSuc) _Borad?.TurboMove(5);
        MoveCam(_CamClosePos, 1.5f, RoundSelttleByCloseCam);
    }

    public void SelectBarSettle()
    {
        _InputEnable = false;
        if (_CurDragItem != null)
        {
            _CurDragItem.Transform.LocalPosition = Vector3.Zero;
            _CurDragItem = null;
        }
        if (_SelectBar != null && _SelectBarOutPos != null) _SelectBar.MoveOut(_SelectBarOutPos.Position, null, 0.8f);
        BreakAudioTimer();
    }

    public void RoundSelttleByCloseCam()
    {
        BeforeRoundSettle();
        if (_RoundSuc) LaySuccess();
        else Fail();
    }

    /// <summary>Gathers the laid letters under "LetterLayoutParent", placed at their centre.</summary>
    public void BeforeRoundSettle()
    {
        _LetterLayoutParent ??= new SceneObject(LetterLayoutParentName);
        var sum = Vector3.Zero;
        foreach (var laid in _CacheAnswerPoolList)
            if (laid != null) sum += laid.Transform.Position;
        if (_CacheAnswerPoolList.Count > 0) _LetterLayoutParent.Transform.Position = sum / _CacheAnswerPoolList.Count;
        foreach (var laid in _CacheAnswerPoolList) laid?.Transform.SetParent(_LetterLayoutParent.Transform, true);
    }

    public void LaySuccess()
    {
        if (_FlyToStar == null) return;
        var praise = _AudioData?.GetSucRandom();
        if (!string.IsNullOrEmpty(praise)) Audio.PlayEffectSound(praise);
        Audio.PlayEffectSound(SuccessSound);
        Audio.PlayEffectSound(SuccessChime);
        Audio.SetEffectVolumeViaName(SuccessChime, 0.4f);
        var effect = BornEffectAuto.Born(_EffectSus, 5, null);
        var canvas = _FlyToStar.GetCanvas();
        if (effect != null && canvas != null) effect.SetParent(canvas.Transform, false);
        _PlayQue?.BreakThisQueue();
        _LastRoundFailed = false;
        _RoundNum++;
        C_DebugHelper.Log($"challenge: syllable {_CurRoundAnswer} right, heart {_RoundNum} of {_AnswerList.Count}");
        _PlayQue?.PlayQueue(_DataReader?.GetAudioPathQueue(_CurRoundAnswer), () =>
        {
            if (_isOver || _LetterLayoutParent == null) return;
            _FlyToStar.FlyToTargetStar(_LetterLayoutParent.Transform, _Cam, () =>
            {
                ReturnLaidLetters();
                AfterSelttle();
            }, true);
        });
    }

    public void Fail()
    {
        C_DebugHelper.Log($"challenge: the raft crossed the rope before {_CurRoundAnswer} was laid");
        _LastRoundFailed = true;
        var voice = _AudioData?.GetFailRandom();
        if (!string.IsNullOrEmpty(voice)) Audio.PlayEffectSound(voice);
        _Cam?.Transform.ShakePosition(0.5f, 0.1f, 10, 90, false, true);
        Audio.PlayEffectSound(FailSound);
        var effect = BornEffectAuto.Born(_EffectFail, 2, () =>
        {
            ReturnLaidLetters();
            AfterSelttle();
        });
        var canvas = _FlyToStar?.GetCanvas();
        if (effect != null && canvas != null)
        {
            effect.SetParent(canvas.Transform, false);
            // over the rope the raft got past, not over a stone: a right letter lying there is not the fault
            if (RopeOnScreen() is { } rope) effect.Position = new Vector3(rope, canvas.Transform.Position.Z);
        }
        MarkWrongLetters();
        if (effect != null) return;
        // no failure effect to wait for: the round goes on at once
        ReturnLaidLetters();
        AfterSelttle();
    }

    /// <summary>
    /// Where the rope is seen over the river, kept <see cref="SignMargin"/> pixels inside the screen (clear of
    /// the bar along its top); none without a camera or rope.
    /// </summary>
    public Vector2? RopeOnScreen()
    {
        if (_Cam == null || _BoradLinePos == null) return null;
        var s = _Cam.WorldToScreenPoint(_BoradLinePos.Position + RopeSpot);
        if (s.Z <= 0) return null;
        var size = _Cam.PixelRect;
        return new Vector2(Math.Clamp(s.X, SignMargin, size.Width - SignMargin), Math.Clamp(s.Y, SignMargin, size.Height - SignMargin));
    }

    /// <summary>The spot on the rope the failure's sign marks: over the near half of the river, where the raft crossed.</summary>
    public static readonly Vector3 RopeSpot = new(0, 0.9f, -1.5f);
    public const float SignMargin = 220;

    [NotSerialized] public readonly List<SceneObject> _WrongMarks = new();

    /// <summary>A red cross on each laid letter that is not the part of its stone: on a full row of stones, and when the round fails.</summary>
    public void MarkWrongLetters()
    {
        RemoveWrongMarks();
        var parts = _CurRoundAnswer.Split(',').Select(p => p.Trim()).Where(p => p.Length > 0).ToList();
        for (var stone = 0; stone < _CacheAnswerPoolList.Count && stone < parts.Count; stone++)
        {
            var laid = _CacheAnswerPoolList[stone];
            if (laid == null || (_AmswerPoolDic.TryGetValue(laid, out var info) && info.Key == parts[stone])) continue;
            var mark = Game_minorHelper.LoadGameObject(ChallengeAssets.WrongMark, true);
            if (mark == null) continue;
            mark.Transform.SetParent(laid.Transform, false);
            _WrongMarks.Add(mark);
        }
    }

    private void RemoveWrongMarks()
    {
        foreach (var m in _WrongMarks)
        {
            if (!m.IsAlive()) continue;
            m.Transform.SetParent(null, false);
            World.Destroy(m);
        }
        _WrongMarks.Clear();
    }

    private void ReturnLaidLetters()
    {
        RemoveWrongMarks();
        if (_LetterLayoutParent == null) return;
        foreach (var c in _LetterLayoutParent.Transform.Children.ToList())
        {
            c.SetParent(null, true);
            _LetterPre?.DespawmMix(c.Owner);
        }
        Game_minorHelper.InitGameObject(_LetterLayoutParent, 0, 0, 0, 0, 0, 0, 1);
        for (var i = 0; i < _CacheAnswerPoolList.Count; i++) _CacheAnswerPoolList[i] = null;
    }

    public void AfterSelttle()
    {
        if (_isOver || _RoundNum >= _AnswerList.Count) return;
        BoradMoveBack();
        MoveCam(_CamPlayPos, 1.5f, null);
        RoundEnter();
    }

    public void BoradMoveBack()
    {
        Audio.PlayEffectSound(BoardBackSound);
        if (_Borad != null && _BoradBackPos != null) _Borad.Move(_BoradBackPos.Position, 1, null);
    }

    /// <summary>The raft has reached the far bank: its word's parts go back to the pool and the word is hidden.</summary>
    public void HideBoradLetter()
    {
        if (_CurBoardAnswerTemp == null) return;
        foreach (var c in _CurBoardAnswerTemp.Transform.Children.ToList())
        {
            c.SetParent(null, true);
            _LetterPre?.DespawmMix(c.Owner);
        }
        _CurBoardAnswerTemp.SetActive(false);
    }

    /// <summary>The last heart's flight has started: the end voice, then <see cref="G_MinorCoreBase.Exit"/>.</summary>
    public void BeforeGameOver() => Audio.PlayerSound(_AudioEnd, false, () => ExitWhenFullBarSeen(_FlyToStar?._UiCS));
}
