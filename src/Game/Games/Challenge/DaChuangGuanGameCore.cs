/*
 * Sets up the syllable game and drives it frame by frame. OnStart builds the pieces in the order
 * they depend on each other, then hands over to the intro, which gets PlayStart as its callback.
 * Each frame handles the finger first and the raft second. Touch and settle code meet in shared
 * state: PutDowm sets _RoundSuc when the laid keys match, ArrivalUpdate sets _RoundOverLine at the
 * rope, and the settle reads _RoundSuc to choose between heart and retry. _InputEnable gates both
 * touches and spoken tips, and the tip timer is removed on game over or destruction.
 */
using System.Text;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Games.Challenge;

namespace Game_Minor;

/// <summary>
/// The syllable challenge: a raft carries a syllable down the river; the child drags its initial, medial and
/// toned final from the bar onto two or three stepping stones, in order, before the raft crosses the rope.
/// A right syllable races the raft away and flies the laid letters into a heart; a raft that crosses first
/// fails the round and the same syllable comes again. The last heart plays the end voice and exits.
/// </summary>
public partial class DaChuangGuanGameCore : G_MinorCoreBase
{
    public const string CoreName = ChallengeAssets.CoreName;

    public string _AudioEnd = "public/sound/common_549";
    public string _EffectSus = "public/effect/prefab/public_effect_ts_xiqing";
    public string _EffectFail = "public/effect/prefab/public_effect_dcg_sb";
    public string _EffectSceneWater = "public/effect/prefab/public_effect_sp_shui";
    public string _EffectBorad = "public/effect/prefab/public_effect_sp_xk";
    public string _EffectLayPoint = "public/effect/prefab/public_effect_sp_quan";
    /// <summary>
    /// Screen pixels. StoneUnder accepts a stone at exactly this distance and prefers the nearer
    /// one: a release 120 from one stone and 90 from another picks the second.
    /// </summary>
    public float _MinDis = 150;
    /// <summary>
    /// PutDowm multiplies a letter's scale by this and SendBack divides by it, so it must not be
    /// zero, nor change while a letter lies on a stone.
    /// </summary>
    public float _LetterOutScale = 4;
    public float _LetterFlySpeed = 0.5f;
    public float _QuizTime = 30;
    public Transform? _JOVPos;
    public Transform? _CamPlayPos, _CamClosePos;
    public Transform? _EffectWaterParent;
    public Transform? _BoradBackPos, _BoradFrontPos, _BoradLinePos;
    public List<Transform?> _LayoutRoot = new() { null, null };
    public System.Numerics.Vector3 _LetterOffsetPos;
    public System.Numerics.Vector3 _LetterOffsetRot;
    public Camera? _Cam;
    public Transform? _SelcetBarRoot;
    public Transform? _SelectBatInPos, _SelectBarOutPos;

    [NotSerialized] public G_RoundAnswer? _RoundAnswer;
    [NotSerialized] public List<string> _AnswerList = new();
    [NotSerialized] public G_StageAudioData? _AudioData;
    [NotSerialized] public PinyinDataReader? _DataReader;
    [NotSerialized] public G_PlayAudioQueue? _PlayQue;
    [NotSerialized] public LetterPrepare? _LetterPre;
    [NotSerialized] public BoradMotion? _Borad;
    [NotSerialized] public FlyToStarBase? _FlyToStar;
    [NotSerialized] public PrevOfJOV? _Prev;
    [NotSerialized] public SelectBar? _SelectBar;
    /// <summary>
    /// Rises only in LaySuccess, so a failed round leaves it on the same syllable; AfterSelttle
    /// starts no further round once it reaches the answer count.
    /// </summary>
    [NotSerialized] public int _RoundNum;
    [NotSerialized] public string _CurRoundAnswer = "";
    [NotSerialized] public bool _Is2p;
    [NotSerialized] private List<string> roundStartArray = new();
    [NotSerialized] private List<string> audioTipsArray = new();
    [NotSerialized] public int _AudioTipIndex;
    /// <summary>
    /// -1 means no timer is held; RemoveAudioTimer relies on that to be callable twice.
    /// </summary>
    [NotSerialized] public int _TimerFlag = -1;
    [NotSerialized] public bool _InputEnable;
    [NotSerialized] public bool _RoundSuc;
    /// <summary>
    /// Set at the first frame the raft is at or past the rope, so that CloseCam is not started
    /// again on the following frames.
    /// </summary>
    [NotSerialized] public bool _RoundOverLine;
    [NotSerialized] public Transform? _CurLayoutRoot;
    /// <summary>
    /// Shares its index with the children of _CurLayoutRoot: StoneUnder turns the index of the
    /// nearest point straight into a child.
    /// </summary>
    [NotSerialized] public readonly List<System.Numerics.Vector2> _LayPointScreenPosList = new();
    /// <summary>
    /// One entry per stone, indexed by the stone's sibling index; null is an empty stone, and
    /// JoinedAnswer gives no answer while one remains.
    /// </summary>
    [NotSerialized] public readonly List<SceneObject?> _CacheAnswerPoolList = new();
    /// <summary>
    /// Gives a letter's key, used for its voice and for checking the answer, and its bar slot, to
    /// which SendBack returns it.
    /// </summary>
    [NotSerialized] public readonly Dictionary<SceneObject, SelectLetterInfo> _AmswerPoolDic = new();
    [NotSerialized] public readonly List<SceneObject> _RoundSelectItem = new();
    [NotSerialized] public DragItemWorldSpaceMono? _CurDragItem;
    [NotSerialized] public SceneObject? _CurBoardAnswerTemp;
    [NotSerialized] public SceneObject? _LetterLayoutParent;
    [NotSerialized] public readonly StringBuilder _CacheAnswer = new();

    /// <summary>The start voices in use; a missing or empty list is refused.</summary>
    public List<string> _RoundStartArray
    {
        get => roundStartArray;
        set
        {
            // A refused value leaves the previous list in place, which is the empty one if nothing
            // was set before.
            if (value == null || value.Count == 0) C_DebugHelper.LogError("can't set RoundStartArray to null");
            else roundStartArray = value;
        }
    }

    /// <summary>The tip voices in use; a missing or empty list is refused.</summary>
    public List<string> _AudioTipsArray
    {
        get => audioTipsArray;
        set
        {
            if (value == null || value.Count == 0) C_DebugHelper.LogError("can't set AudioTipsArray to null");
            else audioTipsArray = value;
        }
    }

    public override void OnStart()
    {
        _AudioBGM = "public/sound/public_bgm_016";
        _AudioData = new G_StageAudioData();
        InitPlayQue();
        InitAddSceneEffect();
        if (!InitAnswerList())
        {
            // nothing to ask: the story goes on without the game
            Game_minorHelper.Invoke(Exit, 0.5f);
            return;
        }
        // From here the order matters: the bar is handed _LetterPre, and the letters and hearts
        // are both made from the _AnswerList that InitAnswerList has just filled.
        InitLetterPre();
        InitSelectBar();
        InitFlyStar();
        InitBorad();
        PlayPrev();
        InitAudioTimer();
        // The timer starts paused, so no tip falls into the intro; ResumeAudioTimer sets it going.
        BreakAudioTimer();
    }

    public override void OnUpdate()
    {
        // Touches come before the arrival check, so a last right letter laid in the very frame the
        // raft reaches the rope still sets _RoundSuc in time and wins the round.
        if (_InputEnable) TouchUpdate();
        ArrivalUpdate();
        UpdateRaftPath();
    }

    public override void GameOver()
    {
        base.GameOver();
        C_DebugHelper.Log("Gameover");
        RemoveAudioTimer();
        _FlyToStar?.Close();
    }

    /// <summary>
    /// Covers a core destroyed without GameOver; after GameOver the flag is already -1 and the call
    /// does nothing.
    /// </summary>
    protected override void OnDestroyed() => RemoveAudioTimer();

    // ----- set-up -----

    public void InitPlayQue()
    {
        _DataReader = new PinyinDataReader(ChallengeAssets.LetterTable);
        _PlayQue = new G_PlayAudioQueue();
    }

    public void InitAddSceneEffect()
    {
        InitEffectAddWaterEffect();
        foreach (var root in _LayoutRoot)
        {
            if (root == null) continue;
            // A layout root without children counts as a single lay point itself; otherwise each
            // child gets its own ring.
            var points = root.ChildCount == 0 ? new List<Transform> { root } : root.Children.ToList();
            foreach (var p in points)
            {
                var e = BornEffectAuto.Born(_EffectLayPoint, -1, null);
                if (e == null) continue;
                e.SetParent(p, false);
                e.LocalPosition = System.Numerics.Vector3.Zero;
            }
            // Layouts stay hidden after set-up, whichever of them a round will use.
            root.Owner.SetActive(false);
        }
    }

    public void InitEffectAddWaterEffect()
    {
        var e = BornEffectAuto.Born(_EffectSceneWater, -1, null);
        if (e != null && _EffectWaterParent != null) e.SetParent(_EffectWaterParent, false);
    }

    /// <summary>Reads the answers and the voice lists of the core's <see cref="G_RoundAnswer"/>; false without one or without answers.</summary>
    public bool InitAnswerList()
    {
        _RoundAnswer = GetComponent<G_RoundAnswer>();
        if (_RoundAnswer == null)
        {
            C_DebugHelper.LogError("none answer list");
            return false;
        }
        _AnswerList = _RoundAnswer.GetAnswerList();
        // An empty middle part marks a two-part syllable: "b,,a" contains ",," and "g,u,a" does
        // not. The first answer alone decides the voices set here. The count is tested first
        // because an empty list has no element 0.
        var is2p = _AnswerList.Count == 0 || _AnswerList[0].Contains(",,", StringComparison.Ordinal);
        _RoundStartArray = _RoundAnswer.GetAudioStartArray(is2p);
        _AudioTipsArray = _RoundAnswer.GetAudioTipsArray(is2p);
        if (_AnswerList.Count > 0) return true;
        C_DebugHelper.LogError("none answer list");
        return false;
    }

    public void InitLetterPre()
    {
        _LetterPre = new LetterPrepare(ChallengeAssets.LetterTable);
        _LetterPre.Prepare(_AnswerList);
    }

    public void InitSelectBar()
    {
        // No root gives no bar, which the callers allow for with null checks; a root lacking the
        // component gets one added.
        _SelectBar = _SelcetBarRoot == null ? null : _SelcetBarRoot.Owner.GetComponent<SelectBar>() ?? _SelcetBarRoot.Owner.AddComponent<SelectBar>();
        _SelectBar?.SetLetterPre(_LetterPre);
    }

    /// <summary>
    /// One heart per answer, with BeforeGameOver handed over as the callback that leads to the end
    /// voice and the exit.
    /// </summary>
    public void InitFlyStar() => _FlyToStar = new FlyToStarBase(_AnswerList.Count, BeforeGameOver);

    public void InitBorad()
    {
        var board = Game_minorHelper.LoadGameObject(ChallengeAssets.Board, true);
        if (board == null) return;
        var e = BornEffectAuto.Born(_EffectBorad, -1, null);
        e?.SetParent(board.Transform, false);
        board.Transform.SetParent(_BoradBackPos, false);
        Game_minorHelper.InitGameObject(board, 0, 0, 0, 0, 0, 0, 1);
        _Borad = BoradMotion.GetThis(board);
    }

    public void PlayPrev()
    {
        _Prev = new PrevOfJOV();
        _Prev.PlayEnter(_JOVPos, new Queue<string>([ChallengeAssets.IntroVoice]), PlayStart);
    }

    // ----- the tip timer -----

    public void InitAudioTimer() => _TimerFlag = C_TimerMgr.Instance.AddTimer(5, TimeAudioUp, -1);

    /// <summary>Stops the tip (the shake and the last tip voice, while it is one of this layout's) and pauses the timer.</summary>
    public void BreakAudioTimer()
    {
        _SelectBar?.KillShakeGo();
        // The bounds check matters when the list has been swapped: index 4 from the five
        // three-part tips does not exist among the three two-part ones.
        if (_AudioTipIndex >= 0 && _AudioTipIndex < _AudioTipsArray.Count) Audio.StopEffectByKey(_AudioTipsArray[_AudioTipIndex]);
        C_TimerMgr.Instance.PauseTimer(_TimerFlag);
    }

    public void ResumeAudioTimer()
    {
        // Reset before resuming, so that the wait begins anew after a release instead of
        // continuing from where the touch paused it.
        C_TimerMgr.Instance.ResetTimer(_TimerFlag);
        C_TimerMgr.Instance.ResumeTimer(_TimerFlag);
    }

    public void RemoveAudioTimer()
    {
        if (_TimerFlag < 0) return;
        C_TimerMgr.Instance.RemoveTimer(_TimerFlag);
        _TimerFlag = -1;
    }

    public void TimeAudioUp()
    {
        // A release resumes the timer even when the laid letter has just completed the syllable;
        // the _InputEnable test keeps tips silent then and during the settle.
        if (!_InputEnable || _AudioTipsArray.Count == 0) return;
        // Kept in the field because BreakAudioTimer needs it to stop this same voice.
        _AudioTipIndex = GameRandom.Range(0, _AudioTipsArray.Count);
        Audio.PlayEffectSound(_AudioTipsArray[_AudioTipIndex]);
        _SelectBar?.ShakeGo();
    }
}
