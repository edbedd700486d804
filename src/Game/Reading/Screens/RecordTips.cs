using PinyinQuest.UI;

namespace PinyinQuest.Reading;

/// <summary>The tip bubble of the reading module.</summary>
public static class RecordTips
{
    public const string TipsName = "UI_Tips";

    public static void ShowTips(string content, float dur) => C_UIMgr.GetInstance().OpenUI(TipsName, [content, dur]);

    public static void HideTips() => C_UIMgr.GetInstance().CloseUI(TipsName);
}
