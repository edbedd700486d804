using PinyinQuest.Framework;

namespace PinyinQuest.Hub;

/// <summary>The first-use guides; here the name of the running one.</summary>
public class GuideMgr : C_Singleton<GuideMgr>
{
    public string c_CurGuide = "";
}
