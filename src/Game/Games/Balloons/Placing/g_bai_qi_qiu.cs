using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>The placing scene: the balloons that show up, one per balloon placed on the screen (inactive at start).</summary>
public class g_bai_qi_qiu : Behaviour
{
    public SceneObject?[] m_EntityVector = [];

    public void ShowEntity(int index)
    {
        if (index >= 0 && index < m_EntityVector.Length) m_EntityVector[index]?.SetActive(true);
    }
}
