/*
 * Runs the timed courier exercise and keeps its score. OnStart loads the view, registers
 * StartEnter with the start manager and sets up the CourierCore, which reports catches back
 * through Score. StartEnter starts the clock in one of two hosts, ExploreModifyUiMgr or
 * ExploreMgr, as _IsModify decides, and then lets picking begin. The run ends through GameOver or
 * BreakGameover, which share _IsGameover.
 */
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Hub;

namespace Courier;

/// <summary>
/// The courier exercise: 90 seconds of catching the words of every stage group the child has reached,
/// with combo points for the hub's exercise run.
/// </summary>
public class CourierEploreModule : G_MinorCoreBase, ICourierScore
{
    public const string CoreName = "G_Explore_Courier";
    public const float RunSeconds = 90;
    public const string TimeOutVoice = "public/sound/common_299_1";

    public int _ComboLvlCount = 3;
    public int _RemoveCount = 2;
    public int _SingleScore = 30;
    public int _ExtraScore = 10;
    /// <summary>
    /// Total score from which Score calls for the turbo.
    /// </summary>
    public int _NexLvlSpeedScore = 200;
    [NotSerialized] public int _TotalScore;
    public string _UIName = "G_Explore/Courier/prefab/UI_CourierExplore.prefab";
    /// <summary>The folder of the data files (the stage-group name and "data" follow); not a template value.</summary>
    [NotSerialized] public string _DataPath = CourierAssets.DataFolder;
    [NotSerialized] public int _CurComboCount;
    [NotSerialized] public UI_CourierExplore? _UI;
    [NotSerialized] public CourierCore? _CourierCore;
    [NotSerialized] public GDGameStartMgr? _GDStartMgr;
    [NotSerialized] public IPickCompleted? _Pc;
    [NotSerialized] public bool _IsGameover;
    [NotSerialized] public bool IsBreakOver;
    [NotSerialized] public bool _IsModify;

    public override void OnAwake()
    {
        _isExplore = true;
        // Read once here, so the data file, the score target and the ending all follow the same
        // mode.
        _IsModify = ExploreEntryFlag.IsModifyEntry;
    }

    public override void OnStart()
    {
        InitUI();
        _GDStartMgr = Owner.GetComponent<GDGameStartMgr>() ?? Owner.AddComponent<GDGameStartMgr>();
        _GDStartMgr._BeforeStart = StartEnter;
        _Pc = Owner.GetComponent<OnPickChangeWord>() ?? Owner.AddComponent<OnPickChangeWord>();
        // Unlike the two components above, the core is not added when absent; without it the setup
        // is logged and stops here.
        _CourierCore = Owner.GetComponent<CourierCore>();
        if (_CourierCore == null)
        {
            C_DebugHelper.LogError("Null cuorierCore");
            return;
        }
        // The exercise menu uses one common file, "CourierAlldata"; otherwise the current stage's
        // name stands before "data".
        var file = _DataPath + (_IsModify ? "CourierAll" : ExploreFactory.Instance.CurStageName) + "data";
        _CourierCore.SetCourierData(file, true);
        _CourierCore.SetPickCompleted(_Pc);
        _CourierCore._ScoreModule = this;
        _CourierCore._Canvas = _UI?.UICanvas;
    }

    public void InitUI()
    {
        var view = Game_minorHelper.LoadGameObject(_UIName, true);
        if (view == null)
        {
            C_DebugHelper.LogError("null to load :" + _UIName);
            return;
        }
        view.SetActive(true);
        _UI = view.GetComponent<UI_CourierExplore>();
    }

    /// <summary>
    /// Both hosts get the time-out, pause and break callbacks, but only ExploreMgr is given
    /// GameOver.
    /// </summary>
    public void StartEnter()
    {
        if (_IsModify) ExploreModifyUiMgr.StartInit(BreakGameover, Pause, TimeOut, RunSeconds, TimeOutVoice);
        else
        {
            ExploreMgr.Instance.InitExplore(() => ExploreMgr.Instance.SetExplore((int)RunSeconds, 0, TimeOut, Pause, GameOver), BreakGameover);
            ExploreMgr.Instance.StartExplore();
        }
        _CourierCore?.StartPick();
    }

    /// <summary>
    /// Returns the length of the current run of right catches; a wrong catch resets it to 0 and
    /// leaves the total untouched.
    /// </summary>
    public int Score(bool right)
    {
        if (!right)
        {
            _CurComboCount = 0;
            return 0;
        }
        _CurComboCount++;
        var points = GetRoundAddScore(_CurComboCount);
        if (_IsModify) ExploreModifyUiMgr.AddScore(points);
        else ExploreMgr.Instance.AddScore(points);
        // Relies on GetRoundAddScore having raised the total already. With the default values,
        // five right catches in a row total 30, 60, 100, 150 and 210, so the fifth is the first to
        // reach 200.
        if (_TotalScore >= _NexLvlSpeedScore) _CourierCore?.StartTurbo();
        return _CurComboCount;
    }

    /// <summary>Points of one right catch at that combo: 30, 30, 40, 50, 60 … with the constructor values.</summary>
    public int GetRoundAddScore(int combo)
    {
        // Besides computing the points, this method adds them to _TotalScore, so it must run
        // exactly once per catch.
        var points = _SingleScore + (combo >= _ComboLvlCount ? _ExtraScore * (combo - _RemoveCount) : 0);
        _TotalScore += points;
        return points;
    }

    public void TimeOut()
    {
        // Only flags the end of time here and in the core; view and core are shut down in
        // BreakGameover.
        IsBreakOver = true;
        if (_CourierCore != null) _CourierCore.IsBreakStop = true;
    }

    public void BreakGameover()
    {
        // Set first, so a GameOver arriving after a break returns at once.
        _IsGameover = true;
        C_DebugHelper.Log("GameOver");
        if (_UI.IsAlive()) World.DestroyNow(_UI!.Owner);
        _GDStartMgr?.Stop();
        _CourierCore?.GameOver();
    }

    public override void GameOver()
    {
        if (_IsGameover) return;
        BreakGameover();
        // A run from the exercise menu ends here; only the other mode hides the main exercise view
        // and goes on to the reading part.
        if (_IsModify) return;
        ExploreMgr.Instance.SetUI_ExploreMain(false);
        ExploreFactory.Instance.GotoExploreRead();
    }

    public override void Exit() { }
}
