using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Placed in a story scene: starts its text-scripted story on its first frame in which its scene is
/// the active one, so the story's root node and objects belong to that scene (a scene loaded
/// additively becomes active only after its objects' first frame).
/// </summary>
public class RunGame : Behaviour
{
    public string m_MoudleName = "";
    public string m_SceneName = "";
    public string m_FilePath = "";
    private bool started;

    protected override void OnFrame()
    {
        if (started || Owner.Scene != SceneManager.ActiveScene) return;
        started = true;
        StoryTimeLineManager.Instance.Enter(m_MoudleName, m_SceneName, m_FilePath);
    }
}
