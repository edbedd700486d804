using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// The racing exercise: an endless road timed by the hub's exercise run (100 s); each letter adds 10
/// to the run; at the time-out the car drives to a finish line placed just ahead.
/// </summary>
public class RacingCore_exploreModify : RacingCoreBase
{
    public const float RunSeconds = 100;

    public string[] _AudioStartArray = ["g_explore/racing/sound/zcsyx_001", "g_explore/racing/sound/zcsyx_002", "g_explore/racing/sound/zcsyx_003"];
    [NotSerialized] public bool _IsRunEnd;

    protected override string[] StartVoices => _AudioStartArray;
    protected override bool IsExerciseRace => true;
    protected override bool MayBornRow(float rowZ) => !_IsRunEnd;

    public override void OnAwake()
    {
        _isExplore = true;
        ExploreModifyUiMgr.StartInit(BreakOver, Pause, RunToEnd, RunSeconds, _AudioEnd);
    }

    public override void InitItemMgr()
    {
        _ItemMgr = Owner.GetComponent<G_RacingBornItemMgrModify>();
        if (_ItemMgr == null)
        {
            PinyinQuest.Framework.C_DebugHelper.LogError("error ItemMgr");
            return;
        }
        _ItemMgr.Init(true);
    }

    public override void UpdatePlayer(float dt)
    {
        if (!_IsRunEnd) base.UpdatePlayer(dt);
    }

    /// <summary>The run's end makes every touched item a speed-up.</summary>
    protected override void BeforeActOn(G_RacingItem data)
    {
        if (_IsRunEnd) data.m_BuffType = (int)RacingBuffType.SpeedUp;
    }

    protected override void RemoveTouched(SceneObject item, G_RacingItem data) => _ItemMgr?.RemoveItemFromDic(item, (int)RacingItemType.Item);

    public override void Scored()
    {
        base.Scored();
        ExploreModifyUiMgr.AddScore(_SingleScore);
    }

    public void ExploreScore(int score) => ExploreModifyUiMgr.AddScore(score);

    /// <summary>The run's time-out: the screen goes, and the car drives to a finish line just ahead.</summary>
    public void RunToEnd()
    {
        CloseScreen();
        _IsRunEnd = true;
        if (_Player == null) return;
        var car = _Player.Transform;
        // before the car has entered a segment there is no road to end: the finish is just ahead of the car
        var target = _ItemMgr is G_RacingBornItemMgrModify { HasRoad: true } road ? road.RunToEnd() : car.Position + new Vector3(0, 0, 50);
        _Player.StopCar();
        car.MoveTo(target, 0.8f).WithEase(Ease.OutSine).WhenComplete(Finished);
    }

    protected override void AfterFinish() { }

    public override void Pause(bool pause)
    {
        base.Pause(pause);
        if (_isOver) return;
        base.Pause(pause);
    }

    public override void BreakOver()
    {
        Audio.StopAllSounds();
        base.BreakOver();
    }
}
