using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>Makes sure, on its first frame, that a balloon pumping core exists (the one in the scene, else a new object).</summary>
public class g_da_qi_qiu_launch : Behaviour
{
    protected override void OnFirstFrame()
    {
        if (World.FindFirst<da_qi_qiu_mgr>() != null) return;
        new SceneObject(nameof(da_qi_qiu_mgr)).AddComponent<da_qi_qiu_mgr>();
    }
}
