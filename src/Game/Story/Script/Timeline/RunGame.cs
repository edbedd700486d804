using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story;

/// <summary>Placed in a story scene: starts its text-scripted story on its first frame.</summary>
public class RunGame : Behaviour
{
    public string m_MoudleName = "";
    public string m_SceneName = "";
    public string m_FilePath = "";

    protected override void OnFirstFrame() => StoryTimeLineManager.Instance.Enter(m_MoudleName, m_SceneName, m_FilePath);
}
