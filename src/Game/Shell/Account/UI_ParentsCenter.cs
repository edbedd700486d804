/*
 * Hosts the parents' tabs, each a separate UI opened by name through C_UIMgr. OpenThroughGate
 * leads here by way of the verification screen, onOpenUI starts on tab 0, and ToggleChange swaps
 * tabs while m_CurToggleIndex tracks the open one. onCloseUI closes the tabs and gives the mascot
 * its automatic play back.
 */
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The parents' centre behind the gate: its tabs, the first being the account centre.</summary>
public class UI_ParentsCenter : C_BaseUI
{
    public Toggle?[] m_ToggleVector = [];
    /// <summary>
    /// Paired by index with m_ToggleVector; ToggleChange ignores a toggle that has no name here.
    /// </summary>
    public string[] m_UINameVector = ["UI_AccountCenter"];
    [NotSerialized] public int m_CurToggleIndex = -1;

    /// <summary>Opens the parents' centre the way the main city does: through the gate, or directly in automatic test runs.</summary>
    public static void OpenThroughGate()
    {
        void Open() => C_UIMgr.GetInstance().OpenUI("UI_ParentsCenter");
        // The gate receives Open as its first parameter and invokes it once the right sequence is
        // pressed.
        if (GameConfig.AutoTest != 0) Open();
        else C_UIMgr.GetInstance().OpenUI("UI_ParentsCenterVerification", [(Action)Open]);
    }

    public override void onInit()
    {
        for (var i = 0; i < m_ToggleVector.Length; i++)
        {
            var index = i;
            m_ToggleVector[i]?.OnValueChanged.AddListener(on => { if (on) ToggleChange(index); });
        }
    }

    public override void onOpenUI(object[] uiObjParams)
    {
        HubHandOffs.SetMascotAutoPlay(false);
        // Ticked silently, so the explicit call below is the one that opens the tab, even when
        // there are no toggles.
        if (m_ToggleVector.Length > 0) m_ToggleVector[0]?.SetIsOnWithoutNotify(true);
        ToggleChange(0);
        HubHandOffs.MascotPlayAudio("common_366");
    }

    public void ToggleChange(int index)
    {
        if (index == m_CurToggleIndex || index < 0 || index >= m_UINameVector.Length) return;
        if (m_CurToggleIndex >= 0) C_UIMgr.GetInstance().CloseUI(m_UINameVector[m_CurToggleIndex]);
        m_CurToggleIndex = index;
        var tab = C_UIMgr.GetInstance().OpenUI(m_UINameVector[index]);
        // Gives the tab's UI a link back to this screen as its parent.
        if (tab?.GetComponent<C_BaseUI>() is { } ui) ui.ParentUI = this;
        AudioMgr.PlaySoundEffect("public_sd_042");
    }

    public override void onCloseUI()
    {
        HubHandOffs.SetMascotAutoPlay(true);
        // Without this reset, the next opening would take tab 0 for already open and ToggleChange
        // would return early.
        m_CurToggleIndex = -1;
        foreach (var name in m_UINameVector) C_UIMgr.GetInstance().CloseUI(name);
        AudioMgr.PlaySoundEffect("public_sd_042");
    }

    public void GoSDKSetting()
    {
        GameHelper.GetInstance().SendOpenSetting();
        AudioMgr.PlaySoundEffect("public_sd_042");
    }
}
