using System.Globalization;
using PinyinQuest.UI;

namespace PinyinQuest.Net;

/// <summary>The shared check of a reply's result code "rc", which shows the service error texts.</summary>
public static class ServerHelper
{
    public const string ErrorKeyPrefix = "LOACAL_ERROR_";
    public const string HintTitleKey = "LOACAL_HINT";
    public const int DialogCode = 1285;

    /// <summary>True for 0; otherwise false, after the tip or (for 1285) the dialog when tips are on.</summary>
    public static bool AssessReturnCode(int code, bool tipsEnabled)
    {
        if (code == 0) return true;
        if (tipsEnabled)
        {
            if (code == DialogCode) ErrorCodeDialogBox(code);
            else ErrorCodeTips(code);
        }
        return false;
    }

    public static void ErrorCodeTips(int code) => Tips.Create(ErrorKey(code));

    public static void ErrorCodeDialogBox(int code) => DialogBox.Create(HintTitleKey, ErrorKey(code));

    public static string ErrorKey(int code) => ErrorKeyPrefix + code.ToString(CultureInfo.InvariantCulture);
}
