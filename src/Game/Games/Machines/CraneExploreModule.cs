using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace CraneMachine;

/// <summary>
/// The crane exercise: the claw game of <see cref="GD_CraneMachineCore"/> on the same object for the hub's
/// 90-second run, with the words up to the child's stage group and combo points for every right drop.
/// </summary>
public class CraneExploreModule : G_MinorCoreBase, ICraneScore
{
    public const float RunSeconds = 90;
    public const string TimeOutVoice = "public/sound/common_332";

    public int[]? _ScoreData;
    [NotSerialized] public bool _IsGameover, _isModify;
    [NotSerialized] public GD_CraneMachineCore? _Core;
    [NotSerialized] public CommonScoreModule? _ScoreModule;
    /// <summary>Points added to the run (for the tests and the closing notes).</summary>
    [NotSerialized] public int m_Points;

    public override void OnAwake()
    {
        _isModify = ExploreEntryFlag.IsModifyEntry;
        _isExplore = true;
        _Core = Owner.GetComponent<GD_CraneMachineCore>();
        if (_Core == null)
        {
            C_DebugHelper.LogError("none GD_CraneMachineCore");
            return;
        }
        var stage = _isModify ? CraneAssets.ExerciseStage : ExploreFactory.Instance.CurStageName;
        _Core.SetData(CraneAssets.DataFolder + stage + "Data", true);
        _Core.SetScoreModule(this);
    }

    public override void OnStart()
    {
        _ScoreModule = new CommonScoreModule(_ScoreData, UpdateScore);
        if (_isModify) ExploreModifyUiMgr.StartInit(BreakGameOver, Pause, TimeOut, RunSeconds, TimeOutVoice);
        else
        {
            ExploreMgr.Instance.InitExplore(() => ExploreMgr.Instance.SetExplore((int)RunSeconds, 0, TimeOut, Pause, BreakGameOver), BreakGameOver);
            ExploreMgr.Instance.StartExplore();
        }
    }

    public void Score(bool right) => _ScoreModule?.UpdateSocre(right);

    public void UpdateScore(int points)
    {
        var sum = points + 10;
        m_Points += sum;
        if (_isModify) ExploreModifyUiMgr.AddScore(sum);
        else ExploreMgr.Instance.AddScore(sum);
    }

    public void TimeOut() => _Core?.Gameover();

    public void BreakGameOver()
    {
        _IsGameover = true;
        _Core?.Gameover();
    }

    public override void GameOver()
    {
        if (_IsGameover) return;
        BreakGameOver();
        if (!_isModify) ExploreFactory.Instance.GotoExploreRead();
    }

    public override void Exit() { }
}
