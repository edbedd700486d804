using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Reading;

/// <summary>Keeps the syllable the reading scene opens with and loads the scene.</summary>
public class ReadEnterMgr : C_MonoSingleton<ReadEnterMgr>
{
    public const string SceneName = "Scene_ReadModule";
    public const string LoadingName = "UI_StoryLoading";

    /// <summary>The syllable the reading scene opens with; null while no module runs.</summary>
    public string? CurPinyin { get; set; }

    public void ReadEnter(string? pinyin)
    {
        if (string.IsNullOrEmpty(pinyin))
        {
            Log.Error("null pinyin to enter");
            return;
        }
        CurPinyin = pinyin;
        SceneLoadingMgr.GetInstance().LoadScene(SceneName, null, LoadingName);
    }
}
