/*
 * Takes each parcel from its birth to its return to the pool. BornBox draws a kind, sets a model
 * riding and notes in _BoxItemMgr what it carries; the parcel then either reaches the belt's end,
 * where the path callback clears that note, or is hooked. HookTriggerEnter, HookPick and
 * HookPickBack are the callbacks BuildMachine gives the hook machine, and the last one judges the
 * catch by the note. A caught item may start a buff, which changes later draws or slows the belt
 * and the birth timer together.
 */
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Courier;

/// <summary>The courier core's boxes: their births, the hook's catches and what each catch does.</summary>
public partial class CourierCore
{
    /// <summary>One new box on the belt: the target word, a wrong word or an item, by weighted draw.</summary>
    public void BornBox()
    {
        if (_IsGameOver || _CourierDataMgr == null) return;
        // While the invincible flag is set the weighted draw is passed over and each birth carries
        // the current target.
        var flag = _IsInvincibleFlag ? _RightItemRandomFlag : GetBornType();
        var (key, kind) = flag == _RightItemRandomFlag ? (_CurWord, CourierGameBoxTpye.WordBox)
            : flag == _WrongItemRandomFlag ? (_PickCompleted?.GetWrongWordRandom(), CourierGameBoxTpye.WordBox)
            : flag == _ItemRandomFlag ? (GetRandom.SingleRandom(_ItemArray), CourierGameBoxTpye.ItemBox)
            : ("", CourierGameBoxTpye.None);
        // no key (no wrong word, no item) or no model: this birth is skipped, the next tick tries again
        var box = string.IsNullOrEmpty(key) ? null : _CourierDataMgr.GetMixModel(key);
        if (box == null)
        {
            C_DebugHelper.Log("courier: no box for '" + key + "' (" + kind + "), this birth is skipped");
            return;
        }
        box.SetActive(true);
        if (_StartPos != null) box.Transform.Position = _StartPos.Transform.Position;
        var motion = CourierBoxMotion.AddThis(box);
        motion?.MovePath(_WayPoints, _DoPathSpeed, b =>
        {
            _BoxItemMgr.RemoveItem(b);
            DeSpawnModel(b);
        });
        // SpawmItem leaves the item on the free list until AddBoxItem takes it off, so nothing
        // that asks for another item may come between the two.
        var item = _BoxItemMgr.SpawmItem() ?? new CourierBoxItem();
        item.m_BoxType = kind;
        item.m_KeyFlag = key!;
        _BoxItemMgr.AddBoxItem(box, item);
    }

    /// <summary>
    /// The tables are built at the first draw and kept, so weights changed after that have no
    /// effect. A draw that gives nothing returns 0, which BornBox treats as a skipped birth.
    /// </summary>
    public int GetBornType()
    {
        if (_Round1Random == null || _Round1Random.Length == 0)
        {
            _Round1Random = Table(_ItemBornRound1PercentArray);
            _Roudn2Random = Table(_ItemBornRound2PercentArray);
        }
        var drawn = GetRandom.GetRandomItem(_Round2Enter ? _Roudn2Random : _Round1Random);
        return drawn?.Flag ?? 0;
    }

    private RandomItem<int>[] Table(int[]? weights)
    {
        // A null or short array counts as 0 for the weights it lacks. With [50, 30, 20] the target
        // word holds 50 parts of 100.
        int W(int i) => weights != null && i < weights.Length ? weights[i] : 0;
        // a weight of 0 or less leaves an entry of flag 0 (a box of nothing) that is drawn only when all are empty
        return [new(_RightItemRandomFlag, W(0)), new(_WrongItemRandomFlag, W(1)), new(_ItemRandomFlag, W(2))];
    }

    /// <summary>
    /// Off the manager's list, the parcel is no longer among those ParcelsOnBelt offers to taps and
    /// the hand. HasInstance is asked first because GameOver destroys the manager while a hook may
    /// still be out.
    /// </summary>
    public void HookTriggerEnter(SceneObject? box)
    {
        var motion = box?.GetComponent<CourierBoxMotion>();
        if (motion != null && BoxMotionMgr.HasInstance()) BoxMotionMgr.Instance.RemoveMotion(motion);
    }

    public void HookPick(SceneObject? box)
    {
        if (box == null)
        {
            PuffEmptyHook();
            return;
        }
        // Read before the reset below moves the parcel; SignOnWrongJudged puts the cross here if
        // none was made at the pick.
        _MetAt = box.Transform.Position;
        SignOnPick(box);
        if (BornEffectAuto.Born(_EffectSmoke, 2, null) is { } smoke) smoke.Position = box.Transform.Position;
        CollectMachine.LocalReset(box.Transform);
        box.Transform.LocalPosition = _HookPickPosOffset;
        box.Transform.LocalRotation = Angles.FromEuler(_HookPickRotOffset);
    }

    /// <summary>The hook is back and open: judges what it brought.</summary>
    public void HookPickBack(SceneObject? box)
    {
        if (box == null)
        {
            _ScoreModule?.Score(false);
            return;
        }
        box.Transform.SetParent(null, true);
        box.SetActive(false);
        // The word model is pooled apart from its box, so it must come off before the box is
        // despawned.
        ReturnWord(box);
        Game_minorHelper.DespawnGameObject(box);
        var item = _BoxItemMgr.GetItem(box);
        if (item == null) return;
        switch (item.m_BoxType)
        {
            // Judged by the state at the hook's return, not at the pick. If the invincible buff
            // runs out during the pull, a wrong word picked without a cross is judged wrong here
            // and gets its cross then.
            case CourierGameBoxTpye.WordBox when _IsInvincibleFlag || item.m_KeyFlag == _PickCompleted?.GetCurWord():
                RightCatch(box, item);
                return;
            case CourierGameBoxTpye.WordBox:
                Audio.StopPlayerSound();
                Audio.PlayerSound(m_AudioPickWrong, false, () => Audio.PlayerSound(m_AudioPickWrong2, false, null));
                Audio.PlayEffectSound(m_FailEffAudio);
                SignOnWrongJudged();
                break;
            case CourierGameBoxTpye.ItemBox:
                var data = _CourierDataMgr?.GetItemData(item.m_KeyFlag);
                if (data != null) EnterBuff(data);
                PlayAfterCatchItem(data);
                break;
            default:
                _BoxItemMgr.RemoveItem(box);
                return;
        }
        // Reached by wrong words and items alike; a right catch and a box of no kind have already
        // returned.
        _ScoreModule?.Score(false);
        ShakeCamera();
        _BoxItemMgr.RemoveItem(box);
    }

    private void RightCatch(SceneObject box, CourierBoxItem item)
    {
        if (BornEffectAuto.Born(_EffectSuccess, 5, null) is { } fx && _Canvas != null) fx.SetParent(_Canvas.Transform, false);
        Audio.StopPlayerSound();
        var line = _CourierDataMgr?.GetItemData(item.m_KeyFlag);
        if (!string.IsNullOrEmpty(line?.AudioName)) Audio.PlayEffectSound(line!.AudioName);
        Audio.PlayerSound(m_AudioPickRight, false, null);
        Audio.PlayEffectSound(m_SuccessEffAudio);
        HandAfterRightCatch();
        // With _NextLvlComboCount at 3, a combo of 2 does nothing and 3 or more calls StartTurbo.
        // Scoring comes before the check below, so a game that ends on this catch keeps its word.
        var combo = _ScoreModule?.Score(true) ?? 0;
        if (combo >= _NextLvlComboCount) StartTurbo();
        // once the game is ending (the bar full, the time up) the machine keeps its word
        if (!_IsInvincibleFlag && !IsBreakStop && !_IsGameOver) _PickCompleted?.AfterPick(OnWordChanged);
        _BoxItemMgr.RemoveItem(box);
    }

    /// <summary>The belt's turbo cycle (it starts once a game).</summary>
    public void StartTurbo()
    {
        // The flag is tested before Instance is touched, since GameOver has destroyed the manager
        // by then.
        if (!_IsGameOver) BoxMotionMgr.Instance.NormalSwapToTurbo(_TurboSpeedDur, _TurboSpeedTimes);
    }

    private void ShakeCamera()
    {
        _MainCanera?.Transform.ShakePosition(0.5f, 0.1f, 10, 90, false, true);
        C_DebugHelper.Log("courier: the device vibrates");
    }

    /// <summary>
    /// Does nothing for a box without a word model. The word is detached and its pairing with the
    /// box dropped before it goes to the pool, so that either can be reused without the other.
    /// </summary>
    private void ReturnWord(SceneObject box)
    {
        var word = _CourierDataMgr?.GetSubModel(box);
        if (word == null) return;
        word.Transform.SetParent(null, true);
        word.SetActive(false);
        _CourierDataMgr!.RemoveMixParent(box);
        Game_minorHelper.DespawnGameObject(word);
    }

    /// <summary>
    /// A BuffType outside the two cases changes nothing. Each buff object is made once and entered
    /// again on later catches; its callback undoes the effect.
    /// </summary>
    public void EnterBuff(CourierBoxData data)
    {
        switch ((CourierGameBuffType)data.BuffType)
        {
            case CourierGameBuffType.Invincible:
                _IsInvincibleFlag = true;
                (_InvincibleBuff ??= new BaseOverlayBuff(InvincibleCallback)).Enter(data.BuffDur);
                break;
            case CourierGameBuffType.Freezing:
                BoxMotionMgr.Instance.Freeze(_FreezeSpeed);
                // Births slow with the belt, which keeps the parcels' spacing: at speed 0.2 an
                // interval of 1 second becomes 5.
                if (_BornTimerOn) C_TimerMgr.Instance.ResetTimerTotalTime(_BornTimerFlag, BornPeriod(_FreezeSpeed));
                (_FreezeBuff ??= new BaseOverlayBuff(FreezeEnd)).Enter(data.BuffDur);
                break;
        }
    }

    /// <summary>
    /// GameOver does not stop a running buff, so this may come after the manager and the birth
    /// timer are gone.
    /// </summary>
    private void FreezeEnd()
    {
        if (_IsGameOver) return;
        BoxMotionMgr.Instance.UnFreeze();
        if (_BornTimerOn) C_TimerMgr.Instance.ResetTimerTotalTime(_BornTimerFlag, BornPeriod(1));
    }

    public void PlayAfterCatchItem(CourierBoxData? data)
    {
        if (data == null)
        {
            C_DebugHelper.LogError("PlayAfterCatchItem error for null data");
            return;
        }
        var fx = BornEffectAuto.Born(data.BuffEffectName, data.BuffDur, null);
        if (fx != null && _Canvas != null)
        {
            // Parented first, so that EffectPos is then set relative to the canvas.
            fx.SetParent(_Canvas.Transform, false);
            CourierDataMgr.Place(fx.Owner, data.EffectPos, Vector3.Zero, 1);
        }
        if (!string.IsNullOrEmpty(data.AudioName)) Audio.PlayEffectSound(data.AudioName);
    }

    /// <summary>A box at the end of the belt goes back to the pool.</summary>
    public void DeSpawnModel(SceneObject? box)
    {
        // The entry in _BoxItemMgr is not touched here; the caller removes it, as the arrival
        // callback in BornBox does.
        if (box == null) return;
        box.SetActive(false);
        ReturnWord(box);
        Game_minorHelper.DespawnGameObject(box);
    }
}
