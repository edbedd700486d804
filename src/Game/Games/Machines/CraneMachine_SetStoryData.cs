using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace CraneMachine;

/// <summary>Beside the story crane core: names its stage file and flies a heart into the star bar for every right drop.</summary>
public class CraneMachine_SetStoryData : Behaviour
{
    public string _StortStageName = "";
    public int _StarCount = 8;
    [NotSerialized] public GD_CraneMachineCore_Story? _Core;
    [NotSerialized] public FlyToStarFromUi? _FlyStarUi;

    protected override void OnWake()
    {
        _Core = Owner.GetComponent<GD_CraneMachineCore_Story>();
        if (_Core == null)
        {
            C_DebugHelper.LogError("none GD_CraneMachineCore_Story");
            return;
        }
        _Core.SetData(CraneAssets.DataFolder + _StortStageName + "Data");
        _FlyStarUi = new FlyToStarFromUi(_StarCount, End);
        _Core.m_BreakOver = () => _FlyStarUi?.Close();
        _Core.m_ScoredSendScreenPos = p => _FlyStarUi?.FlyToTargetStar(p, null, true);
    }

    public void End()
    {
        if (_Core.IsAlive()) _Core!.BeforeOver(_FlyStarUi?._UiCS);
    }
}
