using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The bar value and the line under it that the launch screen shows.</summary>
public static class Loading
{
    public const string ScreenName = "UI_Loading";

    public static string c_Description = "";
    public static float c_Rate;

    public static void Create(string description, float rate)
    {
        c_Description = description;
        c_Rate = rate;
        C_UIMgr.GetInstance().OpenUI(ScreenName);
    }

    public static void Close()
    {
        c_Description = "";
        c_Rate = 0;
        C_UIMgr.GetInstance().CloseUI(ScreenName);
    }
}
