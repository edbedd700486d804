/*
 * Names the subfolders that are joined into resource paths by plain concatenation, as
 * StoryTimeLineManager does with script root, "Story/" and file name, so each value has to keep
 * its closing "/".
 */
namespace PinyinQuest.Story.Script;

/// <summary>The folders of a text-scripted story below its script root.</summary>
public static class StoryConstVaule
{
    /// <summary>
    /// The spelling is part of the resource path, so correcting it here alone would make lookups in
    /// that folder fail.
    /// </summary>
    public static readonly string Animation_MoudleFolderName = "Aniamtion/";
    public static readonly string Touch_MoudleFolderName = "Touch/";
    public static readonly string Effect_MoudleFolderName = "Effect/";
    public static readonly string Scene_MoudleFolderName = "Scene/";
    public static readonly string Story_MoudleFolderName = "Story/";
    public static readonly string Background_MoudleFolderName = "Layout/";
    public static readonly string Click_MoudleFolderName = "Click/";
    public static readonly string Prefabs_MoudleFolderName = "Prefabs/";
    public static readonly string Plot_MoudleFolderName = "Plot/";
    public static readonly string RecognizeAudio_MoudleFolderName = "RecognizeAudio/";
    public static readonly string PlayWordAnim_MoudleFolderName = "PlayWordAnim/";
    public static readonly string PlayMultiEffect_MoudleFolderName = "PlayMultiEffect/";
}
