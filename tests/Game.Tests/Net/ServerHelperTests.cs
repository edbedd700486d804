/*
 * Checks that AssessReturnCode returns true for code 0 and false for the others tried, and that
 * its second argument decides whether a failure is shown.
 */
using PinyinQuest.Net;
using PinyinQuest.Tests.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Net;

/// <summary>The shared check of the reply code and the service error texts it shows.</summary>
public class ServerHelperTests
{
    [Fact]
    public void Codes_pass_or_show_a_tip_or_the_titled_dialog()
    {
        using var f = new ScreenFixture();
        Assert.True(ServerHelper.AssessReturnCode(0, true));
        Assert.False(f.Mgr.IsOpenedUI("UI_Tips"));

        Assert.False(ServerHelper.AssessReturnCode(7, false));
        // The flag is false, so the failure is reported only through the return value.
        Assert.False(f.Mgr.IsOpenedUI("UI_Tips"));

        Assert.False(ServerHelper.AssessReturnCode(-1, true));
        Assert.True(f.Mgr.IsOpenedUI("UI_Tips"));
        Assert.Equal(C_Localization.GetLocalization("LOACAL_ERROR_-1"), f.Mgr.GetUI<UI_Tips>("UI_Tips")!.m_Text_Content!.Text);

        // Unlike -1, this code opens the titled one-button dialog instead of the tip.
        Assert.False(ServerHelper.AssessReturnCode(1285, true));
        Assert.True(f.Mgr.IsOpenedUI("UI_DialogBox_Title_OneButton"));
    }
}
