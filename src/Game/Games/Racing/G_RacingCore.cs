using PinyinQuest.Framework;

namespace PinyinQuest.Games.Racing;

/// <summary>The story race: 1600 units to the finish line, then the end voice and back to the story.</summary>
public class G_RacingCore : RacingCoreBase
{
    public string[] m_AudioStartArray = ["g_explore/racing/sound/zcsyx_001", "g_explore/racing/sound/zcsyx_002", "g_explore/racing/sound/zcsyx_003"];
    public float _TotalRoundLength = 1600;
    public bool m_LocalScored = true;

    protected override string[] StartVoices => m_AudioStartArray;
    protected override bool IsExerciseRace => false;
    protected override bool MayBornRow(float rowZ) => rowZ - (_PlayerPos?.Position.Z ?? 0) < _TotalRoundLength;

    public override void InitItemMgr()
    {
        base.InitItemMgr();
        // the count is taken over the standard segment length, whatever the road's own
        if (_ItemMgr != null) _ItemMgr.m_RoadLoopTimeEnd = (int)(_TotalRoundLength / 200);
    }

    public override void UpdateUI()
    {
        if (_UI == null || _Player == null) return;
        var progress = (_Player.Transform.Position.Z - (_PlayerPos?.Position.Z ?? 0)) / _TotalRoundLength;
        // the frame that crosses the finish line, however far past it, shows the bar full
        _UI.UpdateSlider(MathF.Min(progress, 1));
        if (progress >= 1) Finished();
    }

    public override void UpdatePlayer(float dt)
    {
        // the frame's finish has stopped the race
        if (_StartUpdate) base.UpdatePlayer(dt);
    }

    public override void Scored()
    {
        base.Scored();
        if (m_LocalScored) _UI?.Scored(_CurScore);
    }

    protected override void AfterFinish() => Audio.PlayerSound(_AudioEnd, false, Exit);

    /// <summary>Logs the end of the race with its points.</summary>
    public override void Exit()
    {
        JovDebugger.Log($"{Owner.Name}: the race is over with {_CurScore} points");
        base.Exit();
    }
}
