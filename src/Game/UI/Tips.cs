namespace PinyinQuest.UI;

/// <summary>The one-call tip: a text bubble that closes itself.</summary>
public static class Tips
{
    /// <summary>Said wherever a letter the child has not learnt yet is tapped.</summary>
    public const string LockedLetter = "这个字母还没有解锁哦，去闯关学会它吧！";

    public static void Create(string content) => Create(content, UI_Tips.DefaultDuration);

    /// <summary>A tip that stays the given seconds of game time.</summary>
    public static void Create(string content, float seconds)
    {
        if (string.IsNullOrEmpty(C_Localization.GetLocalization(content))) return;
        C_UIMgr.GetInstance().OpenUI(C_UIMgr.TipsName, [content, seconds]);
    }
}
