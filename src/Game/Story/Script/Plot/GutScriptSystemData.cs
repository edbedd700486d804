/*
 * Pairs a role's script settings with the running state that GutScriptMgr updates as the role
 * starts and ends.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story.Script;

/// <summary>One role of a plot.</summary>
public class GutScriptSystemData
{
    public string m_fileName = "";
    public string? m_Tag;
    public int m_Priority;
    public int m_NextActionPriority;
    public bool m_LeaderFlag;
    public bool m_PlayOver;
    public bool m_IsPlay;
    public bool m_WaitFlag;
    public string mResPath = "";
    /// <summary>
    /// 1 hides the object when the plot exits, 2 destroys it, and other values leave it alone.
    /// </summary>
    public int mDestoryOrHideOrStay;
    public SceneObject? m_Object;
}
