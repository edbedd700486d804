using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The magic machine's play: touches, delivery, the ball, the next round and the end.</summary>
public partial class MagicMachine
{
    /// <summary>The gems have flown out: touch on, the machine shows the round's letter, the hint points at a right gem.</summary>
    public void FlyInEnd()
    {
        _TouchEnable = true;
        LockTouch(false);
        SwapMachineLetter();
        UpdateHandTips(GetIdleRightItemGem());
    }

    /// <summary>
    /// The gems are back in the machine: the next round flies out with its new letters. The last round's letter
    /// leaves the machine now, so that it never shows over gems of the next round; the round's own letter comes
    /// when they have arrived.
    /// </summary>
    private void FlyOutEnd()
    {
        if (_CurRoundCount >= _RoundCount) return;
        _Machine?.ClearLetter();
        _FlyTween?.PlayForward();
        UpdateRoundItemGem();
    }

    /// <summary>False enables every gem's collider, true disables them.</summary>
    public void LockTouch(bool locked)
    {
        foreach (var group in _SubItemList)
            foreach (var gem in group) gem.LockTouch(!locked);
    }

    private void SwapMachineLetter()
    {
        if (_Machine == null) return;
        var path = Letters.GetModelPath(_CurLetter);
        if (string.IsNullOrEmpty(path))
        {
            C_DebugHelper.LogError("none modelPath ,curLetter is null");
            return;
        }
        var effect = BornEffectAuto.Born(MagicConfig.m_EffSwap, 3, null);
        var model = Game_minorHelper.LoadGameObject(path, true);
        if (model == null)
        {
            C_DebugHelper.LogError("None model with Path:" + path);
            return;
        }
        _Machine.SwapLetter(effect, model.Transform);
        Audio.PlayEffectSound(MagicConfig.m_EffAudioGemShow);
    }

    public ItemGem? GetIdleRightItemGem() => GetRandom.SingleRandom(_RightGemList);

    private int GroupOf(ItemGem? gem) => gem == null ? -1 : _SubItemList.FindIndex(g => g.Contains(gem));

    public void UpdateHandTips(ItemGem? gem)
    {
        if (_HandTip == null) return;
        var type = GroupOf(gem) == 1 ? HandTipsDirType.AutoVerticalOnly : HandTipsDirType.AutoHorizontalOnly;
        var point = Vector2.Zero;
        var grip = Vector2.Zero;
        if (_Cam != null && gem != null)
        {
            var s = _Cam.WorldToScreenPoint(gem.Transform.Position);
            point = new Vector2(s.X, s.Y);
            grip = HandGrip(gem);
        }
        // the hand holds the gem by its lower rim and points up from below, so neither the gem's letter nor the
        // machine's is hidden under it; the gem keeps that grip while carried, so the hand ends below the window
        _HandTip._FixedAngles = UI_HandTip.PointingUp;
        point += grip;
        if (gem != null && HandWay(gem) is { } way)
        {
            // pointing up from below where that keeps the hand whole on the screen and off the other gems, else turned
            _HandTip._FixedAngles = new Vector3(0, 0, way.Turn);
            grip += way.From - point;
            point = way.From;
        }
        _HandTip.SetDragTarget(DropPoint(gem) + grip);
        _HandTip.ResumeVirTimer(point, type);
        if (!_IsFirstIn) return;
        _IsFirstIn = false;
        _HandTip.ShowTips(point, type);
    }

    /// <summary>
    /// The turn the hint hand keeps while it carries the gem and where it holds it: the hand whole on the screen
    /// all the way and, where it can, on none of the other gems nor the machine's letter; none while the hand or
    /// the gem's drawing is missing.
    /// </summary>
    private (float Turn, Vector2 From)? HandWay(ItemGem gem)
    {
        if (_HandTip?._TipHand is not { } hand || !hand.IsAlive() || DrawnRect(gem.Owner) is not { } rect) return null;
        var clear = _SubItemList.SelectMany(g => g).Where(g => g != gem && g.Owner.ActiveSelf).Select(g => DrawnRect(g.Owner)).ToList();
        if (_Machine?._CurLetter is { } letter && letter.IsAlive()) clear.Add(DrawnRect(letter.Owner));
        var drop = DropPoint(gem);
        var app = EngineRuntime.Current.Application;
        return HandAim.DragTurn(hand, rect, start => [drop + start - rect.Center], clear.OfType<Rect>().ToList(), new Vector2(app.ScreenWidth, app.ScreenHeight));
    }

    /// <summary>The screen rectangle a thing is drawn in, none without a drawing.</summary>
    private Rect? DrawnRect(SceneObject thing) => _Cam == null ? null : TapTrail.DrawnRect(_Cam, thing);

    /// <summary>Share of the gem's drawn radius below its middle where the hint's fingertip holds it (under its letter).</summary>
    public const float GripShare = 0.72f;

    /// <summary>The screen step from a gem's middle down to where the hint's fingertip holds it.</summary>
    public Vector2 HandGrip(ItemGem gem)
    {
        if (_Cam == null || BoxCollider.RendererBounds(gem.Owner) is not { } b) return Vector2.Zero;
        var mid = _Cam.WorldToScreenPoint(b.Center);
        var top = _Cam.WorldToScreenPoint(b.Center + new Vector3(0, b.Extents.Y, 0));
        return new Vector2(0, -MathF.Abs(top.Y - mid.Y) * GripShare);
    }

    /// <summary>
    /// Where the finger carrying the gem puts it on the machine's mouth: a carried gem keeps its depth in the
    /// view and is then set on the mouth's plane, so the point is the mouth seen at the gem's depth.
    /// </summary>
    public Vector2 DropPoint(ItemGem? gem)
    {
        if (_Cam == null || _VirtualTarget == null) return Vector2.Zero;
        var t = _VirtualTarget.Position;
        var s = _Cam.WorldToScreenPoint(gem == null ? t : new Vector3(t.X, t.Y, gem.Transform.Position.Z));
        return new Vector2(s.X, s.Y);
    }

    private void UpdateTouchPickGem()
    {
        if (_Cam == null || !TouchManager.IsTouchValid(0) || !TouchManager.GetTouchPos(0, out var pos)) return;
        Touch(TouchManager.GetTouchPhase(0), pos);
    }

    /// <summary>One touch of the finger: a beginning one picks a gem, a moving one drags it, an ending one lets it go.</summary>
    public void Touch(TouchPhaseEnum phase, Vector2 pos)
    {
        if (!_TouchEnable || _Cam == null) return;
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN:
                if (!Physics3D.Raycast(_Cam, pos, out var hit, includeTriggers: true)) return;
                _CurGem = hit.Collider.Owner.GetComponent<ItemGem>();
                if (_CurGem == null) return;
                _IsRightDrag = _CurGem.m_LetterFlag == _CurLetter;
                _PressPos = pos;
                _CurGem.OnDragEnter(pos);
                Audio.PlayEffectSound(MagicConfig.m_EffAudioGemDrag);
                _HandTip?.BreakVirTimer();
                break;
            case TouchPhaseEnum.MOVED:
                if (_CurGem == null) return;
                _CurGem.OnDragMove(pos);
                if (_VirtualTarget != null)
                {
                    var p = _CurGem.Transform.Position;
                    _CurGem.Transform.Position = new Vector3(p.X, p.Y, _VirtualTarget.Position.Z);
                }
                if (_IsRightDrag) CheckArrival();
                break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED:
                if (_CurGem == null) return;
                if (_CurGem.m_LetterFlag != _CurLetter)
                {
                    _WrongCount += 1;
                    C_DebugHelper.Log($"magic machine: wrong gem {_CurGem.m_LetterFlag} let go ({_WrongCount})");
                    if (_WrongCount % 2 == 0) Audio.PlayerSound(RandomAudio.GetFailRandom(), false, null);
                }
                var refused = _CurGem.m_LetterFlag != _CurLetter;
                _CurGem.OnDragExit(pos);
                var tapped = Vector2.Distance(pos, _PressPos) < TapSlop;
                var gem = _CurGem;
                if (tapped) gem.Wiggle();
                else if (refused)
                {
                    // a gem of another letter brought to the machine shakes "no" once it is back, and the machine's letter pulses
                    gem.FlyBack(gem.Refuse);
                    _Machine?.PulseLetter();
                }
                else gem.FlyBack();
                _CurGem = null;
                Audio.PlayEffectSound(MagicConfig.m_EffAudioGemFlyBack);
                // a gem is not taken by a tap: it wiggles, and the hand shows the drag into the machine at once
                if (tapped && _HandTip != null) _HandTip.ShowTips(_HandTip._CurPos, _HandTip._Type);
                _HandTip?.ResumeVirTimer();
                break;
        }
    }

    private void CheckArrival()
    {
        if (_CurGem == null || _VirtualTarget == null) return;
        if (Vector3.Distance(_CurGem.Transform.Position, _VirtualTarget.Position) <= _ArrivalDistance) DragSuc(_CurGem);
    }

    private void DragSuc(ItemGem gem)
    {
        HideGem(gem);
        var vanish = BornEffectAuto.Born(MagicConfig.m_EffDisappear, 2, null);
        if (vanish != null) vanish.Position = gem.Transform.Position;
        _RightGemList.Remove(gem);
        _CurGem = null;
        _CurRightCount += 1;
        C_DebugHelper.Log($"magic machine: gem {_CurRightCount} of {_CurLetter} in round {_CurRoundCount + 1}");
        _Machine?.SucTurnOnLightEff();
        var sound = Letters.GetAudioPath(_CurLetter) ?? "";
        if (_CurRightCount < _RightCount)
        {
            Audio.PlayEffectSound(sound, false, () => Audio.PlayerSound(RandomAudio.GetSucRandom(), false, null));
            UpdateHandTips(GetIdleRightItemGem());
        }
        else
        {
            Audio.PlayEffectSound(sound);
            _TouchEnable = false;
            BornItemBall();
            _CurRightCount = 0;
        }
        Audio.PlayEffectSound(MagicConfig.m_EffAudioGemDragRight);
    }

    private static void HideGem(ItemGem gem) => gem.Hide();

    /// <summary>The round's ball grows at the born point, glows and shakes, then flies into the star bar.</summary>
    internal void BornItemBall()
    {
        var balls = MagicConfig.m_ItemPinyinBall;
        var b = balls == null || balls.Count == 0 ? 0 : _CurRoundCount % balls.Count;
        var ball = balls != null && b < balls.Count ? Game_minorHelper.LoadGameObject(balls[b], true) : null;
        if (ball != null)
        {
            var t = ball.Transform;
            t.LocalScale = Vector3.Zero;
            t.Position = (_Machine?.BornPoint?.Position ?? Transform.Position) + MagicConfig.BornOffset(b);
            _BallSq = Tweens.Sequence();
            _BallSq.Append(t.ScaleTo(MagicConfig.m_ItemBornScale, 1).WithEase(Ease.OutBack));
            _BallSq.AppendCallback(() => ShowEff(true));
            _BallSq.AppendInterval(2);
            _BallSq.Join(t.ShakeScale(2, 0.2f, 10, 90, true).WithLoops(1, LoopType.Yoyo));
            _BallSq.AppendCallback(() =>
            {
                ShowEff(false);
                _Flystar?.FlyToTargetStar(t, _Cam, null, true);
                RoundDone();
            });
        }
        else
        {
            // without a ball nothing else would move the game on: the round counts as the ball's last step does
            C_DebugHelper.LogError("no ball to show with path:" + (balls != null && b < balls.Count ? balls[b] : ""));
            RoundDone();
            if (_CurRoundCount >= _RoundCount) BeforeEnd();
        }
        Audio.PlayerSound(MagicConfig.m_AudioRoundEnd, false, null);
        Audio.PlayEffectSound(MagicConfig.m_EffAudioBornBall);
    }

    /// <summary>The ball's last step: one more round done, the gems fly back into the machine, its lights go out.</summary>
    private void RoundDone()
    {
        _CurRoundCount += 1;
        _FlyTween?.PlayBackwards();
        _Machine?.TurnDownLightEff();
    }

    private void ShowEff(bool show)
    {
        if (_ShowEff.IsAlive()) _ShowEff!.SetActive(show);
    }

    /// <summary>The star bar's last heart has started flying: the closing sound, then back to the story.</summary>
    private void BeforeEnd()
    {
        ClearHandTip();
        Audio.PlayEffectSound(MagicConfig.m_AudioOver, false, () => ExitWhenFullBarSeen(_Flystar?._UiCS));
    }

    public void ClearHandTip()
    {
        _HandTip?.ClearExit();
        _HandTip = null;
    }

    public void Clear()
    {
        _BallSq?.Kill();
        _FlyTween?.Kill();
        if (_Machine.IsAlive()) World.Destroy(_Machine!.Owner);
    }

    public ItemGem? GetGem(Transform? t)
    {
        foreach (var group in _SubItemList)
            foreach (var gem in group)
                if (gem.Transform == t) return gem;
        return null;
    }

    public string GetGemFlag(Transform? t) => GetGem(t)?.m_LetterFlag ?? "";

    public static void DespawnMixGem(ItemGem? gem) => gem?.DespawnSelf();
}
