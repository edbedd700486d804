namespace PinyinQuest.Dev;

/// <summary>Scene-editor helper; there is no scene editor at run time, so it does nothing.</summary>
public static class DirtyUtil
{
    public static void MarkSceneDirty() { }
}
