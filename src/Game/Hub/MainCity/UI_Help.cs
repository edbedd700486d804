/*
 * Keeps two help sections in step with two flags: a header tap only flips its flag, and onUpdate
 * then derives text visibility, box sizes and the second section's position from both. Neither
 * flag touches the other, so both sections can be open together.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>The help screen: two sections of help text, each expanded and collapsed by a tap on its header.</summary>
public class UI_Help : C_BaseUI
{
    public RectTransform? m_Content1;
    public RectTransform? m_Image_Content0;
    public RectTransform? m_Image_Content1;
    public SceneObject? m_Text_Content0;
    public SceneObject? m_Text_Content1;
    public bool m_Content0Enabled;
    public bool m_Content1Enabled;
    public Vector2 m_Original = new(1250, 80);
    public Vector2 m_Ver2Content0 = new(1250, 470);
    public Vector2 m_Ver2Content1 = new(1250, 210);
    public Vector3 m_Ver3Original = new(0, -140, 0);
    /// <summary>
    /// By default 390 below m_Ver3Original (-140 - 390 = -530), matching the first box's growth
    /// from 80 to 470; change these values together.
    /// </summary>
    public Vector3 m_Ver3Content1 = new(0, -530, 0);

    public void ChangeContent0() => m_Content0Enabled = !m_Content0Enabled;
    public void ChangeContent1() => m_Content1Enabled = !m_Content1Enabled;

    /// <summary>
    /// Rewrites the layout on every call, so a size or position set elsewhere lasts only until the
    /// next one.
    /// </summary>
    public override void onUpdate()
    {
        m_Text_Content0?.SetActive(m_Content0Enabled);
        if (m_Image_Content0 != null) m_Image_Content0.SizeDelta = m_Content0Enabled ? m_Ver2Content0 : m_Original;
        // Depends on the first section's flag, because that section's growth pushes the second
        // down.
        if (m_Content1 != null) m_Content1.LocalPosition = m_Content0Enabled ? m_Ver3Content1 : m_Ver3Original;
        m_Text_Content1?.SetActive(m_Content1Enabled);
        if (m_Image_Content1 != null) m_Image_Content1.SizeDelta = m_Content1Enabled ? m_Ver2Content1 : m_Original;
    }

    /// <summary>The close control.</summary>
    public void Close() => CloseUI();

    public override void onCloseUI() => AudioMgr.PlaySoundEffect("public_sd_042");
}
