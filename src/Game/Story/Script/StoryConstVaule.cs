namespace PinyinQuest.Story.Script;

/// <summary>The folders of a text-scripted story below its script root.</summary>
public static class StoryConstVaule
{
    public static string Animation_MoudleFolderName = "Aniamtion/";
    public static string Touch_MoudleFolderName = "Touch/";
    public static string Effect_MoudleFolderName = "Effect/";
    public static string Scene_MoudleFolderName = "Scene/";
    public static string Story_MoudleFolderName = "Story/";
    public static string Background_MoudleFolderName = "Layout/";
    public static string Click_MoudleFolderName = "Click/";
    public static string Prefabs_MoudleFolderName = "Prefabs/";
    public static string Plot_MoudleFolderName = "Plot/";
    public static string RecognizeAudio_MoudleFolderName = "RecognizeAudio/";
    public static string PlayWordAnim_MoudleFolderName = "PlayWordAnim/";
    public static string PlayMultiEffect_MoudleFolderName = "PlayMultiEffect/";
}
