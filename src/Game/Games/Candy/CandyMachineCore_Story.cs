/*
 * Judges each tapped candy and starts and ends the throwing of candies. A tap on a candy reaches
 * ClickCandy, which asks _CheckAnwser about its word, tells the hint hand the result, and then
 * either fails the candy or runs SuccessClick and the refill check in CheckStayGoods. The module
 * hands in its helpers through the setters, and PlayStart begins the throwing until Gameover. The
 * hint hand and the destination glow read the same _ClickModule, _FlyPos and _UICanvas, so a
 * change to these fields reaches them too.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace CandyMachine;

/// <summary>
/// The candy machine of the story games: what is right, whether a right tap still counts, where a
/// right candy flies and what its arrival scores are asked from the module through four interfaces.
/// </summary>
public partial class CandyMachineCore_Story : CandyCoreBase
{
    public int _BornCount = 3;
    public float _FreezeSpeedPercent = 0.2f;
    public int _ComboLvl = 3;
    public string _EffectBaodian = "public_effect_baodian";

    [NotSerialized] public bool _IsOver;
    [NotSerialized] public CandyClickModule? _ClickModule;
    /// <summary>
    /// Right taps in a row; a wrong tap or a tapped item sets it back to 0.
    /// </summary>
    [NotSerialized] public int _ComboCount;
    [NotSerialized] public Canvas? _UICanvas;
    [NotSerialized] public ICheckAnswer? _CheckAnwser;
    [NotSerialized] public IGetFlyPos? _FlyPos;
    [NotSerialized] public ICandyScoreUpBase? _ScoreModule;
    [NotSerialized] public ICounter? _Counter;

    public override int BornCount => _BornCount;
    protected override float FreezeFactor => _FreezeSpeedPercent;
    protected override string BurstEffect => _EffectBaodian;
    public override CandyClickModule? Registry => _ClickModule;
    protected override Canvas? EffectCanvas => _UICanvas;
    protected override bool CanThrow => !_IsOver;

    protected override void OnFirstFrame()
    {
        _ClickModule = new CandyClickModule(OnClick);
        base.OnFirstFrame();
    }

    protected override void OnDestroyed()
    {
        // The camera's whole object goes with the machine, so nothing that must outlive it may
        // hang there.
        if (m_Cam.IsAlive()) World.Destroy(m_Cam!.Owner);
        base.OnDestroyed();
    }

    public void SetBaseCandyData(string? path) => ReadData(path, false);
    public void SetGetFlyPos(IGetFlyPos? p) => _FlyPos = p;
    public void SetScoreModule(ICandyScoreUpBase? s) => _ScoreModule = s;
    public void SetCheckAnswer(ICheckAnswer? c) => _CheckAnwser = c;
    public void SetCounter(ICounter? c) => _Counter = c;
    public void SetUICanvas(Canvas? canvas) => _UICanvas = canvas;
    /// <summary>
    /// Adds to the count instead of replacing it: from 3, a call with 2 gives 5, and a second such
    /// call gives 7.
    /// </summary>
    public void SetBornCount(int count) => _BornCount += count;

    public void PlayStart() => TestStart();

    public void TestStart()
    {
        SetGoodsPercent(_Round1Percent);
        _BornInterval = _Rounud1BornInterval;
        _FreezeBuff = new BaseOverlayBuff(FreezeExit);
        InitPos();
        _MoveStart = true;
        _CurBornTime = 0;
        ThrowBatch();
    }

    public void Gameover()
    {
        StopMachine();
        // Besides barring throws through CanThrow, this keeps the hint hand away and stops
        // CheckStayGoods from refilling.
        _IsOver = true;
    }

    protected override string? RightKey() => Pick(_CheckAnwser?.GetCurAnswer());

    protected override string? WrongKey()
    {
        // With no answers the list is empty, so every word in _AnswerArray may be picked as wrong.
        var right = _CheckAnwser?.GetCurAnswer() ?? new List<string>();
        var wrong = _AnswerArray.Where(w => !right.Contains(w)).ToList();
        if (wrong.Count == 0)
        {
            C_DebugHelper.LogError("no Wrong Candy in WrongwordList");
            return null;
        }
        return Pick(wrong);
    }

    /// <summary>
    /// Without a checker the comparison gives false, so no key is right.
    /// </summary>
    protected override bool IsRightNow(string key) => _CheckAnwser?.CheckWord(key) == true;

    protected override void ClickItem(SceneObject item, string key)
    {
        _ComboCount = 0;
        base.ClickItem(item, key);
    }

    protected override void ClickCandy(SceneObject candy, string key)
    {
        var right = _CheckAnwser?.CheckWord(key) == true;
        NoteTap(right);
        if (!right)
        {
            _ComboCount = 0;
            FailureClick(candy);
            return;
        }
        // Counted before SuccessClick, so a right tap that _Counter then refuses still adds to the
        // combo.
        if (++_ComboCount >= _ComboLvl) C_DebugHelper.Log("ComboEnter..ing");
        SuccessClick(candy, key);
        CheckStayGoods();
    }

    /// <summary>Only when the module still counts the word: its voice, then the flight to its target and the score.</summary>
    public void SuccessClick(SceneObject candy, string key)
    {
        // A missing counter also ends here, with no voice, glow, flight or score.
        if (_Counter?.CountContinue(key) != true) return;
        if (_BaseCandy?.GetData(key)?.AudioName is { Length: > 0 } voice) Audio.PlayEffectSound(voice);
        var target = _FlyPos?.GetTarget(key) ?? default;
        GlowCatch(target);
        FlyRight(candy, target, () => _ScoreModule?.Score(key));
    }

    /// <summary>No right candy left on the machine: a batch at once.</summary>
    public void CheckStayGoods()
    {
        var words = _CheckAnwser?.GetCurAnswer();
        if (words == null || words.Count == 0 || _ClickModule == null) return;
        // One candy of any answer word is enough to skip the batch, even if the other answers have
        // none.
        foreach (var w in words)
            if (_ClickModule.GetCandyByWord(w, out _)) return;
        if (_IsOver) return;
        ThrowBatch();
        _CurBornTime = 0;
    }
}
