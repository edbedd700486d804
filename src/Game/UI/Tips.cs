namespace PinyinQuest.UI;

/// <summary>The one-call tip: a text bubble that closes itself.</summary>
public static class Tips
{
    public static void Create(string content) => Create(content, UI_Tips.DefaultDuration);

    /// <summary>A tip that stays the given seconds of game time.</summary>
    public static void Create(string content, float seconds)
    {
        if (string.IsNullOrEmpty(C_Localization.GetLocalization(content))) return;
        C_UIMgr.GetInstance().OpenUI(C_UIMgr.TipsName, [content, seconds]);
    }
}
