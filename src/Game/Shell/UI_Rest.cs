/*
 * Polls GameLogic on each update and, while its state is Rest, copies the remaining seconds into
 * the label; in other states the last text stays.
 */
using System.Globalization;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The rest screen: the minutes and seconds left of the rest ("2:5" for 125 seconds).</summary>
public class UI_Rest : C_BaseUI
{
    public Label? m_Text_Rest;
    public int needRestTime = -1;

    public override void onUpdate()
    {
        var logic = GameLogic.GetInstance();
        if (logic.TimeState != GameLogic.EnumTimeState.Rest) return;
        needRestTime = logic.NeedRestTime;
        if (needRestTime >= 0 && m_Text_Rest != null) m_Text_Rest.Text = RestText(needRestTime);
    }

    /// <summary>
    /// Neither part is padded with zeros, so 60 gives "1:0".
    /// </summary>
    public static string RestText(int seconds)
        => (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString(CultureInfo.InvariantCulture);
}
