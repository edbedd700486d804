using PinyinQuest.UI;

namespace PinyinQuest.Reading;

/// <summary>The tip bubble of the reading module.</summary>
public static class RecordTips
{
    public const string TipsName = C_UIMgr.TipsName;

    public static void ShowTips(string content, float dur) => Tips.Create(content, dur);

    public static void HideTips() => C_UIMgr.GetInstance().CloseUI(TipsName);
}
