namespace PinyinQuest.Story.Script;

/// <summary>One touch task: the object to touch, the effect while it waits, the scene after it.</summary>
public class TouchTaskManagerData
{
    public string m_AnimatorPath = "";
    public string m_EffectPath = "";
    public string m_EventPath = "";
    public int m_Priority;
    public float m_TouchTime;
}
