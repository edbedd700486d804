namespace PinyinQuest.Story.Script;

/// <summary>A scene script as read: layout, start plot, touch tasks, end plot, click list.</summary>
public class StorySceneData
{
    public string m_BackgroundPath = "";
    public string m_StartPlotPath = "";
    public readonly List<KeyValuePair<string, TouchTaskItem>> m_TouchTaskPath = new();
    public string m_ClickEffectPath = "";
    public string m_EndPlotPath = "";
    public string m_FilePath = "";

    public TouchTaskItem? Task(string file)
    {
        foreach (var (k, t) in m_TouchTaskPath)
            if (k == file) return t;
        return null;
    }
}

/// <summary>One touch task of a scene: its priority (lower first) and whether it is offered once.</summary>
public class TouchTaskItem
{
    public int m_Priority;
    public string m_TouchTaskPath = "";
    public int m_TouchTime;
    public bool m_TouchOnce = true;
    public bool m_CanTouch = true;
}
