/*
 * Runs the shared card rounds for a limited time under one of two hubs. OnAwake picks the hub, and
 * OnStart hands it the callbacks before the base game starts. RoundPlay calls PrepareRound for the
 * next answer and its letters; once the cards are back on the pile, FlyToStar praises, scores and
 * books RoundAgain. TimeOut stops touches, and BreakOver stops further rounds.
 */
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The card exercise: the rounds of the story game with the letters learned so far, the answer
/// changing every round, 150 points a round and no star bar. The hub's exercise run ends it.
/// </summary>
public class SolitaireCore_Explore : SolitaireGameBase
{
    public const float Seconds = 120;

    public string _AudioStartEnter = "g_solitaire/sound/zhchshryx_003";
    public int _RightScore = 100;
    /// <summary>
    /// Starts at -1 so that the first PrepareRound lands on letter 0.
    /// </summary>
    [NotSerialized] public int _CurAnswerIndex = -1;
    [NotSerialized] public bool _IsModify;
    [NotSerialized] public bool IsBreakStop { get; set; }

    protected override string StartVoice => _AudioStartEnter;
    protected override bool HasStarBar => false;
    protected override bool TouchStopped => IsBreakStop;

    public override void OnAwake()
    {
        C_DebugHelper.Log("SolitaireCore_Explore onAwake");
        _isExplore = true;
        C_DebugHelper.Log("SolitaireCore_Explore onAwake done!");
        _IsModify = ExploreEntryFlag.IsModifyEntry;
    }

    public override void OnStart()
    {
        // The two hubs take the same callbacks in opposite order; BreakOver and TimeOut share a
        // signature, so keep an eye on the order when changing either call.
        if (_IsModify) ExploreModifyUiMgr.StartInit(BreakOver, Pause, TimeOut, Seconds, _AudioEnd);
        else ExploreMgr.GetInstance().SetExplore((int)Seconds, 0, TimeOut, Pause, BreakOver);
        C_DebugHelper.Log("SolitaireCore_Explore OnStart");
        base.OnStart();
        C_DebugHelper.Log($"{Owner.Name}: {_RoundLetterArray?.Length ?? 0} letters ({string.Join(",", _RoundLetterArray ?? [])}), {Seconds} s");
    }

    public override void PlayFlyIn()
    {
        C_DebugHelper.Log("SolitaireCore_Explore  PlayFlyIn");
        base.PlayFlyIn();
    }

    /// <summary>
    /// OnUpdate reads this through TouchStopped and takes no new or waiting touch; a card already
    /// turning still finishes and can complete the round.
    /// </summary>
    public void TimeOut() => IsBreakStop = true;

    public override void PrepareRound()
    {
        if (_RoundLetterArray == null || _RoundLetterArray.Length == 0)
        {
            C_DebugHelper.LogError("error LetterArray");
            return;
        }
        // With three letters the index runs 0, 1, 2, 0. The answer must be set before
        // SetRoundLetter, which filters by it.
        _CurAnswerIndex = (_CurAnswerIndex + 1) % _RoundLetterArray.Length;
        _CurAnswer = _RoundLetterArray[_CurAnswerIndex];
        SetRoundLetter(_RightCount);
    }

    /// <summary>Count copies of the answer, then the other letters shuffled, in turn.</summary>
    public void SetRoundLetter(int count)
    {
        if (count < 0 || _RoundLetterArray == null || _RoundLetterArray.Length == 0) return;
        // ToList makes a new list, so the shuffle leaves _RoundLetterArray in the order
        // _CurAnswerIndex walks through.
        var others = _RoundLetterArray.Where(l => l != _CurAnswer).ToList();
        Game_minorHelper.Shuffle(others);
        FillRoundLetters(_CurAnswer, count, others);
    }

    /// <summary>The found cards gather, the praise voice, then they go back to the pool and the round scores.</summary>
    public override void FlyToStar()
    {
        var root = GatherRightCards();
        var eff = BornEffectAuto.Born(_EffCardRoundEndShowName, 0, null);
        if (eff != null) PlaceRoundEndEffect(eff, root);
        PlayJovAudio(_AudioRandomData.GetSucRandom(), () =>
        {
            // The effect may be gone by the time the voice ends, so it is despawned only if still
            // alive and active.
            if (eff != null && eff.Owner.IsAlive() && eff.Owner.ActiveSelf) Game_minorHelper.DespawnGameObject(eff.Owner);
            foreach (var p in _RightPaperList) if (p.IsAlive()) p!.DespawnThis();
            if (_IsModify) ExploreModifyUiMgr.AddScore(_RightScore + 50);
            else ExploreMgr.GetInstance().AddScore(_RightScore + 50);
            Tweens.DelayedCall(1.2f, RoundAgain).WithTarget(this);
        });
    }

    public override void BreakOver()
    {
        Audio.StopAllSounds();
        _Ui?.Exit();
        // RoundAgain checks this flag, so a call already booked by FlyToStar deals no new round.
        _isOver = true;
    }

    public override void Pause(bool pause)
    {
        base.Pause(pause);
        if (!_isOver) base.Pause(pause);
    }

    public override void Exit()
    {
        GameOver();
        ExploreMgr.GetInstance().SetUI_ExploreMain(false);
        ExploreFactory.Instance.GotoExploreRead();
    }
}
