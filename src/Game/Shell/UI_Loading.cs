using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The launch screen: the bar, the line under it, the app version and the service line.</summary>
public class UI_Loading : C_BaseUI
{
    public Label? m_Text_Desc;
    public Image? m_Image_Loading;
    public Label? m_Text_AppVersion;
    public Label? m_Text_Service;

    public override void onUpdate()
    {
        if (m_Image_Loading != null) m_Image_Loading.FillAmount = Math.Clamp(Loading.c_Rate, 0, 1);
        if (m_Text_Desc != null) m_Text_Desc.Text = Loading.c_Description;
        if (m_Text_AppVersion != null)
            m_Text_AppVersion.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                C_Localization.GetLocalization("LOACAL_ABOUT_US_VERSION"), GameConfig.AppVersion);
        if (m_Text_Service != null) m_Text_Service.Text = C_Localization.GetLocalization("LOACAL_ABOUT_US_DESC1");
    }

    // a reply handled after the screens' update (the login's, with its tip) still shows on this frame's line
    protected override void OnLateFrame()
    {
        if (m_Text_Desc != null) m_Text_Desc.Text = Loading.c_Description;
    }
}
