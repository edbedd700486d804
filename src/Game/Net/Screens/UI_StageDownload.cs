using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Net;

/// <summary>
/// The progress of the running package download: the bar and the two texts of the download manager,
/// the network or no-network row with three dots that fill one a second, and a close button that
/// stops the download.
/// </summary>
public class UI_StageDownload : C_BaseUI
{
    public Image? m_Image_Loading;
    public Label? m_Text_Percent;
    public Label? m_Text_Desc;
    public SceneObject? m_NoNetwork;
    public SceneObject? m_Network;
    public SceneObject?[] m_NoNetworkDianVector = [];
    public SceneObject?[] m_NetworkDianVector = [];
    [NotSerialized] public bool m_bRunning;

    public override void onOpenUI(object[] uiObjParams)
    {
        HotUpdateLinks.SetMascotAutoPlay(false);
        if (!m_bRunning)
        {
            m_bRunning = true;
            Action0();
        }
        AudioMgr.PlaySoundEffect("common_586");
    }

    public override void onUpdate()
    {
        if (m_Image_Loading.IsAlive()) m_Image_Loading!.FillAmount = GameStageHotUpdateMgr.c_FillAmount;
        if (m_Text_Percent.IsAlive()) m_Text_Percent!.Text = GameStageHotUpdateMgr.c_Percent;
        if (m_Text_Desc.IsAlive()) m_Text_Desc!.Text = GameStageHotUpdateMgr.c_Desc;
        var online = GameStageHotUpdateMgr.c_State != 0;
        if (m_Network.IsAlive() && m_Network!.ActiveSelf != online) m_Network.SetActive(online);
        if (m_NoNetwork.IsAlive() && m_NoNetwork!.ActiveSelf == online) m_NoNetwork.SetActive(!online);
    }

    public override void onCloseUI()
    {
        HotUpdateLinks.SetMascotAutoPlay(true);
        m_bRunning = false;
    }

    /// <summary>The close button: the screen closes, then the download stops.</summary>
    public void CloseDownload()
    {
        CloseUI();
        GameStageHotUpdateMgr.GetInstance().CloseDownload();
    }

    public void Action0()
    {
        if (!m_bRunning) return;
        for (var i = 0; i < 3; i++) ShowDot(i, false);
        Invoke(nameof(Action1), 1f);
    }

    public void Action1() => DotStep(0, nameof(Action2));
    public void Action2() => DotStep(1, nameof(Action3));
    public void Action3() => DotStep(2, nameof(Action0));

    private void DotStep(int dot, string next)
    {
        if (!m_bRunning) return;
        ShowDot(dot, true);
        Invoke(next, 1f);
    }

    private void ShowDot(int i, bool show)
    {
        if (i < m_NetworkDianVector.Length && m_NetworkDianVector[i].IsAlive()) m_NetworkDianVector[i]!.SetActive(show);
        if (i < m_NoNetworkDianVector.Length && m_NoNetworkDianVector[i].IsAlive()) m_NoNetworkDianVector[i]!.SetActive(show);
    }
}
