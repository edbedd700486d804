/*
 * Runs the machine against a target word that the tap registry changes on a timer. The words, the
 * camera and SetTargetPos must be in place before PlayStart, which throws the first batch and
 * opens the base class's frame loop. That loop asks RightKey and WrongKey what to throw, and a tap
 * comes back through the registry to ClickCandy or ClickItem. The combo here and the freeze in the
 * base class both write _BornInterval, which paces the batches.
 */
using PinyinQuest;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace CandyMachine;

/// <summary>
/// The candy machine of the timed exercise: the right word is the tap registry's current answer,
/// which changes every <see cref="_SwapInterval"/> seconds; every candy tap is reported; right taps
/// speed up the throwing for <see cref="_ComboBuffInterval"/> seconds; items freeze the flights or
/// make every candy right for a while.
/// </summary>
public class CandyMachineCore : CandyCoreBase
{
    public int _BornCount = 2;
    public float _FreeSpeedPercent = 0.2f;
    public string _EffectBaodian = "public_effect_icon_huode";
    public float _Round2BornInterval = 0.5f;
    public float _ComboBuffInterval = 5;
    public int _SwapInterval = 10;
    public const float DebugFreezeSeconds = 3;

    [NotSerialized] public Canvas? _Canvas;
    [NotSerialized] public CandyClickMgr? _ClickMgr;
    /// <summary>
    /// While true, OnFrame returns before it counts time, so batches and touches stop; the word
    /// timer is not held by it.
    /// </summary>
    [NotSerialized] public bool IsBreakStop { get; set; }
    [NotSerialized] public Action<string>? m_SwapAnswer;
    [NotSerialized] public Action<bool>? m_Score;
    [NotSerialized] public Vector3 _TargetPos;
    [NotSerialized] public int _BuffComboCount, _BuffComboFlag;
    [NotSerialized] public bool _Invincible;
    [NotSerialized] public BaseOverlayBuff? _InvincibleBuff;

    public override int BornCount => _BornCount;
    protected override float FreezeFactor => _FreeSpeedPercent;
    protected override string BurstEffect => _EffectBaodian;
    public override CandyClickModule? Registry => _ClickMgr;
    protected override Canvas? EffectCanvas => _Canvas;
    protected override bool Open => !IsBreakStop;
    protected override bool AllRight => _Invincible;

    public void SetBaseCandyData(string? path, bool isExplore) => ReadData(path, isExplore);
    public void SetCanvas(Canvas? canvas) => _Canvas = canvas;

    /// <summary>Reads the points, then puts the target under the screen point at the depth of the first right point.</summary>
    public void SetTargetPos(Vector3 screen)
    {
        InitPos();
        if (m_Cam == null) return;
        // Taking the depth of a landing point keeps the target about as far from the camera as the
        // flights; 10 serves when there are no points.
        var depth = _RightPosList.Count > 0 ? m_Cam.WorldToViewportPoint(_RightPosList[0]).Z : 10;
        var v = m_Cam.ScreenToViewportPoint(screen);
        _TargetPos = m_Cam.ViewportToWorldPoint(new Vector3(v.X, v.Y, depth));
    }

    public void PlayStart() => TestStart();

    public void TestStart()
    {
        SetGoodsPercent(_Round1Percent);
        _BornInterval = _Rounud1BornInterval;
        _FreezeBuff = new BaseOverlayBuff(FreezeExit);
        _InvincibleBuff = new BaseOverlayBuff(InvincibleExit);
        _ClickMgr = new CandyClickMgr(_SwapInterval, _AnswerArray, OnClick, word =>
        {
            Audio.PlayEffectSound(AudioEffWordChange);
            m_SwapAnswer?.Invoke(word);
        });
        // Picks the first word at once, so it must come before ThrowBatch, whose right slots need
        // a current word; m_SwapAnswer must already be set to hear it.
        _ClickMgr.StartAutoSwapAnswer();
        _CurBornTime = 0;
        ThrowBatch();
        _MoveStart = true;
    }

    public SceneObject? GetWordModel(string word) => _BaseCandy?.GetMainModel(word);

    public void GameOver()
    {
        StopMachine();
        // The word timer lives in the timer manager, so StopMachine does not end it; left running,
        // it would go on changing words and playing the sound.
        _ClickMgr?.RemoveAutoSwapAnswerTimer();
    }

    protected override void AfterFrame()
    {
        // a debug hook: a child must not reach it
        if (GameConfig.LogState > 0 && PlayerInput.GetKeyDown(Key.Space))
            EnterFreeze(new BaseCandyData { BuffDur = DebugFreezeSeconds });
    }

    private string Current => _ClickMgr?.GetCurrentAnswer() ?? "";

    protected override string? RightKey() => Current.Length == 0 ? null : Current;

    protected override string? WrongKey()
    {
        var current = Current;
        // Duplicates stay and weigh the draw: with the list a, b, b, c and the current word a, b
        // comes up two times in three.
        var wrong = _AnswerArray.Where(w => w != current).ToList();
        if (wrong.Count == 0)
        {
            // The null key makes BornGoods return, so the batch ends at this slot.
            C_DebugHelper.LogError("no Wrong Candy in WrongwordList");
            return null;
        }
        return Pick(wrong);
    }

    protected override bool IsRightNow(string key) => _Invincible || key == Current;

    protected override void ClickItem(SceneObject item, string key)
    {
        base.ClickItem(item, key);
        if (_BaseCandy?.GetData(key) is { buffType: BuffType.Invincible } data) EnterInvincible(data);
    }

    protected override void ClickCandy(SceneObject candy, string key)
    {
        var right = IsRightNow(key);
        if (_BaseCandy?.GetData(key)?.AudioName is { Length: > 0 } voice) Audio.PlayEffectSound(voice);
        if (right)
        {
            ComboStart();
            FlyRight(candy, _TargetPos, null);
            CheckStayGoods();
        }
        else
        {
            _BuffComboCount = 0;
            FailureClick(candy);
        }
        m_Score?.Invoke(right);
    }

    public void CheckStayGoods()
    {
        if (_ClickMgr == null || _ClickMgr.GetCurAllCandy(out _)) return;
        ThrowBatch();
        // Restarts the count so that the scheduled batch comes a full interval after this extra
        // one.
        _CurBornTime = 0;
    }

    /// <summary>Every right tap throws faster until <see cref="_ComboBuffInterval"/> seconds after the last one.</summary>
    public void ComboStart()
    {
        _BuffComboCount = 0;
        // Counts the waits still running, one per right tap. With 5 seconds and taps at 0 and 3,
        // the first wait ends at 5 and leaves 1; the second ends at 8, reaches 0 and restores the
        // slower interval.
        _BuffComboFlag++;
        _BornInterval = _Round2BornInterval;
        StartRoutine(ComboWait());
    }

    private System.Collections.IEnumerator ComboWait()
    {
        var waited = 0f;
        while (waited < _ComboBuffInterval)
        {
            yield return null;
            waited += GameTime.DeltaTime;
        }
        if (--_BuffComboFlag <= 0) _BornInterval = _Rounud1BornInterval;
    }

    public void EnterInvincible(BaseCandyData data)
    {
        if (data.BuffDur <= 0)
        {
            C_DebugHelper.LogError($"invincible item '{data.WordFlag}' has no time ({data.BuffDur}); skipped");
            return;
        }
        _InvincibleBuff?.Enter(data.BuffDur);
        // Holds the target word still, since the skins set below show the word that is current
        // now.
        _ClickMgr?.BreakAutoSwap();
        _Invincible = true;
        var current = Current;
        if (_ClickMgr == null || _BaseCandy == null) return;
        // Candies already in flight take the look of the current word; their registry keys stay as
        // they were, and IsRightNow accepts them through _Invincible.
        foreach (var o in _ClickMgr.GetAllCandy(current))
        {
            if (_BaseCandy.GetSubModel(o) is not { } inner || _BaseCandy.GetMainModel(current) is not { } skin) continue;
            Game_minorHelper.SwapTransform(inner.Transform, skin.Transform);
            Game_minorHelper.DespawnGameObject(inner);
            _BaseCandy.m_MixModelMgr.ReplaceSubModel(o, skin);
        }
    }

    public void InvincibleExit()
    {
        _Invincible = false;
        _ClickMgr?.ResumeAutoSwap();
    }
}
