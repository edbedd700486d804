using PinyinQuest.Framework;

namespace PinyinQuest.Hub;

/// <summary>The first-use guides; here the name of the running one.</summary>
public class GuideMgr : C_Singleton<GuideMgr>
{
    public string c_CurGuide = "";
    /// <summary>The upper bar points at its go-to-current-stage button.</summary>
    public bool c_FirstStageGuideing;
}
