namespace PinyinQuest.Dev;

/// <summary>Constants kept for developers; nothing reads them.</summary>
public static class ConstValue
{
    public const string BACK_TO_STORY_SCENE_NAME = "Camera31_33";
}
